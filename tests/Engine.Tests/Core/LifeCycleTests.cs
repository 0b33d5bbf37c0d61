/*
 * Pins down the order in which script hooks run as objects are created, activated, recycled,
 * destroyed or swept away by a scene load. A probe script writes a word to a shared list from its
 * constructor and its hooks, and the tests compare that list after each step. Creation and
 * activation hooks run inside the call that causes them, while Start and the updates wait for a
 * frame from the host. The later tests cover hooks that throw and scenes built in one go or over
 * several frames.
 */
namespace Ember.Tests.Core;

public class LifeCycleTests : EngineTest
{
    /// <summary>
    /// Static because a probe writes to it from its constructor, before a test could hand it
    /// anything. Every probe shares it, so it has to be emptied before each test.
    /// </summary>
    private static readonly List<string> Calls = new();

    private sealed class Probe : Script
    {
        public Probe() => Calls.Add("ctor");

        protected override void Awake()
        {
            Calls.Add("awake");
            // The flag is static as Awake runs inside AddComponent, before the caller has the
            // instance.
            if (DestroyNext)
            {
                World.Destroy(GameObject);
            }
        }

        protected override void OnEnable() => Calls.Add("enable");

        protected override void Start() => Calls.Add("start");

        protected override void Update()
        {
            // Recorded once until the list is cleared, so the expected lists do not depend on how
            // many frames a test runs.
            if (!Calls.Contains("update"))
            {
                Calls.Add("update");
            }
        }

        protected override void LateUpdate()
        {
            if (!Calls.Contains("late"))
            {
                Calls.Add("late");
            }
        }

        protected override void OnDisable() => Calls.Add("disable");

        protected override void OnDestroy() => Calls.Add("destroy");

        protected override void OnApplicationQuit() => Calls.Add("quit");

        public static bool DestroyNext { get; set; }
    }

    public LifeCycleTests()
    {
        Calls.Clear();
        Probe.DestroyNext = false;
    }

    [Fact]
    public void CreatedActive()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        // AddComponent has already run these three on an active object; Start is left for the next
        // frame.
        Assert.Equal(new[] { "ctor", "awake", "enable" }, Calls);
        Host.RunFrames(1);
        Assert.Equal(new[] { "ctor", "awake", "enable", "start", "update", "late" }, Calls);
        World.Destroy(go);
        // Destroy takes effect during the next frame, so no hook has run yet.
        Assert.DoesNotContain("destroy", Calls);
        Host.RunFrames(1);
        Assert.Equal(new[] { "disable", "destroy" }, Calls.TakeLast(2));
        Host.Shutdown();
        // Quit goes to scripts that still exist at shutdown, and this one is already destroyed.
        Assert.DoesNotContain("quit", Calls);
    }

    [Fact]
    public void ARecycledObjectRunsItsLifeCycleAgainAsANewOne()
    {
        // A template is not live, so parenting an object under it takes the object out of play
        // without destroying it.
        var holder = GameObject.CreateTemplate("kept");
        var live = new GameObject("live");
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        Host.RunFrames(1);
        Calls.Clear();

        // Live objects are not recycled, nor destroyed ones.
        Assert.Throws<InvalidOperationException>(() => World.Recycle(go));
        go.Transform.SetParent(holder.Transform, worldPositionStays: false);
        Assert.Equal(new[] { "disable" }, Calls);
        // Recycling adds the destroy hook that leaving play did not run. Repeating it on an object
        // already recycled has no further effect.
        World.Recycle(go);
        Assert.Equal(new[] { "disable", "destroy" }, Calls);
        World.Recycle(go);
        Assert.Equal(new[] { "disable", "destroy" }, Calls);

        Calls.Clear();
        // Coming back under a live parent wakes the same instance: awake and enable run again but
        // no constructor, and Start follows on the next frame as for a new object.
        go.Transform.SetParent(live.Transform, worldPositionStays: false);
        Assert.Equal(new[] { "awake", "enable" }, Calls);
        Host.RunFrames(1);
        Assert.Equal(new[] { "awake", "enable", "start", "update", "late" }, Calls);

        World.Destroy(go);
        Host.RunFrames(1);
        Assert.Throws<InvalidOperationException>(() => World.Recycle(go));
    }

    [Fact]
    public void CreatedInactiveThenActivated()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        go.AddComponent<Probe>();
        // Even with frames passing, an inactive object gets nothing beyond its constructor. Awake
        // waits for the first activation.
        Host.RunFrames(2);
        Assert.Equal(new[] { "ctor" }, Calls);
        go.SetActive(true);
        Assert.Equal(new[] { "ctor", "awake", "enable" }, Calls);
        Host.RunFrames(1);
        Assert.Equal(new[] { "ctor", "awake", "enable", "start", "update", "late" }, Calls);
        // Switching off and on again repeats disable and enable but neither awake nor start, as
        // the next frame shows.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(new[] { "disable", "enable" }, Calls.TakeLast(2));
        Host.RunFrames(1);
        Assert.Single(Calls, "start");
        Host.Shutdown();
        Assert.Equal("quit", Calls[^1]);
    }

    [Fact]
    public void ChildOfInactiveParentWakesWithTheParent()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Probe>();
        // The child is active itself, but the inactive parent holds back its hooks until the
        // parent is switched on.
        Assert.Equal(new[] { "ctor" }, Calls);
        parent.SetActive(true);
        Assert.Equal(new[] { "ctor", "awake", "enable" }, Calls);
    }

    [Fact]
    public void InstantiatedFromTemplate()
    {
        var template = GameObject.CreateTemplate("t");
        template.AddComponent<Probe>();
        Assert.Equal(new[] { "ctor" }, Calls);
        // Cleared so that the template's own constructor call is not mistaken for the clone's,
        // which constructs a second probe.
        Calls.Clear();
        var clone = World.Instantiate(template);
        Assert.Equal(new[] { "ctor", "awake", "enable" }, Calls);
        Host.RunFrames(1);
        Assert.Equal(new[] { "ctor", "awake", "enable", "start", "update", "late" }, Calls);
        Assert.True(clone.IsLive);
        Assert.False(template.IsLive);
    }

    [Fact]
    public void DestroyedInsideItsOwnCreationHook()
    {
        var go = new GameObject("a");
        Probe.DestroyNext = true;
        go.AddComponent<Probe>();
        Probe.DestroyNext = false;
        Host.RunFrames(2);
        // An object destroyed in its own Awake is never enabled, so it gets no enable and no
        // disable, and its start and update do not run either.
        Assert.Equal(new[] { "ctor", "awake", "destroy" }, Calls);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void DisabledComponentGetsNoUpdateAndStartWaitsForEnable()
    {
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();
        // Disabled before its first frame, so the pending Start is kept back and runs in the first
        // frame after the component is enabled again.
        probe.Enabled = false;
        Host.RunFrames(2);
        Assert.Equal(new[] { "ctor", "awake", "enable", "disable" }, Calls);
        probe.Enabled = true;
        Host.RunFrames(1);
        Assert.Equal(new[] { "enable", "start", "update", "late" }, Calls.TakeLast(4));
    }

    private sealed class Thrower : Script
    {
        public int Updates;

        protected override void Awake() => throw new InvalidOperationException("awake failed");

        protected override void Update()
        {
            // Counted before the throw, so the number shows how often the hook was called, not how
            // often it finished.
            Updates++;
            throw new InvalidOperationException("update failed");
        }
    }

    [Fact]
    public void ThrowingHookIsLoggedAndTheFrameGoesOn()
    {
        var seen = new List<LogEntry>();
        EngineLog.MessageLogged += seen.Add;
        var go = new GameObject("a");
        var thrower = go.AddComponent<Thrower>();
        go.AddComponent<Probe>();
        Host.RunFrames(2);
        Assert.Equal(2, thrower.Updates);
        Assert.Contains("update", Calls);
        // Three entries: one from Awake and one from each of the two updates. A throw in Awake
        // neither keeps the component from being updated nor stops the probe beside it.
        Assert.Equal(3, seen.Count(e => e.Level == LogLevel.Exception && e.Message.StartsWith("InvalidOperationException", StringComparison.Ordinal)));
    }

    [Fact]
    public void SceneLoadSetsUpEveryObjectBeforeAnyStart()
    {
        var order = new List<string>();
        SceneLoader.Register("S", scene =>
        {
            new GameObject("one").AddComponent<Probe>();
            order.Add("built one");
            new GameObject("two").AddComponent<Probe>();
            order.Add("built two");
        });
        SceneLoader.Load("S");
        // Both constructors run while the scene is being built; awake and enable follow object by
        // object once the builder has returned. An Awake can therefore find objects the builder
        // made after its own.
        Assert.Equal(new[] { "ctor", "ctor", "awake", "enable", "awake", "enable" }, Calls);
        Assert.Equal("S", World.ActiveScene.Name);
        Host.RunFrames(1);
        Assert.Equal(new[] { "start", "start" }, Calls.Where(c => c == "start"));
    }

    [Fact]
    public void SceneLoadDestroysOldObjectsButKeepsPersistentOnes()
    {
        SceneLoader.Register("A", _ => new GameObject("a1"));
        SceneLoader.Register("B", _ => new GameObject("b1"));
        SceneLoader.Load("A");
        var keep = new GameObject("keeper");
        keep.AddComponent<Probe>();
        // Must come before the next load. Without it the keeper would go the way of a1, which is
        // already destroyed when Load returns, with no frame run.
        World.DontDestroyOnLoad(keep);
        var a1 = World.Find("a1")!;
        SceneLoader.Load("B");
        Assert.True(a1.IsDestroyed);
        Assert.NotNull(World.Find("b1"));
        Assert.Same(keep, World.Find("keeper"));
        Assert.DoesNotContain("destroy", Calls);
    }

    [Fact]
    public void BackgroundLoadReportsProgressOverFrames()
    {
        SceneLoader.Register("Big", Build);
        var op = SceneLoader.LoadInBackground("Big");
        var progress = new List<float>();
        // The limit of 20 turns a load that never finishes into a failed assertion instead of an
        // endless loop.
        while (!op.IsDone && progress.Count < 20)
        {
            Host.RunFrames(1);
            progress.Add(op.Progress);
        }

        Assert.True(op.IsDone);
        Assert.True(progress.Count >= 4);
        // Comparing the list with its sorted self shows that progress never falls; equal
        // neighbours are allowed.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(1f, progress[^1]);
        Assert.NotNull(World.Find("part 2"));

        // Each yield ends a step and reports the share done: 1/3, 2/3, then 1. The loader can
        // spread these steps over frames, so finding "part 2" shows that the builder ran to its
        // last step.
        static System.Collections.IEnumerator Build(Scene scene)
        {
            for (var i = 0; i < 3; i++)
            {
                new GameObject("part " + i);
                yield return (i + 1) / 3f;
            }
        }
    }
}
