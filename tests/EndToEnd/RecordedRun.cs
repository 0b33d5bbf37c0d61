using System.Diagnostics;
using System.Text;

namespace CrystalRail.EndToEnd;

/// <summary>
/// One windowed run of the executable while <c>parec</c> records the sound server's output. The server is the
/// one in <c>PULSE_SERVER</c>, recorded from the source in <c>ENDTOEND_SOUND_MONITOR</c> (.ci/run starts a
/// user-mode PulseAudio with a null sink and sets both; <c>ENDTOEND_SOUND_SKIP</c> says why it could not).
/// Each music start the game logs is marked with the recording's length at the moment the line arrived.
/// </summary>
public sealed class RecordedRun
{
    private const string MusicLine = "[Info] Audio: music \"";

    // Far from AppRun's range of X server numbers.
    private static int nextServer = 3500 + (Environment.ProcessId % 50 * 10);

    private RecordedRun(string commandLine, int exitCode, string log, bool timedOut, IReadOnlyList<(string Music, double At)> marks, SoundRecording recording)
    {
        CommandLine = commandLine;
        ExitCode = exitCode;
        Log = log;
        TimedOut = timedOut;
        Marks = marks;
        Recording = recording;
    }

    /// <summary>Why no recording can be made here, or null when a sound server is there to record from.</summary>
    public static string? SkipReason
    {
        get
        {
            var skip = Environment.GetEnvironmentVariable("ENDTOEND_SOUND_SKIP");
            if (!string.IsNullOrWhiteSpace(skip))
            {
                return "No sound server to record from: " + skip;
            }

            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")) || string.IsNullOrEmpty(Monitor))
            {
                return "No sound server to record from: PULSE_SERVER and ENDTOEND_SOUND_MONITOR are not set (bash .ci/run starts a virtual one).";
            }

            return null;
        }
    }

    private static string Monitor => Environment.GetEnvironmentVariable("ENDTOEND_SOUND_MONITOR") ?? string.Empty;

    public string CommandLine { get; }

    public int ExitCode { get; }

    /// <summary>Standard error: the platform log.</summary>
    public string Log { get; }

    public bool TimedOut { get; }

    /// <summary>Each music start, seconds into the recording.</summary>
    public IReadOnlyList<(string Music, double At)> Marks { get; }

    public SoundRecording Recording { get; }

    /// <summary>Records a windowed run with <paramref name="arguments"/> into <paramref name="wavPath"/>.</summary>
    public static RecordedRun Record(string dataDirectory, string wavPath, params string[] arguments)
    {
        using var recorder = Start("parec", ["-d", Monitor, "--latency-msec=50", "--file-format=wav", wavPath], null, null);
        var header = 44L;

        // The null sink's monitor sends silence all the time: the file grows once the recorder is connected.
        if (!WaitFor(() => Length(wavPath) > header + 4410 || recorder.HasExited, TimeSpan.FromSeconds(20)) || recorder.HasExited)
        {
            throw new InvalidOperationException($"parec records nothing from \"{Monitor}\" on {Environment.GetEnvironmentVariable("PULSE_SERVER")} (exited: {recorder.HasExited}).");
        }

        var marks = new List<(string, double)>();
        var server = Interlocked.Increment(ref nextServer).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var output = new StringBuilder();
        var log = new StringBuilder();
        string[] command = ["-a", "-n", server, "-s", "-screen 0 1280x1024x24", "dotnet", AppRun.AppPath, "--dev", "--data-dir", dataDirectory, .. arguments];
        using var game = Start("xvfb-run", command, output, line =>
        {
            if (line.StartsWith(MusicLine, StringComparison.Ordinal))
            {
                var at = (Length(wavPath) - header) / 4.0 / 44100.0;
                var name = line[MusicLine.Length..];
                lock (marks)
                {
                    marks.Add((name[..Math.Max(0, name.IndexOf('"', StringComparison.Ordinal))], at));
                }
            }

            Append(log, line);
        });
        var timedOut = !game.WaitForExit(AppRun.TimeLimit);
        if (timedOut)
        {
            game.Kill(entireProcessTree: true);
        }

        game.WaitForExit();

        // A little more than the recorder's latency, so the last sound is in the file.
        var end = Length(wavPath);
        WaitFor(() => Length(wavPath) >= end + 44100, TimeSpan.FromSeconds(5));
        recorder.Kill();
        recorder.WaitForExit();

        lock (marks)
        {
            lock (log)
            {
                return new RecordedRun("xvfb-run " + string.Join(' ', command), timedOut ? -1 : game.ExitCode, log.ToString(), timedOut, marks.ToList(), SoundRecording.Read(wavPath));
            }
        }
    }

    /// <summary>Fails with the run described when it did not end cleanly or logged an exception.</summary>
    public RecordedRun AssertClean()
    {
        Assert.True(!TimedOut && ExitCode == 0, "Exit code " + ExitCode + (TimedOut ? " (too slow)" : string.Empty) + ".\n" + Describe());
        Assert.False(Log.Contains("[Exception]", StringComparison.Ordinal), "The log has exceptions.\n" + Describe());
        return this;
    }

    /// <summary>The command line, the music marks and the end of the log, for failure messages.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        text.Append("$ ").AppendLine(CommandLine);
        text.Append("exit code ").AppendLine(ExitCode.ToString(System.Globalization.CultureInfo.InvariantCulture));
        text.Append("recorded ").Append(Recording.Seconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)).AppendLine(" s; music starts:");
        foreach (var (music, at) in Marks)
        {
            text.Append("  ").Append(at.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)).Append(" s ").AppendLine(music);
        }

        var lines = Log.Split('\n').Where(l => !l.StartsWith("ALSA lib ", StringComparison.Ordinal)).ToList();
        text.AppendLine("-- log (end) --").AppendLine(string.Join('\n', lines.Skip(Math.Max(0, lines.Count - 30))));
        return text.ToString();
    }

    private static Process Start(string program, string[] arguments, StringBuilder? output, Action<string>? onError)
    {
        var info = AppRun.StartInfo(program, arguments);
        var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                onError?.Invoke(e.Data);
            }
        };
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static void Append(StringBuilder? into, string? line)
    {
        if (into == null || line == null)
        {
            return;
        }

        lock (into)
        {
            into.AppendLine(line);
        }
    }

    private static long Length(string path)
    {
        try
        {
            return new FileInfo(path).Length;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    // Waiting on the recorder, an outside process: polled, with a generous limit.
    private static bool WaitFor(Func<bool> condition, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > limit)
            {
                return false;
            }

            Thread.Sleep(20);
        }

        return true;
    }
}
