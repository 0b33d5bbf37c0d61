/*
 * Boots the whole game without a window, drives it with simulated pointer and key input, and reads
 * the results from the live player, coins, labels and pages. BootGame has to come first, because
 * it brings up the instances the tests reach through static members; Play then starts a run, and
 * Host moves time on so that input and animations take effect. Tests that listen to the static
 * touch event take their handler off again, since the event outlives a single test.
 */
using System.Numerics;
using Ember;

namespace CrystalRail.Tests.Gameplay;

/// <summary>The player object and its touch surface, the coins, and the small markers of the play screen.</summary>
public class PlayerAndHudTests : GameTest
{
    [Fact]
    public void TheTouchSurfaceReportsOneFingerOnlyWhilePlaying()
    {
        // Collects what the event reports in order: true for a finger down, false for a finger up.
        var touches = new List<bool>();
        PlayerHandControl.OnTouchDown += touches.Add;
        BootGame();
        Play();
        HoldFire(true);
        Host.RunFrames(2);
        Assert.True(MyPlayer.current!.isFire);
        Assert.True(FeverMode.Instance!.isTouchDown);

        // A second press while the finger is down is ignored.
        PlayerHandControl.Instance!.OnPointerDown(new Ember.Interface.PointerInfo());
        // Leaving the Playing mode must drop the finger at once, with no frame in between. The
        // later release then finds no finger to lift, so the list ends with a single true and no
        // false.
        Session.mode = SessionAssistant.Mode.LevelComplete;
        Assert.False(PlayerHandControl.Instance.hasFinger);
        HoldFire(false);
        Host.RunFrames(2);
        PlayerHandControl.OnTouchDown -= touches.Add;
        Assert.Equal(new[] { true }, touches);
    }

    [Fact]
    public void SpaceHeldIsAFingerOnTheFieldAsTheMouseButtonIs()
    {
        var touches = new List<bool>();
        // Subscribed before the boot, so that a stray touch reported during start-up would also
        // land in the list and fail the comparison.
        PlayerHandControl.OnTouchDown += touches.Add;
        BootGame();
        Play();
        Host.KeyDown(Key.Space);
        Host.RunFrames(2);
        Assert.True(MyPlayer.current!.isFire);
        Assert.True(FeverMode.Instance!.isTouchDown);

        // The mouse pressed and let go while Space holds: still one finger, still firing.
        HoldFire(true);
        Host.RunFrames(2);
        HoldFire(false);
        Host.RunFrames(2);
        Assert.True(PlayerHandControl.Instance!.hasFinger);
        // Still one entry: neither the mouse press nor its release was reported, because Space
        // held the finger throughout.
        Assert.Equal(new[] { true }, touches);

        // Space let go while the mouse holds: the finger stays until the mouse lets go too.
        HoldFire(true);
        // This frame lets the mouse press register while Space is still down. Without an overlap
        // the change of hands could be taken for a release and a new press.
        Host.RunFrames(1);
        Host.KeyUp(Key.Space);
        Host.RunFrames(2);
        Assert.True(PlayerHandControl.Instance.hasFinger);
        HoldFire(false);
        Host.RunFrames(2);
        Assert.False(PlayerHandControl.Instance.hasFinger);
        Assert.False(FeverMode.Instance.isTouchDown);
        // The single false comes from the last of the two to let go, not from Space going up
        // earlier.
        Assert.Equal(new[] { true, false }, touches);

        // And alone, Space down and up is a press and a release.
        Host.KeyDown(Key.Space);
        Host.RunFrames(2);
        Host.KeyUp(Key.Space);
        Host.RunFrames(2);
        PlayerHandControl.OnTouchDown -= touches.Add;
        Assert.Equal(new[] { true, false, true, false }, touches);
    }

    [Fact]
    public void SpaceOnTheMenuStartsTheRunAndHeldKeepsFiring()
    {
        BootGame();
        Host.KeyDown(Key.Space);
        // Space stays down from the menu into the run, so one key press must both start the run
        // and, once the player is up, count as a finger that fires.
        Assert.True(Host.RunUntil(() => Session.mode == SessionAssistant.Mode.Playing, 120), "Space did not start the run");
        Assert.True(Host.RunUntil(() => MyPlayer.current!.isFire, 60), "held Space did not fire");
        Host.KeyUp(Key.Space);
        Host.RunFrames(2);
        Assert.False(PlayerHandControl.Instance!.hasFinger);
        Assert.False(MyPlayer.current!.isFire);
    }

    [Fact]
    public void SpaceOnTheMenuDoesNothingWhileAnotherPageIsInFront()
    {
        BootGame();
        UIAssistant.Instance!.ShowPage(SettingsPage.PageName);
        // Waits until the page is in front and no panel is still animating. A key pressed during
        // the change might be ignored for that reason alone, and the test would say nothing about
        // the page.
        Assert.True(Host.RunUntil(() => CurrentPage == SettingsPage.PageName && CPanel.uiAnimation <= 0, 120));
        Host.KeyDown(Key.Space);
        // Gives a wrongly accepted key some frames in which to start the run before the mode is
        // read.
        Host.RunFrames(10);
        Assert.Equal(SessionAssistant.Mode.Menu, Session.mode);
    }

    [Fact]
    public void ThePlayerAimsAtTheTargetAndIsReplacedWhenTheCharacterChanges()
    {
        BootGame();
        var player = MyPlayer.current!;
        Host.RunFrames(2);
        var aim = player.fireTrans!;
        var toTarget = Vector3.Normalize(Level.targetPos!.Position - aim.Position);
        // For unit vectors the dot product is the cosine of the angle between them, so 0.999
        // allows about 2.6 degrees off the target.
        Assert.True(Vector3.Dot(aim.Forward, toTarget) > 0.999f);

        var roster = MyGameAssitant.Instance!;
        roster.SetCurCharacter(3);
        // Checked before any frame runs: the new player must already be current, and known to the
        // level, when SetCurCharacter returns. The old object is given one frame to be destroyed.
        Assert.NotSame(player, MyPlayer.current);
        Assert.Same(Level.mPlayer, MyPlayer.current);
        Assert.Equal(roster.lCharacterInfo[3].playerTemplate!.Name, MyPlayer.current!.GameObject.Name);
        Host.RunFrames(1);
        Assert.True(player.GameObject.IsDestroyed);
    }

    [Fact]
    public void AnUpgradeRebuildsTheFireIntervalFromTheCharacterOfTheEvent()
    {
        BootGame();
        var character = MyGameAssitant.Instance!.curCharacterInfo!;
        var before = MyPlayer.current!.fireInterval!.Seconds;
        // Setting the level must reach the player at once, as no frame follows. The interval is
        // read again from the player afterwards, because the rebuild may put a new object in its
        // place.
        character.FireIntervalLevel = 2;
        Assert.True(MyPlayer.current.fireInterval!.Seconds < before);
        Assert.Equal(character.fireInterval, MyPlayer.current.fireInterval.Seconds);
    }

    [Fact]
    public void ACoinThatIsHitCountsInMemoryAndFliesToTheCounter()
    {
        BootGame();
        Play();
        var coin = Level.curGroup!.allCoins[0];
        var before = User[ItemID.coin];
        // The saved profile as text, kept to show that a hit raises the count in memory without
        // writing the save.
        var stored = Prefs.GetString(UserUtils.userSaveKey);
        // Stopped first, or the mover would carry the coin away from the spot chosen on the next
        // line.
        coin.GetComponentInParent<SetSplineControlSpeed>()!.Stop();
        // Half way between the muzzle and the target is on the line of fire. The coin is placed
        // lower by CoinHeight, so that the part raised by that height lies on the line.
        coin.Transform.Position = Vector3.Lerp(Muzzle, Level.targetPos!.Position, 0.5f) - new Vector3(0f, LevelCatalog.CoinHeight, 0f);
        HoldFire(true);
        Assert.True(Host.RunUntil(() => !coin.GameObject.ActiveSelf, 120));
        HoldFire(false);
        // The count goes up with the hit itself, before the flight to the counter has ended.
        Assert.Equal(before + 1, User[ItemID.coin]);
        Assert.Equal(stored, Prefs.GetString(UserUtils.userSaveKey));

        // Bullets still in the air may take another coin that rides into the line of fire; the counter
        // shows whatever the profile holds once the flight lands.
        var counter = CoinCollectLbl.Instance!;
        // Waits for the label to leave the old number, which marks the landing of a coin. The
        // invariant culture keeps the digits the same on any machine.
        Assert.True(Host.RunUntil(() => counter.coinCountlbl!.Text != before.ToString(System.Globalization.CultureInfo.InvariantCulture), 120));
        Assert.Equal(User[ItemID.coin].ToString(System.Globalization.CultureInfo.InvariantCulture), counter.coinCountlbl!.Text);
    }

    [Fact]
    public void AClearedStageThrowsItsRingOutwardsAndLeavesCollectedCoinsAlone()
    {
        BootGame();
        Play();
        var stage = Level.curGroup!;
        var taken = stage.allCoins[0];
        // Switched off by hand, this coin plays the part of one already collected.
        taken.GameObject.SetActive(false);
        var onAxis = stage.allCoins[1];
        // Its mover is stopped so that nothing but the throw can move the coin, and the positions
        // measured below come from the throw alone.
        onAxis.GetComponentInParent<SetSplineControlSpeed>()!.Stop();
        // Under the level root, whose transform is exact, so that x reads back as exactly 0.
        onAxis.mTrans!.SetParent(Level.Transform, worldPositionStays: false);
        // With x at 0 the coin has no side to be thrown to, which is the edge case here: it must
        // pick +x and still travel outwards along z.
        onAxis.mTrans.LocalPosition = new Vector3(0f, 3f, 5f);
        var start = onAxis.mTrans.Position;
        // A hit of a million is meant to exceed the target's strength, so one bullet clears the
        // stage.
        stage.curTarget!.OnHitBullet(1e6f);
        // 0.4 seconds catches the ring in flight; after the further 0.5 below, obstacles and coin
        // must be hidden.
        Host.RunSeconds(0.4f);
        Assert.True(onAxis.mTrans.Position.X > 0.5f, "a coin at x = 0 goes towards +x");
        Assert.True(onAxis.mTrans.Position.Z > start.Z);
        // The collected coin still has its resting offset of CoinHeight, so the throw passed it
        // over.
        Assert.Equal(Vector3.Zero, taken.mTrans!.LocalPosition - new Vector3(0f, LevelCatalog.CoinHeight, 0f));
        Host.RunSeconds(0.5f);
        Assert.All(stage.allObstacle, o => Assert.False(o.GameObject.ActiveSelf));
        Assert.False(onAxis.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheHintHidesAfterItsDelayOnceTheRunStarts()
    {
        BootGame();
        var mask = HeadlessHost.Find("UI/FieldPanel")!.GetComponent<ModeActiveMask>()!;
        Play();
        Assert.True(mask.target!.ActiveSelf);
        // A tenth of a second beyond the mask's own delay keeps the check clear of the frame on
        // which it hides.
        Host.RunSeconds(mask.delay + 0.1f);
        Assert.False(mask.target.ActiveSelf);
    }

    [Fact]
    public void EveryButtonOfTheGameSoundsAndGivesWayWhenPressed()
    {
        BootGame();
        // Inactive objects are included, so buttons on pages that are not open are checked as
        // well.
        var buttons = World.FindAllOfType<Ember.Interface.Button>(includeInactive: true)
            .Where(b => b.GameObject.GetComponentInParent<Zelvanor.DebugTools.DebugPanel>() == null)
            .ToList();
        // Guards the check below, which an empty search would pass without looking at a single
        // button.
        Assert.True(buttons.Count > 20, $"only {buttons.Count} buttons found");
        // A button is listed if it lacks either component, and collecting names makes a failure
        // say which buttons they are.
        var silent = buttons.Where(b => b.GetComponent<ButtonSound>() == null || b.GetComponent<PressSquash>() == null)
            .Select(b => b.GameObject.Name).ToList();
        Assert.Empty(silent);
    }

    [Fact]
    public void TheHintHidesAtOnceWhenTheFingerGoesDown()
    {
        BootGame();
        Project.Instance!.isTestUndeath = true;
        var mask = HeadlessHost.Find("UI/FieldPanel")!.GetComponent<ModeActiveMask>()!;
        Play();
        Host.RunSeconds(0.2f);
        // Still visible shortly after the start, so the hiding two frames after the press is the
        // finger's doing and not the delay's.
        Assert.True(mask.target!.ActiveSelf);
        HoldFire(true);
        Host.RunFrames(2);
        Assert.False(mask.target.ActiveSelf);
        HoldFire(false);
    }

    [Fact]
    public void LevelLabelsShowThisLevelAndTheNext()
    {
        BootGame();
        // The index counts from zero while the label counts from one: 6 reads as 7, and as 8 with
        // isNext.
        User.lastlevelIndex = 6;
        var go = new GameObject("Label");
        go.SetActive(false);
        var label = go.AddComponent<Ember.Interface.TextLabel>();
        var current = go.AddComponent<CurLevelLbl>();
        current.lbl = label;
        go.SetActive(true);
        Assert.Equal("7", label.Text);
        // The label writes its text when it is activated, so the object is switched off and on
        // again for isNext to count.
        go.SetActive(false);
        current.isNext = true;
        go.SetActive(true);
        Assert.Equal("8", label.Text);

        var ready = new GameObject("Ready").AddComponent<OnLevelReadyActive>();
        var target = new GameObject("Target");
        target.SetActive(false);
        // Added to an active object, the component has already been enabled once without a target.
        // Switching it off and on runs that step again with the target set.
        ready.Enabled = false;
        ready.target = target;
        ready.Enabled = true;
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void TheCrystalLabelShowsWhilePlayingAndHidesWhenTheRunStops()
    {
        BootGame();
        var label = CrystalHitLbl.Instance!;
        var body = HeadlessHost.Find("UI/FieldPanel/Crystal HP/Body")!;
        Play();
        HoldFire(true);
        Host.RunSeconds(1f);
        Assert.True(label.isShow);
        Assert.True(body.ActiveSelf);
        Session.GameOver();
        // The label need not vanish in the same frame as the game ends; it has 0.4 seconds to
        // hide.
        Host.RunSeconds(0.4f);
        Assert.False(label.isShow);
        Assert.False(body.ActiveSelf);
    }

    [Fact]
    public void FieldToUIFindsTheInterfacePointThatCoversAFieldPoint()
    {
        BootGame();
        var roster = MyGameAssitant.Instance!;
        var coin = (Level.curGroup!.allCoins[0].mTrans ?? Level.curGroup.allCoins[0].Transform).Position;
        var pixel = Level.fieldCam!.WorldToScreenPoint(coin);
        // Z is the depth in front of the camera. The coin must be in front of it and on the
        // screen, or the pixel compared below would mean nothing.
        Assert.True(pixel.Z > 0f && pixel.X >= 0f && pixel.X <= Screen.Width && pixel.Y >= 0f && pixel.Y <= Screen.Height);

        // The interface is drawn straight onto the window: the pixel is where the element stands.
        var onWindow = roster.FieldToUI(coin);
        Assert.Equal(new Vector3(pixel.X, pixel.Y, 0f), onWindow);

        // With an interface camera, the answer is the point that camera shows at that pixel.
        var ui = new GameObject("UICamera").AddComponent<Camera>();
        ui.Orthographic = true;
        // Placed well away from the origin, so that an answer which left out the camera's own
        // position could not pass.
        ui.Transform.Position = new Vector3(100f, 50f, -20f);
        roster.UICamera = ui;
        // A round trip: the interface point, projected by the interface camera, must land on the
        // pixel at which the field camera shows the coin.
        var seen = ui.WorldToScreenPoint(roster.FieldToUI(coin));
        Assert.Equal(pixel.X, seen.X, 2);
        Assert.Equal(pixel.Y, seen.Y, 2);
    }
}
