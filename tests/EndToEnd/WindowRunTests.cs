namespace CrystalRail.EndToEnd;

/// <summary>The executable as a player starts it: it draws, ends by itself after the frames asked for, and logs no exception.</summary>
[Collection("Global")]
public sealed class WindowRunTests
{
    [Fact]
    public void WindowRunShowsAPictureAndEndsCleanly()
    {
        using var data = new DataFolder();
        var shot = data.File("window.png");
        var run = AppRun.Windowed(data.Path, "--frames", "180", "--screenshot", shot).AssertClean();
        Screenshot.AssertNotBlank(shot, run.Describe());
    }

    [Fact]
    public void HeadlessRunEndsCleanly()
    {
        using var data = new DataFolder();
        AppRun.Headless(data.Path, "--frames", "180").AssertClean();
    }
}
