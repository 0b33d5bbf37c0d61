/*
 * Exercises the registry of named reports, which holds text callbacks and serializable objects and
 * builds a report when one is requested. The registry is static, so the tests that compare its
 * name list need it to start empty. The last test follows the game settings from loading to
 * initialization, the step that registers their report.
 */
using CrystalRail.Tests.Support;
using Zelvanor.InGameReporting;
using Zelvanor.Serialization;

namespace CrystalRail.Tests.DebugTools;

[Collection("Global")]
public sealed class ReportTests : FrameworkTest
{
    /// <summary>
    /// The public field lets a test change the object after registration, to tell a live read from
    /// a stored copy.
    /// </summary>
    private sealed class Counter : ISerializable
    {
        public int count = 3;

        public void Serialize(Writer writer) => writer.Write("count", count);

        public void Deserialize(Reader reader) => count = reader.Read<int>("count");
    }

    /// <summary>
    /// Each tab becomes three blanks, so two tabs in a row give six. Empty text reads "NULL", and
    /// line breaks stay.
    /// </summary>
    [Theory]
    [InlineData("a\tb\t\tc", "a   b      c")]
    [InlineData("", "NULL")]
    [InlineData("line 1\nline 2", "line 1\nline 2")]
    public void TextReportTakesTheSnapshotWithTabsAsBlanks(string text, string expected)
    {
        Reporter.AddTextReport("R", () => text);

        var report = Reporter.GetReport("R");

        Assert.IsType<TextReport>(report);
        Assert.Equal(expected, report!.GetTextReport());
        Assert.False(report.DrawLayout());
    }

    [Fact]
    public void AFailingTextReportIsRemovedAndOthersStay()
    {
        // Counts the runs of the callback. The first request below gets "ok 1", so neither listing
        // the names nor requesting other reports has run it.
        var calls = 0;
        Reporter.AddTextReport("Throws", () => throw new InvalidOperationException("broken"));
        Reporter.AddTextReport("Null", () => null!);
        Reporter.AddTextReport("Fine", () => "ok " + ++calls);

        // A callback that throws or returns null gives a null report, just as an unknown name
        // does, and the request also drops its entry from the list.
        Assert.Null(Reporter.GetReport("Throws"));
        Assert.Null(Reporter.GetReport("Null"));
        Assert.Null(Reporter.GetReport("Unknown"));
        Assert.Equal(new[] { "Fine" }, Reporter.GetActionsList().ToArray());

        // Every request takes a fresh snapshot.
        Assert.Equal("ok 1", Reporter.GetReport("Fine")!.GetTextReport());
        Assert.Equal("ok 2", Reporter.GetReport("Fine")!.GetTextReport());
    }

    [Fact]
    public void ANameIsReplacedAndNamesKeepTheirOrder()
    {
        Reporter.AddTextReport("B", () => "first");
        Reporter.AddTextReport("A", () => "a");
        // Adding a known name swaps the callback but keeps its place, so B stays ahead of A.
        Reporter.AddTextReport("B", () => "second");

        Assert.Equal(new[] { "B", "A" }, Reporter.GetActionsList().ToArray());
        Assert.Equal("second", Reporter.GetReport("B")!.GetTextReport());
    }

    [Fact]
    public void SerializableReportIsTheParseTreeOfTheObjectAsItIsNow()
    {
        var target = new Counter();
        SerializableReport.Add("Counter", target);
        target.count = 7;

        var report = Assert.IsType<SerializableReport>(Reporter.GetReport("Counter"));

        // The content is only in the tree; the text form is empty.
        Assert.Equal(string.Empty, report.GetTextReport());
        var entry = report.GetEntry()!;
        Assert.Contains(entry.childs, e => e.key == "count" && e.value == "7");
        // Counter writes just "count", so this key comes from the serializer.
        Assert.Contains(entry.childs, e => e.key == "type");
    }

    [Fact]
    public void GameSettingsRegisterTheirReportWhenInitialized()
    {
        // A fresh folder keeps the test away from the real data directory.
        var folder = Directory.CreateTempSubdirectory("report-settings-").FullName;
        try
        {
            GameSettings.Reset();
            Ember.AppFolders.SetDataDirectory(folder);
            var settings = GameSettings.Load("ReportTestKey1234567");
            // Loading alone registers nothing.
            Assert.Empty(Reporter.GetActionsList());

            settings.Initialize();

            var report = Assert.IsType<SerializableReport>(Reporter.GetReport("Game Settings"));
            Assert.Same(settings, report.target);
            Assert.Contains(report.GetEntry()!.childs, e => e.key == "modules");
        }
        finally
        {
            // The settings and the data directory are put back before the folder is deleted, so
            // neither still points at it.
            GameSettings.Reset();
            Ember.AppFolders.SetDataDirectory(null);
            Directory.Delete(folder, recursive: true);
        }
    }
}
