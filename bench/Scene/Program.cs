/*
 * Dispatches to one of five benchmarks by the first argument and returns that benchmark's result
 * as the exit code. An absent or unknown name prints the usage to standard error and returns 2
 * before any option is read. The options are then looked up by name anywhere after the benchmark
 * name, each with a default for that benchmark, so their order does not matter.
 */
using System.Globalization;
using CrystalRail.Bench.Scenes;

// dotnet run -c Release --project bench/Scene -- frame [--frames 3000] [--warmup 300] [--paced-warmup 1]
//                                               drawing [--frames 300] [--warmup 120] [--rounds 8] [--width 540 --height 960]  (needs a display)
//                                               startup [--runs 7] [--against DIR] [--play-frames 900]  (needs a display)
//                                               save [--saves 400] [--warmup 50]
//                                               changes [--frames 3000] [--warmup 120] [--width 540 --height 960]  (needs a display)
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
// The default above covers threads started later; this line covers the main thread, which is
// already running.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
if (args.Length == 0 || args[0] is not ("frame" or "drawing" or "startup" or "save" or "changes"))
{
    Console.Error.WriteLine("usage: SceneBench frame [--frames N] [--warmup N] [--paced-warmup 0|1] | drawing [--frames N] [--warmup N] [--rounds N] [--width W --height H] | startup [--runs N] [--against DIR] [--play-frames N] | save [--saves N] [--warmup N] | changes [--frames N] [--warmup N] [--width W --height H]");
    return 2;
}

int Option(string name, int fallback)
{
    // An index of 0 is the benchmark name and -1 means absent, so both give the fallback, as does
    // a name with no value after it: "frame --frames" yields 3000. A value that is not an integer
    // throws.
    var i = Array.IndexOf(args, name);
    return i > 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
}

string? Text(string name)
{
    var i = Array.IndexOf(args, name);
    return i > 0 && i + 1 < args.Length ? args[i + 1] : null;
}

return args[0] switch
{
    "frame" => FrameBench.Run(Option("--frames", 3000), Option("--warmup", 300), Option("--alloc-types", 0) != 0, Option("--paced-warmup", 1) != 0),
    "save" => SaveBench.Run(Option("--saves", 400), Option("--warmup", 50)),
    "drawing" => DrawingBench.Run(Option("--frames", 300), Option("--warmup", 120), Option("--rounds", 8), Option("--width", 540), Option("--height", 960)),
    "changes" => ChangesBench.Run(Option("--frames", 3000), Option("--warmup", 120), Option("--width", 540), Option("--height", 960)),
    _ => StartupBench.Run(Option("--runs", 7), Text("--against"), Option("--play-frames", 900)),
};
