/*
 * Tests how TreasureGroup builds speed programs, how SetSplineControlSpeed plays them on a
 * SplineFollower, and how MyConnectGroup hands out route entries at junctions. The generators are
 * seeded, so the sampled ranges see the same draws on each run. A built program holds two pairs of
 * steps, a go and then its stop, and the checks lean on that order. Band restates the cruise
 * ranges, Copy takes snapshots by value, and FourStages supplies a small level for the stage test.
 */
using System.Numerics;
using Ember;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Gameplay;

/// <summary>The movers' speed programs, their playing, and scripted routes through junctions.</summary>
public class MoverTests : GameTest
{
    /// <summary>
    /// The rows fit a low of 5 + d and a high of 7 + 2d, both cut at the cap of 11. For d = 1 that
    /// is 6 to 9; for d = 3 the high of 13 is cut to 11; for d = 6 both ends are at the cap.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 7f)]
    [InlineData(1f, 6f, 9f)]
    [InlineData(3f, 8f, 11f)]
    [InlineData(6f, 11f, 11f)]
    public void GoSpeedsRiseWithTheDifficultyUpToTheCap(float d, float low, float high)
    {
        var random = new ZRandom(1234, 1234);
        var seen = new List<float>();
        for (var i = 0; i < 300; i++)
        {
            var program = TreasureGroup.BuildSpeedData(d, random, 11f);
            Assert.Equal(4, program.Length);
            // Steps 0 and 1 are one go and its stop, 2 and 3 the next. A stop keeps the direction
            // of its go, and the second pair runs the other way, so the mover turns round only
            // after its speed has been brought to zero.
            Assert.Equal(program[0].dorecton, program[1].dorecton);
            Assert.Equal(program[2].dorecton, program[3].dorecton);
            Assert.NotEqual(program[0].dorecton, program[2].dorecton);
            Assert.Equal(0f, program[1].toSpeed);
            Assert.Equal(0f, program[3].toSpeed);
            foreach (var step in program)
            {
                Assert.Equal(Ember.Ease.Linear, step.ease);
                Assert.InRange(step.transitionTime, 1f, 3f);
            }

            // Just the go steps are held to a delay of 1 to 2. The delay of a stop depends on the
            // speed before it and is checked against Band in a later test.
            foreach (var go in new[] { program[0], program[2] })
            {
                Assert.InRange(go.delay, 1f, 2f);
                Assert.InRange(go.toSpeed, low, high);
                seen.Add(go.toSpeed);
            }
        }

        // By now seen holds 600 speeds, two from each round. From d = 3 the uncut range passes 11,
        // so the cap itself must turn up as an exact value, not merely be approached.
        if (d >= 3f)
        {
            Assert.Contains(11f, seen);
        }
    }

    /// <summary>
    /// The rows sit on both sides of the limits, which are exclusive from below: 7.01 cruises for 3
    /// to 5 while exactly 7 cruises for 4 to 7, and exactly 10 does not yet count as the fastest
    /// band.
    /// </summary>
    [Theory]
    [InlineData(11f, 1f, 2f)]
    [InlineData(10.5f, 1f, 2f)]
    [InlineData(10f, 1.5f, 2.5f)]
    [InlineData(9f, 2f, 3.5f)]
    [InlineData(8f, 3f, 5f)]
    [InlineData(7.01f, 3f, 5f)]
    [InlineData(7f, 4f, 7f)]
    [InlineData(5f, 4f, 7f)]
    public void TheCruiseBeforeAStopShortensWithSpeed(float speed, float low, float high)
    {
        var random = new ZRandom(99, 99);
        for (var i = 0; i < 200; i++)
        {
            Assert.InRange(TreasureGroup.GetDelay(speed, random), low, high);
        }
    }

    [Fact]
    public void ASeededGeneratorGivesTheSameProgramsAndTheStopsFollowTheirGo()
    {
        // Two generators with equal seeds are needed here, because drawing from a shared one would
        // move it on and give the second program other numbers.
        var a = TreasureGroup.BuildSpeedData(2f, new ZRandom(5, 5), 11f);
        var b = TreasureGroup.BuildSpeedData(2f, new ZRandom(5, 5), 11f);
        Assert.Equal(a, b);
        var random = new ZRandom(8, 8);
        for (var i = 0; i < 200; i++)
        {
            var program = TreasureGroup.BuildSpeedData(3f, random, 11f);
            // The delay of a stop is how long the mover cruises at the speed of the go before it.
            // A go to 8.5 must therefore be followed by a stop whose delay lies in 2 to 3.5.
            Assert.InRange(program[1].delay, Band(program[0].toSpeed).Low, Band(program[0].toSpeed).High);
            Assert.InRange(program[3].delay, Band(program[2].toSpeed).Low, Band(program[2].toSpeed).High);
        }
    }

    /// <summary>
    /// From stage 1 on the rows fit a range from the index to twice the index less one, so stage 5
    /// gives 5 to 9. Stage 0 stays at 0, where that formula would go negative.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 3)]
    [InlineData(5, 5, 9)]
    public void ObstacleDifficultyComesFromTheStageIndex(int stage, int low, int high)
    {
        var group = new GameObject("Stage").AddComponent<TreasureGroup>();
        group.random = new ZRandom(3, 3);
        for (var i = 0; i < 50; i++)
        {
            Assert.InRange(group.DifficultyOf(stage), low, high);
        }
    }

    [Fact]
    public void OnlyTheBonusStageGivesItsCoinsNewProgramsAndKeepsTheObstacles()
    {
        var data = FourStages();
        // Taken before the level is built, and by value, so that a later write into the data's
        // steps would show in the last comparison. The explicit MoverData argument lets obstacles
        // and coins be joined as their common type.
        var authored = Copy(data.stages.SelectMany(static s => s.obstacles.Concat<MoverData>(s.coins)).SelectMany(static m => m.sDatas));
        var level = World.Instantiate(LevelTemplates.Build(data, 0, GameTemplates.Create()));
        Host.RunFrames(1);
        var info = level.GetComponent<LevelInfo>()!;
        for (var g = 0; g < 4; g++)
        {
            var stage = info.lgroup[g];
            // By value: a mover draws a new program into steps of its own (stage 0 was prepared once already).
            var obstacleProgram = Copy(stage.lObstacleSctrls[0].sDatas);
            var coinProgram = Copy(stage.lcoinSctrls[0].sDatas);
            info.curGroupIndex = g;
            // No frame runs between this call and the checks, so the stage has to replace its
            // programs before the routine's first wait.
            info.StartRoutine(stage.Inital());
            // Each check compares two truths, so it covers both sides: on the bonus stage the
            // coins' program must differ from its snapshot, and on the other stages it must be
            // equal. The next line asks the reverse of the obstacles.
            Assert.Equal(g == LevelCatalog.BonusStageIndex, !coinProgram.SequenceEqual(stage.lcoinSctrls[0].sDatas));
            Assert.Equal(g != LevelCatalog.BonusStageIndex, !obstacleProgram.SequenceEqual(stage.lObstacleSctrls[0].sDatas));
            // Four steps show that a built program took the place of the single authored step; the
            // bonus stage still has its one.
            Assert.Equal(g != LevelCatalog.BonusStageIndex ? 4 : 1, stage.lObstacleSctrls[0].sDatas.Length);
        }

        // The level's data, whose steps the authored programs share, is as it was read.
        Assert.Equal(authored, data.stages.SelectMany(static s => s.obstacles.Concat<MoverData>(s.coins)).SelectMany(static m => m.sDatas));
    }

    [Fact]
    public void AOneStepProgramRepeatsItsStepForEver()
    {
        var path = SplinePath.CreateCircle("Track", Vector3.Zero, 5f, 16);
        var go = new GameObject("Mover");
        var follower = go.AddComponent<SplineFollower>();
        follower.Path = path;
        // Switched off first, so that finding it enabled after Play proves that Play did it.
        follower.Enabled = false;
        var mover = go.AddComponent<SetSplineControlSpeed>();
        mover.sCtrl = follower;
        mover.sDatas = new[] { new SpeedData { delay = 0.2f, toSpeed = 4f, transitionTime = 0.3f, dorecton = TrackDirection.Backward } };
        Host.RunFrames(1);
        mover.Play();
        Assert.True(follower.Enabled);
        // One pass takes 0.2 of delay and 0.3 of easing, so three seconds leave room for several.
        // The index must come back to 0 each time instead of running past the end of the array.
        Host.RunSeconds(3f);
        Assert.Equal(0, mover.index);
        Assert.Equal(4f, follower.Speed, 3);
        Assert.Equal(SplineDirection.Backward, follower.Direction);
        Assert.True(follower.IsPlaying);

        mover.Stop();
        Assert.False(follower.Enabled);
        Assert.False(follower.IsPlaying);
        Assert.False(mover.tweener.IsActive);

        // Played again, the program starts over: the mover stands, then eases to its step once more.
        mover.Play();
        // 0.15 seconds lies inside the step's 0.2 delay, so the follower is playing but stands
        // still, although it was moving at 4 when it was stopped.
        Host.RunSeconds(0.15f);
        Assert.True(follower.IsPlaying);
        Assert.Equal(0f, follower.Speed);
        Host.RunSeconds(1f);
        Assert.Equal(4f, follower.Speed, 3);
    }

    [Fact]
    public void ARouteOfThreeEntriesServesThemInOrderThenHidesItsArrow()
    {
        var path = SplinePath.CreateCircle("Track", Vector3.Zero, 5f, 8);
        var arrow = new GameObject("Arrow");
        var groupGo = new GameObject("Route");
        // Kept inactive while the arrow and the entries are filled in, so that whatever the group
        // does on activation finds them in place.
        groupGo.SetActive(false);
        var group = groupGo.AddComponent<MyConnectGroup>();
        group.directionArrow = arrow.Transform;
        for (var i = 0; i < 3; i++)
        {
            group.lSequence.Add(new MyConnectionInfo { direction = i == 1 ? SplineDirection.Backward : SplineDirection.Forward, segment = path.GetPoint(i * 2) });
        }

        groupGo.SetActive(true);
        var item = path.GetPoint(0).GameObject.AddComponent<MySplineConnectItem>();
        item.group = group;
        var served = new List<SplinePoint?>();
        for (var i = 0; i < 3; i++)
        {
            // Checked before each call, so the arrow must outlast the first two entries and go
            // with the third.
            Assert.True(arrow.ActiveSelf);
            served.Add(group.GeNextSegment(item)!.segment);
        }

        Assert.False(arrow.ActiveSelf);
        Assert.Equal(new[] { path.GetPoint(0), path.GetPoint(2), path.GetPoint(4) }, served);
        // A fourth request wraps round to the first entry and moves the route on, which is why the
        // selector below receives the second entry: point 2, ridden backward.
        Assert.Same(path.GetPoint(0), group.GeNextSegment(item)!.segment);

        var follower = new GameObject("Rider").AddComponent<SplineFollower>();
        var selector = new GameObject("Selector").AddComponent<MySplineConnectSelector>();
        var junction = new GameObject("Junction").AddComponent<SplineJunction>();
        // The selector finds the route through the connect item added to point 0, and besides
        // returning the entry's point it sets the entry's direction on the follower.
        Assert.Same(path.GetPoint(2), selector.SelectNext(follower, junction, path.GetPoint(0)));
        Assert.Equal(SplineDirection.Backward, follower.Direction);
    }

    /// <summary>
    /// Headings run from +x through +y and stay in 0 to 360: straight down is 270, where a plain
    /// arctangent would give -90.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, -1f, 270f)]
    public void TheArrowHeadingIsMeasuredFromTheFirstAxis(float x, float y, float degrees) =>
        Assert.Equal(degrees, MyConnectGroup.HeadingAngle(new Vector3(x, y, 0f)), 3);

    /// <summary>
    /// The arms are tried from the top, so each needs just its lower limit: 9.5 fails the first and
    /// takes 1.5 to 2.5. These ranges must change together with the rows of the cruise test.
    /// </summary>
    private static (float Low, float High) Band(float speed) => speed switch
    {
        > 10f => (1f, 2f),
        > 9f => (1.5f, 2.5f),
        > 8f => (2f, 3.5f),
        > 7f => (3f, 5f),
        _ => (4f, 7f),
    };

    /// <summary>
    /// The empty with makes a new step holding the same values, and ToArray runs the query at once;
    /// left lazy, it would read the steps after they had changed.
    /// </summary>
    private static SpeedData[] Copy(IEnumerable<SpeedData> program) => program.Select(static s => s with { }).ToArray();

    /// <summary>A level of four stages, each with one obstacle and one coin on their movers.</summary>

    private static LevelData FourStages()
    {
        // One array serves the movers of all four stages, so a write through any of them would
        // reach the shared data and be seen by the stage test.
        var step = new[] { new SpeedData { delay = 1f, toSpeed = 2f, transitionTime = 1f } };
        var stages = new List<StageData>();
        for (var g = 0; g < 4; g++)
        {
            stages.Add(new StageData
            {
                playerPos = 0f,
                splineSpeed = 2f,
                crystal = new CrystalData { height = 4f, size = 2f, color = Color.White, glowColor = Color.White },
                obstacles = new[]
                {
                    new ObstacleData
                    {
                        // The obstacle starts at the beginning of a circle of radius 5, and the
                        // coin half way round one of radius 6 and lower down, which keeps the two
                        // apart.
                        kind = ObstacleKind.Spike, color = Color.Red, size = 0.8f, track = TrackData.Circle(new Vector3(0f, 3f, 0f), 5f, 16),
                        start = TrackPosition.Fraction(0f), sDatas = step,
                    },
                },
                coins = new[] { new CoinData { track = TrackData.Circle(new Vector3(0f, 1f, 0f), 6f, 16), start = TrackPosition.Fraction(0.5f), sDatas = step } },
            });
        }

        return new LevelData
        {
            sky = new SkyData { top = Color.Blue, bottom = Color.White },
            forgColor = Color.White,
            fogStartDistance = 20f,
            fogEndDistance = 60f,
            track = TrackData.Circle(new Vector3(0f, 1f, 0f), 12f, 16),
            rig = new RigData { speed = 0f, playerParent = new PoseData { position = Vector3.Zero, rotation = new Vector3(0f, -90f, 0f) } },
            fieldCam = new CameraData { position = new Vector3(7f, 5f, 0f), rotation = new Vector3(10f, -90f, 0f), fieldOfView = 60f },
            targetPos = new Vector3(0f, 4f, 0f),
            coinPos = new Vector3(0f, 4f, 0f),
            stages = stages,
        };
    }
}
