using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace CrystalRail.EndToEnd;

/// <summary>
/// The game saving its profile every frame (the executable's save loop, <c>CRYSTALRAIL_SAVE_LOOP</c>) is killed
/// with SIGKILL at random moments, again and again on one data folder. Each next start must load the last save
/// that completed before the kill (from the main file or its backup): its first save is one coin past it.
/// </summary>
[Collection("Global")]
public sealed class SaveKillTests
{
    /// <summary>Kills in one run: a handful in CI; <c>ENDTOEND_KILLS</c> sets another number (200 for the full test).</summary>
    public static int Kills { get; } =
        int.TryParse(Environment.GetEnvironmentVariable("ENDTOEND_KILLS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 5;

    [Fact]
    public void AfterEveryKillTheNextStartLoadsTheLastCompletedSave()
    {
        using var data = new DataFolder();
        var random = new Random(20261227);
        int? lastSaved = null;
        var fromBackup = 0;
        var midSave = 0;
        for (var kill = 0; kill <= Kills; kill++)
        {
            using var game = SavingGame.Start(data.Path);
            // The first save's own count: by the time the wait returns, later saves may have come too.
            var first = game.WaitForSaves(1) != null ? game.FirstSave : null;
            Assert.True(first != null, $"Start {kill} made no save.\n{game.Describe()}");
            if (lastSaved is { } last)
            {
                // A save can complete after its line was printed and before the kill landed: one more is fine.
                var loaded = first.Value - 1;
                Assert.True(loaded == last || loaded == last + 1, $"Start {kill} loaded {loaded} coins; the last save before the kill had {last}.\n{game.Describe()}");
            }

            if (kill == Kills)
            {
                game.Kill();
                break;
            }

            // A random number of saves, then a random moment within the next ones.
            Assert.True(game.WaitForSaves(1 + random.Next(12)) != null, $"Start {kill} stopped saving.\n{game.Describe()}");
            var spin = Stopwatch.StartNew();
            var within = random.NextDouble() * 20.0;
            while (spin.Elapsed.TotalMilliseconds < within)
            {
                Thread.SpinWait(20);
            }

            game.Kill();
            Assert.False(game.Log.Contains("starting with empty preferences", StringComparison.Ordinal), $"Start {kill} lost the preferences.\n{game.Describe()}");
            Assert.False(game.Log.Contains("could not be saved", StringComparison.Ordinal), $"A save of start {kill} failed.\n{game.Describe()}");
            fromBackup += game.Log.Contains("using the backup", StringComparison.Ordinal) ? 1 : 0;

            // A temporary file left behind: the kill landed inside a save.
            midSave += File.Exists(data.PreferencesFile + ".tmp") ? 1 : 0;
            lastSaved = game.LastSave;
        }

        // The figure for the report of a long run.
        Console.WriteLine($"{Kills} kills, {midSave} of them inside a save; {fromBackup} starts fell back to the backup.");
    }

    /// <summary>The executable headless with the save loop on, its output read as it comes.</summary>
    private sealed class SavingGame : IDisposable
    {
        private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

        private readonly Process process;
        private readonly StringBuilder log = new();
        private readonly object gate = new();
        private int saves;

        private SavingGame(Process process) => this.process = process;

        /// <summary>Coins of the first save printed, or null before it.</summary>
        public int? FirstSave { get; private set; }

        /// <summary>Coins of the last save printed, or null before the first.</summary>
        public int? LastSave { get; private set; }

        public string Log
        {
            get
            {
                lock (gate)
                {
                    return log.ToString();
                }
            }
        }

        public static SavingGame Start(string dataDirectory)
        {
            var info = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { AppRun.AppPath, "--dev", "--headless", "--data-dir", dataDirectory })
            {
                info.ArgumentList.Add(a);
            }

            info.Environment.Remove("CRYSTALRAIL_FIRST_FRAME_MARK");
            info.Environment["CRYSTALRAIL_SAVE_LOOP"] = "1";
            info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
            var game = new SavingGame(new Process { StartInfo = info });
            game.process.OutputDataReceived += (_, e) => game.OnOutput(e.Data);
            game.process.ErrorDataReceived += (_, e) => game.OnLog(e.Data);
            game.process.Start();
            game.process.StandardInput.Close();
            game.process.BeginOutputReadLine();
            game.process.BeginErrorReadLine();
            return game;
        }

        /// <summary>Waits until <paramref name="count"/> more saves were printed; their last coin count, or null if the game stopped first.</summary>
        public int? WaitForSaves(int count)
        {
            lock (gate)
            {
                var target = saves + count;
                var deadline = DateTime.UtcNow + Patience;
                while (saves < target)
                {
                    var left = deadline - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero || process.HasExited)
                    {
                        return null;
                    }

                    Monitor.Wait(gate, TimeSpan.FromMilliseconds(Math.Min(left.TotalMilliseconds, 200)));
                }

                return LastSave;
            }
        }

        /// <summary>SIGKILL, then the rest of the output.</summary>
        public void Kill()
        {
            if (!process.HasExited)
            {
                process.Kill();
            }

            process.WaitForExit();
        }

        public string Describe()
        {
            var lines = Log.Split('\n').Where(l => !l.StartsWith("ALSA lib ", StringComparison.Ordinal)).ToList();
            return $"saves seen: {saves}, last: {LastSave}\n-- log (end) --\n" + string.Join('\n', lines.Skip(Math.Max(0, lines.Count - 30)));
        }

        public void Dispose()
        {
            Kill();
            process.Dispose();
        }

        private void OnOutput(string? line)
        {
            if (line == null || !line.StartsWith("saved ", StringComparison.Ordinal)
                || !int.TryParse(line.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out var coins))
            {
                return;
            }

            lock (gate)
            {
                saves++;
                FirstSave ??= coins;
                LastSave = coins;
                Monitor.PulseAll(gate);
            }
        }

        private void OnLog(string? line)
        {
            if (line == null)
            {
                return;
            }

            lock (gate)
            {
                log.AppendLine(line);
            }
        }
    }
}
