/*
 * Tests the integration that keeps a record of analytics events in a file in the persistent data
 * folder. Start() creates and registers it, events are sent through Analytic, and After() moves
 * the clock and runs one frame, in which a due write takes place. The tests then read the file
 * back, through the project's serializer or as plain text. They cover the pacing of writes, growth
 * over several runs, clearing, builds that are not for development and a damaged file.
 */
using Ember;
using Zelvanor.Analytics;
using Zelvanor.Integrations;
using Zelvanor.Serialization;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Services.Integrations;

public sealed class DebugAnalyticsTests : IntegrationTest
{
    private TimeSpan now = TimeSpan.FromSeconds(100);

    /// <summary>
    /// The clock reads the field through the lambda, so the time between writes is exactly what a
    /// test adds.
    /// </summary>
    public DebugAnalyticsTests() => DelayedAccess.Now = () => now;

    private static FileInfo RecordFile => new(Path.Combine(AppFolders.PersistentDataPath, DebugAnalyticsIntegration.recordFileName));

    private static DebugAnalyticsIntegration Start()
    {
        // Initialize also loads the record of an earlier run, so a test that needs a file must
        // write it before calling this.
        var record = new DebugAnalyticsIntegration();
        record.Initialize();
        return record;
    }

    private static string[] NamesInFile()
    {
        // Loads into a list of its own, so the names come from the file and not from the events in
        // memory.
        var read = new DebugAnalyticsIntegration.AOEvents();
        Serializator.FromTextData(read, File.ReadAllText(RecordFile.FullName));
        return read.Select(e => e.name).ToArray();
    }

    private void After(double seconds)
    {
        now += TimeSpan.FromSeconds(seconds);
        // The time is moved before the frame, so the write check sees the new time. After(0) gives
        // a frame without any time passing.
        Frame();
    }

    [Fact]
    public void TheFileIsRewrittenAtMostOnceASecondAndOnlyAfterAChange()
    {
        Start();
        // A full second passes without an event, so there is nothing to write and no file appears.
        After(1);
        Assert.False(RecordFile.Exists);

        Analytic.Event("A");
        After(0);
        Assert.Equal(new[] { "A" }, NamesInFile());

        Analytic.Event("B");
        // Counted from the write of "A", 0.2 and 0.7 make 0.9 seconds, too early for another. The
        // 0.1 added below completes the second, and B and C are written together.
        After(0.2);
        Analytic.Event("C");
        After(0.7);
        Assert.Equal(new[] { "A" }, NamesInFile());

        After(0.1);
        Assert.Equal(new[] { "A", "B", "C" }, NamesInFile());

        var written = File.ReadAllText(RecordFile.FullName);
        // Time alone does not cause a write; there has to be a change since the last one.
        After(5);
        Assert.Equal(written, File.ReadAllText(RecordFile.FullName));
    }

    [Fact]
    public void TheRecordGrowsAcrossRunsAndKeepsTheEarlierTimeAmongTheDetails()
    {
        Start();
        Analytic.Event("Coins", 2.5f);
        After(0);
        var text = File.ReadAllText(RecordFile.FullName);
        Assert.Contains("\"type\":\"AOEvent\", \"name\":\"Coins\", \"time\":", text, StringComparison.Ordinal);
        Assert.Contains("\"sum\":\"2.5\"", text, StringComparison.Ordinal);

        // Clears the static state as a new run would find it, while the file stays on disk.
        ServiceState.ResetAll();
        var second = Start();
        // Events read from the file do not count as a change, so loading alone causes no rewrite.
        Assert.False(second.events.isDirty);
        var earlier = Assert.Single(second.events);
        Assert.Equal(("Coins", "2.5"), (earlier.name, earlier["sum"]));
        // A loaded event offers its saved time as a detail under "time", beside "sum". A key that
        // is not there gives null.
        Assert.True(earlier.TryGet("time", out var time));
        Assert.NotNull(time);
        Assert.Null(earlier["missing"]);

        Analytic.Event("Level", new[] { "level:3" });
        After(1);
        Assert.Equal(new[] { "Coins", "Level" }, NamesInFile());
    }

    [Fact]
    public void ClearingWritesAnEmptyList()
    {
        var record = Start();
        Analytic.Event("A");
        After(0);

        // Clearing counts as a change, so the file is written again with an empty list and is not
        // left with "A".
        record.events.Clear();
        After(1);

        var reader = new Reader(File.ReadAllText(RecordFile.FullName));
        Assert.Empty(reader.FindEntry("events")!.childs);
    }

    [Fact]
    public void OutsideDevelopmentBuildsItRegistersButIsOffAndTouchesNoFile()
    {
        Directory.CreateDirectory(RecordFile.DirectoryName!);
        // The text starts with a space and holds an old event, so either reading it or rewriting
        // it would show in the checks below.
        const string earlier = " { \"events\":{ { \"type\":\"AOEvent\", \"name\":\"Old\", \"time\":\"1\", \"dict\":{ } } } }";
        File.WriteAllText(RecordFile.FullName, earlier);
        // Set before Start, since the integration must be off from its initialisation on.
        AppInfo.IsDevelopmentBuild = false;

        var record = Start();
        Analytic.Event("A");
        After(2);

        Assert.Same(record, Assert.Single(Analytic.integrations));
        Assert.False(record.active);
        Assert.Empty(record.events);
        Assert.Equal(earlier, File.ReadAllText(RecordFile.FullName));
    }

    [Fact]
    public void ADamagedRecordStartsEmptyAndTheLaunchStepGoesOn()
    {
        Directory.CreateDirectory(RecordFile.DirectoryName!);
        // The closing braces are missing and one type is unknown. The readable "Kept" event is not
        // rescued either: the list starts empty.
        File.WriteAllText(RecordFile.FullName, " { \"events\":{ { \"type\":\"Removed\" }, { \"type\":\"AOEvent\", \"name\":\"Kept\" } ");
        PackIntegrations(Record<DebugAnalyticsIntegration>(), Record<RecordingAnalytics>());

        Integration.InitializeOnLoad();

        // The record after the damaged one is registered too, so the failure did not end the
        // launch step.
        Assert.Equal(new[] { "Debug Analytics", "Recording" }, Analytic.integrations.Select(i => i.GetName()));
        Assert.Empty(((DebugAnalyticsIntegration)Analytic.integrations[0]).events);
    }
}
