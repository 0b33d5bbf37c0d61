using System.Diagnostics;
using System.Globalization;
using CrystalRail.BareRaylib;

// The bare Raylib-cs side of the scene benchmarks:
//   BareRaylib startup                 opens a 540x960 window like the engine, shows one frame, prints
//                                      "first-frame MS" (since the process started) and quits
//   BareRaylib draw FILE [--frames N] [--warmup N] [--screenshot PNG]
//                                      draws a frame recorded from the engine again and again and prints
//                                      "frame-ms mean MEAN p99 P99 frames N cpu-ms CPU" (CPU: processor time
//                                      of all threads per frame)
if (args.Length == 0 || args[0] is not ("startup" or "draw"))
{
    Console.Error.WriteLine("usage: BareRaylib startup | draw FILE [--frames N] [--warmup N] [--screenshot PNG]");
    return 2;
}

if (args[0] == "startup")
{
    return FirstFrame.Run();
}

if (args.Length < 2)
{
    Console.Error.WriteLine("draw needs the recorded frame's file");
    return 2;
}

var frames = 1200;
var warmup = 120;
string? screenshot = null;
for (var i = 2; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--frames":
            frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        case "--warmup":
            warmup = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        case "--screenshot":
            screenshot = args[i + 1];
            break;
        default:
            Console.Error.WriteLine("unknown option " + args[i]);
            return 2;
    }
}

var record = FrameRecord.Read(args[1]);
using var player = new FramePlayer(record);
var times = new double[frames];
using var self = Process.GetCurrentProcess();
var cpuStart = TimeSpan.Zero;
for (var i = 0; i < warmup + frames; i++)
{
    if (i == warmup)
    {
        self.Refresh();
        cpuStart = self.TotalProcessorTime;
    }

    var start = Stopwatch.GetTimestamp();
    player.DrawFrame();
    if (i >= warmup)
    {
        times[i - warmup] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}

// Processor time of every thread (the software renderer's too), which a busy machine changes less than the clock.
self.Refresh();
var cpu = (self.TotalProcessorTime - cpuStart).TotalMilliseconds / Math.Max(1, frames);

if (screenshot != null)
{
    player.DrawFrame(screenshot);
}

Array.Sort(times);
var mean = times.Average();
var p99 = times[Math.Min(times.Length - 1, (int)Math.Ceiling(times.Length * 0.99) - 1)];
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-ms mean {mean:F3} p99 {p99:F3} frames {frames} cpu-ms {cpu:F3}"));
return 0;
