/*
 * Starts the real executable through AppRun, with a fresh DataFolder per test, and judges it from
 * outside by exit code, log and screenshot: once in a window, once on a display without GLX, once
 * headless.
 */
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
    public void ADisplayWithoutOpenGlGetsAMessageNotACrash()
    {
        using var data = new DataFolder();
        // The X server argument "-extension GLX" switches that extension off, so the run can only
        // end well by reporting it and leaving with exit code 1 inside the time limit.
        var run = AppRun.WindowedOn("-screen 0 1280x1024x24 -extension GLX", data.Path, "--frames", "60");
        Assert.False(run.TimedOut, run.Describe());
        Assert.True(run.ExitCode == 1, "Exit code " + run.ExitCode + ".\n" + run.Describe());
        Assert.True(run.Log.Contains("no GLX extension", StringComparison.Ordinal) || run.Output.Contains("no GLX extension", StringComparison.Ordinal), run.Describe());
    }

    [Fact]
    public void HeadlessRunEndsCleanly()
    {
        using var data = new DataFolder();
        AppRun.Headless(data.Path, "--frames", "180").AssertClean();
    }
}
