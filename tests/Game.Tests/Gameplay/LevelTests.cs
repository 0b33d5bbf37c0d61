/*
 * Checks how a stored level index becomes a loaded level, how level data becomes a scene template,
 * and how play then moves through the stages. The pure checks call LevelAssistant.WrapIndex or
 * build templates directly, with no game booted. The others use the helpers inherited from
 * GameTest in a fixed order: a profile is stored before BootGame so that the boot reads it, and
 * Play comes after. They then step time through Host and read the live state from Level and
 * Session.
 */
using System.Numerics;
using Ember;

namespace CrystalRail.Tests.Gameplay;

/// <summary>Level loading, wrapping and the level templates built from the level files.</summary>
public class LevelTests : GameTest
{
    /// <summary>
    /// An index below the total is used as it is, and a negative one becomes 0. From the total
    /// upward it cycles through the tail, levels 20 to 29 here: 45 is 15 past the total, 15 % 10 =
    /// 5, so level 25 loads.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(19, 19)]
    [InlineData(29, 29)]
    [InlineData(30, 20)]
    [InlineData(39, 29)]
    [InlineData(40, 20)]
    [InlineData(45, 25)]
    [InlineData(-3, 0)]
    public void IndexesPastTheLastLevelWrapIntoTheTail(int index, int loaded) =>
        Assert.Equal(loaded, LevelAssistant.WrapIndex(index, 30, 20));

    /// <summary>
    /// The tail is total minus repeat levels long. With 10 and 3 it has 7 levels, so 17 comes round
    /// to 3 again; with 10 and 9 it has a single level, which every later index gets.
    /// </summary>
    [Theory]
    [InlineData(9, 10, 3, 9)]
    [InlineData(10, 10, 3, 3)]
    [InlineData(12, 10, 3, 5)]
    [InlineData(17, 10, 3, 3)]
    [InlineData(11, 10, 9, 9)]
    [InlineData(5, 4, 0, 1)]
    public void AnyTailLengthWrapsFromItsFirstLevel(int index, int total, int repeat, int loaded) =>
        Assert.Equal(loaded, LevelAssistant.WrapIndex(index, total, repeat));

    [Theory]
    [InlineData(45, "Level25")]
    [InlineData(-3, "Level0")]
    public void TheStoredIndexPicksTheLevelAndIsKept(int stored, string loaded)
    {
        StoreProfile(stored);
        BootGame();
        Assert.Equal(loaded, LevelAssistant.Instance!.curLevelGo!.Name);
        // Wrapping affects only which level is loaded. The profile keeps 45, so progress past the
        // last level is not lost.
        Assert.Equal(stored, User.lastlevelIndex);
    }

    /// <summary>
    /// The tail would hold 0 levels, then -10, and in the last case would start before level 0.
    /// </summary>
    [Theory]
    [InlineData(20, 20)]
    [InlineData(10, 20)]
    [InlineData(30, -1)]
    public void ATailWithNoLevelIsRefusedWhenTheLoaderStarts(int total, int repeat)
    {
        SceneLoader.Register("Loader", _ =>
        {
            var go = new GameObject("Levels");
            // The object stays inactive until both fields are set, so the loader starts with these
            // values and not its defaults.
            go.SetActive(false);
            var loader = go.AddComponent<LevelAssistant>();
            loader.TotalLevelCount = total;
            loader.repeatStartIndex = repeat;
            go.SetActive(true);
        });
        SceneLoader.Load("Loader");
        Assert.Contains(Log, e => e.Message.Contains("TotalLevelCount", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryLevelTemplateHoldsItsListsWithLaterStagesAsleep()
    {
        var templates = GameTemplates.Create();
        for (var i = 0; i < LevelCatalog.TotalLevelCount; i++)
        {
            var data = LevelDataLoader.Load(i);
            var root = LevelTemplates.Build(data, i, templates);
            var info = root.GetComponent<LevelInfo>()!;
            Assert.Equal(data.stages.Count, info.lgroup.Count);
            Assert.NotNull(info.fieldCam);
            Assert.Equal(data.targetPos, info.targetPos!.Position);
            for (var g = 0; g < data.stages.Count; g++)
            {
                var stage = info.lgroup[g];
                var authored = data.stages[g];
                // Only the first stage starts active; the later ones wait until their turn.
                Assert.Equal(g == 0, stage.GameObject.ActiveSelf);
                Assert.Same(info, stage.level);
                Assert.Equal(authored.obstacles.Count, stage.allObstacle.Count);
                Assert.Equal(authored.coins.Count, stage.allCoins.Count);
                Assert.Equal(authored.obstacles.Count, stage.lObstacleSctrls.Count);
                Assert.Equal(authored.coins.Count, stage.lcoinSctrls.Count);
                Assert.Equal(authored.obstacles.Count + authored.coins.Count, stage.lSctrls.Count);
                Assert.All(stage.lSctrls, m => Assert.False(m.sCtrl!.Enabled));
                Assert.All(stage.lSctrls, m => Assert.NotEmpty(m.sDatas));
                Assert.All(stage.allCoins, c => Assert.Equal(new Vector3(0f, 2f, 0f), c.mTrans!.LocalPosition));
                Assert.Equal(authored.obstacles.Count(o => o.startTween != null), stage.lObstacleAni.Count);

                var crystal = stage.curTarget!;
                Assert.Same(stage, crystal.tg);
                var at = crystal.Transform.Position;
                Assert.Equal(0f, at.X);
                Assert.Equal(0f, at.Z);
                // The collider radius is scaled by finalRate, the crystal's smallest size, so a
                // shot at the shared aim point still lands when the crystal has shrunk.
                var radius = crystal.GetComponent<SphereCollider>()!.Radius * TreasureItem.finalRate;
                Assert.True(Vector3.Distance(at, data.targetPos) < radius, $"level {i} stage {g}: the aim point leaves the smallest crystal");
                Assert.True(crystal.ani![TreasureItem.DestroyClip]!.Length > 0.7f);
            }
        }
    }

    [Fact]
    public void AStageNotYetInPlayCannotBeHit()
    {
        BootGame();
        Play();
        var later = Level.lgroup[1];
        PutObstacleOnTheLineOfFire(later.allObstacle[0]);
        // Both the obstacle and this crystal now stand between the muzzle and the target, so only
        // their stage being inactive lets shots through.
        later.curTarget!.Transform.Position = Vector3.Lerp(Muzzle, Level.targetPos!.Position, 0.3f);
        HoldFire(true);
        Host.RunSeconds(1f);
        Assert.True(Session.isPlaying);
        Assert.Equal(0f, later.curTarget.hit);
        // Damage on the current crystal proves that shots were fired and passed the sleeping
        // stage; without it the zero above could mean that nothing was shot.
        Assert.True(Level.curGroup!.curTarget!.hit < Project.Instance!.GetHitPoint(0, false));
    }

    [Fact]
    public void ANewRigTweenEndsTheOneRunning()
    {
        BootGame();
        Play();
        Assert.True(Level.tweener1.IsActive);
        // Completing the stage while the first tween is still running forces the handover: the old
        // tween must stop, or two would drive the rig at once.
        Level.CompleteGroup();
        Assert.False(Level.tweener1.IsActive);
        Assert.True(Level.tweener2.IsActive);
        Assert.Equal(1, Level.curGroupIndex);
        Assert.True(Level.lgroup[1].GameObject.ActiveSelf);
        // Gives the new tween time to finish before the rig's speed is compared with the stage's.
        Host.RunSeconds(1.2f);
        Assert.Equal(Level.curGroup!.splineSpeed, Level.sCtrl!.Speed, 3);
    }

    [Fact]
    public void StagesClearOneByOneAndTheLastCompletesTheLevel()
    {
        BootGame();
        Play();
        var reports = new List<(int, int)>();
        Action<int, int> record = (c, l) => reports.Add((c, l));
        // The event is static and outlives this scene, so the handler is removed again below.
        TreausreGroupIndicator.OnchangeGroup += record;
        var stages = Level.lgroup.Count;
        var hitPoints = CrystalHitLbl.Instance!;
        TreasureGroup? cleared = null;
        for (var g = 0; g < stages; g++)
        {
            Assert.True(Host.RunUntil(() => Level.IsReady && Level.curGroupIndex == g, 300));
            // A cleared stage may be either destroyed or merely taken out of the scene; both count
            // as gone.
            Assert.True(cleared == null || cleared.IsDestroyed || cleared.GameObject.Scene == null, $"stage {g - 1} stayed after it was cleared");
            cleared = Level.curGroup;
            Assert.Equal(g == stages - 1, Level.curGroup!.isEndGroup);
            Assert.Equal(Project.Instance!.GetPlayerSpeed(g), Level.curGroup.splineSpeed);

            // Each stage's crystal shows its own hit points once armed; a destroyed one leaves no "0" up.
            Assert.True(Host.RunUntil(() => hitPoints.isShow && hitPoints.lbl!.Text != "0", 300), $"stage {g} shows no hit points");
            // One hit far above the crystal's hit points clears the stage without any real
            // shooting.
            Level.curGroup.curTarget!.OnHitBullet(1e6f);
            Assert.True(TreasureItem.IsItemComplete);
            Host.RunFrames(1);
            Assert.False(hitPoints.isShow);
        }

        Assert.True(Host.RunUntil(() => Session.mode == SessionAssistant.Mode.LevelComplete, 300));
        TreausreGroupIndicator.OnchangeGroup -= record;
        Assert.Equal(stages, reports.Count);
        // The second number is the index of the last stage, so with five stages the final report
        // is (5, 4).
        Assert.Equal((stages, stages - 1), reports[^1]);
        Assert.False(TreasureItem.IsItemComplete);
    }

    [Fact]
    public void TheStageIndicatorShowsTheLevelItMissedAndFollowsTheStages()
    {
        BootGame();
        var indicator = HeadlessHost.Find("UI/FieldPanel/Stage Indicator")!.GetComponent<TreausreGroupIndicator>()!;
        Play();
        var last = Level.totalGroupCount;
        Assert.Equal(0f, indicator.slider!.Value);
        Assert.Equal(last, indicator.pivotBg.Count(p => p.ActiveSelf));
        Assert.Equal("1", indicator.curLevelLbl!.Text);
        Assert.Equal("2", indicator.NextLevelLbl!.Text);

        indicator.OnChangeGroup(2, 4);
        // The slider shows stages cleared over the stage count, which is the last index plus one:
        // 2 / (4 + 1) = 0.4, and 5 / 5 fills it.
        Assert.Equal(0.4f, indicator.slider.Value, 4);
        Assert.Equal(2, indicator.pivotIcon.Count(p => p.ActiveSelf));
        Assert.Equal(4, indicator.pivotBg.Count(p => p.ActiveSelf));
        indicator.OnChangeGroup(5, 4);
        Assert.Equal(1f, indicator.slider.Value, 4);
    }
}
