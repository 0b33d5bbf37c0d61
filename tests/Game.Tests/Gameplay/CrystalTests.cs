using System.Numerics;
using Ember;

namespace CrystalRail.Tests.Gameplay;

/// <summary>The crystal's hit points, its label and bar, and its shrinking.</summary>
public class CrystalTests : GameTest
{
    [Fact]
    public void TheDamageTableOfATenPointCrystal()
    {
        var crystal = Arm(10f);
        Assert.Equal("10", Label.Text);
        Assert.Equal(1f, Bar.Value);

        crystal.OnHitBullet(4f);
        Assert.Equal("6", Label.Text);
        Assert.Equal(0.6f, Bar.Value, 4);
        Assert.Equal(0.35f + (6f * 0.1f * 0.65f), crystal.hitRate, 4);
        Assert.False(crystal.isDestroying);

        crystal.OnHitBullet(6.5f);
        Assert.Equal("0", Label.Text);
        Assert.Equal(0f, Bar.Value);
        Assert.True(crystal.isDestroying);
        Assert.True(TreasureItem.IsItemComplete);

        // Further hits are dropped while it goes.
        crystal.OnHitBullet(1f);
        Assert.Equal(-0.5f, crystal.hit, 4);
    }

    [Theory]
    [InlineData(10f, 10f, true)]
    [InlineData(10f, 9.999f, false)]
    [InlineData(0.5f, 0.5f, true)]
    public void AHitThatTakesTheLastPointExactlyDestroysTheCrystal(float points, float damage, bool destroyed)
    {
        var crystal = Arm(points);
        crystal.OnHitBullet(damage);
        Assert.Equal(destroyed, crystal.isDestroying);
        Assert.Equal(destroyed, TreasureItem.IsItemComplete);
    }

    [Fact]
    public void AShotCoinPaysOneCoinAndTakesTheBulletButNotWhileTheStageIsNotReady()
    {
        BootGame();
        Project.Instance!.isTestUndeath = true;
        Play();
        var coin = Level.curGroup!.allCoins.First(c => c.GameObject.ActiveInHierarchy);
        coin.GetComponentInParent<SetSplineControlSpeed>()?.Stop();
        PutOnTheLineOfFire(coin);
        var before = User[ItemID.coin];

        Level.IsReady = false;
        var early = Shoot();
        Host.RunFrames(30);
        Assert.True(coin.GameObject.ActiveSelf);
        Assert.Equal(before, User[ItemID.coin]);
        Assert.False(early.isSpawned);

        Level.IsReady = true;
        var shot = Shoot();
        Assert.True(Host.RunUntil(() => !coin.GameObject.ActiveSelf, 60), "the coin was never hit");
        Assert.False(shot.isSpawned, "the bullet flew on through the coin");
        Assert.Equal(before + 1, User[ItemID.coin]);
    }

    private static MyBullet Shoot()
    {
        var bullet = (MyBullet)MySpawnPool.Instance!.GetSpawnPoolItem(MySpawnPool.ItemType.Other, MyPlayer.current!.bulletTemplate!)!;
        bullet.Fire(Muzzle, Level.curGroup!.curTarget, 1f);
        return bullet;
    }

    // The coin's trigger sits around its visible part, above the mover point.
    private static void PutOnTheLineOfFire(CoinItem coin) =>
        coin.Transform.Position = Vector3.Lerp(Muzzle, Level.targetPos!.Position, 0.5f) - (coin.mTrans!.Position - coin.Transform.Position);

    [Fact]
    public void HitPointsShowRoundedUpAndTheShortFormOnlyAtTheStartOfARun()
    {
        var crystal = Arm(10f);
        crystal.OnHitBullet(9.8f);
        Assert.Equal("1", Label.Text);

        crystal = Arm(1000f);
        Hud.OnPlayModeChange(SessionAssistant.Mode.Playing);
        Assert.Equal("1k", Label.Text);
        crystal.OnHitBullet(0.5f);
        Assert.Equal("1000", Label.Text);
    }

    [Fact]
    public void DamageWhileTheStageIsNotReadyIsDropped()
    {
        var crystal = Arm(10f);
        Level.IsReady = false;
        crystal.OnHitBullet(4f);
        Assert.Equal(10f, crystal.hit);
        Assert.Equal("10", Label.Text);
    }

    [Fact]
    public void TwoHitsInOneFrameLeaveTheSizeOfTheSecond()
    {
        BootGame();
        Play();
        var crystal = Level.curGroup!.curTarget!;
        var trigger = crystal.GetComponent<CrystalHitTrigger>()!;
        var pool = MySpawnPool.Instance!;
        var template = MyPlayer.current!.bulletTemplate!;
        for (var i = 0; i < 2; i++)
        {
            var bullet = (MyBullet)pool.GetSpawnPoolItem(MySpawnPool.ItemType.Other, template)!;
            bullet.Fire(crystal.Transform.Position + new Vector3(0f, 0f, 0.5f + i), crystal, 10f);
        }

        Host.RunFrames(1);
        Assert.Equal(Project.Instance!.GetHitPoint(0, false) - 20f, crystal.hit, 3);
        Host.RunFrames(10);
        Assert.Equal(new Vector3(crystal.hitRate), crystal.Transform.LocalScale);
        Assert.False(trigger.tweener.IsActive);
    }

    private static CrystalHitLbl Hud => CrystalHitLbl.Instance!;

    private static Ember.Interface.TextLabel Label => Hud.lbl!;

    private static Ember.Interface.Slider Bar => Hud.hpBar!;

    /// <summary>Arms the first stage's crystal again with <paramref name="hitPoints"/> from the tuning.</summary>
    private TreasureItem Arm(float hitPoints)
    {
        if (LevelInfo.current == null)
        {
            BootGame();
        }

        var project = Project.Instance!;
        project.DefaultHit = hitPoints;
        project.HitIncreasePerLevelIndex = 0f;
        project.MaxHit1 = project.MaxHit2 = project.MaxHit3 = 1e6f;
        var stage = Level.curGroup!;
        var crystal = stage.curTarget!;
        var arming = crystal.StartRoutine(crystal.Inital(stage));
        Assert.True(Host.RunUntil(() => !arming.IsRunning, 120));
        Level.IsReady = true;
        Assert.Equal(hitPoints, crystal.hit);
        return crystal;
    }
}
