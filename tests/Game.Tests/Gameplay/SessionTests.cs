/*
 * Runs the session on a headless host through its modes and the resurrection offer. Each test
 * boots the game scene, puts the session in a mode by a call or by assignment, then runs frames
 * until a page, mode or level shows the outcome. Tests of the offer first wait until a rewarded
 * video is ready, because a lost run without one goes straight to a reload. CPanel.uiAnimation
 * serves as a hand-held busy counter: a test raises it to block page changes and lowers it by the
 * same amount to let them through.
 */
using Ember;
using Mode = SessionAssistant.Mode;

namespace CrystalRail.Tests.Gameplay;

/// <summary>The session's modes, its guards and its offer, in the real game scene.</summary>
public class SessionTests : GameTest
{
    /// <summary>
    /// Mode changes in the order they were raised. xUnit builds a new instance for each case, so a
    /// case starts with an empty list; tests clear it again where their own set-up changes the
    /// mode.
    /// </summary>
    private readonly List<Mode> changes = new();

    public SessionTests() => SessionAssistant.onChangePlayMode += changes.Add;

    /// <summary>
    /// The session reaches Playing only by way of Menu: started from GameOver or LevelComplete it
    /// raises two changes, Menu then Playing, and from Menu just the one.
    /// </summary>
    [Theory]
    [InlineData(Mode.Menu, new[] { Mode.Playing })]
    [InlineData(Mode.GameOver, new[] { Mode.Menu, Mode.Playing })]
    [InlineData(Mode.LevelComplete, new[] { Mode.Menu, Mode.Playing })]
    public void StartSessionRaisesOnlyRealChanges(Mode from, Mode[] raised)
    {
        BootGame();
        Session.mode = from;
        changes.Clear();
        // Assigning the mode it already has must raise nothing; the clear above drops the change
        // made by the first assignment.
        Session.mode = from;
        Assert.Empty(changes);

        Session.StartSession();
        Assert.True(Host.RunUntil(() => Session.isPlaying, 120));
        Assert.Equal(raised, changes);
        Assert.False(UIAssistant.ProtectPreviousPage);
        Assert.Equal(SessionAssistant.FieldPage, CurrentPage);

        changes.Clear();
        Session.StartSession();
        Host.RunFrames(30);
        Assert.Empty(changes);
    }

    [Fact]
    public void StartSessionWaitsForTheLevelTheIdleInterfaceAndTheOpenPages()
    {
        BootGame();
        // The three conditions are set one at a time and each is undone after its call, so every
        // call is stopped by exactly one of them: the level keeper not ready, a protected page, an
        // animating panel.
        LevelAssistant.Initalized = false;
        Session.StartSession();
        LevelAssistant.Initalized = true;
        UIAssistant.ProtectPreviousPage = true;
        Session.StartSession();
        UIAssistant.ProtectPreviousPage = false;
        CPanel.uiAnimation++;
        Session.StartSession();
        CPanel.uiAnimation--;
        // By now nothing blocks a start any more, so these frames show that the refused calls were
        // dropped and not queued. The list is not cleared after the boot, which therefore must
        // raise no change either.
        Host.RunFrames(30);
        Assert.Empty(changes);
        Assert.Equal(SessionAssistant.MenuPage, CurrentPage);
    }

    /// <summary>
    /// Each row has a single reason to refuse: the first three are not playing with the switch off,
    /// the last is playing with the switch on.
    /// </summary>
    [Theory]
    [InlineData(Mode.Menu, false)]
    [InlineData(Mode.GameOver, false)]
    [InlineData(Mode.LevelComplete, false)]
    [InlineData(Mode.Playing, true)]
    public void GameOverActsOnlyWhilePlayingAndNeverWithTheUndeathSwitch(Mode mode, bool undeath)
    {
        BootGame();
        Session.mode = mode;
        Project.Instance!.isTestUndeath = undeath;
        AudioAssistant.mixBuffer.Clear();
        changes.Clear();
        Session.GameOver();
        Assert.Empty(changes);
        Assert.DoesNotContain("PlayerDie", AudioAssistant.mixBuffer);
        Assert.Null(Vibration.Instance!.vibrationTime);
    }

    /// <summary>
    /// No video is made ready here, so the lost run skips the offer and goes to a reload, keeping
    /// level index 0 so that the player repeats the same level.
    /// </summary>
    [Fact]
    public void GameOverWithoutAReadyVideoReloadsTheSameLevelHalfASecondLater()
    {
        BootGame();
        Play();
        var level = Level;
        Session.GameOver();
        Assert.Equal(Mode.GameOver, Session.mode);
        Assert.Contains("PlayerDie", AudioAssistant.mixBuffer);
        Assert.Equal(200, Vibration.Instance!.vibrationTime);
        // At 60 frames a second 29 frames are about 0.48 s, just short of the half second, so the
        // old level must still be there.
        Host.RunFrames(29);
        Assert.Same(level, LevelInfo.current);
        Assert.True(Host.RunUntil(() => CurrentPage == SessionAssistant.MenuPage && LevelInfo.current != level, 120));
        Assert.NotEqual(SessionAssistant.ResurrectionPage, CurrentPage);
        Assert.Equal(0, User.lastlevelIndex);
        Assert.Equal(Mode.Menu, Session.mode);
    }

    [Fact]
    public void TheLevelCompleteFlowRunsOnceForTwoCallsAndStoresNothingBeforeTheMenu()
    {
        BootGame();
        Play();
        Session.LevelComplete(false);
        // The second call finds the flow under way and must add nothing: the index ends at 1,
        // where two advances would have given 2.
        Session.LevelComplete(false);
        Assert.True(UIAssistant.ProtectPreviousPage);
        Assert.Equal(SessionAssistant.ResultPage, CurrentPage);

        // The card names the level just cleared until it is gone, while the next level is set up behind it.
        var cleared = HeadlessHost.Find("UI/ResultPanel/Card/Level/Text")!.GetComponent<Ember.Interface.TextLabel>()!;
        // A set keeps one copy of each text, so a single entry at the end means no other text was
        // seen while the label was live.
        var said = new HashSet<string>();
        Assert.True(Host.RunUntil(() =>
        {
            if (cleared.GameObject.IsLive)
            {
                said.Add(cleared.Text);
            }

            return CurrentPage == SessionAssistant.MenuPage;
        }, 400));
        Assert.Equal(new[] { "Level 1 cleared" }, said);
        Assert.Equal(1, User.lastlevelIndex);
        Assert.Equal(1, StoredLevelIndex);
        Host.RunFrames(120);
        Assert.Equal(Mode.Menu, Session.mode);
    }

    [Fact]
    public void WithAutoContinueACompletedLevelStartsTheNextRunByItself()
    {
        BootGame();
        Project.Instance!.TestAutoContinue = true;
        Play();
        Session.LevelComplete(false);
        Assert.True(Host.RunUntil(() => CurrentPage == SessionAssistant.MenuPage, 400));
        Assert.True(Host.RunUntil(() => Session.isPlaying, 120));
        Assert.Equal(1, User.lastlevelIndex);
    }

    /// <summary>
    /// Modes in which the button must do nothing. The first two are reached by the real calls, so
    /// their flows are running when the button is pressed; Menu has no flow and is simply assigned.
    /// </summary>
    [Theory]
    [InlineData(Mode.LevelComplete)]
    [InlineData(Mode.GameOver)]
    [InlineData(Mode.Menu)]
    public void NextLevelButtonCannotStallTheResultFlowOrAdvanceALostRun(Mode mode)
    {
        BootGame();
        Play();
        if (mode == Mode.LevelComplete)
        {
            Session.LevelComplete(false);
        }
        else if (mode == Mode.GameOver)
        {
            Session.GameOver();
        }
        else
        {
            Session.mode = Mode.Menu;
        }

        Host.RunFrames(2);
        Session.NextLevelBtn();
        Assert.Equal(mode, Session.mode);
        // A flow disturbed by the button might never release the protected page or reach the menu,
        // so both are awaited; Menu started no flow to wait for.
        if (mode != Mode.Menu)
        {
            Assert.True(Host.RunUntil(() => CurrentPage == SessionAssistant.MenuPage && !UIAssistant.ProtectPreviousPage, 400), "the flow stalled");
        }

        Host.RunFrames(10);
        Assert.Equal(mode == Mode.LevelComplete ? 1 : 0, User.lastlevelIndex);
    }

    [Fact]
    public void NextLevelButtonWhilePlayingCompletesTheLevel()
    {
        BootGame();
        Play();
        Session.NextLevelBtn();
        Assert.Equal(Mode.LevelComplete, Session.mode);
        Assert.True(Host.RunUntil(() => CurrentPage == SessionAssistant.MenuPage && User.lastlevelIndex == 1, 400));
    }

    [Fact]
    public void TheResurrectionCountdownStartsAfreshAtEveryOfferAndItsEndDeclines()
    {
        // A short delay in the advertising set-up makes the rewarded video ready soon; without a
        // ready one the session would make no offer.
        BootGame(static () => MyAdvertising.Instance!.initalDelay = 0.05f);
        Assert.True(Host.RunUntil(static () => MyAdvertising.Instance!.CountOfReadyAds(Zelvanor.AdType.Rewarded) > 0, 600));
        var window = TheWindow();

        // Two rounds, because the second shows that the countdown starts again at 3 s and does not
        // go on from what the first one left.
        for (var offer = 0; offer < 2; offer++)
        {
            Play();
            ShootAnObstacle();
            Assert.True(Host.RunUntil(() => CurrentPage == SessionAssistant.ResurrectionPage, 120), "no offer");
            Assert.True(Session.isWaitAnswer);
            Assert.InRange(window.waitTime, 2.9f, 3f);
            Host.RunSeconds(1f);
            Assert.InRange(window.waitTime, 1.9f, 2.1f);
            // After one second about 2 of the 3 s are left, so the bar stands near 2 / 3 = 0.67.
            Assert.InRange(window.timeBar!.FillAmount, 0.6f, 0.7f);

            // The countdown runs out: the offer is declined and the level starts again.
            Assert.True(Host.RunUntil(() => !Session.isWaitAnswer, 200));
            Assert.False(Session.isUseResurrection);
            // The next round calls Play, and a start is refused while a panel animates, so the
            // panels and the new level must have settled first.
            Assert.True(Host.RunUntil(() => CurrentPage == SessionAssistant.MenuPage && CPanel.uiAnimation <= 0 && Level.IsInitalized, 400));
            Assert.Equal(0, User.lastlevelIndex);
        }
    }

    [Fact]
    public void AcceptingWithNoVideoReadyAndASkippedVideoBothDecline()
    {
        BootGame(static () => MyAdvertising.Instance!.initalDelay = 0.05f);
        Assert.True(Host.RunUntil(static () => MyAdvertising.Instance!.CountOfReadyAds(Zelvanor.AdType.Rewarded) > 0, 600));
        Settings.Ads.AutoOutcome = SkippedOutcome;
        Play();
        var level = Level;
        ShootAnObstacle();
        Assert.True(Host.RunUntil(() => CurrentPage == SessionAssistant.ResurrectionPage && CPanel.uiAnimation <= 0, 120));
        // The wait above matters, since Ok is ignored while a panel animates.
        Host.Tap(Centre("UI/ResurrectionPanel/Card/Ok"));
        Assert.True(Host.RunUntil(() => CurrentPage == SessionAssistant.MenuPage && LevelInfo.current != level, 400), "a skipped video resumed the run");
        Assert.False(Session.isUseResurrection);

        // An answer with no offer open changes nothing.
        Session.AnswerResurrection(true);
        Assert.False(Session.isWaitAnswer);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASecondAnswerWhileTheVideoIsAskedForChangesNothing(bool second)
    {
        BootGame(static () => MyAdvertising.Instance!.initalDelay = 0.05f);
        Assert.True(Host.RunUntil(static () => MyAdvertising.Instance!.CountOfReadyAds(Zelvanor.AdType.Rewarded) > 0, 600));
        Play();
        var level = Level;
        ShootAnObstacle();
        Assert.True(Host.RunUntil(() => CurrentPage == SessionAssistant.ResurrectionPage && CPanel.uiAnimation <= 0, 120));

        // A double press: the first "ok" asks for the video; the second answer must neither ask again nor decline.
        Session.AnswerResurrection(true);
        Session.AnswerResurrection(second);
        Assert.True(Session.isWaitAnswer);
        Assert.True(Host.RunUntil(() => Session.mode == Mode.Playing, 300), "the watched video did not resume the run");
        // Resuming goes on in the same level instance, and isUseResurrection records that the run
        // has used its offer.
        Assert.Same(level, LevelInfo.current);
        Assert.True(Session.isUseResurrection);
        Assert.Equal(SessionAssistant.FieldPage, CurrentPage);
    }

    [Fact]
    public void AnOfferWhosePageRequestWasDroppedIsShownOnceThePanelsSettle()
    {
        BootGame(static () => MyAdvertising.Instance!.initalDelay = 0.05f);
        Assert.True(Host.RunUntil(static () => MyAdvertising.Instance!.CountOfReadyAds(Zelvanor.AdType.Rewarded) > 0, 600));
        Play();
        ShootAnObstacle();

        // A panel animates when the offer asks for its page: the request is dropped.
        CPanel.uiAnimation++;
        Host.RunSeconds(1f);
        Assert.True(Session.isWaitAnswer);
        Assert.NotEqual(SessionAssistant.ResurrectionPage, CurrentPage);
        CPanel.uiAnimation--;
        // Nothing but the lowered counter changes here, so the game must ask for the page again on
        // its own.
        Assert.True(Host.RunUntil(() => CurrentPage == SessionAssistant.ResurrectionPage, 60), "the offer waits on a window nobody sees");
        Assert.True(Session.isWaitAnswer);
    }

    [Fact]
    public void AVideoWatchedWhileAPanelAnimatesResumesTheRunOnceThePanelsSettle()
    {
        BootGame(static () => MyAdvertising.Instance!.initalDelay = 0.05f);
        Assert.True(Host.RunUntil(static () => MyAdvertising.Instance!.CountOfReadyAds(Zelvanor.AdType.Rewarded) > 0, 600));
        Play();
        var level = Level;
        ShootAnObstacle();
        Assert.True(Host.RunUntil(() => CurrentPage == SessionAssistant.ResurrectionPage && CPanel.uiAnimation <= 0, 120));

        CPanel.uiAnimation++;
        // The reward is reported straight to the session, without Ok or a video, to place it
        // exactly while a panel animates.
        Session.RewardCall(true);
        Host.RunFrames(10);
        Assert.Equal(Mode.GameOver, Session.mode);
        CPanel.uiAnimation--;
        Assert.True(Host.RunUntil(() => Session.mode == Mode.Playing, 60));
        Assert.Equal(SessionAssistant.FieldPage, CurrentPage);
        Assert.Same(level, LevelInfo.current);
    }

    [Fact]
    public void TheMenuAfterALostRunWaitsForTheAnimatingPanelsAndNoBulletOutlivesTheLevel()
    {
        BootGame();
        Play();
        // A bullet must be in flight when the run is lost, or the empty list checked later would
        // prove nothing.
        HoldFire(true);
        Assert.True(Host.RunUntil(static () => MyBullet.all.Count > 0, 60), "no shot");
        HoldFire(false);
        var level = Level;
        Session.GameOver();
        CPanel.uiAnimation++;
        // The raised counter holds back the page and not the reload: the mode turns to Menu and
        // the level is replaced while the page stays on the field.
        Assert.True(Host.RunUntil(() => Session.mode == Mode.Menu, 300));
        Assert.NotSame(level, LevelInfo.current);
        Assert.True(level.IsDestroyed || level.GameObject.Scene == null, "the lost level stayed in the scene");
        Assert.Empty(MyBullet.all);
        Host.RunFrames(10);
        Assert.Equal(SessionAssistant.FieldPage, CurrentPage);
        CPanel.uiAnimation--;
        Assert.True(Host.RunUntil(() => CurrentPage == SessionAssistant.MenuPage, 60), "the player was left on the field");
    }

    [Fact]
    public void CancelOnTheOfferDeclinesItAndTheLevelStartsAgain()
    {
        BootGame(static () => MyAdvertising.Instance!.initalDelay = 0.05f);
        Assert.True(Host.RunUntil(static () => MyAdvertising.Instance!.CountOfReadyAds(Zelvanor.AdType.Rewarded) > 0, 600));
        Play();
        var level = Level;
        ShootAnObstacle();
        Assert.True(Host.RunUntil(() => CurrentPage == SessionAssistant.ResurrectionPage && CPanel.uiAnimation <= 0, 120));
        Host.RunFrames(6);
        Host.Tap(Centre("UI/ResurrectionPanel/Card/Cancel"));
        Assert.False(Session.isWaitAnswer);
        Assert.False(Session.isUseResurrection);
        Assert.True(Host.RunUntil(() => CurrentPage == SessionAssistant.MenuPage && LevelInfo.current != level, 400));
        Assert.Equal(0, User.lastlevelIndex);
    }

    [Fact]
    public void OkPressedWhileAPanelAnimatesIsIgnoredAndTheCountdownGoesOn()
    {
        BootGame(static () => MyAdvertising.Instance!.initalDelay = 0.05f);
        Assert.True(Host.RunUntil(static () => MyAdvertising.Instance!.CountOfReadyAds(Zelvanor.AdType.Rewarded) > 0, 600));
        Play();
        ShootAnObstacle();
        Assert.True(Host.RunUntil(() => CurrentPage == SessionAssistant.ResurrectionPage && CPanel.uiAnimation <= 0, 120));

        CPanel.uiAnimation++;
        // The handler is called directly since a tap could run frames, and the counter must be
        // raised only around this one call.
        TheWindow().OnOkClicked();
        CPanel.uiAnimation--;
        Assert.True(Session.isWaitAnswer);
        // Reaching the end with no other answer shows that the ignored press left the countdown
        // running.
        Assert.True(Host.RunUntil(() => !Session.isWaitAnswer, 300), "the countdown stopped");
        Assert.False(Session.isUseResurrection);
    }

    private static Ember.Services.RewardedVideoOutcome SkippedOutcome => Ember.Services.RewardedVideoOutcome.Skipped;

    private static ResurrectionWindow TheWindow() => HeadlessHost.Find("UI/ResurrectionPanel")!.GetComponent<ResurrectionWindow>()!;

    [Fact]
    public void AnEffectPlaysItsSystemsWithOneSeedAndGoesAfterTheLongestOne()
    {
        BootGame();
        var shelf = new GameObject("Shelf");
        // The inactive parent keeps the template from running, so only the copy made by the effect
        // plays.
        shelf.SetActive(false);
        var template = new GameObject("Burst");
        template.Transform.SetParent(shelf.Transform, false);
        var main = template.AddComponent<ParticleEmitter>();
        main.PlayOnAwake = false;
        main.Duration = 1f;
        main.StartLifetime = new MinMaxFloat(0.5f, 1.5f);
        var spark = new GameObject("Spark");
        spark.Transform.SetParent(template.Transform, false);
        var small = spark.AddComponent<ParticleEmitter>();
        small.PlayOnAwake = false;
        small.Duration = 0.5f;
        small.StartLifetime = new MinMaxFloat(0.25f);
        small.Seed = 7;
        // The duration is the emitting time plus the longest particle lifetime: 1 + 1.5 = 2.5 s
        // for the burst and 0.5 + 0.25 = 0.75 s for the spark.
        Assert.Equal(2.5f, SessionAssistant.GetDuration(main));
        Assert.Equal(0.75f, SessionAssistant.GetDuration(small));

        var root = Session.effectRoot!;
        var before = root.ChildCount;
        // The routine runs up to its first wait inside this call, so the copy is under the effect
        // root, as its last child, before a frame has passed.
        Session.StartRoutine(Session.IEffect(template));
        Assert.Equal(before + 1, root.ChildCount);
        var copy = root.GetChild(root.ChildCount - 1).GameObject;
        var emitters = copy.GetComponentsInChildren<ParticleEmitter>(includeInactive: true);
        Assert.Equal(2, emitters.Count);
        Assert.All(emitters, e => Assert.True(e.IsPlaying));
        // The template gave a seed to the spark alone, so equal seeds must come from the effect
        // itself.
        Assert.Equal(emitters[0].Seed, emitters[1].Seed);

        // Alive at 2.4 s and gone at 2.6 s: the 2.5 s of the longest system decides, not the
        // spark's 0.75 s.
        Host.RunSeconds(2.4f);
        Assert.False(copy.IsDestroyed);
        Host.RunSeconds(0.2f);
        Assert.True(copy.IsDestroyed);
    }
}
