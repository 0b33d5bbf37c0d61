/*
 * Plays the real game scene from its menu through whole runs, steering it as a player would by
 * holding fire and tapping buttons, or leaving it to autoplay. The tests boot the game and advance
 * the host until a page, mode or level index shows the result, with a limit so that a stall fails
 * instead of hanging. Pages shown are collected from the constructor on, so a test can also tell
 * which pages came by on the way. LineOfFireIsClear works as the careful player's eye, guessing
 * obstacle movement from the positions kept by its previous call.
 */
using System.Numerics;
using Ember;

namespace CrystalRail.Tests.Gameplay;

/// <summary>The real game scene on the headless host, played from its menu.</summary>
public class WholeGameTests : GameTest
{
    /// <summary>
    /// Names of the pages shown, in order; needed because CurrentPage alone misses a page that came
    /// and went between checks.
    /// </summary>
    private readonly List<string> pages = new();
    private readonly Dictionary<OnTouchBallGameOver, Vector3> lastPositions = new();

    public WholeGameTests() => UIAssistant.onShowPage += Record;

    [Fact]
    public void ACarefulPlayerClearsTheFirstLevelAndTheMenuSavesTheNextIndex()
    {
        BootGame();
        Assert.Equal(0, User.lastlevelIndex);
        Play();

        var firing = false;
        var sawGameOver = false;
        var cleared = Host.RunUntil(() =>
        {
            // Latched, because a game over that has passed by the end would leave no trace in the
            // mode.
            sawGameOver |= Session.mode == SessionAssistant.Mode.GameOver;
            var wanted = Session.isPlaying && LineOfFireIsClear();
            // Only a change is sent, so that a press already held is not repeated.
            if (wanted != firing)
            {
                firing = wanted;
                HoldFire(wanted);
            }

            return User.lastlevelIndex == 1 && CurrentPage == SessionAssistant.MenuPage;
        }, 12000);

        Assert.True(cleared, $"the level was not cleared (stage {LevelInfo.current?.curGroupIndex}, mode {Session.mode})");
        Assert.False(sawGameOver);
        Assert.Contains(SessionAssistant.ResultPage, pages);
        Assert.Equal(1, StoredLevelIndex);
        // The next level is already in place behind the menu, at its first stage; its name carries
        // the index itself, so index 1 is "Level1".
        Assert.Equal(0, Level.curGroupIndex);
        Assert.Equal("Level1", LevelAssistant.Instance!.curLevelGo!.Name);
    }

    [Fact]
    public void AnObstacleHitOffersOneResurrectionAndASecondHitReloadsTheLevel()
    {
        BootGame(static () => MyAdvertising.Instance!.initalDelay = 0.05f);
        Assert.True(Host.RunUntil(static () => MyAdvertising.Instance!.CountOfReadyAds(Zelvanor.AdType.Rewarded) > 0, 600));
        Play();

        // Some damage first, so that it can be seen to survive the resurrection.
        HoldFire(true);
        Host.RunSeconds(1.5f);
        var level = Level;
        var crystal = level.curGroup!.curTarget!;
        Assert.True(crystal.hit < Project.Instance!.GetHitPoint(0, false));

        PutObstacleOnTheLineOfFire();
        Assert.True(Host.RunUntil(() => Session.mode == SessionAssistant.Mode.GameOver, 300), "no game over");
        HoldFire(false);
        // Read after the game over, since shots could still land before it; the resumed run must
        // show this very number.
        var hitPoints = crystal.hit;
        Assert.True(Host.RunUntil(() => CurrentPage == SessionAssistant.ResurrectionPage && CPanel.uiAnimation <= 0, 300), "no offer");

        Host.Tap(Centre("UI/ResurrectionPanel/Card/Ok"));
        Assert.True(Host.RunUntil(() => Session.isPlaying, 300), "the run did not resume");
        Assert.Equal(SessionAssistant.FieldPage, CurrentPage);
        Assert.Same(level, LevelInfo.current);
        Assert.Equal(0, level.curGroupIndex);
        Assert.Same(crystal, level.curGroup!.curTarget);
        Assert.Equal(hitPoints, crystal.hit);
        Assert.True(Session.isUseResurrection);

        // The rig has moved on; the obstacle is put in the way again, and the next hit ends the run with no second offer.
        Assert.True(Host.RunUntil(static () => CPanel.uiAnimation <= 0, 120));
        HoldFire(true);
        Assert.True(Host.RunUntil(() =>
        {
            PutObstacleOnTheLineOfFire();
            return Session.mode == SessionAssistant.Mode.GameOver;
        }, 300), "no second game over");
        HoldFire(false);
        Assert.True(Host.RunUntil(() => CurrentPage == SessionAssistant.MenuPage && LevelInfo.current != level, 300), "the level was not reloaded");
        // Exactly one offer over both hits: the second one went straight to the reload.
        Assert.Single(pages, SessionAssistant.ResurrectionPage);
        Assert.Equal(0, User.lastlevelIndex);
        Host.RunUntil(() => Level.IsInitalized, 120);
        Assert.Equal(0, Level.curGroupIndex);
        Assert.Equal(Project.Instance!.GetHitPoint(0, false), Level.curGroup!.curTarget!.hit);
        Assert.False(Session.isUseResurrection);
    }

    [Fact]
    public void ASkippedVideoDeclinesTheOfferAndTheLevelReloads()
    {
        Settings.Ads.AutoOutcome = Ember.Services.RewardedVideoOutcome.Skipped;
        BootGame(static () => MyAdvertising.Instance!.initalDelay = 0.05f);
        Assert.True(Host.RunUntil(static () => MyAdvertising.Instance!.CountOfReadyAds(Zelvanor.AdType.Rewarded) > 0, 600));
        Play();
        var level = Level;

        HoldFire(true);
        PutObstacleOnTheLineOfFire();
        Assert.True(Host.RunUntil(() => Session.mode == SessionAssistant.Mode.GameOver, 300), "no game over");
        HoldFire(false);
        Assert.True(Host.RunUntil(() => CurrentPage == SessionAssistant.ResurrectionPage && CPanel.uiAnimation <= 0, 300), "no offer");

        Host.Tap(Centre("UI/ResurrectionPanel/Card/Ok"));
        Assert.True(Host.RunUntil(() => CurrentPage == SessionAssistant.MenuPage && LevelInfo.current != level, 600), "the level was not reloaded");
        Assert.False(Session.isPlaying);
        Assert.Equal(0, User.lastlevelIndex);
        Assert.True(Host.RunUntil(() => Level.IsInitalized, 120));
        Assert.Equal(0, Level.curGroupIndex);
    }

    [Fact]
    public void TheLevelAfterTheLastAuthoredOneWrapsIntoTheTail()
    {
        // Index 29 is the last authored level. After it the index goes on to 30 while the level
        // built is Level20: the stored index keeps counting and only the choice of level wraps.
        StoreProfile(29);
        BootGame();
        Assert.Equal("Level29", LevelAssistant.Instance!.curLevelGo!.Name);
        Play();

        Session.LevelComplete(true);
        Assert.True(Host.RunUntil(() => CurrentPage == SessionAssistant.MenuPage && User.lastlevelIndex == 30, 600));
        Assert.Equal("Level20", LevelAssistant.Instance.curLevelGo!.Name);
        Assert.Equal(30, StoredLevelIndex);
    }

    [Fact]
    public void WithAutoplayTheGamePlaysLevelAfterLevelByItself()
    {
        GameScene.Autoplay = true;
        BootGame();
        // The index is compared with >= because autoplay goes on by itself and may have moved past
        // 2 when the condition is met.
        Assert.True(Host.RunUntil(() => User.lastlevelIndex >= 2 && CurrentPage == SessionAssistant.MenuPage, 6000));
        Assert.True(StoredLevelIndex >= 2);
        Assert.DoesNotContain(SessionAssistant.ResurrectionPage, pages);
        Assert.Empty(Errors);
    }

    [Fact]
    public void AutoplayAnswersTheRateItQuestionLaterAndPlaysOn()
    {
        GameScene.Autoplay = true;
        BootGame();
        // Going to the store page and back makes the menu show anew, which is when the question is
        // asked; with index 1 the player has a cleared level behind them.
        User.lastlevelIndex = 1;
        UIAssistant.Instance!.ShowPage(StorePage.PageName);
        Assert.True(Host.RunUntil(() => CurrentPage == StorePage.PageName && CPanel.uiAnimation <= 0, 120));
        UIAssistant.Instance.ShowPage(SessionAssistant.MenuPage);
        Assert.True(Host.RunUntil(() => CurrentPage == ServiceAssistant.ReviewPage, 120), "the question was not asked");
        Assert.True(Host.RunUntil(() => Session.isPlaying, 600), "autoplay waited on the question");
        Assert.True(Prefs.HasKey(ServiceAssistant.RateItNextTimeKey));
        Assert.Empty(Errors);
    }

    [Fact]
    public void EveryCharacterHasAPlayerAndEveryFeverLevelItsStyle()
    {
        BootGame();
        var roster = MyGameAssitant.Instance!.lCharacterInfo;
        Assert.Equal(18, roster.Count);
        foreach (var character in roster)
        {
            var player = character.playerTemplate!.GetComponent<MyPlayer>()!;
            Assert.NotNull(player.fireTrans);
            Assert.True(player.fireStartPoint!.IsChildOf(player.fireTrans!));
            Assert.NotNull(player.bulletTemplate);
            Assert.NotNull(player.muzzleEffect);
            Assert.True(player.ani!.HasClip("Recoil"));
            Assert.Equal(character.look.parts.Count + 1, player.GameObject.GetComponentsInChildren<MeshRenderer>().Count);
        }

        var styles = FeverMode.Instance!.styleSet;
        Assert.Equal(11, styles.Length);
        // The array is indexed by fever level, so it has 11 places for levels 1 to 10; the entry
        // at 0 is left unchecked.
        for (var level = 1; level <= 10; level++)
        {
            Assert.Equal((FeverState)level, styles[level].bulletPref!.GetComponent<MyBullet>()!.bulletType);
            Assert.NotNull(styles[level].muzzleEffect);
            Assert.Equal(MyBullet.Tag, styles[level].bulletPref!.Tag);
        }

        Assert.NotNull(MyGameAssitant.Instance.gameOverEffectTemplate);
    }

    private void Record(UIAssistant.Page page) => pages.Add(page.name);

    /// <summary>
    /// Whether a bullet fired now would get to the crystal: no obstacle of the stage, where it is heading, comes
    /// near the bullet's path while the bullet flies (with room for a change of speed).
    /// </summary>
    private bool LineOfFireIsClear()
    {
        var level = LevelInfo.current;
        if (level?.curGroup == null || MyPlayer.current?.fireStartPoint == null || level.targetPos == null)
        {
            return false;
        }

        var muzzle = MyPlayer.current.fireStartPoint.Position;
        var target = level.targetPos.Position;
        var length = Vector3.Distance(muzzle, target);
        var direction = (target - muzzle) / length;
        // Assumes a bullet speed of 30 units a second: a path of 15 units takes 0.5 s.
        var flight = length / 30f;
        var clear = true;
        foreach (var obstacle in level.curGroup.allObstacle)
        {
            if (!obstacle.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var now = obstacle.Transform.Position;
            // Velocity is the move since the previous call times 60, so it holds only if the
            // method is called once a frame at 60 frames a second. A move of 0.1 gives 6 units a
            // second; an obstacle seen for the first time counts as standing still.
            var velocity = lastPositions.TryGetValue(obstacle, out var before) ? (now - before) * 60f : Vector3.Zero;
            lastPositions[obstacle] = now;
            // The world radius plus a margin of 1.5 units: radius 0.5 at scale 2 gives 1 + 1.5 =
            // 2.5. The scale is read from X alone.
            var reach = (obstacle.GetComponent<SphereCollider>()!.Radius * obstacle.Transform.LossyScale.X) + 1.5f;
            // Steps through the flight a frame at a time, with bullet and obstacle both taken two
            // frames ahead, and runs up to 0.05 s past the flight time. Min keeps the bullet at
            // the target once it has arrived.
            for (var t = 0f; t <= flight + 0.05f; t += 1f / 60f)
            {
                var bullet = muzzle + (direction * MathF.Min(length, 30f * (t + (2f / 60f))));
                if (Vector3.Distance(bullet, now + (velocity * (t + (2f / 60f)))) < reach)
                {
                    // No early return: the loop must still store the positions of the remaining
                    // obstacles, or the next call would work out wrong velocities for them.
                    clear = false;
                }
            }
        }

        return clear;
    }
}
