/*
 * Checks LiveContext, which holds live members and a store of arguments keyed by type, and
 * ContextedBehaviour, the component form of a member. Member is a plain object that counts its
 * Initialize and Kill calls, so membership and queries are tested without any GameObject. Copyable
 * covers what depends on the engine: equality through a common template, destruction on Kill and
 * the launch step. Adding sets a member's context, then initialises it if asked, and lists it
 * last.
 */
using CrystalRail.Tests.Support;
using Ember;
using Zelvanor.ContentManager;

namespace CrystalRail.Tests.Runtime;

[Collection("Global")]
public class LiveContextTests : FrameworkTest
{
    /// <summary>
    /// IWorld, BaseWorld and World2 form a chain of three, so an argument can be stored under one
    /// type and asked for under another.
    /// </summary>
    private interface IWorld
    {
    }

    private class BaseWorld : IWorld
    {
    }

    private sealed class World2 : BaseWorld
    {
    }

    private sealed class Member : ILiveContexted
    {
        public Member(string name, LiveContext? watch = null)
        {
            Name = name;
            Watch = watch;
        }

        public string Name { get; }

        public LiveContext? Watch { get; }

        public LiveContext? context { get; set; }

        public int Inits { get; private set; }

        public int Kills { get; private set; }

        public bool ListedDuringInit { get; private set; }

        public void Initialize()
        {
            Inits++;
            // Relies on the context being set before Initialize runs, and records whether the
            // member was already listed then.
            ListedDuringInit = context!.Contains(this);
        }

        public void Kill()
        {
            Kills++;
            // The member takes itself off the list, so the list shrinks while KillEverything is
            // still working through it.
            context?.Remove(this);
        }

        /// <summary>
        /// The first letter stands for the content, so "a..." equals both apple and avocado. Names
        /// must not be empty.
        /// </summary>
        public bool EqualContent(ILiveContexted? other) => other is Member m && m.Name[0] == Name[0];
    }

    private sealed class Copyable : ContextedBehaviour
    {
        public int Kills { get; private set; }

        protected override void OnKill() => Kills++;
    }

    [Fact]
    public void AddInitialisesBeforeListingAndOnlyOnce()
    {
        var context = new LiveContext();
        var a = new Member("a");
        Assert.True(context.Add(a, initialize: true));
        Assert.False(a.ListedDuringInit);
        Assert.Same(context, a.context);
        // Add answers false for a member already listed and does not initialise it a second time.
        Assert.False(context.Add(a, initialize: true));
        Assert.Equal(1, a.Inits);

        var b = new Member("b");
        Assert.True(context.Add(b, initialize: false));
        Assert.Equal(0, b.Inits);

        context.Remove(a);
        Assert.False(context.Contains(a));
        Assert.Same(context, a.context); // removal keeps the member's context
    }

    [Fact]
    public void KillEverythingKillsEachMemberOnceWhileTheyLeave()
    {
        var context = new LiveContext();
        var members = new[] { new Member("a"), new Member("b"), new Member("c") };
        foreach (var m in members)
        {
            context.Add(m, false);
        }

        // Each Kill removes a member from the context. Walking the live list by index would skip
        // neighbours, which the count of one kill for each member would reveal.
        context.KillEverything();
        Assert.All(members, m => Assert.Equal(1, m.Kills));
        Assert.Empty(context.all);
    }

    [Fact]
    public void QueriesFilterByTypeConditionAndContent()
    {
        var context = new LiveContext();
        var apple = new Member("apple");
        var avocado = new Member("avocado");
        var banana = new Member("banana");
        context.Add(apple, false);
        context.Add(banana, false);
        context.Add(avocado, false);

        Assert.Same(apple, context.Get<Member>());
        // Six letters fit banana alone: apple has five and avocado seven.
        Assert.Same(banana, context.Get<Member>(m => m.Name.Length == 6));
        // The results keep the order of adding, with banana between them left out because its
        // first letter differs.
        Assert.Equal(new[] { apple, avocado }, context.GetAll<Member>(original: new Member("a...")));
        Assert.Equal(1, context.Count<Member>(m => m.Name.EndsWith('o'), new Member("a...")));
        Assert.False(context.Contains<Member>(m => m.Name == "cherry"));
        Assert.True(context.SetupItem(out Member? found, m => m.Name.StartsWith('b')));
        Assert.Same(banana, found);
        // found still holds banana here; a search without a match must overwrite it with null.
        Assert.False(context.SetupItem(out found, m => false));
        Assert.Null(found);
        Assert.Null(context.Get<Copyable>());
    }

    [Fact]
    public void ArgumentsByTypeWithAndWithoutInheritance()
    {
        var first = new World2();
        // Constructor arguments are stored under their own type. Of two World2 objects the first
        // is kept.
        var context = new LiveContext(first, new World2(), "text");
        Assert.Same(first, context.GetArgument<World2>());
        Assert.Equal("text", context.GetArgument<string>());

        var stored = new BaseWorld();
        var other = new LiveContext();
        other.SetArgument(typeof(IWorld), stored);
        // The exact lookup goes by the key, IWorld, and not by the stored object's type, so
        // BaseWorld finds nothing.
        Assert.Null(other.GetArgument<BaseWorld>());
        Assert.Same(stored, other.GetArgument<BaseWorld>(inherits: true));
        // World2 is an IWorld, so the key matches, but the object stored there is only a BaseWorld
        // and the cast fails.
        Assert.Throws<InvalidCastException>(() => other.GetArgument<World2>(inherits: true));

        Assert.Equal("value", Assert.Throws<ArgumentNullException>(() => other.SetArgument(typeof(IWorld), null!)).ParamName);
        Assert.Equal("keyType", Assert.Throws<ArgumentNullException>(() => other.SetArgument(null!, stored)).ParamName);
        Assert.Equal("Type of the Value is not instance of keyType", Assert.Throws<ArgumentException>(() => other.SetArgument(typeof(string), stored)).Message);
        Assert.Equal("value", Assert.Throws<ArgumentNullException>(() => other.SetArgument<BaseWorld>(null!)).ParamName);

        other.SetArgument(stored);
        other.SetArgument(typeof(object), stored);
        // Removal goes by the value and not by one key, so the entries under BaseWorld and under
        // object both disappear.
        other.RemoveArgument(stored);
        Assert.Null(other.GetArgument<BaseWorld>());
        Assert.Null(other.GetArgument<object>(inherits: true));
    }

    [Fact]
    public void CopiesOfOneTemplateAreTheSameContent()
    {
        var template = GameObject.CreateTemplate("coin");
        var onTemplate = template.AddComponent<Copyable>();
        var a = new GameObject("coin").AddComponent<Copyable>();
        var b = new GameObject("coin").AddComponent<Copyable>();
        // No emitter is involved, so the link to the template is set by hand.
        a._original = template;
        b._original = template;
        var stranger = new GameObject("stranger").AddComponent<Copyable>();

        Assert.True(a.EqualContent(b));
        // The component on the template has no _original set; it matches because its own
        // GameObject is the template.
        Assert.True(a.EqualContent(onTemplate));
        Assert.True(onTemplate.EqualContent(a));
        Assert.True(a.EqualContent(a));
        Assert.False(a.EqualContent(stranger));
        Assert.False(a.EqualContent(null));

        // Destroying the object ends the equality even though b was linked to the same template.
        World.Destroy(b.GameObject);
        Assert.False(a.EqualContent(b));
    }

    [Fact]
    public void KillLeavesTheContextAndDestroysTheObjectOrOnlyRunsTheHookWhenItIsGone()
    {
        var context = new LiveContext();
        var live = new GameObject("live").AddComponent<Copyable>();
        context.Add(live, initialize: true);
        Assert.True(live.IsInitialized);
        live.Kill();
        Assert.False(context.Contains(live));
        Assert.Equal(1, live.Kills);
        Assert.True(live.GameObject.IsDestroyed);

        var gone = new GameObject("gone").AddComponent<Copyable>();
        context.Add(gone, initialize: true);
        World.Destroy(gone.GameObject);
        // The object is already gone, so there is nothing left to destroy, but the member must
        // still leave the context and get its hook call.
        gone.Kill();
        Assert.False(context.Contains(gone));
        Assert.Equal(1, gone.Kills);
    }

    [Fact]
    public void TheLaunchStepInitialisesSceneCopiesOnce()
    {
        var hidden = new GameObject("hidden");
        // An inactive object is not initialised when the component is added, so the launch step
        // has to reach hidden copies as well.
        hidden.SetActive(false);
        var c = hidden.AddComponent<Copyable>();
        Assert.False(c.IsInitialized);
        ContextedBehaviour.InitializeOnLoad();
        Assert.True(c.IsInitialized);
        // A scene copy is initialised without belonging to any context, so its code cannot count
        // on one.
        Assert.Null(c.context);
    }
}
