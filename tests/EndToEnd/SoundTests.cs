using System.Globalization;
using Xunit.Abstractions;

namespace CrystalRail.EndToEnd;

/// <summary>
/// The game as it is heard: an autoplay run recorded from a virtual sound card. Each piece of music (the title's
/// and the menu's "Menu Theme", then "Play Theme", and so on after each level) is measured from its first sound
/// to its last: it must be heard nearly all the time, never reach the output's full scale or be cut flat at a
/// lower limit, and
/// never drop into digital silence; play must be louder than the menu.
/// </summary>
/// <remarks>
/// The pieces are cut where the game logs a music start, placed by the recording's length when the line came
/// in, which is off by the output's and the recorder's latency. The cross-fade starts each piece at volume 0
/// (a frame of silence by design), and a scene change stops the title's music before the menu's starts; so
/// each piece is measured from <see cref="Margin"/> after its start to as long before the next one.
/// </remarks>
[Collection("Global")]
public sealed class SoundTests
{
    private const string MenuMusic = "Menu Theme";
    private const string PlayMusic = "Play Theme";
    private const double Margin = 0.3;

    private readonly ITestOutputHelper output;

    public SoundTests(ITestOutputHelper output) => this.output = output;

    [SkippableFact]
    public void MenuAndPlayAreHeardWithoutClippingOrDropouts()
    {
        Skip.If(RecordedRun.SkipReason != null, RecordedRun.SkipReason);
        Skip.IfNot(GameDetection.GameIsThere, GameDetection.SkipReason);
        using var data = new DataFolder();
        var run = RecordedRun.Record(data.Path, data.File("sound.wav"), "--autoplay", "--frames", "900").AssertClean();
        var describe = run.Describe();
        Assert.False(run.Log.Contains("no sound device could be opened", StringComparison.Ordinal), "The game found no sound device.\n" + describe);
        Assert.True(run.Marks.Any(m => m.Music == MenuMusic) && run.Marks.Any(m => m.Music == PlayMusic), "The run did not start both pieces of music.\n" + describe);

        var stretches = new List<SoundRecording.Stretch>();
        for (var i = 0; i < run.Marks.Count; i++)
        {
            var (music, at) = run.Marks[i];
            var end = i + 1 < run.Marks.Count ? run.Marks[i + 1].At : run.Recording.Seconds;
            stretches.Add(run.Recording.Measure(music, run.Recording.FrameAt(at + Margin), run.Recording.FrameAt(end - Margin)));
        }

        var figures = string.Join('\n', stretches);
        output.WriteLine(figures);
        describe = figures + "\n" + describe;
        foreach (var s in stretches.Where(s => s.End - s.Start >= 0.5))
        {
            Assert.True(s.HeardShare >= 0.8, $"Too little is heard of \"{s.Name}\" at {s.Start:0.00} s.\n{describe}");
            Assert.True(s.FullScaleSamples == 0, $"\"{s.Name}\" at {s.Start:0.00} s reaches full scale.\n{describe}");
            Assert.True(s.FlatPeakSamples <= 3, $"\"{s.Name}\" at {s.Start:0.00} s is cut flat at its peak.\n{describe}");
            Assert.True(s.SilentGaps == 0, $"\"{s.Name}\" at {s.Start:0.00} s drops into digital silence.\n{describe}");
        }

        var menu = Loudness(stretches, MenuMusic);
        var play = Loudness(stretches, PlayMusic);
        Assert.True(play > menu, string.Create(CultureInfo.InvariantCulture, $"Play ({play:0.0} dB) is not louder than the menu ({menu:0.0} dB).\n{describe}"));
    }

    // The loudness of every stretch of one piece of music taken together.
    private static double Loudness(List<SoundRecording.Stretch> stretches, string music)
    {
        double power = 0, windows = 0;
        foreach (var s in stretches.Where(s => s.Name == music && s.Windows > 0))
        {
            power += Math.Pow(10, s.RmsDb / 10) * s.Windows;
            windows += s.Windows;
        }

        return windows == 0 ? double.NegativeInfinity : 10 * Math.Log10(power / windows);
    }
}
