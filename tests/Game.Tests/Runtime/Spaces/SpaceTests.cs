/*
 * Checks the Space class, which owns a context, a root object, jobs and routines, and keeps its
 * instances in the static Space.all. Create makes a world that is not yet enabled; Show makes one
 * if needed and enables it, Hide disables it and Destroy ends it with its entities. AddItem brings
 * an entity and its body in, after which catchers may claim it and jobs update it during frames.
 * Worlds and catchers live in static lists, so the counts assume that both start empty.
 */
using System.Numerics;
using Ember;
using Zelvanor;
using Zelvanor.ContentManager;
using Zelvanor.Jobs;
using Zelvanor.Routines;
using Zelvanor.Serialization;
using Zelvanor.Spaces;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Runtime.Spaces;

public class SpaceTests : WorldTest
{
    [Fact]
    public void ShowMakesOneWorldAndHidingRemembersWhichEntitiesWereOn()
    {
        var world = ShowWorld();
        // A world of this type already exists, so a second Show must reuse it; Built stays at 1.
        Space.Show<TestSpace>();
        Frame();
        Assert.Same(world, Assert.Single(Space.all));
        Assert.Equal(1, world.Built);
        Assert.StartsWith("ROOT: TestSpace (", world.root!.GameObject.Name);
        Assert.Same(world, world.context!.GetArgument<Space>());

        var on = new Crate();
        var off = new Crate();
        world.AddItem(on);
        world.AddItem(off);
        world.AddItem(on); // already a member: ignored
        off.enabled = false;
        // Adding the crate twice ran its hook just once.
        Assert.Equal(1, on.Enables);

        Space.Hide(typeof(TestSpace));
        Assert.False(world.enabled);
        Assert.False(world.root.GameObject.ActiveSelf);
        Assert.False(on.enabled);
        Assert.False(on.body!.GameObject.ActiveSelf);

        // Showing switches back on only what hiding switched off. The crate named on therefore
        // reaches 2 enables, and the other stays as it was.
        Space.Show<TestSpace>();
        Assert.True(world.enabled);
        Assert.True(world.root.GameObject.ActiveSelf);
        Assert.True(on.enabled);
        Assert.True(on.body.GameObject.ActiveSelf);
        Assert.False(off.enabled); // it was off when the world was hidden
        Assert.Equal(2, on.Enables);
    }

    [Fact]
    public void TheUpdateRoutineRunsSchedulerJobsAndHookOnlyWhileShown()
    {
        var world = ShowWorld();
        var probe = world.GetJob<ProbeJob>()!;
        var steps = 0;
        world.routineCore.Run(Counting(() => steps++), RoutineOptions.Run);
        // Later counts are compared with this snapshot, so it does not matter how many passes
        // ShowWorld has already caused.
        var before = (probe.Passes, world.Updates);
        Frame();
        Assert.Equal((before.Passes + 1, before.Updates + 1), (probe.Passes, world.Updates));
        Assert.Equal(1, steps);

        world.enabled = false;
        Frame();
        Assert.Equal((before.Passes + 1, before.Updates + 1), (probe.Passes, world.Updates));

        // Highest priority first: the test probe, the view job, the self-update job, the linker last.
        Assert.Equal(new[] { typeof(ProbeJob), typeof(VisibilitySpecifiedJob), typeof(SelfUpdateJob), typeof(SpaceLinkerJob) },
            world.jobs.Select(j => j.GetType()));
        Assert.All(world.jobs, j => Assert.Same(world.context, j.context));

        // The world is enabled again before it is destroyed, so the missing passes afterwards come
        // from the destruction and not from its being hidden.
        world.enabled = true;
        // The world's update routine lives in the global core. Destroy does not have to remove it
        // at once, so two frames run before the count is expected to be one lower.
        var routines = GlobalRoutine.Instance.core.Count;
        world.Destroy();
        Frame();
        Frame();
        Assert.Equal(before.Passes + 1, probe.Passes);
        Assert.Equal(routines - 1, GlobalRoutine.Instance.core.Count); // the update routine ended
    }

    /// <summary>
    /// Runs one step for each advance and never ends by itself; it stands still as soon as its
    /// world stops driving it.
    /// </summary>
    private static System.Collections.IEnumerator Counting(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }

    [Fact]
    public void DestroyKillsTheEntitiesAndTheNextShowMakesANewWorld()
    {
        var world = ShowWorld();
        var crate = new Crate();
        var killed = 0;
        crate.onKill += () => killed++;
        world.AddItem(crate);
        // Held separately, so the check below does not depend on what the crate returns for its
        // body after the kill.
        var body = crate.body!;

        world.Destroy();
        // A second Destroy must do nothing, or the kill count would reach 2.
        world.Destroy();
        Assert.Equal(1, killed);
        Assert.False(crate);
        Assert.True(body.GameObject.IsDestroyed);
        Assert.True(world.root!.GameObject.IsDestroyed);
        Assert.Empty(world.context!.all);
        Assert.Empty(Space.all);

        var next = ShowWorld();
        Assert.NotSame(world, next);
    }

    /// <summary>
    /// Null and string fail the type check. Space itself passes it and fails only when an instance
    /// is to be built, hence the different message.
    /// </summary>
    [Theory]
    [InlineData(null, "Wrong Space type")]
    [InlineData(typeof(string), "Wrong Space type")]
    [InlineData(typeof(Space), "Space creation is failed")]
    public void CreateRefusesWhatIsNotABuildableWorld(Type? type, string message)
    {
        var error = Assert.ThrowsAny<Exception>(() => Space.Create(type!));
        Assert.Equal(message, error.Message);
        Assert.Equal("Wrong Space type", Assert.Throws<ArgumentException>(() => Space.Hide(typeof(int))).Message);
        // A failed creation must not leave an entry in the list.
        Assert.Empty(Space.all);
    }

    [Fact]
    public void AWorldWithOnlyAContextConstructorGetsTheContextGiven()
    {
        var context = new LiveContext();
        var world = Space.Create<ContextOnlySpace>(context);
        Assert.Same(context, world.Given);
        Assert.Same(context, world.context);
        // Create alone does not show the world.
        Assert.False(world.enabled);
        Assert.Equal("Job is not found", Assert.Throws<InvalidOperationException>(() => world.Subscribe<OtherJob>(new object())).Message);
    }

    /// <summary>
    /// Unlike ProbeJob it does not implement ISpaceJob, and Subscribe finds no instance of it in
    /// the world.
    /// </summary>
    private sealed class OtherJob : Job<string>
    {
        protected override void ToWork()
        {
        }
    }

    [Fact]
    public void AWorldCatcherWaitsForItsWorldAndRunsOnce()
    {
        var seen = new List<Space>();
        // The returned bool says whether the catcher accepts the world and is finished.
        // BlindCatchSpace takes an action instead and accepts the first world of its type.
        Space.CatchSpace<TestSpace>(s =>
        {
            seen.Add(s);
            return true;
        });
        Space.BlindCatchSpace<TestSpace>(s => seen.Add(s));
        // A null catcher is ignored, which is why the count below is 2 and not 3.
        Space.CatchSpace(null);
        Space.Create<ContextOnlySpace>(new LiveContext());
        Assert.Empty(seen);
        Assert.Equal(2, Space.catchers.Count);

        var world = Space.Create<TestSpace>();
        Assert.Equal(new Space[] { world, world }, seen);
        Assert.Empty(Space.catchers);

        // Both catchers were used up by the first TestSpace, so another one adds nothing to the
        // list.
        Space.Create<TestSpace>();
        Assert.Equal(2, seen.Count);

        // A world that already exists is caught at once.
        Space.BlindCatchSpace<ContextOnlySpace>(s => seen.Add(s));
        Assert.Equal(3, seen.Count);
        Assert.Empty(Space.catchers);
    }

    [Fact]
    public void AnEntityCatcherTakesTheFirstAcceptedOneAddedLaterAndNoOther()
    {
        var world = Space.Create<TestSpace>();
        world.AddItem(new GameEntity { name = "present" });
        var offered = new List<string>();
        world.Catch<Crate>(c =>
        {
            // The name is noted before the decision, so refused crates appear in the list too.
            // "late" is missing because the catcher was gone once it had accepted "wanted".
            offered.Add(c.name);
            return c.name == "wanted";
        });
        var blind = new List<string>();
        // A fitting entity is already present, so this catcher fires at once and is spent before
        // the crates arrive.
        world.BlindCatch<GameEntity>(e => blind.Add(e.name));

        world.AddItem(new Crate { name = "refused" });
        world.AddItem(new Crate { name = "wanted" });
        world.AddItem(new Crate { name = "late" });
        Assert.Equal(new[] { "refused", "wanted" }, offered);
        Assert.Equal(new[] { "present" }, blind);

        var waiting = new List<string>();
        // Nothing of this type is in the world yet, so the catcher waits, passes over the crate
        // and ends with the first linked item.
        world.BlindCatch<SpacePhysicalItemLinked>(e => waiting.Add(e.name));
        world.AddItem(new Crate { name = "not linked" });
        world.AddItem(new SpacePhysicalItemLinked(string.Empty) { name = "linked" });
        world.AddItem(new SpacePhysicalItemLinked(string.Empty) { name = "second" });
        Assert.Equal(new[] { "linked" }, waiting);
    }

    [Fact]
    public void AnItemsBodyIsEmittedUnderTheRootAndGoesWithTheItem()
    {
        var world = ShowWorld();
        var crate = new Crate { size = 2f };
        var emitted = new List<SpaceMonitorObject>();
        // The listener must be added before AddItem, because the body is emitted while the item is
        // being added.
        crate.onEmitBody.Add(emitted.Add);
        var left = 0;
        crate.onRemoveFromSpace += () => left++;
        world.AddItem(crate);

        var body = Assert.Single(emitted);
        Assert.Same(crate.body, body);
        Assert.Same(world.root, body.Transform.Parent);
        Assert.Equal(new Vector3(2f), body.Transform.LocalScale);
        Assert.Same(world.context, body.context);
        Assert.Same(world, crate.space);

        // The switch shows or hides the body's first child, so the template needs one.
        body.SetColorBlind(false);
        Assert.False(body.Transform.GetChild(0).GameObject.ActiveSelf);
        body.SetColorBlind(true);
        Assert.True(body.Transform.GetChild(0).GameObject.ActiveSelf);

        // Removal destroys the body and clears the item's world and context, but the item itself
        // stays alive and could be used again. Its disable hook runs once on the way out.
        world.RemoveItem(crate);
        Assert.Equal(1, left);
        Assert.True(body.GameObject.IsDestroyed);
        Assert.Null(crate.space);
        Assert.False(world.context!.Contains(crate));
        Assert.True(crate); // removed, not killed
        Assert.Equal(1, crate.Disables);
    }

    [Fact]
    public void TheLinkerMovesItemsPlacesTheirBodiesAndDropsTheBodiless()
    {
        var world = ShowWorld();
        var linker = world.GetJob<SpaceLinkerJob>()!;
        // After 0.25 seconds x is 1 + 6 × 0.25 = 2.5 and y is 2 − 3 × 0.25 = 1.25. The direction
        // of −90° comes back as −90 + 360 = 270.
        var crate = new Crate { position = new Vector2(1f, 2f), velocity = new Vector2(6f, -3f), direction = -90f };
        var doomed = new Crate();
        world.AddItem(crate);
        world.AddItem(doomed);
        Assert.Equal(2, linker.SubscriberCount);

        Frame(0.25f);
        Assert.Equal(new Vector2(2.5f, 1.25f), crate.position);
        Assert.Equal(new Vector3(2.5f, 1.25f, 0f), BodyPosition(crate));
        Assert.Equal(270f, crate.direction, 3); // read back from the body, so normalised
        Assert.Equal(270f, crate.body!.Transform.LocalEulerAngles.Z, 3);

        // The body is destroyed behind the item's back. The linker notices this on its next pass
        // and drops the subscriber, so the count falls from 2 to 1 only after a frame.
        World.DestroyImmediate(doomed.body!.GameObject);
        Frame();
        Assert.Equal(1, linker.SubscriberCount);
    }

    [Fact]
    public void AWorldRoundTripsItsSerialisableEntities()
    {
        var world = Space.Create<TestSpace>();
        world.AddItem(new Crate { name = "box", position = new Vector2(3f, -1f), direction = 45f });
        world.AddItem(new GameEntity { name = "plain" }); // not serialisable
        var text = Serializator.ToTextData(world);

        // Reading fills a world that already exists: the crate is created anew, joins this world's
        // context and gets a body from its stored body name, although the world was never shown.
        var copy = Space.Create<TestSpace>();
        Serializator.FromTextData(copy, text);
        var crate = (Crate)Assert.Single(copy.context!.all, m => m is Crate);
        Assert.Equal("box", crate.name);
        Assert.Equal(new Vector2(3f, -1f), crate.position);
        Assert.Equal(45f, crate.direction);
        Assert.Equal("crate", crate.bodyName);
        Assert.Same(copy, crate.space);
        Assert.NotNull(crate.body);
        Assert.DoesNotContain(copy.context.all, m => m is GameEntity { name: "plain" });
    }

    [Fact]
    public void TheMonitorShowsItsWorldWhileEnabled()
    {
        var go = new GameObject("monitor");
        // The object stays inactive until spaceType is set, because enabling the monitor is what
        // makes it show a world of that type.
        go.SetActive(false);
        var monitor = go.AddComponent<SpaceMonitor>();
        monitor.spaceType = new TypeSelector { className = typeof(TestSpace).FullName!, assemblyName = typeof(TestSpace).Assembly.GetName().Name! };
        go.SetActive(true);
        Frame();
        var world = Assert.Single(Space.all);
        Assert.True(world.enabled);

        // Switching the monitor off only hides its world; killing the monitor, as below, destroys
        // the world assigned to it.
        go.SetActive(false);
        Assert.False(world.enabled);
        monitor.space = world;
        monitor.Kill();
        Assert.True(world.IsDestroyed);
    }
}
