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
    private static readonly List<string> Trace = new();

    public BehaviourTests()
    {
        Trace.Clear();
        UIManager.ResetRefresh();
    }

    public override void Dispose()
    {
        UIManager.ResetRefresh();
        base.Dispose();
    }

    private class Plain : Behaviour
    {
        protected override void OnCreate() => Trace.Add(Name + ".create in context " + behaviourContext.Contains(this));

        public override void Initialize() => Trace.Add(Name + ".init listed " + behaviourContext.Contains(this));

        protected override void OnKill()
        {
            Trace.Add(Name + ".kill");
            base.OnKill();
        }
    }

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
        Assert.Equal(new[] { "b.init listed False", "b.create in context True" }, Trace);
        Assert.Same(Behaviour.behaviourContext, b.context);
        Assert.Contains(b, UIManager.uiRefreshes);
        Job.Do();
        Assert.Contains("b.update", Trace);

        b.Kill();
        b.Kill();
        Assert.Single(Trace, "b.kill");
        Assert.False(Behaviour.behaviourContext.Contains(b));
        Assert.DoesNotContain(b, UIManager.uiRefreshes);
        Assert.Equal(0, Job.SubscriberCount);

        World.RunDeferredDestroys();
        Assert.Null(b.GameObject.GetComponent<Ticking>()); // the component goes, its object stays
        Assert.False(b.GameObject.IsDestroyed);
        Assert.Single(Trace, "b.kill");
    }

    [Fact]
    public void DestroyingTheObjectUnregistersEverywhere()
    {
        var b = Make<Ticking>("b");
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
        a.OnUpdate = a.Kill;
        Trace.Clear();
        Job.Do();
        Assert.Equal(new[] { "a.update", "a.kill", "b.update" }, Trace);
        Assert.Equal(1, Job.SubscriberCount);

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
        early.contextTag.registerOnLaunch = true;
        var sleeper = new GameObject("sleeper");
        sleeper.SetActive(false);
        sleeper.Transform.SetParent(root.Transform);
        var late = sleeper.AddComponent<Plain>();
        late.contextTag.registerOnLaunch = true;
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
        var go = new GameObject("relay");
        var relay = go.AddComponent<Trigger2DEvent>();
        var other = new GameObject("other").AddComponent<CircleCollider2D>();
        var seen = new List<string>();
        relay.CallContact(ContactPhase.Enter, trigger: true, other); // nothing assigned: ignored
        relay.onEnter = c => seen.Add("enter " + c.Name);
        relay.onExit = c => seen.Add("exit " + c.Name);
        relay.CallContact(ContactPhase.Enter, trigger: true, other);
        relay.CallContact(ContactPhase.Stay, trigger: true, other);
        relay.CallContact(ContactPhase.Exit, trigger: true, other);
        relay.Rollout();
        relay.CallContact(ContactPhase.Enter, trigger: true, other);
        Assert.Equal(new[] { "enter other", "exit other" }, seen);

        var solid = go.AddComponent<Collision3DEvent>();
        var box = new GameObject("box").AddComponent<BoxCollider>();
        solid.onStay = c => seen.Add("stay " + c.Name);
        solid.CallContact(ContactPhase.Stay, trigger: false, box);
        Assert.Equal("stay box", seen[^1]);
    }
}
