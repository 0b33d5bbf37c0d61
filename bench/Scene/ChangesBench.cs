using System.Diagnostics;
using Ember;
using Ember.Raylib;

namespace CrystalRail.Bench.Scenes;

/// <summary>
/// The level changes in a real window: the game plays on (fever pinned as in the frame benchmark) and every
/// frame is timed whole and split at the frame hooks into the engine's own work before the draw (clock, input,
/// interface, updates, physics, routines with the level's build slices and its load, clips, tweens) and the rest
/// (late updates, the draw and the end of the frame). Each change, from the end of one level's play to the start
/// of the next, gives its longest frame and the largest share of each part.
/// </summary>
internal static class ChangesBench
{
    public static int Run(int frames, int warmup, int width, int height)
    {
        var report = new Report("SceneBench changes (window)");
        var whole = new double[frames];
        var work = new double[frames];
        var playing = new bool[frames];
        var levels = new object?[frames];
        AudioSystem.SetOutput(new SilentAudioOutput());
        var backend = new RaylibBackend();
        string description;
        using (var host = new EngineHost(backend))
        {
            host.Open(width, height, AppInfo.ProductName);
            var level = LevelInPlay.Start(host, headless: false);
            description = level.Description;
            var stepper = new RealTimeFrames(host);

            level.WarmUp(stepper.Frame, warmup);
            PhaseMarks.Install();
            for (var i = 0; i < frames; i++)
            {
                level.BeforeFrame();
                PhaseMarks.Mark(0);
                stepper.Frame();
                PhaseMarks.Mark(6);
                var ticks = PhaseMarks.Ticks;
                whole[i] = Stopwatch.GetElapsedTime(ticks[0], ticks[6]).TotalMilliseconds;
                work[i] = Stopwatch.GetElapsedTime(ticks[0], ticks[5]).TotalMilliseconds;
                playing[i] = level.IsPlaying;
                levels[i] = level.CurrentLevel;
            }
        }

        report.Line("scene", description);
        report.Line("window", $"{width}x{height}, {frames} frames after {warmup} warm-up frames");
        var longest = new List<double>();
        var longestWork = new List<double>();
        var drawOfLongest = new List<double>();
        var start = -1;
        for (var i = 1; i < frames; i++)
        {
            if (playing[i - 1] && !playing[i])
            {
                start = i;
            }
            else if (!playing[i - 1] && playing[i] && start >= 0)
            {
                if (!ReferenceEquals(levels[start - 1], levels[i]))
                {
                    var top = start;
                    var topWork = 0.0;
                    for (var f = start; f <= i; f++)
                    {
                        top = whole[f] > whole[top] ? f : top;
                        topWork = Math.Max(topWork, work[f]);
                    }

                    longest.Add(whole[top]);
                    drawOfLongest.Add(whole[top] - work[top]);
                    longestWork.Add(topWork);
                }

                start = -1;
            }
        }

        if (longest.Count == 0)
        {
            report.Line("level changes", "none among the measured frames");
        }
        else
        {
            var l = longest.ToArray();
            var w = longestWork.ToArray();
            report.Line("level changes", longest.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            report.Line("  longest whole frame of a change", $"median {Stats.Median(l):F2} ms, max {Stats.Max(l):F2} ms; by change {string.Join(' ', l.Select(static x => x.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))}");
            report.Line("  of which draw and end of frame", $"median {Stats.Median(drawOfLongest.ToArray()):F2} ms");
            report.Line("  longest engine work before the draw", $"median {Stats.Median(w):F2} ms, max {Stats.Max(w):F2} ms; by change {string.Join(' ', w.Select(static x => x.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))}");
        }

        var play = new List<double>();
        for (var i = 0; i < frames; i++)
        {
            if (playing[i])
            {
                play.Add(whole[i]);
            }
        }

        var p = play.ToArray();
        if (p.Length > 0)
        {
            report.Line("frames in play, whole", $"mean {Stats.Mean(p):F2} ms, 99th percentile {Stats.Percentile(p, 99):F2} ms, max {Stats.Max(p):F2} ms ({p.Length} frames)");
        }

        report.Print();
        return 0;
    }
}
