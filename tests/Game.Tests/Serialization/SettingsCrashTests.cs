using System.Diagnostics;
using System.Globalization;
using CrystalRail.SettingsCrashChild;
using CrystalRail.Tests.Support;
using Ember;
using Xunit.Abstractions;
using Zelvanor.Serialization;

namespace CrystalRail.Tests.Serialization;

/// <summary>A process saving the settings over and over is killed at random moments: every start finds a whole version.</summary>
[Collection("Global")]
public sealed class SettingsCrashTests : FrameworkTest
{
    private const int Kills = 30;
    private const string KeyText = "CrashTestKeyText1234";
    private readonly ITestOutputHelper output;
    private readonly string folder = Directory.CreateTempSubdirectory("settings-kill-").FullName;

    public SettingsCrashTests(ITestOutputHelper output)
    {
        this.output = output;
        AppFolders.SetDataDirectory(folder);
    }

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ProcessKilledDuringSavesAlwaysLeavesAWholeVersion()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        output.WriteLine($"seed {seed}");

        var known = 0;
        var killsDuringWrite = 0;
        for (var run = 0; run < Kills; run++)
        {
            var acknowledged = RunAndKill(random, known);
            if (File.Exists(GameSettings.file.FullName + ".tmp"))
            {
                killsDuringWrite++;
            }

            GameSettings.Reset();
            var settings = GameSettings.Load(KeyText);
            var version = int.Parse(settings.Get("version") ?? "0", CultureInfo.InvariantCulture);

            // The last version the child reported saved, or the one after it that it had no time to report.
            Assert.InRange(version, Math.Max(known, acknowledged), Math.Max(known, acknowledged) + 1);
            Assert.Equal(CrashChild.Payload(version), settings.Get("payload"));
            Assert.DoesNotContain(Log, e => e.Level >= LogLevel.Warning);
            known = version;
        }

        output.WriteLine($"{known} versions saved; {killsDuringWrite} of {Kills} kills left a temporary file behind");
        Assert.True(known > Kills, "the child never got past its first saves");
    }

    /// <summary>Starts the child, waits for its first save, kills it at a random moment; returns the last version it reported.</summary>
    private int RunAndKill(Random random, int known) =>
        Shared.CrashChildRun.RunAndKill(typeof(CrashChild).Assembly.Location, [folder, KeyText], random, known);
}
