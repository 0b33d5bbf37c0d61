/*
 * Tests that a level made from the parts of played levels equals one built new, and that it plays
 * the same. LevelParts takes old levels in through Harvest and hands their objects out again in
 * Build; LevelBuilds builds levels by index, can prepare one in slices, and takes them back
 * through Release. The comparisons rest on two helpers: Scuff alters the state that play may leave
 * behind, and Describe writes a tree as one line of text per object, so a value that was not reset
 * shows up as a differing line. Other tests boot the game and change levels through
 * LevelAssistant.
 */
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Ember;

namespace CrystalRail.Tests.Gameplay;

/// <summary>
/// Levels built from the plain parts of past ones (mesh objects, tracks and their points) and the level files
/// read ahead: what a reused part holds must be what a new one would hold.
/// </summary>
public class LevelPartsTests : GameTest
{
    /// <summary>
    /// The pairs go to a later level, to an earlier one, to the same one and from the first to the
    /// last, so the kept parts are sometimes too many and sometimes too few for what is built.
    /// </summary>
    [Theory]
    [InlineData(3, 5)]
    [InlineData(10, 1)]
    [InlineData(4, 4)]
    [InlineData(0, 29)]
    public void ALevelDressedFromAPlayedLevelsPartsIsTheLevelBuiltNew(int first, int second)
    {
        var templates = GameTemplates.Create();
        var parts = new LevelParts();
        var old = parts.Build(first, i => LevelTemplates.Build(LevelDataLoader.Load(i), i, templates));
        // Membership goes by object identity. The set is filled before Harvest takes the objects
        // over, and later tells reused objects from new ones.
        var oldParts = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        Walk(old, go => oldParts.Add(go));
        Scuff(old);

        parts.Harvest(old);

        // A root that went in this frame is not taken in it: a second played level goes after the first, so that
        // the first one's root is there to take.
        var oldRoot = old;
        old = parts.Build(first, i => LevelTemplates.Build(LevelDataLoader.Load(i), i, templates));
        Walk(old, go => oldParts.Add(go));
        Scuff(old);
        parts.Harvest(old);
        Assert.True(parts.MeshCount > 0, "no mesh object was kept");
        Assert.True(parts.PathCount > 0, "no track was kept");
        Assert.True(parts.EmptyCount > 0, "no empty object was kept");
        // An animated obstacle part comes from an obstacle with a start tween, so that kind may be
        // missing when the played level has none.
        var animated = LevelDataLoader.Load(first).stages.Any(static g => g.obstacles.Any(static o => o.startTween != null));
        foreach (var kind in Enum.GetValues<LevelPartKind>())
        {
            Assert.True(parts.KeptCount(kind) > 0 || (kind == LevelPartKind.AnimatedObstacle && !animated), $"no {kind} was kept");
        }

        var data = LevelDataLoader.Load(second);
        // Both builds share the same data, so a difference between the two trees points at the
        // parts and not at the reading of the file.
        var reused = parts.Build(second, i => LevelTemplates.Build(data, i, templates));
        // Built directly and not through parts.Build, so this tree is made of new objects and can
        // serve as the yardstick.
        var fresh = LevelTemplates.Build(data, second, templates);
        // Written down before the authoring tools run on fresh, because it is compared with fresh
        // once more after them.
        var described = Describe(fresh);
        AssertSameTree(described, Describe(reused));

        // The stages' lists, filled as the parts were made, are the ones the authoring tools find (on the
        // stages awake: the tools see only active coins).
        var info = fresh.GetComponent<LevelInfo>()!;
        info.lgroup.ForEach(static g => g.GameObject.SetActive(true));
        info.GetAll();
        info.AllLevelGroupGetObstacleSpeedCtrl();
        // Puts the stages after the first back to sleep, as they were built. Otherwise the active
        // flags alone would make the second description differ.
        info.lgroup.Skip(1).ToList().ForEach(static g => g.GameObject.SetActive(false));
        AssertSameTree(described, Describe(fresh));

        var taken = 0;
        var behaviour = 0;
        Walk(reused, go =>
        {
            taken += oldParts.Contains(go) ? 1 : 0;
            behaviour += oldParts.Contains(go) && go.GetComponent<Script>() != null ? 1 : 0;
        });
        // This root went in one harvest before the second level's root, which makes it the one
        // free to be taken.
        Assert.Same(oldRoot, reused);
        Assert.Contains(reused.GetComponent<LevelInfo>()!.lgroup, g => oldParts.Contains(g.GameObject));
        // Without a least number of reused parts the test would also pass if everything had been
        // built new.
        Assert.True(taken > 100, $"only {taken} parts were reused");
        Assert.True(behaviour > 20, $"only {behaviour} parts with behaviour were reused");
        // Building is static and has to be null again once a build is over, so that a direct
        // LevelTemplates.Build is not tied to these parts.
        Assert.Null(LevelParts.Building);
    }

    [Fact]
    public void TheNextLevelReusesThePartsOfTheLastOneAndOfItsClearedStagesLive()
    {
        BootGame();
        var loader = LevelAssistant.Instance!;
        var before = loader.curLevelGo!;
        var oldParts = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        Walk(before, go => oldParts.Add(go));

        loader.StartRoutine(loader.ILoadLevel(1));
        Host.RunFrames(2);

        var level = loader.curLevelGo!;
        Assert.Equal("Level1", level.Name);

        // Built in the frame the level went, the next one stands on a root of its own; the old one is kept.
        Assert.NotSame(before, level);
        Assert.False(before.IsDestroyed);
        // Out of the scene but not destroyed: the old root is kept aside, still usable for a later
        // level.
        Assert.Null(before.Scene);
        Assert.Same(level, LevelInfo.current!.GameObject);
        var renderers = 0;
        var points = 0;
        Walk(level, go =>
        {
            // Objects made new for this level say nothing about reuse and are passed over.
            if (!oldParts.Contains(go))
            {
                return;
            }

            // The old root has no scene any more, so a reused object must have been brought back
            // into the scene of its new level.
            Assert.Same(level.Scene, go.Scene);
            if (go.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderers++;
                // Checked in both directions: a reused renderer in an active stage has to be
                // running, and one in a sleeping stage must not be.
                Assert.Equal(go.ActiveInHierarchy, renderer.IsActiveAndEnabled);
            }

            points += go.GetComponent<SplinePoint>() != null ? 1 : 0;
        });
        Assert.True(renderers > 50, $"{renderers} mesh objects reused");
        Assert.True(points > 10, $"{points} track points reused");
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheNextLevelKeepsThePlayerOfTheSameCharacterAsANewOneAndMakesOneForAnother(bool otherCharacter)
    {
        BootGame();
        var loader = LevelAssistant.Instance!;
        var old = MyPlayer.current!;
        var character = old.cInfo!;

        // What play leaves on it: the gun kicked back mid-recoil, the aim turned, the finger down, the loop running.
        Session.mode = SessionAssistant.Mode.Playing;
        old.isFire = true;
        old.ani!.Play();
        Host.RunFrames(1);
        old.fireTrans!.LocalRotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, 0f);
        // Makes sure there is something to reset: if the fire loop were not running here, the
        // checks after the load would prove little.
        Assert.True(old.cfire.IsRunning);
        Session.mode = SessionAssistant.Mode.Menu;
        var roster = MyGameAssitant.Instance!.lCharacterInfo;
        // Any other character will do, as long as it has a template to make a player from.
        var next = otherCharacter ? roster.First(c => c != character && c.playerTemplate != null) : character;
        if (otherCharacter)
        {
            MyGameAssitant.Instance.curCharacterInfo = next;
        }

        loader.StartRoutine(loader.ILoadLevel(1));
        Host.RunFrames(2);

        var player = MyPlayer.current!;
        // With the same character the player object itself is kept; with another one a different
        // object must stand in its place.
        Assert.Equal(!otherCharacter, ReferenceEquals(old, player));
        Assert.Same(next, player.cInfo);
        Assert.Same(Level.playerParent, player.Transform.Parent);
        Assert.Same(Level, player.lInfo);
        Assert.False(player.isFire);

        // Beside it, a new copy of the character's template given the same start: the two hold the same.
        var fresh = World.Instantiate(next.playerTemplate!, Level.playerParent);
        fresh.GetComponent<MyPlayer>()!.SetLevelInfo(Level, next);
        // Both players go through this frame, so the new copy has had an update before the two are
        // compared.
        Host.RunFrames(1);
        // The copy is written down and then destroyed, so that the play below goes on with the
        // kept player alone.
        var described = DescribeAlone(fresh);
        World.Destroy(fresh);
        AssertSameTree(described, DescribeAlone(player.GameObject));

        // And it plays: the loop shoots at the crystal.
        Project.Instance!.isTestUndeath = true;
        // With this flag on, an obstacle hit does not end the run while the test waits for the
        // crystal to be hit.
        Play();
        Assert.True(Host.RunUntil(() => Level.IsReady, 300), "the stage did not start");
        var crystal = Level.curGroup!.curTarget!;
        var full = crystal.hit;
        HoldFire(true);
        Assert.True(Host.RunUntil(() => crystal.hit < full, 300), "the player never hit the crystal");
        HoldFire(false);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCrystalCoinsAndObstaclesOfALevelBuiltFromPlayedPartsPlayAsNewOnes(bool reused)
    {
        // Stays empty when the level is built new. That case is the control: both cases go through
        // the same checks on level 1.
        var oldParts = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        if (reused)
        {
            // Level 0 played through by the game's own driver: its parts woke, moved, took hits and were thrown off.
            GameScene.Autoplay = true;
            BootGame();
            Walk(LevelAssistant.Instance!.curLevelGo!, go => oldParts.Add(go));
            // Waits for three things: level 1 is the current one, the menu page is up, and no
            // panel is still moving.
            Assert.True(Host.RunUntil(() => User.lastlevelIndex == 1 && CurrentPage == SessionAssistant.MenuPage && CPanel.uiAnimation <= 0, 6000),
                "the driver did not clear level 0");
            // The driver goes, and the two settings with it, so that from here on the test alone
            // decides when to fire.
            World.Destroy(World.FindFirstOfType<AutoPlay>()!);
            Project.Instance!.isTestAutoFire = false;
            Project.Instance.TestAutoContinue = false;
        }
        else
        {
            StoreProfile(1);
            BootGame();
        }

        Assert.Equal("Level1", LevelAssistant.Instance!.curLevelGo!.Name);
        Project.Instance!.isTestUndeath = true;
        Play();
        // The group and its target may still be null on the way. The crystal counts as arrived
        // once it has hit points and its clip has ended.
        Assert.True(Host.RunUntil(() => Level.IsReady && Level.curGroup?.curTarget is { hit: > 0f, ani.IsPlaying: false }, 300), "the crystal did not arrive");

        // The stage starts its ring in the routine step after the crystal's clip ends.
        Host.RunFrames(2);
        var stage = Level.curGroup!;
        var crystal = stage.curTarget!;
        if (reused)
        {
            // Proves that the stage under test really holds an old crystal, coin, obstacle and
            // mover. Otherwise the checks below might be passing on new parts.
            Assert.Contains(crystal.GameObject, oldParts);
            Assert.Contains(stage.allCoins, c => oldParts.Contains(c.GameObject));
            Assert.Contains(stage.allObstacle, o => oldParts.Contains(o.GameObject));
            Assert.Contains(stage.lSctrls, m => oldParts.Contains(m.GameObject));
        }

        // Armed as new: the tuning curve's hit points, full size, all of the ring in play.
        Assert.Equal(Project.Instance.GetHitPoint(stage), crystal.hit);
        Assert.Equal(1f, crystal.hitRate);
        Assert.False(crystal.isDestroying);
        Assert.Equal(1f, crystal.Transform.LocalScale.X, 3);
        Assert.All(stage.allCoins, c => Assert.True(c.GameObject.ActiveInHierarchy && c.shadow!.Enabled));
        Assert.All(stage.allObstacle, o => Assert.True(o.GameObject.ActiveInHierarchy && o.shadow!.Enabled && !o.flash!.IsFlashing));
        Assert.All(stage.lSctrls, m => Assert.True(m.sCtrl!.Enabled && m.sDatas.Length > 0));

        // A shot coin pays one.
        var coin = stage.allCoins[0];
        // Stopped first, or the mover would carry the coin off the bullet's line while the bullet
        // is in flight.
        coin.GetComponentInParent<SetSplineControlSpeed>()!.Stop();
        // Brings mTrans, not the coin's own transform, to the midpoint between muzzle and target.
        // The bracket is the offset between the two: if mTrans sits 0.3 above the coin, the coin
        // is placed 0.3 below the midpoint.
        coin.Transform.Position = System.Numerics.Vector3.Lerp(Muzzle, Level.targetPos!.Position, 0.5f) - (coin.mTrans!.Position - coin.Transform.Position);
        var coins = User[ItemID.coin];
        var bullet = (MyBullet)MySpawnPool.Instance!.GetSpawnPoolItem(MySpawnPool.ItemType.Other, MyPlayer.current!.bulletTemplate!)!;
        bullet.Fire(Muzzle, crystal, 1f);
        Assert.True(Host.RunUntil(() => !coin.GameObject.ActiveSelf, 60), "the coin was never hit");
        Assert.Equal(coins + 1, User[ItemID.coin]);

        // Held fire with the ring out of the way: the crystal shrinks under the hits and fever comes.
        crystal.hit = 1e6f;
        // Kept as the inverse of the hit points set above, so that the two still agree after the
        // jump to a million.
        crystal.initalInvHit = 1f / 1e6f;
        foreach (var mover in stage.lSctrls)
        {
            mover.Stop();
            mover.GameObject.SetActive(false);
        }

        HoldFire(true);
        Assert.True(Host.RunUntil(() => FeverMode.Instance!.fState != FeverState.None, 900), "no fever");
        HoldFire(false);
        // The crystal must have lost at least one point and still have at least one, so it was hit
        // but not destroyed. The rate below must likewise have left 1.
        Assert.InRange(crystal.hit, 1f, 1e6f - 1f);
        Assert.InRange(crystal.hitRate, TreasureItem.finalRate, 0.99999f);

        // An obstacle hit ends the run.
        var obstacle = stage.allObstacle[0];
        // The movers were switched off above, so this obstacle's own has to be on again before it
        // can be hit.
        obstacle.GetComponentInParent<SetSplineControlSpeed>()!.GameObject.SetActive(true);
        Project.Instance.isTestUndeath = false;
        ShootAnObstacle();
        Assert.Equal(SessionAssistant.Mode.GameOver, Session.mode);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The orders asked for include the next level, the same one twice, a jump ahead and a jump
    /// back, so a level read ahead on a wrong guess must not be handed out in place of the one
    /// asked for.
    /// </summary>
    [Theory]
    [InlineData("3 4 4 9 0 1", "Level3 Level4 Level4 Level9 Level0 Level1")]
    [InlineData("29 20 21", "Level29 Level20 Level21")]
    public void LevelsReadAheadAreTheLevelsAskedFor(string asked, string built)
    {
        var builds = new LevelBuilds(GameTemplates.Create(), LevelCatalog.TotalLevelCount, LevelCatalog.RepeatStartIndex);
        var names = new List<string>();
        foreach (var index in asked.Split(' '))
        {
            var root = builds.Build(int.Parse(index, CultureInfo.InvariantCulture));
            names.Add(root.Name);
            Assert.Equal(LevelDataLoader.Load(int.Parse(index, CultureInfo.InvariantCulture)).stages.Count, root.GetComponent<LevelInfo>()!.lgroup.Count);
            // Giving the root back lets its parts serve the next build, so the name and the stage
            // count are read before this.
            builds.Release(root);
        }

        Assert.Equal(built, string.Join(' ', names));
    }

    /// <summary>
    /// A slicesRun of -1 runs the prepare routine to its end; 1 or 2 stops it after that many steps
    /// and leaves the level half made. The last argument says whether the level loaded is the one
    /// that was prepared.
    /// </summary>
    [Theory]
    [InlineData(5, 5, -1, true)]
    [InlineData(5, 5, 2, true)]
    [InlineData(5, 5, 1, true)]
    [InlineData(5, 6, -1, false)]
    [InlineData(5, 6, 1, false)]
    public void APreparedLevelIsTakenWholeOrHalfMadeAndAnotherIndexIsBuiltAsAsked(int preparedIndex, int loaded, int slicesRun, bool taken)
    {
        var templates = GameTemplates.Create();
        var builds = new LevelBuilds(templates, LevelCatalog.TotalLevelCount, LevelCatalog.RepeatStartIndex);
        var routine = builds.Prepare(preparedIndex);
        var slices = 0;
        while ((slicesRun < 0 || slices < slicesRun) && routine.MoveNext())
        {
            slices++;
        }

        // A full run has to take more than three steps, or stopping after 1 or 2 would not leave a
        // level half made.
        Assert.True(slices > 3 || slicesRun >= 0, $"the build took {slices} slices");
        // This also holds for a prepare that stopped halfway: between two slices no build may stay
        // marked as running.
        Assert.Null(LevelParts.Building);
        Assert.Equal(taken, builds.IsPrepared(loaded));

        var root = builds.Build(loaded);
        // Loading uses the preparation up, whether it was taken or not, so neither index counts as
        // prepared any more.
        Assert.False(builds.IsPrepared(loaded));
        Assert.False(builds.IsPrepared(preparedIndex));
        Assert.Equal("Level" + loaded.ToString(CultureInfo.InvariantCulture), root.Name);
        // A level finished from a half-made one must equal a level built in one go.
        AssertSameTree(Describe(LevelTemplates.Build(LevelDataLoader.Load(loaded), loaded, templates)), Describe(root));
        // The routine may still be held by whoever started it. Its next step must end it, not go
        // on building a level that has already been taken or dropped.
        Assert.False(routine.MoveNext(), "the prepare went on after the load");
    }

    [Fact]
    public void ABrokenFileReadAheadFailsWhenItsLevelIsBuiltAndNotBefore()
    {
        var path = LevelCatalog.ResourcePath(4);
        ResourceStore.SetText(path, "{ \"sky\": ");
        try
        {
            var builds = new LevelBuilds(GameTemplates.Create(), LevelCatalog.TotalLevelCount, LevelCatalog.RepeatStartIndex);
            // The broken level 4 may be read ahead while level 3 is built, and that must not
            // disturb level 3.
            Assert.Equal("Level3", builds.Build(3).Name);
            var prepare = builds.Prepare(4);
            // Running the preparation to its end must not throw either: the fault is held back
            // until level 4 itself is built.
            while (prepare.MoveNext())
            {
            }

            var e = Assert.Throws<LevelDataException>(() => builds.Build(4));
            Assert.Contains("Level4", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            // Done in finally because the store is static, and the broken text would otherwise
            // outlast a failed assertion and reach other tests.
            ResourceStore.SetText(path, null);
        }
    }

    // Everything a played level may leave changed on its plain parts.
    private static void Scuff(GameObject level)
    {
        var other = GameArt.Lit(new Color(0.1f, 0.9f, 0.2f));
        // The first track point met. Later points get it as their follow-up, which leaves links
        // across tracks that a reused point has to lose.
        SplinePoint? any = null;
        Walk(level, go =>
        {
            if (go.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.Material = other;
                renderer.Mesh = GameArt.Sphere;
                renderer.ColorShift = new HsvShift(0.3f, 0.2f, 0.1f);
                renderer.SortingLayer = 2;
                renderer.SortingOrder = 5;
                renderer.Enabled = false;
            }

            if (go.GetComponent<SplinePoint>() is { } point)
            {
                point.FollowUp = any;
                point.FollowUpDirection = SplineDirection.Backward;
                point.Enabled = false;
                any ??= point;
            }

            if (go.GetComponent<SplinePath>() is { } path)
            {
                // Flipped, not set to a fixed value, so that it ends up wrong for open and closed
                // tracks alike.
                path.Closed = !path.Closed;
                path.UpReference = System.Numerics.Vector3.UnitX;
                path.Enabled = false;
            }

            ScuffBehaviour(go);
            // The root keeps its name, tag, layer, scale, rotation and active flag; its components
            // are changed above like those of other objects.
            if (go != level)
            {
                go.Name = "Scuffed";
                go.Tag = "Scuffed";
                go.Layer = 3;
                go.Transform.LocalScale = new System.Numerics.Vector3(2f);
                go.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
                go.SetActive(false);
            }
        });
        Assert.NotNull(any);
    }

    // What play leaves on the parts with behaviour: hits, a thrown obstacle, a flash, a running program.
    private static void ScuffBehaviour(GameObject go)
    {
        for (var i = 1; i < go.ComponentCount; i++)
        {
            // A component type without a case here passes through unchanged. When a behaviour
            // gains state that play can alter, add it here, or its reset goes untested.
            switch (go.GetComponentAt(i))
            {
                case TreasureItem item:
                    item.hit = 3f;
                    item.hitRate = 0.5f;
                    item.initalInvHit = 0.1f;
                    item.isDestroying = true;
                    item.tg = null;
                    item.ani?.Play(TreasureItem.DestroyClip);
                    break;
                case CrystalHitTrigger trigger:
                    trigger.mtrans = null;
                    break;
                case LevelInfo info:
                    info.skyTop = Color.White;
                    info.fogEndDistance = 3f;
                    info.curGroupIndex = 2;
                    info.curGroup = info.lgroup[^1];
                    info.IsInitalized = true;
                    info.IsReady = true;
                    info.totalGroupCount = 9;
                    // A tween with no effect of its own, there so that the level is left holding a
                    // live handle.
                    info.tweener1 = Tweens.To(static () => 0f, static _ => { }, 1f, 5f);
                    break;
                case TreasureGroup stage:
                    stage.isEndGroup = true;
                    stage.splineSpeed = 7f;
                    stage.random = new Zelvanor.Utilities.ZRandom(5);
                    // A list that is not emptied on reuse shows this entry in the description as
                    // an extra "null,".
                    stage.allCoins.Add(null!);
                    break;
                case OnTouchBallGameOver obstacle:
                    obstacle.mTrans = null;
                    obstacle.flash = null;
                    break;
                case ObstacleHitFlash flash:
                    flash.glowSize = 9f;
                    // Called as play would call it, so that whatever a flash sets going is left
                    // behind as well as the changed field.
                    flash.Flash();
                    break;
                case HitGlow glow:
                    glow.alpha = 0.7f;
                    glow.size = 8f;
                    break;
                case CoinItem coin:
                    coin.mGo = coin.GameObject;
                    coin.mTrans = null;
                    break;
                case SetSplineControlSpeed program:
                    program.index = 3;
                    program._initalDelay = 2f;
                    program.startDistance = 11f;
                    program.sDatas = new SpeedData[7];
                    break;
                case SplineFollower follower:
                    follower.Speed = 9f;
                    follower.Direction = SplineDirection.Backward;
                    follower.FaceAlongPath = false;
                    follower.PlayOnStart = true;
                    // Leaves the follower running partway along its track, with the speed and
                    // direction set above.
                    follower.Play();
                    follower.Position = 1.5f;
                    break;
                case Spin spin:
                    spin.degreesPerSecond = 1f;
                    spin.bobHeight = 4f;
                    spin.bobSpeed = 0f;
                    break;
                case CrystalGlow glow:
                    glow.sparks = 1;
                    glow.haloSize = 0.2f;
                    glow.SortingOrder = 4;
                    break;
                case SphereCollider collider:
                    collider.IsTrigger = false;
                    collider.Radius = 7f;
                    collider.Offset = new System.Numerics.Vector3(1f);
                    collider.Enabled = false;
                    break;
                case BlobShadow shadow:
                    shadow.Radius = 5f;
                    shadow.GroundHeight = 2f;
                    shadow.LayerMask = 1;
                    shadow.Color = Color.White;
                    shadow.Enabled = false;
                    break;
                case Ember.Clips.ClipPlayer player:
                    player.Enabled = false;
                    break;
                case TweenAnimation animation:
                    animation.Id = "Scuffed";
                    animation.Duration = 9f;
                    animation.AutoPlay = true;
                    animation.Jumps = 4;
                    animation.FadeOut = false;
                    break;
            }
        }
    }

    // The first line that differs, whole, so that the failure shows which field of which object.
    private static void AssertSameTree(List<string> expected, List<string> actual)
    {
        for (var i = 0; i < Math.Min(expected.Count, actual.Count); i++)
        {
            Assert.Equal(expected[i], actual[i]);
        }

        // Compared last, because a differing line says where the two trees part and a bare count
        // does not.
        Assert.Equal(expected.Count, actual.Count);
    }

    /// <summary>
    /// Depth first, the object before its children and the children in order, so two equal trees
    /// are visited in the same sequence.
    /// </summary>
    private static void Walk(GameObject go, Action<GameObject> visit)
    {
        visit(go);
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            Walk(go.Transform.GetChild(i).GameObject, visit);
        }
    }

    // A tree outside a level, its objects named by their place in it (a routine body's run count, the places in
    // the engine's update lists and whether a clip has found its targets in the tree yet left out: counters and
    // caches, not state).
    private static List<string> DescribeAlone(GameObject root)
    {
        var lines = Describe(root);
        // PathOf writes an object that has no level above it as an identity number, which differs
        // between two equal trees. Each such number is replaced below by the object's path from
        // the root, so that references inside the tree can be compared.
        var places = new List<(string Id, string Path)>();
        void Name(GameObject go, string path)
        {
            places.Add((Id(go), path));
            for (var i = 0; i < go.Transform.ChildCount; i++)
            {
                Name(go.Transform.GetChild(i).GameObject, path + "/" + go.Transform.GetChild(i).GameObject.Name);
            }
        }

        // The root is called "@" here, so a reference to it reads the same in both trees.
        Name(root, "@");
        for (var i = 0; i < lines.Count; i++)
        {
            // Takes out the name, the value and the space before them: " size=8 run=12" becomes "
            // size=8". It relies on the " name=value" form that AppendFields writes.
            var line = System.Text.RegularExpressions.Regex.Replace(lines[i], @" (run|<UpdateSlot>k__BackingField|<LateUpdateSlot>k__BackingField|bound)=(-?\d+|True|False)", string.Empty);
            foreach (var (id, path) in places)
            {
                // The word boundaries make sure a number is replaced as a whole: 123 is not
                // touched inside 51234.
                line = System.Text.RegularExpressions.Regex.Replace(line, $@"\b{id}\b", path);
            }

            lines[i] = line;
        }

        return lines;
    }

    // One line per object: its place in the tree, its own state and that of its plain parts.
    private static List<string> Describe(GameObject root)
    {
        var lines = new List<string>();
        Describe(root, string.Empty, lines);
        return lines;
    }

    /// <summary>
    /// The argument at is the path of the parent, empty for the root. An object writes its line
    /// before its children do, so line numbers match between two equal trees.
    /// </summary>
    private static void Describe(GameObject go, string at, List<string> lines)
    {
        var t = go.Transform;
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"{at}/{go.Name} active {go.ActiveSelf} tag {go.Tag} layer {go.Layer} ");
        // Numbers are rounded to four decimals, so 1.00001 and 1.00004 both read 1.0000 and tiny
        // rounding differences pass. The world position also shows an object that hangs under the
        // wrong parent with the right local values.
        line.Append(CultureInfo.InvariantCulture, $"at {F(t.LocalPosition)} turn {t.LocalRotation.X:F4},{t.LocalRotation.Y:F4},{t.LocalRotation.Z:F4},{t.LocalRotation.W:F4} scale {F(t.LocalScale)} world {F(t.Position)}");
        for (var i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            line.Append(CultureInfo.InvariantCulture, $" | {c.GetType().Name} {c.Enabled}");
            switch (c)
            {
                case MeshRenderer r:
                    // Mesh and material go by identity: a separate material that merely looks the
                    // same counts as a difference.
                    line.Append(CultureInfo.InvariantCulture, $" mesh {Id(r.Mesh)} material {Id(r.Material)} sorting {r.SortingLayer}/{r.SortingOrder} shift {r.ColorShift}");
                    break;
                case SplinePoint p:
                    // The linked objects belong to their own tree, so identities could not match.
                    // The presence of the junction and the name of the follow-up point are
                    // compared instead.
                    line.Append(CultureInfo.InvariantCulture, $" junction {p.Junction != null} follow {p.FollowUp?.GameObject.Name} {p.FollowUpDirection}");
                    break;
                case SplinePath p:
                    line.Append(CultureInfo.InvariantCulture, $" closed {p.Closed} up {F(p.UpReference)} points {p.PointCount} length {p.Length:F4}");
                    for (var k = 0; k < p.PointCount; k++)
                    {
                        line.Append(CultureInfo.InvariantCulture, $" {p.GetPointDistance(k):F4}");
                    }

                    // Samples the curve at 37 % of its length, such as 3.7 on a track of 10, so
                    // that geometry left over from an earlier track shows even if the stored
                    // settings are right.
                    p.Evaluate(p.Length * 0.37f, out var point, out var tangent, out _);
                    line.Append(CultureInfo.InvariantCulture, $" at 0.37: {F(point)} {F(tangent)}");
                    break;
                // The transform already stands at the start of the line, and the three types above
                // write chosen values instead of their fields.
                case not Transform:
                    // Every field, the engine's own life-cycle flags included.
                    AppendFields(line, c, 0);
                    break;
            }
        }

        lines.Add(line.ToString());
        for (var i = 0; i < t.ChildCount; i++)
        {
            Describe(t.GetChild(i).GameObject, at + "/" + go.Name, lines);
        }
    }

    private static void AppendFields(StringBuilder line, object o, int depth)
    {
        // Climbs the base classes one by one, because GetFields on a derived type does not return
        // the private fields of its bases. DeclaredOnly keeps inherited fields from being written
        // twice.
        for (var type = o.GetType(); type != null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.Name == "<Id>k__BackingField")
                {
                    // A collider's number for the physics world: an identity, not state.
                    continue;
                }

                line.Append(' ').Append(field.Name).Append('=');
                AppendValue(line, field.GetValue(o), depth);
            }
        }
    }

    private static void AppendValue(StringBuilder line, object? value, int depth)
    {
        // The order of the cases matters: a string is also enumerable and has to be caught before
        // the list case. Objects and components are written as a reference and not opened, so
        // components that point at each other do not recurse.
        switch (value)
        {
            case null:
                line.Append("null");
                break;
            case string or ValueType:
                line.Append(CultureInfo.InvariantCulture, $"{value}");
                break;
            case GameObject go:
                line.Append(PathOf(go));
                break;
            case Component component:
                line.Append(PathOf(component.GameObject)).Append(':').Append(component.GetType().Name);
                break;
            case Mesh or Texture or Ember.Clips.MotionClip:
                line.Append(Id(value));
                break;
            case Delegate d:
                // Delegates of two trees are different instances with different targets, so the
                // method's name stands for them.
                line.Append(d.Method.Name);
                break;
            case System.Collections.IEnumerable items:
                line.Append('[');
                foreach (var item in items)
                {
                    AppendValue(line, item, depth);
                    line.Append(',');
                }

                line.Append(']');
                break;
            default:
                line.Append(value.GetType().Name).Append('{');
                // A component's own fields are at depth 0, so plain objects are opened two levels
                // deep and a third shows as its type name with empty braces. This also ends cycles
                // between such objects. Items of a list keep the depth of the list.
                if (depth < 2)
                {
                    AppendFields(line, value, depth + 1);
                }

                line.Append('}');
                break;
        }
    }

    // An object of the level by its place in the tree (from the level's root, wherever that is kept); a template
    // outside it (an effect) by its identity.
    private static string PathOf(GameObject go)
    {
        var path = go.Name;
        // Climbs until it meets the object that carries LevelInfo, whose name is the first in the
        // path: an object C under S under the root R reads R/S/C. If the top comes first, the
        // object is outside a level and its identity is returned.
        for (var t = go.Transform; t.GameObject.GetComponent<LevelInfo>() == null; t = t.Parent)
        {
            if (t.Parent == null)
            {
                return Id(go);
            }

            path = t.Parent.GameObject.Name + "/" + path;
        }

        return path;
    }

    private static string F(System.Numerics.Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:F4},{v.Y:F4},{v.Z:F4}");

    /// <summary>
    /// RuntimeHelpers.GetHashCode passes over an overridden GetHashCode, so the number follows the
    /// instance and not its contents. It has meaning within one run, so descriptions should not be
    /// stored and compared later.
    /// </summary>
    private static string Id(object? o) => o == null ? "none" : RuntimeHelpers.GetHashCode(o).ToString(CultureInfo.InvariantCulture);
}
