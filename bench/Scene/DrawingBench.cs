using System.Diagnostics;
using System.Globalization;
using CrystalRail.BareRaylib;
using Ember;
using Ember.Raylib;

namespace CrystalRail.Bench.Scenes;

/// <summary>
/// The level in play in a real window against the bare Raylib-cs program drawing the same frame: each round
/// records the engine's frame draw by draw and hands it to the bare program, which draws exactly those meshes
/// (with the same shader), particles, trails, texts and interface shapes. The engine redraws that very frame
/// (the render step alone, the world standing still), so the ratio of the two is the engine's drawing
/// overhead (its scene walk, its state changes) over drawing alone; whole frames are timed apart.
/// </summary>
internal static class DrawingBench
{
    // Frames run unmeasured, at most, to bring a round's recorded frame into play (past a result page or a load).
    private const int MaxFramesToPlay = 60 * 60;

    /// <summary>
    /// <paramref name="rounds"/> rounds. Each records the frame as it stands (in play), then times the engine
    /// redrawing it and the bare program (started anew, after its own <paramref name="warmup"/> frames) drawing
    /// it, <paramref name="frames"/> frames each, in turns that swap from round to round; then it times as many
    /// whole engine frames, which carry the world on to the next round's frame. The engine's window stays open,
    /// idle, while the bare program draws, so both see the same load of the machine.
    /// </summary>
    public static int Run(int frames, int warmup, int rounds, int width = 540, int height = 960)
    {
        if (!Programs.HasDisplay)
        {
            Console.Error.WriteLine("The drawing benchmark needs a display: run it under xvfb-run (see bench/README.md).");
            return 2;
        }

        var loadBefore = LoadAverage();
        var folder = Directory.CreateTempSubdirectory("crystalrail-drawing-").FullName;
        var recordFile = Path.Combine(folder, "frame.bin");
        var engineShot = Path.Combine(folder, "engine.png");
        var bareShot = Path.Combine(folder, "bare.png");
        var times = new double[frames * rounds];
        var recordedTimes = new double[frames * rounds];
        var recordedRatios = new double[rounds];
        var wholeRatios = new double[rounds];
        var playRatios = new List<double>();
        var playTimes = new List<double>();
        var bareMeans = new double[rounds];
        var bareP99s = new double[rounds];
        var bareCpu = new double[rounds];
        var recordedCpu = new double[rounds];
        var wholeCpu = new double[rounds];
        var recordedCpuRatios = new double[rounds];
        using var self = Process.GetCurrentProcess();
        long allocated = 0;
        double playCpu = 0;
        long meshUploads = 0;
        long textureUploads = 0;
        var allocating = 0;
        SceneCounts counts;
        string description;
        var camerasLeftOut = 0;
        FrameRecord? record = null;
        AudioSystem.SetOutput(new SilentAudioOutput());
        var backend = new RaylibBackend();
        using (var host = new EngineHost(backend))
        {
            host.Open(width, height, AppInfo.ProductName);
            var level = LevelInPlay.Start(host, headless: false);
            description = level.Description;
            var stepper = new RealTimeFrames(host);

            level.WarmUp(stepper.Frame, warmup);
            counts = SceneCounts.Take();
            for (var round = 0; round < rounds; round++)
            {
                var lastRound = round == rounds - 1;
                for (var i = 0; i < MaxFramesToPlay && level.IsGame && !level.IsPlaying; i++)
                {
                    level.BeforeFrame();
                    stepper.Frame();
                }

                record = FrameRecorder.Record(out camerasLeftOut);
                if (record == null)
                {
                    Console.Error.WriteLine("The scene has no camera to record.");
                    return 1;
                }

                record.Write(recordFile);
                if (lastRound)
                {
                    // The picture of the very frame recorded, which the bare program's picture is compared with.
                    backend.SaveScreenshot(engineShot);
                }

                (double Mean, double P99, double Cpu)? bare = null;
                for (var turn = 0; turn < 2; turn++)
                {
                    if ((turn == 0) == (round % 2 == 0))
                    {
                        // The recorded frame drawn again and again: the world stands still, only the render step runs.
                        var cpu = ProcessorTime(self);
                        for (var i = 0; i < frames; i++)
                        {
                            var start = Stopwatch.GetTimestamp();
                            backend.Render();
                            recordedTimes[(round * frames) + i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                        }

                        recordedCpu[round] = (ProcessorTime(self) - cpu) / frames;
                    }
                    else
                    {
                        bare = RunBare(recordFile, frames, warmup, lastRound ? bareShot : null);
                        if (bare == null)
                        {
                            return 1;
                        }
                    }
                }

                (bareMeans[round], bareP99s[round], bareCpu[round]) = bare!.Value;

                // The first frame after the bare program's run catches up on the idle time: not measured.
                stepper.Restart();
                stepper.Frame();
                var playedBefore = playTimes.Count;
                var wholeCpuStart = ProcessorTime(self);
                var uploadsBefore = backend.Uploads;
                for (var i = 0; i < frames; i++)
                {
                    level.BeforeFrame();
                    var cpuBefore = ProcessorTime(self);
                    var bytes = GC.GetAllocatedBytesForCurrentThread();
                    var start = Stopwatch.GetTimestamp();
                    stepper.Frame();
                    times[(round * frames) + i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                    if (level.IsPlaying)
                    {
                        playTimes.Add(times[(round * frames) + i]);
                        playCpu += ProcessorTime(self) - cpuBefore;
                    }

                    allocated += bytes;
                    allocating += bytes > 0 ? 1 : 0;
                }

                wholeCpu[round] = (ProcessorTime(self) - wholeCpuStart) / frames;
                meshUploads += backend.Uploads.Meshes - uploadsBefore.Meshes;
                textureUploads += backend.Uploads.Textures - uploadsBefore.Textures;
                var mean = bareMeans[round];
                recordedCpuRatios[round] = recordedCpu[round] / bareCpu[round];
                recordedRatios[round] = Stats.Mean(recordedTimes.AsSpan(round * frames, frames)) / mean;
                wholeRatios[round] = Stats.Mean(times.AsSpan(round * frames, frames)) / mean;
                if (playTimes.Count > playedBefore)
                {
                    playRatios.Add(Stats.Mean(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(playTimes)[playedBefore..]) / mean);
                }
            }
        }

        AudioSystem.Reset();
        var engineMean = Stats.Mean(times);
        var bareMean = Stats.Mean(bareMeans);
        var report = new Report("Drawing benchmark (a real window)");
        report.Line("scene", description);
        report.Line("content", counts.ToString());
        report.Line("recorded frame", $"each round's own, in play; the last: {record!.Count(DrawKind.Mesh)} mesh draws, {record.Count(DrawKind.Billboard)} billboards, {record.Count(DrawKind.Ribbon)} ribbons, {record.Count(DrawKind.Text3D) + record.Count(DrawKind.Text2D)} texts, {record.Count(DrawKind.FillRect) + record.Count(DrawKind.FillRoundedRect) + record.Count(DrawKind.Texture2D)} interface shapes" + (camerasLeftOut > 0 ? $" (the first camera only; {camerasLeftOut} more left out)" : string.Empty));
        report.Line("window", $"{record.Width}x{record.Height}, 4x multisampling asked for, no vertical sync, {Environment.GetEnvironmentVariable("DISPLAY")}");
        report.Line("frames", $"{rounds} rounds of {frames} frames each side, after {warmup} warm-up frames each");
        report.Line("load", $"load average {loadBefore} at the start, {LoadAverage()} at the end");
        report.Line("engine, the recorded frame", $"mean {Stats.Mean(recordedTimes):F3} ms, 99th percentile {Stats.Percentile(recordedTimes, 99):F3} ms (the render step alone, the world standing still: the very frame the bare program draws)");
        report.Line("bare raylib", $"mean {bareMean:F3} ms, 99th percentile of the rounds {Join(bareP99s, "F3")} ms");
        report.Line("ratio, the recorded frame", $"{Stats.Median(recordedRatios):F2} (engine / bare, the median of the rounds); by round {Join(recordedRatios, "F2")}");
        report.Line("processor time, recorded frame", $"engine {Stats.Mean(recordedCpu):F3} ms, bare {Stats.Mean(bareCpu):F3} ms a frame (all threads, the software renderer's too; whole engine frames {Stats.Mean(wholeCpu):F3} ms)");
        report.Line("ratio, processor time", $"{Stats.Median(recordedCpuRatios):F2} (engine / bare for the recorded frame, the median of the rounds); by round {Join(recordedCpuRatios, "F2")}");
        report.Line("engine, whole frames", $"mean {engineMean:F3} ms, 99th percentile {Stats.Percentile(times, 99):F3} ms; {(double)allocated / times.Length:F1} bytes allocated per frame ({allocating} of {times.Length} frames allocated)");
        report.Line("uploads, whole frames", $"{(double)meshUploads / times.Length:F2} meshes and {(double)textureUploads / times.Length:F2} textures a frame (new or changed)");
        report.Line("ratio, whole frames", $"{Stats.Median(wholeRatios):F2} (engine / bare: the median of the rounds; {engineMean / bareMean:F2} over all frames); by round {Join(wholeRatios, "F2")}");
        if (playTimes.Count > 0)
        {
            var play = playTimes.ToArray();
            report.Line("engine, frames in play", $"mean {Stats.Mean(play):F3} ms, 99th percentile {Stats.Percentile(play, 99):F3} ms ({play.Length} of {times.Length} whole frames while a session plays)");
            report.Line("processor time, frames in play", $"{playCpu / play.Length:F3} ms a frame, all threads");
            report.Line("ratio, frames in play", $"{Stats.Median(playRatios.ToArray()):F2} (engine / bare, the median of the rounds); by round {Join(playRatios.ToArray(), "F2")}");
        }

        report.Line("pictures", $"{engineShot} (the last recorded frame) and {bareShot}: {Difference(engineShot, bareShot)}");
        report.Print();
        return 0;
    }

    private static string Join(double[] values, string format) =>
        string.Join(", ", values.Select(v => v.ToString(format, CultureInfo.InvariantCulture)));

    // How far the two pictures of one frame differ: pixels off by a rounding step, by more, and by far.
    private static string Difference(string first, string second)
    {
        try
        {
            var a = File.ReadAllBytes(first);
            var b = File.ReadAllBytes(second);
            var (any, largest) = Png.Compare(a, b);
            var (over1, _) = Png.Compare(a, b, 1);
            var (over8, _) = Png.Compare(a, b, 8);
            return string.Create(CultureInfo.InvariantCulture, $"{any * 100:F2} % of the pixels differ, {over1 * 100:F3} % by more than 1 of 255 in a channel, {over8 * 100:F3} % by more than 8 (largest {largest})");
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            return "not compared: " + e.Message;
        }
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

    private static double ProcessorTime(Process process)
    {
        process.Refresh();
        return process.TotalProcessorTime.TotalMilliseconds;
    }

    private static (double Mean, double P99, double Cpu)? RunBare(string recordFile, int frames, int warmup, string? shot)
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
            if (f.Length >= 9 && f[0] == "frame-ms" && f[1] == "mean" && f[3] == "p99" && f[7] == "cpu-ms")
            {
                return (double.Parse(f[2], CultureInfo.InvariantCulture), double.Parse(f[4], CultureInfo.InvariantCulture), double.Parse(f[8], CultureInfo.InvariantCulture));
            }
        }

        Console.Error.WriteLine($"The bare program gave no figures (exit code {process.ExitCode}):\n{output}\n{errors.Result}");
        return null;
    }
}
