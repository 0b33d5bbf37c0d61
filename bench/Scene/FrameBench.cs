using System.Diagnostics;
using System.Globalization;
using Ember;

namespace CrystalRail.Bench.Scenes;

/// <summary>
/// Headless frames of a level in play at fever level 10 with auto fire: frame time (mean, 99th percentile),
/// bytes allocated per frame in all and by step of the frame, collections, peak memory. A fixed 1/60 s step.
/// </summary>
internal static class FrameBench
{
    /// <summary>Frames allocating this much or more (a level load) are left out of the sampled types.</summary>
    private const long SteadyFrameBytes = 16 * 1024;

    /// <param name="frames">Frames measured.</param>
    /// <param name="warmup">Frames run once a session plays, before the measured ones.</param>
    /// <param name="sampleTypes">Whether to name the types allocated.</param>
    /// <param name="pacedWarmup">
    /// Whether the warm-up frames take 1/60 s of wall time each, as the game's do. The JIT moves hot methods to
    /// optimised code on a wall-clock schedule (it waits for 100 ms without new methods, then counts calls), so
    /// unpaced warm-up frames, a few thousand a second, reach the measured frames long before a player's would,
    /// with most of the frame's code still unoptimised.
    /// </param>
    public static int Run(int frames, int warmup, bool sampleTypes, bool pacedWarmup = true)
    {
        AudioSystem.SetOutput(new SilentAudioOutput());
        using var host = new HeadlessHost();
        var level = LevelInPlay.Start(host, headless: true);
        var pace = new FramePace(host.Step);
        var warmupStart = Stopwatch.GetTimestamp();
        var warmed = level.WarmUp(
            () =>
            {
                host.RunFrame(host.Step);
                if (pacedWarmup)
                {
                    pace.Wait();
                }
            },
            warmup);
        var warmupSeconds = Stopwatch.GetElapsedTime(warmupStart).TotalSeconds;

        var times = new double[frames];
        var bytes = new long[frames];
        var moment = new int[frames];
        var playing = new bool[frames];
        var levels = new object?[frames];
        var stepBytes = new long[PhaseMarks.Steps.Length];
        var stepTicks = new long[PhaseMarks.Steps.Length];
        var playStepTicks = new long[PhaseMarks.Steps.Length];
        PhaseMarks.Install();
        var counts = default(SceneCounts);
        level.ResetMoments();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var gcBefore = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var allThreadsBefore = GC.GetTotalAllocatedBytes(precise: true);
        var step = host.Step;
        using var sampler = sampleTypes ? new AllocationSampler() : null;
        sampler?.Start();
        Handshake("start");
        for (var i = 0; i < frames; i++)
        {
            // What the last frame showed is counted now, before this frame's measuring starts.
            var seen = level.Seen;
            level.BeforeFrame();
            if (i > 0)
            {
                moment[i - 1] = level.Seen.KindsChangedSince(seen);
            }

            PhaseMarks.Mark(0);
            host.RunFrame(step);
            PhaseMarks.Mark(6);
            playing[i] = level.IsPlaying;
            levels[i] = level.CurrentLevel;
            var marksBytes = PhaseMarks.Bytes;
            var marksTicks = PhaseMarks.Ticks;
            if (playing[i])
            {
                for (var s = 0; s < playStepTicks.Length; s++)
                {
                    playStepTicks[s] += marksTicks[s + 1] - marksTicks[s];
                }
            }

            bytes[i] = marksBytes[6] - marksBytes[0];
            sampler?.EndFrame(keep: bytes[i] < SteadyFrameBytes);
            times[i] = (marksTicks[6] - marksTicks[0]) * 1000.0 / Stopwatch.Frequency;
            for (var s = 0; s < stepBytes.Length; s++)
            {
                stepBytes[s] += marksBytes[s + 1] - marksBytes[s];
                stepTicks[s] += marksTicks[s + 1] - marksTicks[s];
            }

            if (i == frames / 2)
            {
                counts = SceneCounts.Take();

                // Taking the counts allocates; that is not the frame's.
                PhaseMarks.Mark(6);
            }
        }

        sampler?.Stop();
        Handshake("end");
        var seenLast = level.Seen;
        level.BeforeFrame();
        moment[frames - 1] = level.Seen.KindsChangedSince(seenLast);
        var allThreads = GC.GetTotalAllocatedBytes(precise: true) - allThreadsBefore;
        var gc = (GC.CollectionCount(0) - gcBefore.Item1, GC.CollectionCount(1) - gcBefore.Item2, GC.CollectionCount(2) - gcBefore.Item3);
        var process = Process.GetCurrentProcess();
        process.Refresh();

        var allocating = 0;
        long total = 0, most = 0;
        foreach (var b in bytes)
        {
            total += b;
            most = Math.Max(most, b);
            allocating += b > 0 ? 1 : 0;
        }

        var report = new Report("Frame benchmark (headless)");
        report.Line("scene", level.Description);
        report.Line("content", counts.ToString());
        report.Line("moments", level.Moments);
        report.Line("frames", $"{frames} measured after {warmed} warm-up frames ({(pacedWarmup ? "paced" : "unpaced")}, {warmupSeconds:F1} s), a fixed step of 1/60 s");
        report.Line("frame time", $"mean {Stats.Mean(times):F3} ms, 99th percentile {Stats.Percentile(times, 99):F3} ms, max {Stats.Percentile(times, 100):F3} ms");
        report.Line("allocated", $"{(double)total / frames:F1} bytes per frame on the main thread (max {most} in one frame; {allocating} of {frames} frames allocated); {(double)allThreads / frames:F1} bytes per frame over all threads");
        for (var s = 0; s < stepBytes.Length; s++)
        {
            report.Line("  " + PhaseMarks.Steps[s], $"{(double)stepBytes[s] / frames:F1} bytes, {stepTicks[s] * 1_000_000.0 / Stopwatch.Frequency / frames:F1} µs per frame");
        }

        // Frames by what they showed: an allocation per hit, burst or pop would show in its line.
        // The last line: frames whose only moment was a crystal hit (the plain hit, without the crystal breaking or a coin landing).
        string[] kinds = { "crystal hits", "obstacle hits", "crystals destroyed", "crystals arriving", "coin-counter pops", "camera shakes started", "stages starting", "crystal hits only" };
        for (var k = 0; k < kinds.Length; k++)
        {
            long kindBytes = 0;
            int kindFrames = 0, kindSteady = 0, kindAllocating = 0;
            for (var i = 0; i < frames; i++)
            {
                var shown = k < kinds.Length - 1 ? (moment[i] & (1 << k)) != 0 : (moment[i] & ~32) == 1;
                if (!shown)
                {
                    continue;
                }

                kindFrames++;
                if (bytes[i] < SteadyFrameBytes)
                {
                    kindSteady++;
                    kindBytes += bytes[i];
                    kindAllocating += bytes[i] > 0 ? 1 : 0;
                }
            }

            report.Line("  frames with " + kinds[k], $"{kindFrames} frames, {kindSteady} of them steady: {kindAllocating} allocated, {(double)kindBytes / Math.Max(1, kindSteady):F1} bytes per frame");
        }

        var inPlay = new List<double>();
        long playBytes = 0, quietBytes = 0;
        int playAllocating = 0, quietFrames = 0, quietAllocating = 0;
        long stillBytes = 0;
        int stillFrames = 0, stillAllocating = 0;
        for (var i = 0; i < frames; i++)
        {
            if (playing[i])
            {
                inPlay.Add(times[i]);
                playBytes += bytes[i];
                playAllocating += bytes[i] > 0 ? 1 : 0;

                // Without the stage changes: a crystal destroyed or arriving, the frame before and the one after.
                // Also without the stage's start (its movers set off when the crystal has come in), for the second figure.
                var stageChange = false;
                var stageStart = false;
                for (var f = Math.Max(0, i - 1); f <= Math.Min(frames - 1, i + 1); f++)
                {
                    stageChange |= (moment[f] & (4 | 8)) != 0;
                    stageStart |= (moment[f] & 64) != 0;
                }

                if (!stageChange && !stageStart)
                {
                    stillFrames++;
                    stillBytes += bytes[i];
                    stillAllocating += bytes[i] > 0 ? 1 : 0;
                }

                if (!stageChange)
                {
                    quietFrames++;
                    quietBytes += bytes[i];
                    quietAllocating += bytes[i] > 0 ? 1 : 0;
                }
            }
        }

        if (inPlay.Count > 0)
        {
            var play = inPlay.ToArray();
            report.Line("frame time in play", $"mean {Stats.Mean(play):F3} ms, 99th percentile {Stats.Percentile(play, 99):F3} ms ({play.Length} frames while a session plays)");
            report.Line("allocated in play", $"{(double)playBytes / play.Length:F1} bytes per frame on the main thread ({playAllocating} of {play.Length} frames allocated); away from stage changes {(double)quietBytes / Math.Max(1, quietFrames):F1} ({quietAllocating} of {quietFrames}); away from stage changes and starts {(double)stillBytes / Math.Max(1, stillFrames):F1} ({stillAllocating} of {stillFrames})");
            for (var s = 0; s < playStepTicks.Length; s++)
            {
                report.Line("  " + PhaseMarks.Steps[s] + " (in play)", $"{playStepTicks[s] * 1_000_000.0 / Stopwatch.Frequency / play.Length:F1} µs per frame");
            }
        }

        ReportLevelChanges(report, times, bytes, playing, levels);
        report.Line("routine records", $"{World.RoutineRecords} made for handle routines (the reserve, or the most run at once), {World.RunningRoutineCount} routines running at the end");
        report.Line("collections", $"gen0 {gc.Item1}, gen1 {gc.Item2}, gen2 {gc.Item3} during the measured frames");
        report.Line("peak memory", $"{process.PeakWorkingSet64 / (1024.0 * 1024.0):F1} MiB peak working set; managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / (1024.0 * 1024.0):F1} MiB after the run");
        if (sampler != null)
        {
            long steady = 0;
            var steadyFrames = 0;
            foreach (var b in bytes)
            {
                if (b < SteadyFrameBytes)
                {
                    steady += b;
                    steadyFrames++;
                }
            }

            report.Line("steady frames", $"{steadyFrames} frames below {SteadyFrameBytes} bytes: {(double)steady / Math.Max(1, steadyFrames):F1} bytes per frame");
            foreach (var (type, share) in sampler.Top(12))
            {
                report.Line("  sampled type (steady frames)", $"{share * 100:F0}% {type}");
            }
        }

        report.Print();
        return 0;
    }

    /// <summary>
    /// Each level change whole: the frames from the end of one level's play to the start of the next one's, in
    /// which a new level came (the result page, the level load, the transition). Its bytes allocated on the main
    /// thread and its longest frame.
    /// </summary>
    private static void ReportLevelChanges(Report report, double[] times, long[] bytes, bool[] playing, object?[] levels)
    {
        var changeBytes = new List<double>();
        var changeLongest = new List<double>();
        var changeFrames = new List<double>();
        var start = -1;
        for (var i = 1; i < times.Length; i++)
        {
            if (playing[i - 1] && !playing[i])
            {
                start = i;
            }
            else if (!playing[i - 1] && playing[i] && start >= 0)
            {
                if (!ReferenceEquals(levels[start - 1], levels[i]))
                {
                    long sum = 0;
                    double longest = 0;
                    for (var f = start; f <= i; f++)
                    {
                        sum += bytes[f];
                        longest = Math.Max(longest, times[f]);
                    }

                    changeBytes.Add(sum);
                    changeLongest.Add(longest);
                    changeFrames.Add(i - start + 1);
                }

                start = -1;
            }
        }

        if (changeBytes.Count == 0)
        {
            report.Line("level changes", "none among the measured frames");
            return;
        }

        var kib = changeBytes.ConvertAll(static b => b / 1024.0).ToArray();
        var longestFrames = changeLongest.ToArray();
        report.Line("level changes", $"{changeBytes.Count}, {Stats.Median(changeFrames.ToArray()):F0} frames each (median), from the end of one level's play to the start of the next");
        report.Line("  allocated per change", $"median {Stats.Median(kib):F0} KiB, max {Stats.Max(kib):F0} KiB on the main thread");
        report.Line("  longest frame of a change", $"median {Stats.Median(longestFrames):F2} ms, max {Stats.Max(longestFrames):F2} ms (headless: no drawing)");
    }

    /// <summary>
    /// With <c>SCENEBENCH_MARKS</c> set to a folder (bench/callgrind-frame.sh), writes the file
    /// <paramref name="name"/> there and waits for <paramref name="name"/>.ack, so that a profiler outside can
    /// take its counters exactly at the start and the end of the measured frames.
    /// </summary>
    private static void Handshake(string name)
    {
        var folder = Environment.GetEnvironmentVariable("SCENEBENCH_MARKS");
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        File.WriteAllText(Path.Combine(folder, name), name);
        var ack = Path.Combine(folder, name + ".ack");
        while (!File.Exists(ack))
        {
            Thread.Sleep(20);
        }
    }

    /// <summary>Waits out the rest of each frame's share of wall time, as the game's loop does.</summary>
    private sealed class FramePace(float step)
    {
        private readonly long period = (long)(Stopwatch.Frequency * (double)step);
        private long next = Stopwatch.GetTimestamp();

        public void Wait()
        {
            next += period;
            var left = next - Stopwatch.GetTimestamp();
            if (left <= 0)
            {
                next = Stopwatch.GetTimestamp();
                return;
            }

            Thread.Sleep(TimeSpan.FromSeconds((double)left / Stopwatch.Frequency));
        }
    }
}
