using System.Numerics;
using Ember;

namespace CrystalRail.Tests.Gameplay;

/// <summary>The fire loop's cadence on a fixed step, the fever gauge stepped frame by frame, and the bullets.</summary>
public class FireTests : GameTest
{
    [Theory]
    [InlineData(0.1f, FeverState.None, 7)]
    [InlineData(0.2f, FeverState.None, 13)]
    [InlineData(0.05f, FeverState.None, 4)]
    [InlineData(0.1f, FeverState.State1, 4)]
    [InlineData(0.1f, FeverState.State2, 3)]
    [InlineData(0.1f, FeverState.State3, 2)]
    [InlineData(0.1f, FeverState.State10, 2)]
    public void EachShotIsFollowedByItsIntervalAndOneMoreFrame(float interval, FeverState fever, int gap)
    {
        StartFiring();
        MyPlayer.current!.OnChangeLevel(new MyCharacterInfo { fireInterval = interval });
        FeverMode.Instance!.fState = fever;
        var frames = ShotFrames(90);
        Assert.True(frames.Count >= 4, $"only {frames.Count} shots");
        for (var i = 1; i < frames.Count; i++)
        {
            Assert.Equal(gap, frames[i] - frames[i - 1]);
        }
    }

    [Fact]
    public void NothingIsFiredWhileAStageIsBeingClearedAndFiringGoesOnAfter()
    {
        StartFiring();
        TreasureItem.IsItemComplete = true;
        Assert.Empty(ShotFrames(30));
        TreasureItem.IsItemComplete = false;
        Assert.NotEmpty(ShotFrames(30));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePressThatStartsTheRunFiresWhileItIsHeldAndStopsAtItsRelease(bool heldOn)
    {
        BootGame();
        Project.Instance!.isTestUndeath = true;
        if (heldOn)
        {
            Host.PointerDown(Centre("UI/MenuPanel/Play"));
            Assert.True(Host.RunUntil(() => Session.mode == SessionAssistant.Mode.Playing, 120), "the run did not start");
        }
        else
        {
            Play();
        }

        Host.RunFrames(2);
        Assert.Equal(heldOn, MyPlayer.current!.isFire);
        Host.PointerUp();
        Host.RunFrames(2);
        Assert.False(MyPlayer.current.isFire);
        Assert.False(PlayerHandControl.Instance!.hasFinger);

        // The surface takes presses as before once the carried one is over.
        HoldFire(true);
        Host.RunFrames(2);
        Assert.True(MyPlayer.current.isFire);
        HoldFire(false);
    }

    [Fact]
    public void ATapShorterThanHalfASecondNeverShowsTheGauge()
    {
        StartPlaying();
        var fever = FeverMode.Instance!;
        for (var tap = 0; tap < 4; tap++)
        {
            HoldFire(true);
            Host.RunFrames(25);
            HoldFire(false);
            Host.RunFrames(5);
            Assert.False(fever.isGageShown);
            Assert.Equal(0f, fever.cGroup!.Alpha);
        }

        Assert.Equal(FeverState.None, fever.fState);
    }

    [Fact]
    public void HoldingShowsTheGaugeAfterHalfASecondAndFillsALevelIn150Frames()
    {
        StartPlaying();
        var fever = FeverMode.Instance!;
        HoldFire(true);
        var shownAt = 0;
        Assert.True(Host.RunUntil(() => fever.isGageShown, 60));
        Assert.InRange(fever.holdTime, 0.5f, 0.52f);
        var frames = 1;
        while (fever.fState == FeverState.None && frames < 400)
        {
            Host.RunFrames(1);
            frames++;
        }

        Assert.Equal(150, frames - shownAt);
        Assert.Equal(FeverState.State1, fever.fState);
        Assert.Contains("FeverUp", AudioAssistant.mixBuffer);
        Assert.Equal(0f, fever.energy);
        Assert.Equal("Hit X 2.00", fever.hitLbl!.Text);
        Assert.Equal(GameTemplates.FeverColors[1], fever.fillImage!.Color);
        Host.RunSeconds(0.5f);
        Assert.Equal(1f, fever.cGroup!.Alpha);
    }

    [Fact]
    public void AFullDrainCascadesDownTheLevelsAndThenHidesTheGauge()
    {
        StartPlaying();
        var fever = FeverMode.Instance!;
        fever.fState = FeverState.State3;
        fever._isGageShown = true;
        fever.energy = 0.001f;
        var seen = new List<FeverState>();
        var at = new List<int>();
        for (var i = 0; i < 3000 && fever.isGageShown; i++)
        {
            var before = fever.fState;
            fever.Step(1f / 60f);
            if (fever.fState != before)
            {
                seen.Add(fever.fState);
                at.Add(i);
                Assert.Equal(fever.fullEnergy, fever.energy);
                Assert.Equal(1f, fever.bar!.Value, 4);
            }
            else if (i == 300)
            {
                Assert.Equal(fever.energy / fever.fullEnergy, fever.bar!.Value, 4);
                Assert.InRange(fever.bar.Value, 0.45f, 0.55f);
            }

            if (!fever.isGageShown)
            {
                at.Add(i);
            }
        }

        // Each level drains in 600 frames and drops on the next one.
        Assert.Equal(new[] { 0, 601, 1202, 1803 }, at);
        Assert.Equal(new[] { FeverState.State2, FeverState.State1, FeverState.None }, seen);
        Assert.Contains("FeverDown", AudioAssistant.mixBuffer);
        Assert.False(fever.isGageShown);
        Assert.Equal(0f, fever.energy);
    }

    [Fact]
    public void TheGaugeStandsStillDuringAStageClearAndStaysFullAtTheTop()
    {
        StartPlaying();
        var fever = FeverMode.Instance!;
        fever._isGageShown = true;
        fever.energy = 2f;
        TreasureItem.IsItemComplete = true;
        fever.Step(1f / 60f);
        Assert.Equal(2f, fever.energy);
        TreasureItem.IsItemComplete = false;

        fever.fState = FeverState.State10;
        fever.energy = fever.fullEnergy;
        fever.isTouchDown = true;
        fever.Step(1f / 60f);
        Assert.Equal(FeverState.State10, fever.fState);
        Assert.Equal(fever.fullEnergy, fever.energy);
    }

    [Fact]
    public void AResetHidesTheGaugeAtOnceAndItDoesNotFlashBack()
    {
        StartPlaying();
        var fever = FeverMode.Instance!;
        HoldFire(true);
        Assert.True(Host.RunUntil(() => fever.isGageShown && fever.cGroup!.Alpha >= 1f, 120));
        fever.fState = FeverState.State4;
        fever.SetLbl(FeverState.State4, false);
        Session.mode = SessionAssistant.Mode.GameOver;
        Assert.Equal(0f, fever.cGroup!.Alpha);
        Assert.Equal(FeverState.None, fever.fState);
        Assert.False(fever.isGageShown);
        Assert.False(fever.isTouchDown);
        Assert.Equal(0f, fever.bar!.Value);
        Assert.Equal("Hit X 1.00", fever.hitLbl!.Text);
        Assert.Equal(GameTemplates.FeverColors[0], fever.fillImage!.Color);
        for (var i = 0; i < 20; i++)
        {
            Host.RunFrames(1);
            Assert.Equal(0f, fever.cGroup.Alpha);
        }
    }

    [Theory]
    [InlineData(FeverState.State1, 1f, 2f)]
    [InlineData(FeverState.State2, 1.5f, 4.5f)]
    [InlineData(FeverState.State5, 1.1f, 6.6f)]
    [InlineData(FeverState.State10, 2f, 22f)]
    public void AFeverShotCarriesTheHitPowerTimesTheLevelPlusOne(FeverState level, float hitPower, float damage)
    {
        StartPlaying();
        var player = MyPlayer.current!;
        player.isFire = false;
        player.cInfo!.hitPower = hitPower;
        var fever = FeverMode.Instance!;
        fever.fState = level;
        Assert.Equal(damage, FireOneFeverShot(fever, player), 4);
        fever.SetLbl(level, false);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Hit X {0:f2}", damage), fever.hitLbl!.Text);

        // The autofire test switch hits for a fixed 50.
        Project.Instance!.isTestAutoFire = true;
        Assert.Equal(50f, FireOneFeverShot(fever, player));
    }

    [Fact]
    public void ABulletFiredFromItsTargetPointStaysPutUntilItsLifeEnds()
    {
        StartPlaying();

        // Out in the open, where nothing is there to hit.
        Level.targetPos!.Position += new Vector3(0f, 30f, 0f);
        var bullet = NewBullet();
        bullet.Fire(Level.targetPos.Position, null, 1f);
        Assert.Equal(Vector3.Zero, bullet.rig!.Velocity);
        Host.RunFrames(60);
        Assert.Equal(Level.targetPos.Position, bullet.Transform.Position);
        Assert.False(float.IsNaN(bullet.Transform.Rotation.X));
        Assert.True(bullet.isSpawned);
        Host.RunSeconds(2.1f);
        Assert.False(bullet.isSpawned);
        Assert.DoesNotContain(bullet, MyBullet.all);
    }

    [Theory]
    [InlineData("crystal")]
    [InlineData("coin")]
    [InlineData("obstacle")]
    public void AtAFifthOfASecondAFrameNoBulletPassesThroughWhatItMeets(string what)
    {
        StartPlaying();
        Project.Instance!.isTestUndeath = false;
        Host.Step = 0.2f;
        var from = Muzzle;
        var to = Level.targetPos!.Position;
        var stage = Level.curGroup!;
        var coins = User[ItemID.coin];
        var hp = stage.curTarget!.hit;
        if (what == "coin")
        {
            var coin = stage.allCoins[0];
            coin.GetComponentInParent<SetSplineControlSpeed>()!.Stop();
            coin.Transform.Position = Vector3.Lerp(from, to, 0.5f) - new Vector3(0f, LevelCatalog.CoinHeight, 0f);
        }
        else if (what == "obstacle")
        {
            PutObstacleOnTheLineOfFire();
        }

        var bullet = NewBullet();
        var crystal = stage.curTarget;
        bullet.Fire(from, crystal, 5f);

        // A lost run reloads the level, which builds its crystal from this one's parts: read it as the run ends.
        var hpAtTheEnd = float.NaN;
        for (var i = 0; i < 6; i++)
        {
            Host.RunFrames(1);
            if (float.IsNaN(hpAtTheEnd) && Session.mode != SessionAssistant.Mode.Playing)
            {
                hpAtTheEnd = crystal.hit;
            }
        }

        Assert.False(bullet.isSpawned);
        switch (what)
        {
            case "crystal":
                Assert.Equal(hp - 5f, stage.curTarget.hit, 3);
                break;
            case "coin":
                Assert.Equal(coins + 1, User[ItemID.coin]);
                Assert.False(stage.allCoins[0].GameObject.ActiveSelf);
                Assert.Equal(hp, stage.curTarget.hit);
                break;
            default:
                Assert.NotEqual(SessionAssistant.Mode.Playing, Session.mode);
                Assert.Equal(hp, hpAtTheEnd);
                break;
        }
    }

    [Fact]
    public void DespawnAllTakesEveryBulletBack()
    {
        StartPlaying();
        var bullets = new List<MyBullet>();
        for (var i = 0; i < 5; i++)
        {
            var bullet = NewBullet();
            bullet.Fire(Muzzle, Level.curGroup!.curTarget, 1f);
            bullets.Add(bullet);
        }

        Assert.Equal(5, MyBullet.all.Count);
        MyBullet.DespawnAll();
        Assert.Empty(MyBullet.all);
        Assert.All(bullets, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.All(bullets, b => Assert.False(b.isSpawned));
    }

    [Theory]
    [InlineData(FeverState.None, "B Hit N")]
    [InlineData(FeverState.State1, "B Hit F1")]
    [InlineData(FeverState.State2, "B Hit F2")]
    [InlineData(FeverState.State7, "B Hit F2")]
    [InlineData(FeverState.State10, "B Hit F2")]
    [InlineData((FeverState)11, null)]
    public void EachBulletTypeHasItsHitSound(FeverState type, string? sound) => Assert.Equal(sound, MyBullet.HitSound(type));

    private void StartPlaying()
    {
        BootGame();
        Project.Instance!.isTestUndeath = true;
        Play();
        Level.curGroup!.curTarget!.hit = 1e9f;
    }

    private void StartFiring()
    {
        StartPlaying();
        Project.Instance!.isTestAutoFire = true;
        foreach (var mover in Level.curGroup!.lSctrls)
        {
            mover.Stop();
            mover.GameObject.SetActive(false);
        }
    }

    /// <summary>The damage of the one bullet that a fever shot puts at the muzzle.</summary>
    private static float FireOneFeverShot(FeverMode fever, MyPlayer player)
    {
        MyBullet.DespawnAll();
        fever.Fire(Level.curGroup!.curTarget!, player.fireStartPoint!, player);
        return Assert.Single(MyBullet.all).hitPoint;
    }

    private static MyBullet NewBullet() =>
        (MyBullet)MySpawnPool.Instance!.GetSpawnPoolItem(MySpawnPool.ItemType.Other, MyPlayer.current!.bulletTemplate!)!;

    /// <summary>The frames, counted from 1, in which a bullet left the muzzle (it is still there at the frame's end).</summary>
    private List<int> ShotFrames(int frames)
    {
        var shots = new List<int>();
        for (var f = 1; f <= frames; f++)
        {
            Host.RunFrames(1);
            foreach (var bullet in MyBullet.all)
            {
                if (Vector3.Distance(bullet.Transform.Position, Muzzle) < 1e-3f)
                {
                    shots.Add(f);
                }
            }
        }

        return shots;
    }
}
