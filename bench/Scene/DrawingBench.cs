using System.Diagnostics;
using System.Globalization;
using CrystalRail.BareRaylib;
using Ember;
using Ember.Raylib;

namespace CrystalRail.Bench.Scenes;

/// <summary>
/// The level in play in a real window, unpaced, then the same frame drawn by the bare Raylib-cs program: the
/// engine's frame is recorded draw by draw after the measured frames and handed to the bare program, which
/// draws exactly those meshes (with the same shader), particles, trails, texts and interface shapes every
/// frame. The ratio of the mean frame times is the engine's overhead (its update, its scene walk, its state
/// changes) over drawing alone.
/// </summary>
internal static class DrawingBench
{
    /// <summary>
    /// <paramref name="rounds"/> rounds, each of <paramref name="frames"/> engine frames and then as many frames of
    /// the bare program (started anew, after its own <paramref name="warmup"/> frames), so both see the same load
    /// of the machine; the engine's window stays open, idle, while the bare program draws.
    /// </summary>
    public static int Run(int frames, int warmup, int rounds, int width = 540, int height = 960)
    {
        if (!Programs.HasDisplay)
        {
            Console.Error.WriteLine("The drawing benchmark needs a display: run it under xvfb-run (see bench/README.md).");
            return 2;
        }

        var folder = Directory.CreateTempSubdirectory("crystalrail-drawing-").FullName;
        var recordFile = Path.Combine(folder, "frame.bin");
        var engineShot = Path.Combine(folder, "engine.png");
        var bareShot = Path.Combine(folder, "bare.png");
        var times = new double[frames * rounds];
        var sameTimes = new double[frames * rounds];
        var sameRatios = new double[rounds];
        var playTimes = new List<double>();
        var bareMeans = new double[rounds];
        var bareP99s = new double[rounds];
        var roundRatios = new double[rounds];
        long allocated = 0;
        var allocating = 0;
        SceneCounts counts;
        string description;
        int camerasLeftOut;
        FrameRecord? record;
        AudioSystem.SetOutput(new SilentAudioOutput());
        var backend = new RaylibBackend();
        using (var host = new EngineHost(backend))
        {
            host.Open(width, height, AppInfo.ProductName);
            var level = LevelInPlay.Start(host, headless: false);
            description = level.Description;
            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed.TotalSeconds;
            void Frame()
            {
                var now = clock.Elapsed.TotalSeconds;
                host.RunFrame((float)Math.Max(now - last, 1e-4));
                last = now;
            }

            level.WarmUp(Frame, warmup);
            counts = SceneCounts.Take();
            record = FrameRecorder.Record(out camerasLeftOut);
            if (record == null)
            {
                Console.Error.WriteLine("The scene has no camera to record.");
                return 1;
            }

            record.Write(recordFile);

            // The picture of the very frame recorded, which the bare program's picture is compared with.
            backend.SaveScreenshot(engineShot);
            for (var round = 0; round < rounds; round++)
            {
                // The recorded frame drawn again and again: the world stands still, only the render step runs.
                for (var i = 0; i < frames; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    backend.Render();
                    sameTimes[(round * frames) + i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                }

                // The first frame after the bare program's run catches up on the idle time: not measured.
                last = clock.Elapsed.TotalSeconds;
                Frame();
                for (var i = 0; i < frames; i++)
                {
                    level.BeforeFrame();
                    var bytes = GC.GetAllocatedBytesForCurrentThread();
                    var start = Stopwatch.GetTimestamp();
                    Frame();
                    times[(round * frames) + i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    if (level.IsPlaying)
                    {
                        playTimes.Add(times[(round * frames) + i]);
                    }

                    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                    allocated += bytes;
                    allocating += bytes > 0 ? 1 : 0;
                }

                var bare = RunBare(recordFile, frames, warmup, round == rounds - 1 ? bareShot : null);
                if (bare == null)
                {
                    return 1;
                }

                (bareMeans[round], bareP99s[round]) = bare.Value;
                roundRatios[round] = Stats.Mean(times.AsSpan(round * frames, frames)) / bare.Value.Mean;
                sameRatios[round] = Stats.Mean(sameTimes.AsSpan(round * frames, frames)) / bare.Value.Mean;
            }
        }

        AudioSystem.Reset();
        var engineMean = Stats.Mean(times);
        var bareMean = Stats.Mean(bareMeans);
        var report = new Report("Drawing benchmark (a real window)");
        report.Line("scene", description);
        report.Line("content", counts.ToString());
        report.Line("recorded frame", $"{record.Count(DrawKind.Mesh)} mesh draws, {record.Count(DrawKind.Billboard)} billboards, {record.Count(DrawKind.Ribbon)} ribbons, {record.Count(DrawKind.Text3D) + record.Count(DrawKind.Text2D)} texts, {record.Count(DrawKind.FillRect) + record.Count(DrawKind.FillRoundedRect) + record.Count(DrawKind.Texture2D)} interface shapes" + (camerasLeftOut > 0 ? $" (the first camera only; {camerasLeftOut} more left out)" : string.Empty));
        report.Line("window", $"{record.Width}x{record.Height}, 4x multisampling asked for, no vertical sync, {Environment.GetEnvironmentVariable("DISPLAY")}");
        report.Line("frames", $"{rounds} rounds of {frames} frames each side, after {warmup} warm-up frames each");
        report.Line("engine", $"mean {engineMean:F3} ms, 99th percentile {Stats.Percentile(times, 99):F3} ms; {(double)allocated / times.Length:F1} bytes allocated per frame ({allocating} of {times.Length} frames allocated)");
        report.Line("bare raylib", $"mean {bareMean:F3} ms, 99th percentile of the rounds {string.Join(", ", bareP99s.Select(p => p.ToString("F3", CultureInfo.InvariantCulture)))} ms");
        report.Line("engine, the recorded frame", $"mean {Stats.Mean(sameTimes):F3} ms, 99th percentile {Stats.Percentile(sameTimes, 99):F3} ms (the render step alone, the world standing still: the very frame the bare program draws)");
        report.Line("ratio, the recorded frame", $"{Stats.Median(sameRatios):F2} (engine / bare, the median of the rounds); by round {string.Join(", ", sameRatios.Select(r => r.ToString("F2", CultureInfo.InvariantCulture)))}");
        if (playTimes.Count > 0)
        {
            var play = playTimes.ToArray();
            report.Line("engine, frames in play", $"mean {Stats.Mean(play):F3} ms, 99th percentile {Stats.Percentile(play, 99):F3} ms ({play.Length} of {times.Length} frames while a session plays); {Stats.Mean(play) / bareMean:F2} of bare");
        }

        report.Line("ratio, whole frames", $"{Stats.Median(roundRatios):F2} (engine / bare: the median of the rounds' ratios of mean frame times; {engineMean / bareMean:F2} over all frames); by round {string.Join(", ", roundRatios.Select(r => r.ToString("F2", CultureInfo.InvariantCulture)))}");
        report.Line("pictures", $"{engineShot} (the recorded frame) and {bareShot}");
        report.Print();
        return 0;
    }

    private static (double Mean, double P99)? RunBare(string recordFile, int frames, int warmup, string? shot)
    {
        var info = Programs.Dotnet(Programs.Bare, "draw", recordFile, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--warmup", warmup.ToString(CultureInfo.InvariantCulture));
        if (shot != null)
        {
            info.ArgumentList.Add("--screenshot");
            info.ArgumentList.Add(shot);
        }

        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        foreach (var line in output.Split('\n'))
        {
            var f = line.Trim().Split(' ');
            if (f.Length >= 5 && f[0] == "frame-ms" && f[1] == "mean" && f[3] == "p99")
            {
                return (double.Parse(f[2], CultureInfo.InvariantCulture), double.Parse(f[4], CultureInfo.InvariantCulture));
            }
        }

        Console.Error.WriteLine($"The bare program gave no figures (exit code {process.ExitCode}):\n{output}\n{errors.Result}");
        return null;
    }
}
