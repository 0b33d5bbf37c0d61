/*
 * Runs the title scene in a headless host and checks what it shows and does on the way to the game
 * scene: loading progress, version check, update dialog, language and music. Most tests go through
 * RunTitle, which registers and loads the title and then hands over to RunOn; that advances one
 * frame at a time and gathers the status texts in a list the tests compare. The app version,
 * version URL, web transport and game scene are static settings, so a test puts them in place
 * before it calls RunTitle.
 */
using System.Collections;
using CrystalRail.Tests.Player;
using CrystalRail.Tests.Shared;
using Ember;
using Ember.Interface;

namespace CrystalRail.Tests.Scenes.Title;

/// <summary>
/// Classes in one xUnit collection do not run at the same time, which matters here because the
/// tests change static state such as AppInfo.Version, LinkOpener.ProcessStarter and the stored
/// preferences.
/// </summary>
[Collection("Global")]
public sealed class TitleSceneTests : ShellTest
{
    private readonly List<string> statuses = new();
    private readonly List<string> opened = new();
    /// <summary>
    /// Field initializers run before constructor bodies, so this holds the version from before the
    /// test, and Dispose can put it back.
    /// </summary>
    private readonly string appVersion = AppInfo.Version;

    /// <summary>
    /// Replaces the process start with a recorder, so a link handed to it ends up in the list and
    /// starts no program.
    /// </summary>
    public TitleSceneTests() => LinkOpener.ProcessStarter = info => opened.Add(string.Join(" ", info.ArgumentList));

    /// <summary>
    /// Looked up anew at each use and fails when the title is gone, so RunOn checks that the label
    /// exists before reading its text.
    /// </summary>
    private static TextLabel Status => HeadlessHost.Find("Title Canvas/Status")!.GetComponent<TextLabel>()!;

    private static MyTitleScene? Controller => World.FindFirstOfType<MyTitleScene>();

    private static bool GameLoaded => HeadlessHost.Find("Game Marker") != null;

    /// <summary>A game scene that takes <paramref name="steps"/> frames to build, reporting its progress.</summary>
    private static void RegisterGame(int steps) => SceneLoader.Register("Game", _ => Build(steps));

    private static IEnumerator Build(int steps)
    {
        for (var i = 1; i <= steps; i++)
        {
            // The cast comes before the division, so step 1 of 5 gives 0.2; integer division would
            // give 0 until the last step.
            yield return (float)i / steps;
        }

        // The marker comes after the last step, so GameLoaded cannot hold while the build still
        // reports progress.
        _ = new GameObject("Game Marker");
    }

    /// <summary>Loads the title and runs it, keeping each new status text, until <paramref name="until"/> holds.</summary>
    private bool RunTitle(Func<bool> until, int maxFrames = 900)
    {
        TitleSceneBuilder.Register();
        SceneLoader.Load(TitleSceneBuilder.SceneName);
        return RunOn(until, maxFrames);
    }

    /// <summary>
    /// Ends when the condition holds, when a quit is requested or when the frames run out. The
    /// condition is asked again on a quit, so quitting without meeting it returns false.
    /// </summary>
    private bool RunOn(Func<bool> until, int maxFrames = 900)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            host.RunFrames(1);
            // A text is added only if it differs from the last one kept: a label that stays at 18%
            // for ten frames gives one entry, while a text that comes back later is added again.
            if (HeadlessHost.Find("Title Canvas/Status") != null && (statuses.Count == 0 || statuses[^1] != Status.Text))
            {
                statuses.Add(Status.Text);
            }

            if (until() || host.QuitRequested)
            {
                return until();
            }
        }

        return false;
    }

    public override void Dispose()
    {
        AppInfo.Version = appVersion;
        base.Dispose();
    }

    [Fact]
    public void WithoutAnAddressTheTitleShowsTheVersionAndLoadsTheGameWithItsProgress()
    {
        // Five steps report 0.2 to 1.0 and the label shows nine tenths of that, so 0.2 appears as
        // 18% and 0.8 as 72%.
        RegisterGame(steps: 5);
        Assert.True(RunTitle(() => GameLoaded));

        // The loading bar counted up in whole percents and the title went with the load.
        Assert.Equal(new[] { "0%", "18%", "36%", "54%", "72%" }, statuses);
        Assert.Null(HeadlessHost.Find("Title Canvas"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheVersionLabelAndTheMusicFollowTheBuildAndTheStoredVolume()
    {
        Assert.Equal("Crystal Rail Ver. 1.0\r\nHalvorix Inc.", MyTitleScene.VersionText());
        // A missing key allows the music just as full volume does, while half volume already keeps
        // it off. The key is deleted on each pass so that the null case really finds none.
        foreach (var (stored, plays) in new (float? Volume, bool Plays)[] { (null, true), (1f, true), (0.5f, false), (0f, false) })
        {
            Prefs.DeleteKey(AudioAssistant.MusicVolumeKey);
            if (stored is { } volume)
            {
                Prefs.SetFloat(AudioAssistant.MusicVolumeKey, volume);
            }

            Assert.Equal(plays, MyTitleScene.MusicAllowed());
        }

        Prefs.SetFloat(AudioAssistant.MusicVolumeKey, 0.5f);
        RunTitle(() => Controller?.isConfirmed == true, 5);
        Assert.Equal(MyTitleScene.VersionText(), HeadlessHost.Find("Title Canvas/Version")!.GetComponent<TextLabel>()!.Text);
        Assert.False(HeadlessHost.Find("Title")!.GetComponent<AudioSource>()!.Enabled);
    }

    [Fact]
    public void WithoutAGameSceneTheTitleStaysAndSaysSo()
    {
        Assert.False(RunTitle(() => GameLoaded, 60));
        Assert.Equal(MyTitleScene.NoGameSceneText, Status.Text);
        Assert.NotNull(HeadlessHost.Find("Title Canvas"));
        Assert.Contains(Errors, e => e.Contains("\"Game\" is not registered", StringComparison.Ordinal));
    }

    [Fact]
    public void AServerThatNeverAnswersIsGivenUpAndLoadingGoesOn()
    {
        ScriptedWebTransport.Silent().Install();
        TitleSceneBuilder.VersionUrl = "http://127.0.0.1/version.txt";
        RegisterGame(steps: 2);
        var started = Clock.UnscaledTime;
        Assert.True(RunTitle(() => GameLoaded, 1200));
        Assert.Equal(VersionCheck.CheckingText, statuses[0]);
        // The wait for the silent server ends after about ten seconds of unscaled time, and the
        // range leaves half a second for the load that follows.
        Assert.InRange(Clock.UnscaledTime - started, 10.0, 10.5);
        Assert.DoesNotContain(MyTitleScene.NewVersionText, statuses);
    }

    [Theory]
    [InlineData("Update", false, true)]
    [InlineData("Later", false, false)]
    [InlineData("Update", true, true)]
    [InlineData("Later", true, false)]
    public void ANewerVersionAsksAndAMandatoryUpdateQuitsWhateverTheAnswer(string answer, bool must, bool storeOpened)
    {
        AppInfo.Version = "1.6";
        // Joining the bool gives must~True or must~False, and 1.7 is above the 1.6 set here, so
        // the question comes up in all four cases.
        ScriptedWebTransport.Answering("ver~1.7 must~" + must).Install();
        TitleSceneBuilder.VersionUrl = "http://127.0.0.1/version.txt";
        RegisterGame(steps: 2);
        Assert.True(RunTitle(() => Controller?.isWaitQuestion == true));
        Assert.Equal(MyTitleScene.NewVersionText, Status.Text);
        var dialog = HeadlessHost.Find("Title Canvas/Dialogs")!.Transform.GetChild(0).GameObject;
        Assert.Equal("New version", dialog.GetComponent<UpdateQestion>()!.titlelbl!.Text);

        // The game scene was built behind the check; it waits behind the open dialog, however long it is open.
        RunOn(() => false, 30);
        Assert.Equal(TitleSceneBuilder.SceneName, World.ActiveScene.Name);
        Assert.False(GameLoaded);

        Tap(dialog.Transform.Find("Window/" + answer)!.GameObject);
        // The result is ignored because a mandatory update ends the run through the quit request,
        // with the game not loaded.
        RunOn(() => GameLoaded, 60);

        // The store link is looked for in the log; it does not reach the process starter, so the
        // list of opened links stays empty even after Update.
        Assert.Equal(storeOpened, Log.Any(e => e.Message.Contains("market://details?id=" + AppInfo.Identifier, StringComparison.Ordinal)));
        Assert.Equal(must, AppLifetime.IsQuitting);
        Assert.Equal(!must, GameLoaded);
        Assert.Empty(opened);
    }

    [Theory]
    [InlineData("German", "Neue Version", "Aktualisieren")]
    [InlineData("English", "New version", "Update")]
    [InlineData("Chinese", "New version", "Update")]
    [InlineData("French", "New version", "Update")]
    [InlineData("Klingon", "New version", "Update")]
    public void TheUpdateDialogSpeaksTheDeviceLanguageOrEnglish(string device, string title, string ok)
    {
        SystemLanguages.systemLanguageSource = () => device;
        var dialog = World.Instantiate(TitleSceneBuilder.UpdateDialog());
        dialog.SetActive(true);
        host.RunFrames(1);
        var question = dialog.GetComponent<UpdateQestion>()!;
        Assert.Equal(title, question.titlelbl!.Text);
        Assert.NotEqual(string.Empty, question.msglbl!.Text);
        Assert.Equal(ok, question.okLbl!.Text);
    }

    [Fact]
    public void TheDialogTextsFallBackToEnglishThenToTheFirstEntry()
    {
        // German comes first so that the two fallbacks can be told apart: Spanish finds "en" here,
        // but "de" once the list is cut to its first entry.
        var list = new List<LocalizationInfo> { new(SystemLanguage.German, "de"), new(SystemLanguage.English, "en") };
        Assert.Equal("de", LocalizationInfo.Find(list, SystemLanguage.German));
        Assert.Equal("en", LocalizationInfo.Find(list, SystemLanguage.Spanish));
        Assert.Equal("de", LocalizationInfo.Find(list.GetRange(0, 1), SystemLanguage.Spanish));
        Assert.Null(LocalizationInfo.Find(new List<LocalizationInfo>(), SystemLanguage.English));
        Assert.Equal(SystemLanguage.English, LocalizationInfo.TextLanguage(SystemLanguage.Chinese));
        Assert.Equal(SystemLanguage.Turkish, LocalizationInfo.TextLanguage(SystemLanguage.Turkish));
    }
}
