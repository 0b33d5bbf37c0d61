using System.Diagnostics;
using System.Globalization;
using Ember.PrefsCrashChild;
using Xunit.Abstractions;

namespace Ember.Tests.Platform;

[Collection("Global")]
public class PrefsCrashTests
{
    private const int Kills = 30;
    private readonly ITestOutputHelper output;

    public PrefsCrashTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void ProcessKilledDuringSavesAlwaysLeavesAWholeVersion()
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        var file = temp.File("prefs.txt");
        var seed = Environment.TickCount;
        var random = new Random(seed);
        output.WriteLine($"seed {seed}");

        var known = 0;
        var killsDuringWrite = 0;
        for (var run = 0; run < Kills; run++)
        {
            var acknowledged = RunAndKill(file, random, known);
            if (File.Exists(AtomicFile.TemporaryPath(file)))
            {
                killsDuringWrite++;
            }

            var store = new PreferenceStore(file);
            var version = store.GetInt("version");

            // The last version the child reported saved, or the one after it that it had no time to report.
            Assert.InRange(version, Math.Max(known, acknowledged), Math.Max(known, acknowledged) + 1);
            Assert.Equal(CrashChild.Payload(version), store.GetString("payload"));
            Assert.Equal(version / 10f, store.GetFloat("tenth"));
            Assert.Empty(log.OfLevel(LogLevel.Warning));
            known = version;
        }

        output.WriteLine($"{known} versions saved; {killsDuringWrite} of {Kills} kills left a temporary file behind");
        Assert.True(known > Kills, "the child never got past its first saves");
    }

    /// <summary>Starts the child, waits for its first save, kills it at a random moment; returns the last version it reported.</summary>
    private static int RunAndKill(string file, Random random, int known) =>
        CrystalRail.Tests.Shared.CrashChildRun.RunAndKill(typeof(CrashChild).Assembly.Location, [file], random, known);
}
