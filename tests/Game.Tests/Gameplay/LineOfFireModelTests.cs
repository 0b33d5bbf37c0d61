using System.Numerics;
using CrystalRail.Tools;
using Ember;

namespace CrystalRail.Tests.Gameplay;

/// <summary>
/// The line-of-fire model the level generator uses agrees with the game: its numbers with the tuning, its
/// angles with where the real scene puts the rig and the obstacles, and a new player who presses "Hold to play"
/// and keeps holding is not shot down as the first levels start.
/// </summary>
public class LineOfFireModelTests : GameTest
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(29)]
    public void TheModelsRigSpeedsAndHitPointsAreTheTunings(int levelIndex)
    {
        StoreProfile(levelIndex);
        BootGame();
        var project = Project.Instance!;

        for (var g = 0; g < 5; g++)
        {
            Assert.Equal(project.GetPlayerSpeed(g), LineOfFire.RigSpeed(levelIndex, g), 3);
            Assert.Equal(project.GetHitPoint(g, false), LineOfFire.HitPoint(levelIndex, g, false), 3);
        }

        Assert.Equal(project.GetHitPoint(4, true), LineOfFire.HitPoint(levelIndex, 4, true), 3);
        Assert.Equal(0.1f, project.fireInterval, 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(12)]
    public void TheModelsAnglesAreWhereTheSceneStandsThem(int levelIndex)
    {
        StoreProfile(levelIndex);
        BootGame();
        var data = LevelDataLoader.Load(levelIndex);

        AssertAngle(LineOfFire.Angle(data.stages[0].playerPos, data.track), Level.sCtrl!.Transform.Position);
        var obstacles = Level.curGroup!.allObstacle;
        Assert.Equal(data.stages[0].obstacles.Count, obstacles.Count);
        for (var i = 0; i < obstacles.Count; i++)
        {
            AssertAngle(2f * MathF.PI * data.stages[0].obstacles[i].start.fraction!.Value, obstacles[i].Transform.Position);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void HoldingFireFromTheFirstMomentIsNotShotDown(int levelIndex)
    {
        StoreProfile(levelIndex);
        BootGame();
        Play();
        HoldFire(true);

        Host.RunSeconds(LineOfFire.ClearStartSeconds);
        HoldFire(false);

        // The last shots are still on their way.
        Host.RunSeconds(0.6f);
        Assert.Equal(SessionAssistant.Mode.Playing, Session.mode);
    }

    private static void AssertAngle(float expected, Vector3 position)
    {
        var actual = MathF.Atan2(position.Z, position.X);
        var diff = MathF.Abs(MathF.IEEERemainder(actual - expected, 2f * MathF.PI));
        Assert.True(diff < 0.06f, $"angle {actual:0.000} where the model has {expected:0.000}");
    }
}
