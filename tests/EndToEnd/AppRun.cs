using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace CrystalRail.EndToEnd;

/// <summary>
/// One run of the built executable in development mode (so the platform log goes to standard error), in a
/// window under <c>xvfb-run</c> or with <c>--headless</c>, on a given data folder.
/// </summary>
public sealed class AppRun
{
    /// <summary>Longest a single run may take before it is killed and counted as a failure.</summary>
    public static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(5);

    private const string SceneLine = "[Info] Scene loaded: ";

    private AppRun(string commandLine, int exitCode, string output, string log, bool timedOut)
    {
        CommandLine = commandLine;
        ExitCode = exitCode;
        Output = output;
        Log = log;
        TimedOut = timedOut;
    }

    /// <summary>The built executable (CrystalRail.dll of the same configuration as these tests).</summary>
    public static string AppPath { get; } = typeof(AppRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .First(a => a.Key == "AppPath").Value!;

    public string CommandLine { get; }

    public int ExitCode { get; }

    /// <summary>Standard output.</summary>
    public string Output { get; }

    /// <summary>Standard error: the platform log, one "[Level] message" line an entry.</summary>
    public string Log { get; }

    public bool TimedOut { get; }

    /// <summary>Lines of the log that report an exception.</summary>
    public IReadOnlyList<string> Exceptions => Lines(Log).Where(l => l.StartsWith("[Exception]", StringComparison.Ordinal)).ToList();

    /// <summary>The scenes loaded during the run, in order.</summary>
    public IReadOnlyList<string> LoadedScenes => Lines(Log)
        .Where(l => l.StartsWith(SceneLine, StringComparison.Ordinal))
        .Select(l => l[SceneLine.Length..].Trim())
        .ToList();

    // xvfb-run's -a takes the first free server number from its start, and two runs started at once from the
    // same number can both take it: one then draws on the other's server and dies with it. Every run here
    // starts its search at a number of its own (spread by process, so two test processes keep apart too).
    private static int nextServer = 200 + (Environment.ProcessId % 300 * 10);

    /// <summary>Runs the executable in a window under a fresh virtual X server.</summary>
    public static AppRun Windowed(string dataDirectory, params string[] arguments) =>
        WindowedOn("-screen 0 1280x1024x24", dataDirectory, arguments);

    /// <summary>As <see cref="Windowed"/>, on a virtual X server started with <paramref name="serverArguments"/>.</summary>
    public static AppRun WindowedOn(string serverArguments, string dataDirectory, params string[] arguments)
    {
        var server = Interlocked.Increment(ref nextServer).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Start("xvfb-run", ["-a", "-n", server, "-s", serverArguments, "dotnet", AppPath, "--dev", "--data-dir", dataDirectory, .. arguments]);
    }

    /// <summary>Runs the executable without a window.</summary>
    public static AppRun Headless(string dataDirectory, params string[] arguments) =>
        Start("dotnet", [AppPath, "--dev", "--headless", "--data-dir", dataDirectory, .. arguments]);

    /// <summary>Fails with the whole run described when it did not end cleanly or logged an exception.</summary>
    public AppRun AssertClean()
    {
        Assert.False(TimedOut, "The run did not end within " + TimeLimit + ".\n" + Describe());
        Assert.True(ExitCode == 0, "Exit code " + ExitCode + ".\n" + Describe());
        Assert.True(Exceptions.Count == 0, "The log has exceptions.\n" + Describe());
        return this;
    }

    /// <summary>The command line, exit code and the end of both outputs, for failure messages.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        text.Append("$ ").AppendLine(CommandLine);
        text.Append("exit code ").Append(ExitCode).AppendLine(TimedOut ? " (killed: too slow)" : string.Empty);
        text.AppendLine("-- standard output (end) --").AppendLine(Tail(Output));
        text.AppendLine("-- log (end) --").AppendLine(Tail(Log));
        return text.ToString();
    }

    /// <summary>
    /// How every run of the executable starts: arguments as a list, all three streams redirected, no start-up probe,
    /// and no version check (VersionCheckRunTests sets its own address): no lookup of the maker's address.
    /// </summary>
    internal static ProcessStartInfo StartInfo(string program, IEnumerable<string> arguments)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment.Remove("CRYSTALRAIL_FIRST_FRAME_MARK");
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        info.Environment["CRYSTALRAIL_VERSION_URL"] = string.Empty;
        return info;
    }

    private static AppRun Start(string program, string[] arguments)
    {
        var info = StartInfo(program, arguments);

        var output = new StringBuilder();
        var log = new StringBuilder();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(log, e.Data);
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var timedOut = !process.WaitForExit(TimeLimit);
        if (timedOut)
        {
            process.Kill(entireProcessTree: true);
        }

        // Drains the redirected streams.
        process.WaitForExit();
        var commandLine = program + " " + string.Join(' ', arguments.Select(a => a.Contains(' ') ? "\"" + a + "\"" : a));
        lock (output)
        {
            lock (log)
            {
                return new AppRun(commandLine, timedOut ? -1 : process.ExitCode, output.ToString(), log.ToString(), timedOut);
            }
        }
    }

    private static void Append(StringBuilder into, string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (into)
        {
            into.AppendLine(line);
        }
    }

    private static IEnumerable<string> Lines(string text) => text.Split('\n').Select(l => l.TrimEnd('\r'));

    // Sound-library chatter from a machine without a sound card says nothing about the game.
    private static string Tail(string text)
    {
        var lines = Lines(text).Where(l => !l.StartsWith("ALSA lib ", StringComparison.Ordinal)).ToList();
        return string.Join('\n', lines.Skip(Math.Max(0, lines.Count - 40)));
    }
}
