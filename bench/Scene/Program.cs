using System.Globalization;
using CrystalRail.Bench.Scenes;

// dotnet run -c Release --project bench/Scene -- frame [--frames 3000] [--warmup 300]
//                                               drawing [--frames 1200] [--warmup 120]   (needs a display)
//                                               startup [--runs 7]                      (needs a display)
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
if (args.Length == 0 || args[0] is not ("frame" or "drawing" or "startup"))
{
    Console.Error.WriteLine("usage: SceneBench frame [--frames N] [--warmup N] | drawing [--frames N] [--warmup N] | startup [--runs N]");
    return 2;
}

int Option(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i > 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
}

return args[0] switch
{
    "frame" => FrameBench.Run(Option("--frames", 3000), Option("--warmup", 300)),
    "drawing" => DrawingBench.Run(Option("--frames", 1200), Option("--warmup", 120)),
    _ => StartupBench.Run(Option("--runs", 7)),
};
