using Ember;

namespace CrystalRail.EndToEnd;

/// <summary>The window opens at a size that suits the screen, as it was left at the last quit, or as the command line says.</summary>
[Collection("Global")]
public sealed class WindowMemoryTests
{
    private static (int Width, int Height) ShotSize(string path)
    {
        var (width, height, _, _) = Png.Analyse(File.ReadAllBytes(path));
        return (width, height);
    }

    private static PixelRect? Remembered(DataFolder data)
    {
        var prefs = data.ReadPreferences();
        return prefs.HasKey(DesktopWindow.WidthKey)
            ? new PixelRect(prefs.GetInt(DesktopWindow.XKey), prefs.GetInt(DesktopWindow.YKey), prefs.GetInt(DesktopWindow.WidthKey), prefs.GetInt(DesktopWindow.HeightKey))
            : null;
    }

    [Fact]
    public void TheWindowIsRememberedAtQuitAndTheCommandLineSizeWins()
    {
        using var data = new DataFolder();
        var shot = data.File("first.png");

        // A first run on a large screen that says 100 %: more than the postage stamp of 540×960, and remembered.
        var run = AppRun.WindowedOn("-screen 0 3840x2160x24", data.Path, "--demo", "settings", "--frames", "40", "--screenshot", shot).AssertClean();
        Assert.True(ShotSize(shot) == (728, 1296), $"{ShotSize(shot)}\n{run.Describe()}");
        Assert.Equal(new PixelRect(1556, 448, 728, 1296), Remembered(data));

        // Next time, on a smaller screen: the remembered window is fitted onto it.
        shot = data.File("second.png");
        run = AppRun.WindowedOn("-screen 0 1280x1024x24", data.Path, "--demo", "settings", "--frames", "40", "--screenshot", shot).AssertClean();
        Assert.True(ShotSize(shot) == (728, 992), $"{ShotSize(shot)}\n{run.Describe()}");
        Assert.Equal(new PixelRect(276, 32, 728, 992), Remembered(data));

        // The command line's size wins, and a window of that size is not remembered.
        shot = data.File("third.png");
        run = AppRun.WindowedOn("-screen 0 1280x1024x24", data.Path, "--demo", "settings", "--frames", "40", "--width", "400", "--height", "700", "--screenshot", shot).AssertClean();
        Assert.True(ShotSize(shot) == (400, 700), $"{ShotSize(shot)}\n{run.Describe()}");
        Assert.Equal(new PixelRect(276, 32, 728, 992), Remembered(data));
    }
}
