using System.Diagnostics;
using System.Globalization;

namespace CrystalRail.Bench.Scenes;

/// <summary>
/// Process start to the first frame: the executable in a window and headless (its first frame, or the first
/// frame of the page "Menu" once the game marks that), beside a bare Raylib-cs window's first frame. Each is
/// started anew several times in turn after one run each to warm the disk cache; the time runs from just
/// before the process is started to the moment its "first-frame" line arrives. With --against, a second
/// published folder (another build, the one before a change) runs in the same rounds beside the first. Then
/// the peak working set of the published build playing a while in a window (--autoplay) beside the bare
/// window's.
/// </summary>
internal static class StartupBench
{
    public static int Run(int runs, string? against, int playFrames)
    {
        if (!Programs.HasDisplay)
        {
            Console.Error.WriteLine("The start-up benchmark needs a display: run it under xvfb-run (see bench/README.md).");
            return 2;
        }

        var data = Directory.CreateTempSubdirectory("crystalrail-startup-").FullName;
        var published = Programs.Published;
        var cases = new List<(string Name, Func<ProcessStartInfo> Start)>();
        if (published != null)
        {
            cases.Add(("published, window", () => Mark(Programs.Executable(published, "--data-dir", data))));
            cases.Add(("published, headless", () => Mark(Programs.Executable(published, "--headless", "--data-dir", data))));
        }

        var other = against == null ? null : Path.Combine(Path.GetFullPath(against), "CrystalRail");
        if (other != null && !File.Exists(other))
        {
            Console.Error.WriteLine($"--against: no CrystalRail executable in \"{against}\".");
            return 2;
        }

        if (other != null)
        {
            cases.Add(("against, window", () => Mark(Programs.Executable(other, "--data-dir", data))));
            cases.Add(("against, headless", () => Mark(Programs.Executable(other, "--headless", "--data-dir", data))));
        }

        cases.Add(("dotnet build, window", () => App(data, windowed: true)));
        cases.Add(("dotnet build, headless", () => App(data, windowed: false)));
        cases.Add(("bare raylib, window", () => Programs.Dotnet(Programs.Bare, "startup")));

        var outside = new List<double>[cases.Count];
        var inside = new List<double>[cases.Count];
        for (var c = 0; c < cases.Count; c++)
        {
            outside[c] = new List<double>();
            inside[c] = new List<double>();
            _ = Measure(cases[c].Start());
        }

        for (var r = 0; r < runs; r++)
        {
            for (var c = 0; c < cases.Count; c++)
            {
                var (wall, own) = Measure(cases[c].Start());
                outside[c].Add(wall);
                inside[c].Add(own);
            }
        }

        var report = new Report("Start-up benchmark (process start to the first frame)");
        report.Line("runs", $"{runs} of each, in turn, after one run each to warm up; the same data folder throughout");
        report.Line("load", $"load average {LoadAverage()} at the end");
        if (published == null)
        {
            report.Line("published", "not measured: run dotnet publish src/App -c Release first");
        }
        for (var c = 0; c < cases.Count; c++)
        {
            var wall = outside[c].ToArray();
            var own = inside[c].ToArray();
            report.Line(cases[c].Name, $"median {Stats.Median(wall):F0} ms, best {Stats.Min(wall):F0} ms (its own clock from the process start: median {Stats.Median(own):F0} ms)");
        }

        // Ratios to the bare window, run by run (the runs of one round are next to each other in time).
        var bare = outside[cases.Count - 1];
        for (var c = 0; c < cases.Count - 1; c++)
        {
            var ratios = new double[runs];
            for (var r = 0; r < runs; r++)
            {
                ratios[r] = outside[c][r] / bare[r];
            }

            report.Line(cases[c].Name + " / bare", $"median {Stats.Median(ratios):F2} (runs {Stats.Min(ratios):F2} to {Stats.Max(ratios):F2})");
        }

        if (other != null && published != null)
        {
            // Cases 0 to 3: published window, published headless, against window, against headless.
            for (var side = 0; side < 2; side++)
            {
                var ratios = new double[runs];
                for (var r = 0; r < runs; r++)
                {
                    ratios[r] = outside[side][r] / outside[side + 2][r];
                }

                report.Line(cases[side].Name + " / " + cases[side + 2].Name, $"median {Stats.Median(ratios):F2} (runs {Stats.Min(ratios):F2} to {Stats.Max(ratios):F2})");
            }
        }

        if (published != null && playFrames > 0)
        {
            var game = PeakWorkingSet(Programs.Executable(published, "--autoplay", "--frames", playFrames.ToString(CultureInfo.InvariantCulture), "--data-dir", data));
            var bareWindow = PeakWorkingSet(Programs.Dotnet(Programs.Bare, "startup"));
            report.Line("peak working set", $"published build playing {playFrames} frames in a window (--autoplay) {game:F0} MiB; bare raylib window {bareWindow:F0} MiB; ratio {game / bareWindow:F2}");
        }

        report.Print();
        return 0;
    }

    private static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private static ProcessStartInfo Mark(ProcessStartInfo info)
    {
        info.Environment["CRYSTALRAIL_FIRST_FRAME_MARK"] = "1";
        return info;
    }

    private static ProcessStartInfo App(string data, bool windowed)
    {
        var info = windowed
            ? Programs.Dotnet(Programs.App, "--data-dir", data)
            : Programs.Dotnet(Programs.App, "--headless", "--data-dir", data);
        info.Environment["CRYSTALRAIL_FIRST_FRAME_MARK"] = "1";
        return info;
    }

    /// <summary>
    /// The highest resident set a program reached (its VmHWM, read while it runs, the last reading before it
    /// ended), in MiB.
    /// </summary>
    private static double PeakWorkingSet(ProcessStartInfo info)
    {
        using var process = Process.Start(info)!;
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        var status = $"/proc/{process.Id}/status";
        long peakKiB = 0;
        var deadline = Stopwatch.StartNew();
        while (!process.HasExited && deadline.Elapsed < TimeSpan.FromMinutes(3))
        {
            try
            {
                foreach (var line in File.ReadLines(status))
                {
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    {
                        peakKiB = Math.Max(peakKiB, long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture));
                    }
                }
            }
            catch (IOException)
            {
                // It ended between the check and the read.
            }

            Thread.Sleep(50);
        }

        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }

        return peakKiB / 1024.0;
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
