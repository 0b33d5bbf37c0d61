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
    public static int Run(int frames, int warmup)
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
        var times = new double[frames];
        SceneCounts counts;
        string description;
        int camerasLeftOut;
        FrameRecord? record;
        AudioSystem.SetOutput(new SilentAudioOutput());
        var backend = new RaylibBackend();
        using (var host = new EngineHost(backend))
        {
            host.Open(540, 960, AppInfo.ProductName);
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
            for (var i = 0; i < frames; i++)
            {
                level.BeforeFrame();
                var start = Stopwatch.GetTimestamp();
                Frame();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            counts = SceneCounts.Take();
            record = FrameRecorder.Record(out camerasLeftOut);
            backend.SaveScreenshot(engineShot);
        }

        AudioSystem.Reset();
        if (record == null)
        {
            Console.Error.WriteLine("The scene has no camera to record.");
            return 1;
        }

        record.Write(recordFile);
        var bare = RunBare(recordFile, frames, warmup, bareShot);
        if (bare == null)
        {
            return 1;
        }

        var engineMean = Stats.Mean(times);
        var report = new Report("Drawing benchmark (a real window)");
        report.Line("scene", description);
        report.Line("content", counts.ToString());
        report.Line("recorded frame", $"{record.Count(DrawKind.Mesh)} mesh draws, {record.Count(DrawKind.Billboard)} billboards, {record.Count(DrawKind.Ribbon)} ribbons, {record.Count(DrawKind.Text3D) + record.Count(DrawKind.Text2D)} texts, {record.Count(DrawKind.FillRect) + record.Count(DrawKind.FillRoundedRect) + record.Count(DrawKind.Texture2D)} interface shapes" + (camerasLeftOut > 0 ? $" (the first camera only; {camerasLeftOut} more left out)" : string.Empty));
        report.Line("window", $"{record.Width}x{record.Height}, 4x multisampling asked for, no vertical sync, {Environment.GetEnvironmentVariable("DISPLAY")}");
        report.Line("frames", $"{frames} measured after {warmup} warm-up frames, each");
        report.Line("engine", $"mean {engineMean:F3} ms, 99th percentile {Stats.Percentile(times, 99):F3} ms");
        report.Line("bare raylib", $"mean {bare.Value.Mean:F3} ms, 99th percentile {bare.Value.P99:F3} ms");
        report.Line("ratio", $"{engineMean / bare.Value.Mean:F2} (engine / bare, mean frame times)");
        report.Line("pictures", $"{engineShot} and {bareShot}");
        report.Print();
        return 0;
    }

    private static (double Mean, double P99)? RunBare(string recordFile, int frames, int warmup, string shot)
    {
        var info = Programs.Dotnet(Programs.Bare, "draw", recordFile, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--warmup", warmup.ToString(CultureInfo.InvariantCulture), "--screenshot", shot);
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
