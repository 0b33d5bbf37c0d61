/*
 * Tests how analytics integrations are read from the packed data file and how events reach them.
 * PackIntegrations writes the records, Integration.InitializeOnLoad creates and registers them,
 * and Analytic passes each event on to the registered ones. RecordingAnalytics turns what it gets
 * into a line of text, with the name first and then the segments as key=value, which the tests
 * compare through Received. Analytic.Initialize is a separate step, called where pages or logged
 * exceptions have to become events.
 */
using CrystalRail.Tests.Support;
using Ember;
using Zelvanor.Analytics;
using Zelvanor.Integrations;
using Zelvanor.Serialization;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Services.Integrations;

public sealed class AnalyticTests : IntegrationTest
{
    [Fact]
    public void RecordsOfTheFileInitialiseAndRegisterInFileOrderButFlurryStaysOff()
    {
        // The middle record names a class that does not exist. It is skipped, and the records
        // around it keep their order.
        PackIntegrations(
            Record<FlurryIntegration>("\"active\":\"1\", \"androidKey\":\"from-the-file\""),
            "{ \"type\":\"Removed.Service\", \"active\":\"1\" }",
            Record<RecordingAnalytics>());

        Integration.InitializeOnLoad();

        Assert.Equal(new[] { "Flurry", "Recording" }, Analytic.integrations.Select(i => i.GetName()));
        var flurry = Assert.IsType<FlurryIntegration>(Analytic.integrations[0]);
        // The record asks for active 1, yet the integration is off. Its key is read all the same,
        // and the iOS key, which the record lacks, is an empty text.
        Assert.False(flurry.active);
        Assert.Equal(("from-the-file", ""), (flurry.ApiKey_Android, flurry.ApiKey_iOS));

        Analytic.Event("Start");
        Analytic.Event("Coins", 2.5f);
        Assert.Equal(new[] { "Start", "Coins" }, Received);

        // The switch silences each overload tried below, so the count stays at the two events from
        // before.
        Analytic.log = false;
        Analytic.Event("Muted");
        Analytic.Event("Muted", new Dictionary<string, string>());
        Analytic.Event("Muted", 1f, new[] { "a:b" });
        Assert.Equal(2, Received.Count);
    }

    [Fact]
    public void RecordsReadAheadOnAWorkerAreTheOnesTheLaunchStepInitialisesOnce()
    {
        PackIntegrations(Record<FlurryIntegration>("\"androidKey\":\"ahead\""), Record<RecordingAnalytics>());

        // A second read-ahead must not add the records again, and the launch step must take over
        // the ones already read.
        Integration.ReadAhead();
        Integration.ReadAhead();
        Integration.InitializeOnLoad();

        Assert.Equal(new[] { "Flurry", "Recording" }, Analytic.integrations.Select(i => i.GetName()));
        Assert.Equal("ahead", Assert.IsType<FlurryIntegration>(Integration.storage.items[0]).ApiKey_Android);
    }

    [Fact]
    public void PagesOfTheFrameworkPageManagerAreReportedByName()
    {
        PackIntegrations(Record<RecordingAnalytics>());
        Integration.InitializeOnLoad();
        // Links the framework's page manager to the analytics, so it comes before the manager
        // shows its default page.
        Analytic.Initialize();
        using var host = new HeadlessHost();
        var manager = new GameObject("UI").AddComponent<Zelvanor.UI.UIManager>();
        manager.pages = new() { new Zelvanor.UI.UIManager.Page { name = "Menu", default_page = true }, new Zelvanor.UI.UIManager.Page { name = "Shop" } };
        // The first frame shows the default page, which gives the "Menu" event ahead of "Shop".
        host.RunFrames(1);
        manager.ShowPage("Shop", immediate: true);

        Assert.Equal(new[] { "Show Page|pageName=Menu", "Show Page|pageName=Shop" }, Received);
    }

    [Fact]
    public void NoFileMeansNoIntegrationAndEventsGoNowhere()
    {
        Integration.InitializeOnLoad();

        Assert.Empty(Integration.storage.items);
        Assert.Empty(Analytic.integrations);
        Analytic.Event("Nobody listens", Segment.New("level", 3));
    }

    /// <summary>
    /// Each text is split at the colon into key and value, and a third part is dropped: "a:b:c"
    /// gives a=b. A text without a colon, or a key used twice, makes the whole dictionary null, but
    /// the event is still sent.
    /// </summary>
    [Theory]
    [InlineData("level:3|mode:fast", "Level|level=3|mode=fast")]
    [InlineData("level", "Level|null")]
    [InlineData("a:b:c", "Level|a=b")]
    [InlineData("a:1|a:2", "Level|null")]
    public void KeyTextsReachTheDictionaryForm(string keys, string expected)
    {
        new RecordingAnalytics().Initialize();
        var texts = keys.Split('|');

        Analytic.Event("Level", texts);
        // The overload with a sum must build the same dictionary; the recorded line does not show
        // the sum.
        Analytic.Event("Level", 4f, texts);

        Assert.Equal(new[] { expected, expected }, Received);
        Assert.Null(AnalyticIntegration.KeysToSementation(null));
    }

    [Fact]
    public void SegmentsBecomeADictionaryInOrderAndARepeatedIdFails()
    {
        new RecordingAnalytics().Initialize();

        Analytic.Event("Level", Segment.New("level", 3), Segment.New("speed", 1.5f));

        Assert.Equal(new[] { "Level|level=3|speed=1.5" }, Received);
        // Repeated ids throw here, whereas repeated keys in the text form give a null dictionary.
        Assert.Throws<ArgumentException>(() => Analytic.Event("Level", Segment.New("a", 1), Segment.New("a", 2)));
    }

    [Fact]
    public void ExceptionsOfThePlatformLogBecomeEventsFromAnyThread()
    {
        new RecordingAnalytics().Initialize();
        Analytic.Initialize();
        // Initialising twice must not listen twice, or the exception below would be recorded two
        // times.
        Analytic.Initialize();

        EngineLog.Warning("only a warning");
        EngineLog.Error("only an error");
        EngineLog.Exception(new InvalidOperationException("boom"));
        // Warnings and errors are not reported. The stack trace is empty because this exception
        // was created but not thrown.
        Assert.Equal(new[] { "Exception|condition=InvalidOperationException: boom|stackTrace=|appVersion=" + AppInfo.Version }, Received);

        // Off the main thread the event waits for the main thread's next tick.
        Worker.Start(() => EngineLog.Exception(new FormatException("late"))).Join();
        // Join has ended the worker, so the exception is already logged, yet the event is still
        // waiting for a tick.
        Assert.Single(Received);
        Frame();
        Assert.Equal(2, Received.Count);
        Assert.StartsWith("Exception|condition=FormatException: late", Received[1], StringComparison.Ordinal);
    }

    [Fact]
    public void TheShippedFileReadsWithTheStorageKeyAndEveryRecordNamesAClass()
    {
        AppFolders.Reset();
        var cipher = File.ReadAllText(Path.Combine(AppFolders.StreamingAssetsPath, "Data", Integration.fileName));
        var reader = new Reader(CryptUtils.Decrypt(cipher, Storage<Integration>.KEY));

        // Counts the records in the decrypted text itself. Loading skips a record whose class is
        // unknown, so equal counts mean that each one was matched to a class.
        var written = reader.FindEntry("items")!.childs.Count;
        Assert.True(written > 0);
        Assert.Equal(written, Integration.storage.items.Count);
    }
}
