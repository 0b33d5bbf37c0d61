/*
 * Tests the life of a Behaviour, from creation through registration and updates to kill or
 * destruction, along with the finders, the sibling accessors and the relays for physics contacts.
 * Plain and Ticking write each callback to the shared Trace list, so a test can check the order of
 * calls as well as their number. Most lifecycle steps are driven by hand, with Job.Do for an
 * update pass and World.RunDeferredDestroys for pending removals. The collision test runs a
 * HeadlessHost instead, because real contacts need simulated frames.
 */
using System.Numerics;
using CrystalRail.Tests.Support;
using Ember;
using Ember.Interface;
using Zelvanor;
using Zelvanor.Jobs;
using Zelvanor.UI;

namespace CrystalRail.Tests.Runtime;

[Collection("Global")]
public class BehaviourTests : FrameworkTest
{
    /// <summary>
    /// AddComponent creates the behaviours, so they get no reference to the test and write to a
    /// static list. xUnit makes a new instance of the class for each test, and the constructor
    /// empties the list each time.
    /// </summary>
    private static readonly List<string> Trace = new();

    public BehaviourTests() => Trace.Clear();

    private class Plain : Behaviour
    {
        /// <summary>
        /// Both trace lines record whether the behaviour was already in the context at that moment,
        /// which exposes the order of registration and initialisation.
        /// </summary>
        protected override void OnCreate() => Trace.Add(Name + ".create in context " + behaviourContext.Contains(this));

        public override void Initialize() => Trace.Add(Name + ".init listed " + behaviourContext.Contains(this));

        protected override void OnKill()
        {
            Trace.Add(Name + ".kill");
            base.OnKill();
        }
    }

    /// <summary>
    /// Its two interfaces give it two roles: ISelfUpdate subscribes it to the update job, and
    /// IUIRefresh puts it into UIManager.uiRefreshes. OnUpdate lets a test act in the middle of an
    /// update pass.
    /// </summary>
    private sealed class Ticking : Plain, ISelfUpdate, IUIRefresh
    {
        public Action? OnUpdate { get; set; }

        public bool enabled => true;

        public void UpdateFrame(Updater updater)
        {
            Trace.Add(Name + ".update");
            OnUpdate?.Invoke();
        }

        public void Refresh()
        {
        }
    }

    /// <summary>
    /// Relies on the update job being the first in JobSystem.jobs; with another job there the cast
    /// throws.
    /// </summary>
    private static SelfUpdateJob Job => (SelfUpdateJob)JobSystem.jobs![0];

    private static T Make<T>(string name, bool active = true)
        where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go.AddComponent<T>();
    }

    [Fact]
    public void CreationRegistersAndJoinsTheRolesAndKillLeavesThemOnce()
    {
        var b = Make<Ticking>("b");
        // Initialize runs before the behaviour is listed in the context, OnCreate after it.
        Assert.Equal(new[] { "b.init listed False", "b.create in context True" }, Trace);
        Assert.Same(Behaviour.behaviourContext, b.context);
        Assert.Contains(b, UIManager.uiRefreshes);
        Job.Do();
        Assert.Contains("b.update", Trace);

        b.Kill();
        // A second Kill must do nothing, so "b.kill" stays single in the trace.
        b.Kill();
        Assert.Single(Trace, "b.kill");
        Assert.False(Behaviour.behaviourContext.Contains(b));
        Assert.DoesNotContain(b, UIManager.uiRefreshes);
        Assert.Equal(0, Job.SubscriberCount);

        // Kill leaves the context and the roles at once, but the component itself goes only in
        // this step. Its removal must not run OnKill again.
        World.RunDeferredDestroys();
        Assert.Null(b.GameObject.GetComponent<Ticking>()); // the component goes, its object stays
        Assert.False(b.GameObject.IsDestroyed);
        Assert.Single(Trace, "b.kill");
    }

    [Fact]
    public void DestroyingTheObjectUnregistersEverywhere()
    {
        var b = Make<Ticking>("b");
        // Nobody calls Kill here: destroying the object has to lead to the same clean-up once the
        // deferred removal runs.
        World.Destroy(b.GameObject);
        World.RunDeferredDestroys();
        Assert.True(b.IsKilled);
        Assert.False(Behaviour.behaviourContext.Contains(b));
        Assert.DoesNotContain(b, UIManager.uiRefreshes);
        Assert.Equal(0, Job.SubscriberCount);
    }

    [Fact]
    public void AKillFromInsideItsOwnUpdateIsAppliedAfterThePass()
    {
        var a = Make<Ticking>("a");
        var b = Make<Ticking>("b");
        // The behaviour kills itself while the job is going through its subscribers. OnKill runs
        // at once, and b must still get its update in the same pass.
        a.OnUpdate = a.Kill;
        Trace.Clear();
        Job.Do();
        Assert.Equal(new[] { "a.update", "a.kill", "b.update" }, Trace);
        Assert.Equal(1, Job.SubscriberCount);

        // Trace is not cleared before the second pass, so the single "b.update" is the one from
        // the first pass and the paused b adds none.
        b.readyForUpdate = false;
        Assert.False(b.Enabled);
        Job.Do();
        Assert.Single(Trace, "b.update");
    }

    [Fact]
    public void FindersSearchLiveBehavioursInRegistrationOrder()
    {
        var first = Make<Plain>("first");
        var tagged = Make<Plain>("tagged");
        tagged.contextTag.ID = "hero";
        var ticking = Make<Ticking>("ticking");

        Assert.Same(tagged, Behaviour.GetByID<Plain>("hero"));
        Assert.Null(Behaviour.GetByID<Plain>("villain"));
        // An empty ID selects the behaviours without a tag. Asking for Plain also returns the
        // derived Ticking.
        Assert.Equal(new Plain[] { first, ticking }, Behaviour.GetAllByID<Plain>(string.Empty));
        Assert.Same(ticking, Behaviour.Find<Ticking>());
        Assert.Equal(new[] { "tagged", "ticking" }, Behaviour.FindAll<Plain>(b => b.Name.StartsWith('t')).Select(b => b.Name));

        tagged.Kill();
        Assert.Null(Behaviour.GetByID<Plain>("hero"));
    }

    [Fact]
    public void TheLaunchStepRegistersMarkedBehavioursBeforeInitialisingAny()
    {
        var root = new GameObject("root");
        var early = root.AddComponent<Plain>();
        // The object is active, so creation has already run by the time the mark is set; the
        // launch step therefore initialises this one again.
        early.contextTag.registerOnLaunch = true;
        var sleeper = new GameObject("sleeper");
        // The sleeper is inactive and has not been created yet, so only the launch step can
        // register it before it wakes.
        sleeper.SetActive(false);
        sleeper.Transform.SetParent(root.Transform);
        var late = sleeper.AddComponent<Plain>();
        late.contextTag.registerOnLaunch = true;
        // Inactive and without the mark, this one must be left alone, which is why the context
        // ends with two entries and not three.
        var unmarked = new GameObject("unmarked");
        unmarked.SetActive(false);
        unmarked.AddComponent<Plain>();
        Trace.Clear();

        Behaviour.InitializeOnLoad();
        // Both were listed before either was initialised; the active one is initialised a second time.
        Assert.Equal(new[] { "root.init listed True", "sleeper.init listed True" }, Trace);
        Assert.Equal(2, Behaviour.behaviourContext.all.Count);

        Trace.Clear();
        sleeper.SetActive(true); // creation: registration skipped, OnCreate still runs
        Assert.Equal(new[] { "sleeper.create in context True" }, Trace);
    }

    [Fact]
    public void SiblingAccessorsCacheAndLookAgainWhileMissing()
    {
        var b = Make<Plain>("b");
        // A missing sibling gives null, but that null is not remembered: once the component is
        // added below, the same accessor finds it.
        Assert.Null(b.rectLayout);
        Assert.Null(b.renderer);
        Assert.Same(b.Transform, b.transform);

        var mesh = b.GameObject.AddComponent<MeshRenderer>();
        Assert.Same(mesh, b.renderer);
        Assert.Same(mesh, b.meshRenderer);
        var rect = b.GameObject.AddComponent<LayoutRect>();
        Assert.Same(rect, b.rectLayout);

        b.active = false;
        Assert.False(b.GameObject.ActiveSelf);
        b.active = true;
        Assert.True(b.active);
    }

    [Fact]
    public void RelaysPassContactsUntilRolledOut()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("relay");
        var relay = go.AddComponent<Trigger2DEvent>();
        var other = new GameObject("other").AddComponent<CircleCollider2D>();
        var seen = new List<string>();
        relay.CallContact(ContactPhase.Enter, trigger: true, other, null!, null!); // nothing assigned: ignored
        relay.onEnter = c => seen.Add("enter " + c.Name);
        relay.onExit = c => seen.Add("exit " + c.Name);
        // Handlers are set for Enter and Exit only, so the Stay contact passes without effect.
        // Rollout drops the handlers, and the Enter after it adds nothing to the list.
        relay.CallContact(ContactPhase.Enter, trigger: true, other, null!, null!);
        relay.CallContact(ContactPhase.Stay, trigger: true, other, null!, null!);
        relay.CallContact(ContactPhase.Exit, trigger: true, other, null!, null!);
        relay.Rollout();
        relay.CallContact(ContactPhase.Enter, trigger: true, other, null!, null!);
        Assert.Equal(new[] { "enter other", "exit other" }, seen);
    }

    [Fact]
    public void CollisionRelaysHandOverTheRecordOfTheContact()
    {
        using var host = new HeadlessHost();

        // A ball dropped onto a floor: the floor's relay hears the ball, where it landed and how fast it came.
        var floor = new GameObject("floor");
        // The floor is 0.2 thick and centred on the origin, so its top is at 0.1, the height
        // expected for the contact point below.
        floor.AddComponent<BoxCollider>().Size = new Vector3(10, 0.2f, 10);
        var relay = floor.AddComponent<Collision3DEvent>();
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(1, 1, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var body = ball.AddComponent<RigidBody>();
        body.Velocity = new Vector3(0, -6, 0);
        var entered = new List<(string Name, Vector3 Point, Vector3 Normal, Vector3 Relative, bool Body)>();
        var exits = 0;
        relay.onEnter = c => entered.Add((c.GameObject.Name, c.GetContact(0).Point, c.Normal, c.RelativeVelocity, c.Body == body));
        // An exit with an empty contact list adds 1 and any other adds 100, so a total of 1 proves
        // both that there was one exit and that it carried no contacts.
        relay.onExit = c => exits += c.ContactCount == 0 ? 1 : 100;
        host.RunFrames(30);

        var hit = Assert.Single(entered);
        Assert.Equal("ball", hit.Name);
        Assert.True(hit.Body);
        AssertNear(new Vector3(1, 0.1f, 0), hit.Point);
        AssertNear(-Vector3.UnitY, hit.Normal); // from the other side (the ball) towards this one
        // Relative velocity is that of the other side minus that of this one: the ball moves at -6
        // and the floor stands still.
        AssertNear(new Vector3(0, -6, 0), hit.Relative);

        // Lifting the ball to 5 and stopping it ends the contact, and the next frames report the
        // exit.
        ball.Transform.Position = new Vector3(1, 5, 0);
        body.Velocity = Vector3.Zero;
        host.RunFrames(2);
        Assert.Equal(1, exits);

        // A puck sliding into a 2D wall: the puck's relay sees the wall, the contact and the normal out of it.
        var wall = new GameObject("wall");
        // Centred at 20 with a width of 1, the wall has its near face at 19.5. The puck starts
        // with its edge at 17.5 and has 2 units to cover.
        wall.Transform.Position = new Vector3(20, 0, 0);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1, 4);
        var puck = new GameObject("puck");
        puck.Transform.Position = new Vector3(17, 0.5f, 0);
        puck.AddComponent<CircleCollider2D>().Radius = 0.5f;
        puck.AddComponent<RigidBody>().Velocity = new Vector3(30, 0, 0);
        var puckRelay = puck.AddComponent<Collision2DEvent>();
        var seen2D = new List<(string Name, Vector2 Point, Vector2 Normal, Vector2 Relative)>();
        puckRelay.onEnter = c => seen2D.Add((c.Collider.Name, c.GetContact(0).Point, c.Normal, c.RelativeVelocity));
        host.RunFrames(10);

        var touch = Assert.Single(seen2D);
        Assert.Equal("wall", touch.Name);
        Assert.Equal(19.5f, touch.Point.X, 2);
        Assert.Equal(0.5f, touch.Point.Y, 2);
        Assert.Equal(-1f, touch.Normal.X, 3);
        // Here the relay is on the moving body, so the sign turns: the wall at 0 minus the puck at
        // 30 gives -30.
        Assert.Equal(-30f, touch.Relative.X, 3);

        puckRelay.Rollout();
        relay.Rollout();
        // The same shot is repeated after Rollout and must not add a second entry.
        puck.Transform.Position = new Vector3(17, 0.5f, 0);
        puck.GetComponent<RigidBody>()!.Velocity = new Vector3(30, 0, 0);
        host.RunFrames(10);
        Assert.Single(seen2D);
    }

    [Fact]
    public void SpriteAndMeshAccessorsFindTheirSiblings()
    {
        var b = Make<Plain>("b");
        Assert.Null(b.spriteRenderer);
        Assert.Null(b.meshFilter);
        var sprite = b.GameObject.AddComponent<SpriteRenderer>();
        Assert.Same(sprite, b.spriteRenderer);
        var renderer = b.GameObject.AddComponent<MeshRenderer>();
        var filter = b.GameObject.AddComponent<MeshFilter>();
        Assert.Same(filter, b.meshFilter);
        var cube = Primitives.Box();
        // A mesh set on the filter has to appear on the renderer next to it.
        b.meshFilter!.Mesh = cube;
        Assert.Same(cube, renderer.Mesh);
    }

    /// <summary>
    /// Simulated positions and speeds are not exact, so points closer than 0.02 count as equal.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 0.02f, $"expected {expected}, got {actual}");
    }
}
