using System.Numerics;
using Ember;
using Ember.Interface;

namespace CrystalRail.Tests.Gameplay;

/// <summary>The moments that show: an obstacle hit, a crystal destroyed and the next arriving, the play screen's pops, the result.</summary>
public class JuiceTests : GameTest
{
    private static CameraShake Shake => Level.fieldCam!.GetComponent<CameraShake>()!;

    private static bool AnyActive(string name)
    {
        foreach (var go in World.FindAllOfType<MyParticlePoolItem>())
        {
            if (go.GameObject.ActiveInHierarchy && go.GameObject.Name.StartsWith(name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void AnObstacleHitTurnsItWhiteWithAHaloAndShakesTheCameraBack()
    {
        BootGame();
        Play();
        var obstacle = Level.curGroup!.allObstacle[0];
        var flash = obstacle.flash!;
        var meshes = obstacle.GameObject.GetComponentsInChildren<MeshRenderer>();
        var worn = meshes.Select(m => m.Material).ToList();
        var rest = Shake.Transform.LocalPosition;

        var sawWhite = false;
        var sawShake = false;
        HoldFire(true);
        Assert.True(Host.RunUntil(() =>
        {
            PutObstacleOnTheLineOfFire(obstacle);
            sawWhite |= flash.IsWhite && meshes.All(m => m.Material == flash.hot);
            sawShake |= Shake.IsShaking && Shake.Transform.LocalPosition != rest;
            return Session.mode == SessionAssistant.Mode.GameOver;
        }, 300), "no game over");
        HoldFire(false);
        Host.RunFrames(1);
        sawWhite |= flash.IsWhite;
        Assert.True(flash.IsFlashing);
        Assert.True(obstacle.GameObject.GetComponent<HitGlow>()!.alpha > 0f);

        Assert.True(Host.RunUntil(() =>
        {
            sawShake |= Shake.IsShaking && Shake.Transform.LocalPosition != rest;
            return !flash.IsFlashing && !Shake.IsShaking;
        }, 120));
        Assert.True(sawWhite, "the obstacle never went white");
        Assert.True(sawShake, "the game over's vibration did not shake the camera");
        Assert.Equal(worn, meshes.Select(m => m.Material).ToList());
        Assert.Equal(0f, obstacle.GameObject.GetComponent<HitGlow>()!.alpha);
        Assert.Equal(rest, Shake.Transform.LocalPosition);
    }

    [Fact]
    public void AClearedStageBurstsAndItsLightCarriesIntoTheNextCrystalsArrivalWhileTheScreenPops()
    {
        GameScene.Autoplay = true;
        BootGame();
        Assert.True(Host.RunUntil(() => Session.isPlaying, 600));
        var first = Level.curGroup!.curTarget!;
        var indicator = World.FindAllOfType<TreausreGroupIndicator>().Single();
        Assert.True(Host.RunUntil(() => first.isDestroying, 1200), "the first crystal was never destroyed");

        // The burst lasts past the empty pad and meets the next crystal's arrival.
        Host.RunFrames(2);
        Assert.True(AnyActive("Crystal Burst"));
        Assert.True(Host.RunUntil(() => Level.curGroupIndex == 1 && Level.curGroup!.curTarget != first && AnyActive("Crystal Arrival"), 300),
            "the next crystal arrived without its own light");
        Assert.True(AnyActive("Crystal Burst"), "the burst's light was gone before the arrival");
        Assert.True(indicator.pivotAni[0]!.IsPlayingClip(TreausreGroupIndicator.FillClip), "the stage dot filled without its pop");
        Assert.False(indicator.pivotAni[1]!.IsPlaying);
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheFeverGaugeFlashesAtEachLevelUpAndDown()
    {
        BootGame();
        Play();
        Project.Instance!.isTestUndeath = true;
        var gauge = FeverMode.Instance!;
        var clips = gauge.levelAni!;
        var flash = clips.Transform.Find("Flash")!.GetComponent<Image>()!;
        HoldFire(true);
        Assert.True(Host.RunUntil(() => gauge.fState == FeverState.State1, 900), "no fever level");
        Assert.True(clips.IsPlayingClip(FeverMode.LevelUpClip));
        Host.RunFrames(2);
        Assert.True(flash.Color.A > 0.5f);
        Assert.True(Host.RunUntil(() => gauge.fState == FeverState.State2, 600));
        Assert.True(clips.IsPlayingClip(FeverMode.LevelUpClip));

        HoldFire(false);
        Assert.True(Host.RunUntil(() => gauge.fState == FeverState.State1, 1200), "the gauge did not drain");
        Assert.True(clips.IsPlayingClip(FeverMode.LevelDownClip));
        Host.RunSeconds(0.6f);
        Assert.Equal(0f, flash.Color.A, 3);
    }

    [Fact]
    public void ALandingCoinPopsTheCounter()
    {
        BootGame();
        Play();
        var counter = CoinCollectLbl.Instance!;
        var start = Level.coinPos!.Position;
        counter.GetCoin(start, 1);
        Assert.True(Host.RunUntil(() => counter.labelAni!.IsPlayingClip(CoinCollectLbl.HitClip), 120), "the counter did not pop");
        var flare = counter.Transform.Find("Flare")!.GetComponent<Image>()!;
        Host.RunFrames(2);
        Assert.True(flare.Color.A > 0.3f);
        Host.RunSeconds(0.5f);
        Assert.Equal(0f, flare.Color.A, 3);
        Assert.Equal(Vector3.One, counter.Transform.LocalScale);
    }

    [Fact]
    public void TheResultPageLandsItsStarsInTurnAndThrowsConfetti()
    {
        BootGame();
        Play();
        Session.LevelComplete(true);
        var celebration = World.FindAllOfType<ResultCelebration>().Single();
        Assert.True(Host.RunUntil(() => celebration.IsPlaying, 60));
        Assert.Equal(0f, celebration.stars[2].Color.A);
        Assert.True(Host.RunUntil(() => celebration.stars[0].Color.A >= 1f, 60));
        Assert.True(celebration.stars[2].Color.A < 1f, "the stars landed together");
        Assert.True(Host.RunUntil(() => celebration.confetti.Count(c => c.Color.A > 0f) > ResultCelebration.ConfettiCount / 2, 60));
        Assert.True(Host.RunUntil(() => !celebration.IsPlaying, 240));
        Assert.All(celebration.stars, s => Assert.Equal(1f, s.Color.A));
        Assert.All(celebration.confetti, c => Assert.Equal(0f, c.Color.A));
    }
}
