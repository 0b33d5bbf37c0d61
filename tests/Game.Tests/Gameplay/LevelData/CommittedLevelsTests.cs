/*
 * Checks the committed level files and the way packaged levels are loaded by index.
 * CommittedLevelsTests parses each committed file with LevelDataLoader.Parse, then asserts the
 * geometry level by level and the trend in difficulty and looks over the whole set.
 * PackagedLevelsTests goes through LevelDataLoader.Load, which finds the text itself from the
 * index, and pins the messages of a missing and a malformed level.
 */
using CrystalRail.Tests.Support;
using Ember;

namespace CrystalRail.Tests.Gameplay;

public class CommittedLevelsTests
{
    [Theory]
    [MemberData(nameof(LevelFiles.Indexes), MemberType = typeof(LevelFiles))]
    public void EveryLevelLoadsAndKeepsTheGeometryPlayNeeds(int index)
    {
        var level = LevelDataLoader.Parse(LevelFiles.ReadCommitted(index), LevelCatalog.FileName(index));

        Assert.InRange(level.stages.Count, 3, 5);
        Assert.True(level.track.IsClosed && level.track.GoesRoundVerticalAxis());
        for (var g = 0; g < level.stages.Count; g++)
        {
            var stage = level.stages[g];
            // An exact match: a crystal's position comes from its height on the axis, so this
            // holds the crystals of a level to one common height.
            Assert.Equal(stage.crystal.Position, level.targetPos);
            if (g == LevelCatalog.BonusStageIndex)
            {
                Assert.Empty(stage.obstacles);
                Assert.NotEmpty(stage.coins);
            }
            else
            {
                Assert.NotEmpty(stage.obstacles);
            }

            // Everything rides inside the rig's track, clear of the crystal.
            foreach (var mover in stage.obstacles.Cast<MoverData>().Concat(stage.coins))
            {
                // Both ends are allowed: with a rig radius of 12 a mover's radius may run from 2.5
                // to 9.
                Assert.InRange(mover.track.radius, 2.5f, level.track.radius - 3f);
                Assert.Equal(0f, mover.track.center.X);
                Assert.Equal(0f, mover.track.center.Z);
            }
        }
    }

    [Fact]
    public void LaterLevelsAreHarderAndTheLooksVary()
    {
        var levels = new List<LevelData>();
        for (var i = 0; i < LevelCatalog.TotalLevelCount; i++)
        {
            levels.Add(LevelDataLoader.Parse(LevelFiles.ReadCommitted(i), LevelCatalog.FileName(i)));
        }

        static int Obstacles(LevelData l) => l.stages.Sum(s => s.obstacles.Count);
        // Levels 0 to 9 against level 20 and up: if the first ten hold 40 obstacles in all, the
        // later ones must hold more than 60.
        Assert.True(levels.Take(10).Sum(Obstacles) * 1.5 < levels.Skip(20).Sum(Obstacles));
        Assert.True(levels.Take(10).Average(l => l.track.radius) < levels.Skip(20).Average(l => l.track.radius));
        Assert.True(levels.Take(10).Max(l => l.stages.Count) < levels.Skip(20).Max(l => l.stages.Count));
        Assert.Equal(3, levels[0].stages.Count);

        Assert.True(levels.Select(l => l.sky.top).Distinct().Count() >= 8);
        Assert.True(levels.Select(l => l.track.center.Y).Distinct().Count() >= 20);
        Assert.True(levels.SelectMany(l => l.stages).SelectMany(s => s.obstacles).Select(o => o.kind).Distinct().Count() >= 3);
    }

    [Fact]
    public void TheCatalogueHasATail()
    {
        Assert.True(LevelCatalog.TotalLevelCount > LevelCatalog.RepeatStartIndex);
        Assert.Equal("Levels/Level7.json", LevelCatalog.FileName(7));
    }
}

public class PackagedLevelsTests : FrameworkTest
{
    [Fact]
    public void LoadsFromTheResourcesByLevelPath()
    {
        Assert.Equal(LevelDataLoader.Parse(LevelFiles.ReadCommitted(29), "x").stages.Count, LevelDataLoader.Load(29).stages.Count);
        // TotalLevelCount is one past the last index. The message below spells it out as 30, so
        // adding a level means changing that text too.
        var e = Assert.Throws<LevelDataException>(() => LevelDataLoader.Load(LevelCatalog.TotalLevelCount));
        Assert.Equal("Levels/Level30.json: the file is missing", e.Message);
    }

    [Fact]
    public void ABrokenPackagedLevelNamesItsFile()
    {
        // This is valid JSON with a number where sky needs an object, so the failure comes from
        // the field check and not from the JSON parser.
        ResourceStore.SetText(LevelCatalog.ResourcePath(4), "{ \"sky\": 1 }");
        var e = Assert.Throws<LevelDataException>(() => LevelDataLoader.Load(4));
        Assert.Equal("Levels/Level4.json: sky must be an object", e.Message);
    }
}
