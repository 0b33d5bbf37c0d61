using System.Globalization;
using CrystalRail.Bench.Scenes;

// dotnet run -c Release --project bench/Scene -- frame [--frames 3000] [--warmup 300] [--paced-warmup 1]
//                                               drawing [--frames 300] [--warmup 120] [--rounds 8] [--width 540 --height 960]  (needs a display)
//                                               startup [--runs 7]                      (needs a display)
//                                               changes [--frames 3000] [--warmup 120] [--width 540 --height 960]  (needs a display)
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
if (args.Length == 0 || args[0] is not ("frame" or "drawing" or "startup" or "changes"))
{
    Console.Error.WriteLine("usage: SceneBench frame [--frames N] [--warmup N] [--paced-warmup 0|1] | drawing [--frames N] [--warmup N] [--rounds N] [--width W --height H] | startup [--runs N] | changes [--frames N] [--warmup N] [--width W --height H]");
    return 2;
}

int Option(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i > 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
}

return args[0] switch
{
    "frame" => FrameBench.Run(Option("--frames", 3000), Option("--warmup", 300), Option("--alloc-types", 0) != 0, Option("--paced-warmup", 1) != 0),
    "drawing" => DrawingBench.Run(Option("--frames", 300), Option("--warmup", 120), Option("--rounds", 8), Option("--width", 540), Option("--height", 960)),
    "changes" => ChangesBench.Run(Option("--frames", 3000), Option("--warmup", 120), Option("--width", 540), Option("--height", 960)),
    _ => StartupBench.Run(Option("--runs", 7)),
};
