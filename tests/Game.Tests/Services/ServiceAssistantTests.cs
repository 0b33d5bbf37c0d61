/*
 * Drives ServiceAssistant in a headless scene and checks when its rating question follows a popup
 * page, what the answers store, and how quitting, closing the window and opening links end. A test
 * usually builds the component through Assistant, shows pages with ShowPage and lets
 * Host.RunFrames advance the checks. Results are read from the page history, from Prefs, from the
 * caught processes, or from a second PreferenceStore over the same file, which sees only what was
 * saved. Calling Assistant again plays a later run: the scene and its page history start anew,
 * while Prefs and the profile live on.
 */
using System.Globalization;
using Ember;
using Ember.Services;

namespace CrystalRail.Tests.Services;

public sealed class ServiceAssistantTests : ServiceTest
{
    /// <summary>
    /// Ten minutes before midnight, so that a put-off to the start of a day differs from one of 72
    /// hours: three days on is 13 May 00:00 by the first and 13 May 23:50 by the second.
    /// </summary>
    private static readonly DateTime May10 = new(2025, 5, 10, 23, 50, 0, DateTimeKind.Local);

    /// <summary>
    /// The LocalNow closure reads this field at each call, so assigning it moves the time for an
    /// assistant that already exists as well as for the next one.
    /// </summary>
    private DateTime now = May10;

    /// <summary>
    /// The base constructor runs first and puts a new profile in place, so Instance is set here.
    /// Index 1 lets the question come; with index 0 it stays away, as the cases below show.
    /// </summary>
    public ServiceAssistantTests() => CurrentUser.Instance!.lastlevelIndex = 1;

    private static bool Asked => PagesShown.Contains(ServiceAssistant.ReviewPage);

    /// <summary>The assistant of a fresh game scene, past its start (the main menu is up).</summary>
    private ServiceAssistant Assistant(Action<ServiceAssistant>? setup = null)
    {
        var assistant = Spawn<ServiceAssistant>(a =>
        {
            // The clock goes in while the scene is built, before its first frame. The caller's
            // setup follows, so it can override it or add neighbours to the same object.
            a.LocalNow = () => now;
            setup?.Invoke(a);
        });
        // Spawn has run one frame already; the second takes the assistant past its start, so that
        // it is watching pages when the test shows one.
        Host.RunFrames(1);
        return assistant;
    }

    /// <summary>Shows the page tagged "POPUP" and gives the check its frames.</summary>
    private void ShowPopupPage()
    {
        ShowPage("Result");
        Host.RunFrames(5);
    }

    [Fact]
    public void StartRaisesTheFrameRateWaitsForTheLevelAndThePanelsThenWatchesPages()
    {
        var levelReady = false;
        // Set before Spawn, which already runs a frame. The captured local lets the test open this
        // gate between two frames.
        ServiceHooks.IsLevelInitialized = () => levelReady;
        Spawn<ServiceAssistant>(a => a.LocalNow = () => now);
        // Checked while the level is not ready yet: the frame rate does not wait for it.
        Assert.Equal(ServiceAssistant.TargetFrameRate, Clock.TargetFrameRate);

        Host.RunFrames(10);
        Assert.Empty(PagesShown);
        levelReady = true;
        Host.RunFrames(1);
        Assert.Equal(new[] { "Menu" }, PagesShown);

        Busy = true; // the menu's own animation
        Host.RunFrames(10);
        Busy = false;
        Host.RunFrames(1);
        ShowPopupPage();
        Assert.True(Asked);
    }

    /// <summary>
    /// The damaged dates ask, because only a readable moment still ahead holds the question back.
    /// The prefix "put-off date" matters: the test expects a log entry for just the courses that
    /// start with it, and "put off till" does not match.
    /// </summary>
    public static TheoryData<string, int, bool> RateItCases() => new()
    {
        // what differs from a "POPUP" page on level index 1 with nothing stored, level index, asked
        { "nothing", 1, true },
        { "nothing", 0, false },
        { "nothing", 7, true },
        { "rated", 1, false },
        { "Rated", 1, false },
        { "put off till tomorrow", 1, false },
        { "put off till a minute ago", 1, true },
        { "put-off date not a number", 1, true },
        { "put-off date empty", 1, true },
        { "put-off date out of range", 1, true },
        { "page without the tag", 1, false },
        { "page replaced during its animation", 1, false },
    };

    [Theory]
    [MemberData(nameof(RateItCases))]
    public void ThePopupCheckAsksOnlyUnderItsConditions(string course, int level, bool asked)
    {
        CurrentUser.Instance!.lastlevelIndex = level;
        switch (course)
        {
            case "rated":
                Prefs.SetInt(ServiceAssistant.RateItRatedKey, 1);
                break;
            case "Rated":
                Prefs.SetInt(ServiceAssistant.RatedKey, 1);
                break;
            case "put off till tomorrow":
                StoreNextTime(now.AddDays(1));
                break;
            case "put off till a minute ago":
                // 23:49 is past at 23:50, so the put-off has run out and the question comes.
                StoreNextTime(now.AddMinutes(-1));
                break;
            case "put-off date not a number":
                Prefs.SetString(ServiceAssistant.RateItNextTimeKey, "soon");
                break;
            case "put-off date empty":
                Prefs.SetString(ServiceAssistant.RateItNextTimeKey, string.Empty);
                break;
            case "put-off date out of range":
                // This one parses as a number but cannot be a DateTime, which takes no negative
                // ticks, so it reaches past the parsing that "soon" fails.
                Prefs.SetString(ServiceAssistant.RateItNextTimeKey, "-5");
                break;
        }

        var assistant = Assistant();
        switch (course)
        {
            case "page without the tag":
                ShowPage("Settings");
                Host.RunFrames(5);
                break;
            case "page replaced during its animation":
                ShowPage("Result");
                // The page manager refuses changes while an animation runs, so Busy must be
                // cleared before "Field" is shown. No frame runs between the two, and the check
                // finds the new page at its first free look.
                Busy = true;
                Host.RunFrames(3);
                Busy = false;
                ShowPage("Field"); // in the frame the animation ended, before the check looked
                Host.RunFrames(5);
                break;
            default:
                ShowPopupPage();
                break;
        }

        Assert.Equal(asked, Asked);
        Assert.Equal(asked, assistant.isQuestionWait);

        // A damaged stored date is no error, only a line in the log.
        Assert.Empty(Errors);
        Assert.Equal(course.StartsWith("put-off date", StringComparison.Ordinal), Log.Any(e => e.Message.Contains(ServiceAssistant.RateItNextTimeKey)));
    }

    /// <summary>
    /// The popup page stays up here, so the animation only delays the question: none in twenty busy
    /// frames, then it comes within two free ones.
    /// </summary>
    [Fact]
    public void TheQuestionWaitsForThePanelsBeforeItShowsTheReviewPage()
    {
        Assistant();
        ShowPage("Result");
        Host.RunFrames(1);
        Busy = true; // an animation starts after the popup page has settled
        Host.RunFrames(20);
        Assert.False(Asked);

        Busy = false;
        Host.RunFrames(2);
        Assert.True(Asked);
    }

    [Fact]
    public void LaterPutsTheQuestionOffTillMidnightThreeDaysOnAndSavesAtOnce()
    {
        var assistant = Assistant();
        ShowPopupPage();
        assistant.QuestionAnser(false);
        Host.RunFrames(1);

        // 10 May plus three days, cut to the date, is 13 May 00:00. The Kind left out here does
        // not matter, since Ticks ignores it.
        var expected = new DateTime(2025, 5, 13, 0, 0, 0).Ticks.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(expected, Prefs.GetString(ServiceAssistant.RateItNextTimeKey));
        // A new store reads the file itself, so this holds only if the answer was saved and not
        // merely set in memory.
        Assert.Equal(expected, new PreferenceStore(PrefsPath).GetString(ServiceAssistant.RateItNextTimeKey));
        Assert.False(Prefs.HasKey(ServiceAssistant.RateItRatedKey));
        Assert.True(assistant.rate_it_showen);
        Assert.Empty(Started);

        // One question per run, whatever the answer.
        ShowPage("Menu");
        var shown = PagesShown.Count;
        ShowPopupPage();
        // Only the popup page may join the history; a second question would make it two more.
        Assert.Equal(shown + 1, PagesShown.Count);
        Assert.Equal(1, PagesShown.Count(p => p == ServiceAssistant.ReviewPage));

        // Later runs: not on the 12th, again from 13 May 00:00.
        now = new DateTime(2025, 5, 12, 23, 59, 0);
        // The new assistant has not asked yet, so the stored date alone holds it back at 23:59 on
        // the 12th. Two minutes later the date has passed and the question returns.
        Assistant();
        ShowPopupPage();
        Assert.False(Asked);
        now = new DateTime(2025, 5, 13, 0, 1, 0);
        Assistant();
        ShowPopupPage();
        Assert.True(Asked);
    }

    /// <summary>
    /// The flag rate_it_showen is up as soon as the page is shown, not when it is answered, so
    /// leaving the page uses up the question too.
    /// </summary>
    [Fact]
    public void AQuestionPageReplacedBeforeItsAnswerIsStillTheRunsOneQuestion()
    {
        var assistant = Assistant();
        ShowPopupPage();
        Assert.True(Asked);
        Assert.True(assistant.rate_it_showen);

        // The question page goes without an answer; the next popup page asks nothing.
        ShowPage("Menu");
        Host.RunFrames(2);
        var shown = PagesShown.Count;
        ShowPopupPage();
        Assert.Equal(1, PagesShown.Count(p => p == ServiceAssistant.ReviewPage));
        Assert.Equal(shown + 1, PagesShown.Count);
    }

    /// <summary>
    /// Here the page changes before the question is shown, so rate_it_showen stays false and the
    /// next popup page may still ask.
    /// </summary>
    [Fact]
    public void AQuestionIsNotPutOverAPageThePlayerWentOnToAndIsAskedLater()
    {
        var assistant = Assistant();
        ShowPage("Result");
        Host.RunFrames(1);

        // The player leaves the popup page in the frame before the question would come.
        ShowPage("Field");
        Host.RunFrames(5);
        Assert.False(Asked);
        Assert.False(assistant.rate_it_showen);

        ShowPopupPage();
        Assert.True(Asked);
    }

    public static TheoryData<string, string?> StoreLinks() => new()
    {
        // store link, address handed to the opener (null: none)
        { "https://play.example/store/apps/details?id=com.halvorix.crystalrail", "https://play.example/store/apps/details?id=com.halvorix.crystalrail" },
        { "market://details?id=com.halvorix.crystalrail", null },
        { string.Empty, null },
    };

    [Theory]
    [MemberData(nameof(StoreLinks))]
    public void YesOpensTheStoreAndStopsTheQuestionForGood(string link, string? opened)
    {
        // On the desktop the store link of the tuning is its fallback page.
        var assistant = Assistant(a => a.GameObject.AddComponent<Project>());
        Project.Instance!.fallbackAddress = link;
        ShowPopupPage();
        assistant.QuestionAnser(true);
        Host.RunFrames(1);

        // The mark is set for all three links, even where nothing opens. Unlike the put-off date
        // it is only in memory at this point.
        Assert.Equal(1, Prefs.GetInt(ServiceAssistant.RateItRatedKey));
        Assert.False(new PreferenceStore(PrefsPath).HasKey(ServiceAssistant.RateItRatedKey)); // left to the next save
        if (opened != null)
        {
            var process = Assert.Single(Started);
            Assert.Equal(new[] { opened }, process.ArgumentList);
            Assert.False(process.UseShellExecute);
        }
        else
        {
            Assert.Empty(Started);
        }

        // A store link this system cannot open shows a notice; an empty one shows nothing.
        var notice = Presenter.Last(PresentedKind.Notice);
        Assert.Equal(link.StartsWith("market:", StringComparison.Ordinal), notice != null);
        if (notice != null)
        {
            Assert.Equal("The store cannot open on this computer.", notice.Value.Text);
        }

        // A year would outlast a put-off, so only the lasting mark can keep the question away.
        now = now.AddYears(1);
        Assistant();
        ShowPopupPage();
        Assert.False(Asked);
    }

    [Fact]
    public void TheCompanyPageOpensInTheBrowserWithTheAddressAsOneArgument()
    {
        var assistant = Assistant();
        assistant.companyPageAddress = "https://halvorix.example/games?a=1&b=\"x\" ; rm -rf ~";

        assistant.OpenCompanyPage();

        var process = Assert.Single(Started);
        Assert.Equal("xdg-open", process.FileName);
        // Quotes become %22 and spaces %20, while the ampersand, semicolon and tilde stay. The
        // whole address is a single list entry, so its spaces do not split it.
        Assert.Equal("https://halvorix.example/games?a=1&b=%22x%22%20;%20rm%20-rf%20~", Assert.Single(process.ArgumentList));
        Assert.False(process.UseShellExecute);
    }

    [Fact]
    public void TheQuitButtonSavesTheProfileAtOnceAndStopsTheHost()
    {
        var assistant = Assistant();
        // Changed in the live profile only, so reading 4 from the file shows that Quit wrote it.
        CurrentUser.Instance!.lastlevelIndex = 4;

        assistant.Quit();

        Assert.Equal(4, StoredProfile().lastlevelIndex);
        Assert.True(AppLifetime.IsQuitting);
        var frames = Host.FramesRun;
        Host.Run();
        Assert.Equal(frames + 1, Host.FramesRun); // the host stops after the frame of the press
    }

    [Fact]
    public void TheWindowsCloseBoxSavesTheProfile()
    {
        // The test calls no save itself: both values must reach the file while Host.Run handles
        // the close request.
        Assistant(a => a.GameObject.AddComponent<ProfileAssistant>());
        CurrentUser.Instance!.lastlevelIndex = 6;
        CurrentUser.Instance[Vibration.ProfileKey] = Vibration.OffValue;

        ((NullBackend)Host.Backend).CloseRequested = true;
        Host.Run();

        Assert.True(Host.QuitRequested);
        var stored = StoredProfile();
        Assert.Equal(6, stored.lastlevelIndex);
        Assert.Equal(Vibration.OffValue, stored[Vibration.ProfileKey]);
    }

    [Fact]
    public void ItNamesThePhrasesOfTheQuestionPage()
    {
        var keys = Assistant().RequriedLocalizationKeys();
        Assert.Equal(new[] { "rateit/title", "rateit/description", "rateit/yes", "rateit/no", "rateit/later" }, keys);
    }

    /// <summary>The profile as the preferences file on disk holds it.</summary>
    private CurrentUser StoredProfile()
    {
        // Swaps the live store for one read from the file, so unsaved values vanish from Prefs for
        // the rest of the test.
        Prefs.UseStore(new PreferenceStore(PrefsPath));
        return UserUtils.ReadProfileFromDevice();
    }

    private static void StoreNextTime(DateTime moment) =>
        Prefs.SetString(ServiceAssistant.RateItNextTimeKey, moment.Ticks.ToString(CultureInfo.InvariantCulture));
}
