using System.Diagnostics;
using System.Globalization;

namespace CrystalRail.Bench.Scenes;

/// <summary>
/// Process start to the first frame: the executable in a window and headless (its first frame, or the first
/// frame of the page "Menu" once the game marks that), beside a bare Raylib-cs window's first frame. Each is
/// started anew several times in turn after one run each to warm the disk cache; the time runs from just
/// before the process is started to the moment its "first-frame" line arrives.
/// </summary>
internal static class StartupBench
{
    public static int Run(int runs)
    {
        if (!Programs.HasDisplay)
        {
            Console.Error.WriteLine("The start-up benchmark needs a display: run it under xvfb-run (see bench/README.md).");
            return 2;
        }

        var data = Directory.CreateTempSubdirectory("crystalrail-startup-").FullName;
        var cases = new (string Name, Func<ProcessStartInfo> Start)[]
        {
            ("engine, window", () => App(data, windowed: true)),
            ("engine, headless", () => App(data, windowed: false)),
            ("bare raylib, window", () => Programs.Dotnet(Programs.Bare, "startup")),
        };

        var outside = new List<double>[cases.Length];
        var inside = new List<double>[cases.Length];
        for (var c = 0; c < cases.Length; c++)
        {
            outside[c] = new List<double>();
            inside[c] = new List<double>();
            _ = Measure(cases[c].Start());
        }

        for (var r = 0; r < runs; r++)
        {
            for (var c = 0; c < cases.Length; c++)
            {
                var (wall, own) = Measure(cases[c].Start());
                outside[c].Add(wall);
                inside[c].Add(own);
            }
        }

        var report = new Report("Start-up benchmark (process start to the first frame)");
        report.Line("runs", $"{runs} of each, in turn, after one run each to warm up; the same data folder throughout");
        for (var c = 0; c < cases.Length; c++)
        {
            var wall = outside[c].ToArray();
            var own = inside[c].ToArray();
            report.Line(cases[c].Name, $"median {Stats.Median(wall):F0} ms, best {Stats.Min(wall):F0} ms (its own clock from the process start: median {Stats.Median(own):F0} ms)");
        }

        report.Print();
        return 0;
    }

    private static ProcessStartInfo App(string data, bool windowed)
    {
        var info = windowed
            ? Programs.Dotnet(Programs.App, "--data-dir", data)
            : Programs.Dotnet(Programs.App, "--headless", "--data-dir", data);
        info.Environment["CRYSTALRAIL_FIRST_FRAME_MARK"] = "1";
        return info;
    }

    /// <summary>Milliseconds to the "first-frame" line as seen from here, and as the program measured it.</summary>
    private static (double Wall, double Own) Measure(ProcessStartInfo info)
    {
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        _ = process.StandardError.ReadToEndAsync();
        double wall = -1, own = -1;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("first-frame ", StringComparison.Ordinal) && wall < 0)
            {
                wall = clock.Elapsed.TotalMilliseconds;
                own = double.Parse(line["first-frame ".Length..], CultureInfo.InvariantCulture);
            }
        }

        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
        }

        if (wall < 0)
        {
            throw new InvalidOperationException($"\"{info.FileName} {string.Join(' ', info.ArgumentList)}\" printed no first-frame line (exit code {(process.HasExited ? process.ExitCode : -1)}).");
        }

        return (wall, own);
    }
}
