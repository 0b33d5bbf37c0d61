using System.Globalization;

namespace CrystalRail.EndToEnd;

/// <summary>
/// Starts that cannot go on end with one line saying why and exit code 1, never with a stack trace or a crash:
/// a bad command line, a data folder that cannot be written, and a window opening on a busy machine.
/// </summary>
[Collection("Global")]
public sealed class StartupFailureTests
{
    /// <summary>Windowed starts with every core busy; <c>ENDTOEND_BUSY_STARTS</c> sets another number.</summary>
    public static int BusyStarts { get; } =
        int.TryParse(Environment.GetEnvironmentVariable("ENDTOEND_BUSY_STARTS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 4;

    [Theory]
    [InlineData("--width", "abc")]
    [InlineData("--frames", "2147483648")]
    [InlineData("--frames")]
    [InlineData("--screenshot", "shot.png")]
    public void ABadCommandLineGetsOneLineAndTheUsage(params string[] arguments)
    {
        using var data = new DataFolder();
        var run = AppRun.Headless(data.Path, arguments);

        Assert.True(run.ExitCode == 1, run.Describe());
        var lines = run.Log.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 2, run.Describe());
        Assert.Contains(arguments[0], lines[0], StringComparison.Ordinal);
        Assert.StartsWith("usage: CrystalRail", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void ADataFolderThatIsAFileStopsTheStartWithAMessageInTheWindow()
    {
        using var folder = new DataFolder();
        var file = folder.File("not-a-folder");
        File.WriteAllText(file, "kept");
        var shot = folder.File("notice.png");

        var run = AppRun.Windowed(file, "--frames", "30", "--screenshot", shot);

        Assert.True(run.ExitCode == 1, run.Describe());
        Assert.Contains("is a file, not a folder", run.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("Scene loaded", run.Log, StringComparison.Ordinal);
        Assert.Equal("kept", File.ReadAllText(file));

        // The message is drawn: text on a plain ground.
        Assert.True(File.Exists(shot), run.Describe());
        var (_, _, colours, _) = Png.Analyse(File.ReadAllBytes(shot));
        Assert.True(colours >= Screenshot.MinimumColours, $"The window shows no message ({colours} colours).\n{run.Describe()}");
    }

    [Fact]
    public void ADataFolderUnderProcStopsAHeadlessStart()
    {
        var run = AppRun.Headless("/proc/crystal-rail", "--frames", "30");

        Assert.True(run.ExitCode == 1, run.Describe());
        Assert.Contains("cannot be made", run.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("Scene loaded", run.Log, StringComparison.Ordinal);
    }

    // With every core busy, a display server that reset itself between the game's display check and raylib's
    // connection made raylib's set-up crash the process (exit 139) in most starts.
    [Fact]
    public void WindowedStartsOnABusyMachineDoNotCrash()
    {
        using var busy = new BusyCores();
        for (var i = 0; i < BusyStarts; i++)
        {
            using var data = new DataFolder();
            var run = AppRun.Windowed(data.Path, "--frames", "3");
            Assert.True(run.ExitCode == 0, $"Start {i + 1} of {BusyStarts} on a busy machine.\n{run.Describe()}");
        }
    }

    /// <summary>A busy shell loop per core until disposed (separate processes, as a loaded machine has).</summary>
    private sealed class BusyCores : IDisposable
    {
        private readonly List<System.Diagnostics.Process> loops = new();

        public BusyCores()
        {
            for (var i = 0; i < Environment.ProcessorCount; i++)
            {
                var info = new System.Diagnostics.ProcessStartInfo("sh") { UseShellExecute = false };
                info.ArgumentList.Add("-c");
                info.ArgumentList.Add("while :; do :; done");
                loops.Add(System.Diagnostics.Process.Start(info)!);
            }
        }

        public void Dispose()
        {
            foreach (var loop in loops)
            {
                loop.Kill();
                loop.WaitForExit();
                loop.Dispose();
            }
        }
    }
}
