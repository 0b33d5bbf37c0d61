using CrystalRail.Tools;

namespace CrystalRail.Tests.Gameplay;

/// <summary>
/// The committed levels are fair on the line-of-fire model: clear when each stage starts, and no obstacle
/// parked in the way for longer than a mover stands still. More program draws than the generator tried.
/// </summary>
public class LevelFairnessTests
{
    [Theory]
    [MemberData(nameof(LevelFiles.Indexes), MemberType = typeof(LevelFiles))]
    public void EveryStageStartsClearAndNoObstacleParksInTheLineOfFire(int index)
    {
        var level = LevelDataLoader.Parse(LevelFiles.ReadCommitted(index), LevelCatalog.FileName(index));

        foreach (var stage in LineOfFire.Check(level, index, draws: 48))
        {
            Assert.True(stage.ClearAtStart, $"level {index} stage {stage.Stage}: the line of fire is blocked {stage.BlockedAtStart:0.00} s of its first {LineOfFire.ClearStartSeconds} s");
            Assert.True(stage.NoLongBlock, $"level {index} stage {stage.Stage}: an obstacle blocks the line of fire for {stage.LongestBlock:0.00} s");
        }
    }

    // The check itself finds the two faults: an obstacle standing where the rig starts, and one so large and
    // close to the crystal that the rig cannot get past it while it stands.
    [Fact]
    public void TheCheckFindsAnObstacleOnTheLineAndOneThatParksInIt()
    {
        var level = LevelDataLoader.Parse(LevelFiles.ReadCommitted(0), LevelCatalog.FileName(0));
        var play = LineOfFire.PlayNewPlayer(level.track, level.rig.speed, level.stages[0].playerPos, level.stages.Count, 0);
        var first = level.stages[0];
        var o = first.obstacles[0];
        var inTheWay = new ObstacleData
        {
            kind = o.kind,
            color = o.color,
            size = 3f,
            track = TrackData.Circle(o.track.center, 3.5f, o.track.pointCount),
            start = TrackPosition.Fraction(play.StartAngles[0] / (2f * MathF.PI)),
            sDatas = o.sDatas,
        };
        var stage = new StageData { playerPos = first.playerPos, splineSpeed = first.splineSpeed, crystal = first.crystal, obstacles = [inTheWay], coins = first.coins };

        Assert.True(LineOfFire.BlockedAtStart(level.track, stage, 0, 0, play.StartAngles[0], 0f, play.RigSpeeds[0], 8) > 1f);
        Assert.True(LineOfFire.LongestBlock(level.track, stage, 0, 0, 8) > LineOfFire.LongestBlockSeconds);
        Assert.Contains(LineOfFire.Check(level, 0), s => s.Fair);
    }

    [Fact]
    public void TheFirstLevelsRampUpGently()
    {
        var counts = Enumerable.Range(0, 5)
            .Select(i => LevelDataLoader.Parse(LevelFiles.ReadCommitted(i), LevelCatalog.FileName(i)))
            .Select(l => l.stages.Where((_, g) => g != LevelCatalog.BonusStageIndex).Sum(s => s.obstacles.Count))
            .ToArray();

        Assert.Equal(3, counts[0]);
        for (var i = 1; i < counts.Length; i++)
        {
            Assert.True(counts[i] >= counts[i - 1], $"level {i} has fewer obstacles than level {i - 1}: {string.Join(", ", counts)}");
        }
    }
}
