using Ember.Tests.Core;

namespace Ember.Tests.Platform;

/// <summary>Where the desktop window opens, what it remembers between runs, and its full-screen shortcuts.</summary>
public sealed class DesktopWindowTests : EngineTest
{
    private static MonitorArea Monitor(int x, int y, int w, int h, float scale = 1f) => new(new PixelRect(x, y, w, h), scale);

    [Theory]
    [InlineData(1920, 1080, 1f, 540, 960)]    // the game's own size fits a full-HD screen
    [InlineData(3840, 2160, 2f, 1080, 1920)]  // 4K at 200 %: the same size on the glass, not a postage stamp
    [InlineData(3840, 2160, 1f, 728, 1296)]   // 4K that says 100 %: still a good share of the screen
    [InlineData(2560, 1440, 1.5f, 728, 1296)] // 1440p at 150 %: 1440 would not fit, shrunk to 90 % of the height
    [InlineData(1366, 768, 1f, 388, 692)]     // a small laptop: shrunk to fit, still 9:16
    [InlineData(1080, 1920, 1f, 648, 1152)]   // a portrait monitor
    [InlineData(800, 600, 1.25f, 304, 540)]
    [InlineData(0, 0, 1f, 540, 960)]          // no monitor known: the game's size
    [InlineData(1920, 1080, float.NaN, 540, 960)]
    [InlineData(1920, 1080, 0.5f, 540, 960)]  // a scale below 100 % is not believed
    public void TheOpeningSizeSuitsTheMonitorAndItsScale(int mw, int mh, float scale, int width, int height)
    {
        var (w, h) = WindowPlacement.OpeningSize(mw, mh, scale);
        Assert.Equal((width, height), (w, h));
        if (mw > 0)
        {
            Assert.True(w <= mw * WindowPlacement.MaxShare + 1 && h <= mh * WindowPlacement.MaxShare + 1);
        }

        Assert.InRange(w * 16f / (h * 9f), 0.99f, 1.01f);
    }

    [Fact]
    public void TheOpeningWindowIsCentredOnItsMonitorWithItsTitleBarOnScreen()
    {
        Assert.Equal(new PixelRect(690, 76, 540, 960), WindowPlacement.Opening(Monitor(0, 0, 1920, 1080)));
        var right = WindowPlacement.Opening(Monitor(1920, 0, 3840, 2160, 2f));
        Assert.Equal(new PixelRect(1920 + 1380, 152, 1080, 1920), right);
    }

    public static TheoryData<PixelRect, PixelRect> Remembered => new()
    {
        // Kept as it was when it fits.
        { new PixelRect(100, 50, 600, 900), new PixelRect(100, 50, 600, 900) },
        // Hanging off the right and the bottom: pushed back on.
        { new PixelRect(1700, 600, 540, 960), new PixelRect(1380, 120, 540, 960) },
        // Title bar above the top of the screen: moved down under it.
        { new PixelRect(10, -200, 540, 960), new PixelRect(10, 32, 540, 960) },
        // Bigger than the monitor: shrunk to it.
        { new PixelRect(0, 0, 4000, 3000), new PixelRect(0, 32, 1920, 1048) },
        // Tiny: grown to the smallest usable side.
        { new PixelRect(300, 300, 20, 10), new PixelRect(300, 300, 200, 200) },
        // On a second monitor that has gone: centred on the one there is.
        { new PixelRect(2500, 100, 540, 960), new PixelRect(690, 76, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Remembered))]
    public void ARememberedWindowIsPutBackOnAMonitorThatIsThere(PixelRect remembered, PixelRect expected)
    {
        Assert.Equal(expected, WindowPlacement.Restore(remembered, new[] { Monitor(0, 0, 1920, 1080) }));
    }

    [Fact]
    public void ARememberedWindowStaysOnTheMonitorItOverlapsMost()
    {
        var monitors = new[] { Monitor(0, 0, 1920, 1080), Monitor(1920, -200, 2560, 1440, 1.5f) };
        // Mostly on the second monitor, over its left and bottom edges: moved wholly onto it.
        var restored = WindowPlacement.Restore(new PixelRect(1800, 600, 728, 1296), monitors);
        Assert.Equal(new PixelRect(1920, -56, 728, 1296), restored);
        Assert.Null(WindowPlacement.Restore(new PixelRect(0, 0, 0, 600), monitors));
        Assert.Null(WindowPlacement.Restore(new PixelRect(0, 0, 600, 600), Array.Empty<MonitorArea>()));
    }

    [Fact]
    public void TheWindowIsRememberedInThePreferencesAndPlannedFromThemNextTime()
    {
        using var temp = new TempFolder();
        Prefs.UseStore(new PreferenceStore(temp.File(Prefs.FileName)));
        try
        {
            var monitors = new[] { Monitor(0, 0, 1920, 1080), Monitor(1920, 0, 3840, 2160, 2f) };

            // The first run: nothing remembered, the opening size on the monitor the window appeared on.
            Assert.Equal((WindowPlacement.Opening(monitors[1]), false), DesktopWindow.Plan(monitors, 1));

            DesktopWindow.Remember(new PixelRect(2000, 100, 900, 1600), fullScreen: true);
            Assert.True(Prefs.Save());
            Prefs.UseStore(new PreferenceStore(temp.File(Prefs.FileName)));
            Assert.True(DesktopWindow.TryRecall(out var recalled, out var fullScreen));
            Assert.Equal(new PixelRect(2000, 100, 900, 1600), recalled);
            Assert.True(fullScreen);
            Assert.Equal((new PixelRect(2000, 100, 900, 1600), true), DesktopWindow.Plan(monitors, 0));

            // The big monitor is gone: the window comes back on the one there is, fitted to it and centred.
            Assert.Equal((new PixelRect(510, 32, 900, 1048), true), DesktopWindow.Plan(monitors[..1], 0));

            // A part missing or a size that is no size: as on a first run.
            Prefs.DeleteKey(DesktopWindow.HeightKey);
            Assert.False(DesktopWindow.TryRecall(out _, out _));
            Prefs.SetInt(DesktopWindow.HeightKey, -5);
            Assert.Equal((WindowPlacement.Opening(monitors[0]), false), DesktopWindow.Plan(monitors, 0));
            DesktopWindow.Remember(new PixelRect(0, 0, 0, 0), fullScreen: false);
            Assert.Equal(-5, Prefs.GetInt(DesktopWindow.HeightKey));
        }
        finally
        {
            Prefs.Reset();
        }
    }

    [Fact]
    public void F11AndAltEnterAskForTheFullScreenToggleOncePerPress()
    {
        Host.KeyDown(Key.F11);
        Host.RunFrames(1);
        Assert.True(DesktopWindow.TakeToggleRequest());
        Host.RunFrames(3); // held: no repeat
        Assert.False(DesktopWindow.TakeToggleRequest());
        Host.KeyUp(Key.F11);

        // Return alone is not the shortcut; with Alt held it is.
        Host.KeyDown(Key.Return);
        Host.RunFrames(1);
        Assert.False(DesktopWindow.TakeToggleRequest());
        Host.KeyUp(Key.Return);
        Host.KeyDown(Key.LeftAlt);
        Host.RunFrames(1);
        Assert.False(DesktopWindow.TakeToggleRequest());
        Host.KeyDown(Key.Return);
        Host.RunFrames(1);
        Assert.True(DesktopWindow.TakeToggleRequest());
    }
}
