using System.Diagnostics;
using System.Text;
using CrystalRail.Tests.Shared;

namespace CrystalRail.EndToEnd;

/// <summary>
/// The built game reads its version file from a server on the loopback address (127.0.0.1, named through the
/// environment variable the executable reads): a newer version puts the update question up, a mandatory one
/// quits after it, and an unreachable file lets the game load.
/// </summary>
[Collection("Global")]
public sealed class VersionCheckRunTests
{
    private const string AddressVariable = "CRYSTALRAIL_VERSION_URL";
    private const string Asked = "asking the player to update";
    private const string Quits = "The update is mandatory: the game quits.";

    // Server numbers of their own, apart from the other end-to-end runs of this process.
    private static int nextServer = 4000 + (Environment.ProcessId % 300 * 10);

    [Fact]
    public void AnOptionalUpdateIsAskedAndTheQuestionWaitsForThePlayer()
    {
        using var server = new LoopbackServer("ver~99.5 must~False");
        using var data = new DataFolder();
        var shot = data.File("question.png");
        var run = Run(data, server.Url, "--frames", "240", "--screenshot", shot);

        Assert.True(run.ExitCode == 0 && !run.TimedOut, run.Text);
        Assert.Contains("Version 99.5 is published (optional); " + Asked, run.Log, StringComparison.Ordinal);
        Assert.Equal(new[] { "Title" }, run.Scenes);
        Screenshot.AssertNotBlank(shot, run.Text);
    }

    [Fact]
    public void AMandatoryUpdateQuitsAfterTheQuestion()
    {
        using var server = new LoopbackServer("ver~99 must~True");
        using var data = new DataFolder();

        // --autoplay answers the question after a moment ("later"): were it not for the quit, the game scene
        // would load long before the frames asked for have run.
        var run = Run(data, server.Url, "--autoplay", "--frames", "3600");

        Assert.True(run.ExitCode == 0 && !run.TimedOut, run.Text);
        Assert.Contains("(mandatory); " + Asked, run.Log, StringComparison.Ordinal);
        Assert.Contains(Quits, run.Log, StringComparison.Ordinal);
        Assert.Equal(new[] { "Title" }, run.Scenes);
        Assert.Null(data.ReadProfile());
    }

    [Fact]
    public void AnUnreachableVersionFileLetsTheGameLoad()
    {
        // A port that nothing listens on: the request fails at once, as without a network.
        int port;
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }

        using var data = new DataFolder();
        var run = Run(data, $"http://127.0.0.1:{port}/version.txt", "--frames", "600");

        Assert.True(run.ExitCode == 0 && !run.TimedOut, run.Text);
        Assert.Contains("The version file could not be read", run.Log, StringComparison.Ordinal);
        Assert.DoesNotContain(Asked, run.Log, StringComparison.Ordinal);
        Assert.Equal(new[] { "Title", "Game" }, run.Scenes);
    }

    // Many virtual X servers start and stop on this machine at once: a display that could not be opened is
    // the machine's hiccup, not the game's, and the run is made again on another server number.
    private static Result Run(DataFolder data, string address, params string[] arguments)
    {
        var result = RunOnce(data, address, arguments);
        for (var attempt = 1; attempt < 3 && result.ExitCode != 0 && result.Log.Contains("Failed to open display", StringComparison.Ordinal); attempt++)
        {
            result = RunOnce(data, address, arguments);
        }

        return result;
    }

    private static Result RunOnce(DataFolder data, string address, string[] arguments)
    {
        var server = Interlocked.Increment(ref nextServer).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var info = AppRun.StartInfo("xvfb-run", [.. new[] { "-a", "-n", server, "-s", "-screen 0 1280x1024x24", "dotnet", AppRun.AppPath, "--dev", "--data-dir", data.Path }, .. arguments]);
        info.Environment[AddressVariable] = address;

        var output = new StringBuilder();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(output, e.Data);
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var timedOut = !process.WaitForExit(AppRun.TimeLimit);
        if (timedOut)
        {
            process.Kill(entireProcessTree: true);
        }

        process.WaitForExit();
        lock (output)
        {
            return new Result(timedOut ? -1 : process.ExitCode, timedOut, output.ToString(), string.Join(' ', info.ArgumentList));
        }
    }

    private static void Append(StringBuilder into, string? line)
    {
        if (line == null || line.StartsWith("ALSA lib ", StringComparison.Ordinal))
        {
            return;
        }

        lock (into)
        {
            into.AppendLine(line);
        }
    }

    private sealed record Result(int ExitCode, bool TimedOut, string Log, string CommandLine)
    {
        private const string SceneLine = "[Info] Scene loaded: ";

        public IReadOnlyList<string> Scenes => Log.Split('\n')
            .Select(l => l.TrimEnd('\r'))
            .Where(l => l.StartsWith(SceneLine, StringComparison.Ordinal))
            .Select(l => l[SceneLine.Length..].Trim())
            .ToList();

        public string Text => "$ xvfb-run " + CommandLine + "\nexit code " + ExitCode + (TimedOut ? " (killed)" : string.Empty) + "\n"
            + string.Join('\n', Log.Split('\n').TakeLast(40));
    }
}
