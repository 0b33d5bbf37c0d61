/*
 * Checks the life of a GameEntity on its own and in a world: hooks, updates, clicks, text form,
 * serialisation and content comparison. AddItem enters an entity into the world's context and into
 * the job, click and refresh lists its interfaces call for; RemoveItem takes it out again. Tests
 * that depend on updates call ShowWorld and then Frame, because the world's jobs advance with its
 * frames, while the others use bare entities or a world that is only created.
 */
using System.Numerics;
using Zelvanor;
using Zelvanor.ContentManager;
using Zelvanor.Controls;
using Zelvanor.Jobs;
using Zelvanor.Serialization;
using Zelvanor.Spaces;
using Zelvanor.UI;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Runtime.Spaces;

public class GameEntityTests : WorldTest
{
    private sealed class Hooked : GameEntity
    {
        /// <summary>
        /// The three hooks write to one list, so a test can compare their order as well as their
        /// number.
        /// </summary>
        public List<string> Trace { get; } = new();

        protected override void OnEnabled() => Trace.Add("on");

        protected override void OnDisabled() => Trace.Add("off");

        protected override void OnKill() => Trace.Add("kill");
    }

    /// <summary>
    /// Carries three interfaces so that one AddItem can be checked against the self-update job, the
    /// click targets and the refresh list together.
    /// </summary>
    private sealed class Ticker : GameEntity, ISelfUpdate, IClickable, IUIRefresh
    {
        public Action<Updater>? Step { get; set; }

        public int Updates { get; private set; }

        public int Clicks { get; private set; }

        /// <summary>
        /// Sits at the origin, where the test clicks.
        /// </summary>
        public Vector2 position => Vector2.Zero;

        public void UpdateFrame(Updater updater)
        {
            Updates++;
            Step?.Invoke(updater);
        }

        public void OnClick(ControlMode mode) => Clicks++;

        public bool IsAvaliableForClick(ControlMode mode) => true;

        public void Refresh()
        {
        }
    }

    [Fact]
    public void KillRunsOnceAndFindsTheWorldThroughTheContext()
    {
        var world = Space.Create<TestSpace>();
        var entity = new Hooked();
        var raised = 0;
        entity.onKill += () => raised++;
        world.context!.Add(entity, initialize: true); // in the context, but its world was never set
        entity.enabled = true;
        entity.enabled = true; // same value: no hook

        entity.Kill();
        entity.Kill();
        Assert.Equal(1, raised);
        // Killing an enabled entity switches it off first, so "off" comes before "kill". Neither
        // the repeated enable nor the second Kill leaves a trace.
        Assert.Equal(new[] { "on", "off", "kill" }, entity.Trace);
        Assert.Same(world, entity.space);
        Assert.False(world.context.Contains(entity));
        Assert.False(entity);
        Assert.False(entity.IsAlive());
    }

    [Fact]
    public void AWorldEntityJoinsTheWorldsJobsClickTargetsAndRefreshListAndLeavesThem()
    {
        var world = ShowWorld();
        var ticker = new Ticker();
        world.AddItem(ticker);
        Assert.Contains(ticker, world.clickables.all);
        Assert.Contains(ticker, UIManager.uiRefreshes);

        Frame();
        Frame();
        Assert.Equal(2, ticker.Updates);
        world.clickables.Click(Vector2.Zero, 1f);
        Assert.Equal(1, ticker.Clicks);

        ticker.enabled = false; // not ready: not updated
        Frame();
        Assert.Equal(2, ticker.Updates);

        world.RemoveItem(ticker);
        // The entity is enabled again before the frame, so an unchanged count can only come from
        // its removal and not from its being switched off.
        ticker.enabled = true;
        Frame();
        Assert.Equal(2, ticker.Updates);
        Assert.DoesNotContain(ticker, world.clickables.all);
        Assert.DoesNotContain(ticker, UIManager.uiRefreshes);
    }

    [Fact]
    public void AFollowerBringsItsLeaderUpToDateFirst()
    {
        var world = ShowWorld();
        var leader = new LinkedLeader();
        var follower = new SpacePhysicalItemLinked(string.Empty);
        follower.Link(leader);
        world.AddItem(follower); // listed before the leader
        world.AddItem(leader);

        Frame();
        // The leader moves from 0 to 1 within this same pass. The follower is listed first and
        // would still read 0 if it did not have its leader updated before copying position and
        // velocity.
        Assert.Equal(new Vector2(1f, 0f), follower.position);
        Assert.Equal(new Vector2(0f, 2f), follower.velocity);
        Assert.Equal(1, leader.Steps); // once per pass, though the walk reaches it after the follower

        var updates = world.GetJob<SelfUpdateJob>()!;
        Assert.Equal(2, updates.SubscriberCount); // each listed once
        // The job drops the killed leader during the next pass, not at the kill itself, so a frame
        // has to run before counting. The follower keeps the last position it copied.
        leader.Kill();
        Frame();
        Assert.Equal(new Vector2(1f, 0f), follower.position);
        Assert.Equal(1, updates.SubscriberCount); // the killed one is gone for good
    }

    private sealed class LinkedLeader : SpacePhysicalBody, ISelfUpdate
    {
        public LinkedLeader()
            : base(string.Empty)
        {
        }

        public int Steps { get; private set; }

        public void UpdateFrame(Updater updater)
        {
            Steps++;
            // The move adds to the position, so a second update within one pass would show up as x
            // = 2.
            position += Vector2.UnitX;
            velocity = new Vector2(0f, 2f);
        }
    }

    [Fact]
    public void TextFormAndSerialisationOfABareEntity()
    {
        var bare = new GameEntity();
        Assert.Equal("untitled [seed n/a] (Zelvanor.GameEntity)", bare.ToString());
        Assert.Equal("untitled [seed n/a] (Zelvanor.GameEntity)", bare.ToString()); // asking made no generator
        var writer = new Writer(new System.Text.StringBuilder(), 0);
        bare.Serialize(writer);
        Assert.DoesNotContain(":", writer.ToString()); // no entry at all

        var named = new GameEntity { name = "probe" };
        // Reading random creates the generator, so from here on the text form shows a seed in
        // place of "n/a".
        var seed = named.random.seed;
        Assert.Equal($"probe [{seed}] (Zelvanor.GameEntity)", named.ToString());
        var text = Serializator.ToTextData(new Crate { name = "probe" });
        var crate = new Crate();
        Serializator.FromTextData(crate, text);
        Assert.Equal("probe", crate.name);

        var withRandom = new Crate { name = "r" };
        // Drawing a value makes sure that a generator exists before the crate is written. The
        // comparison covers its seed, not how far it has advanced.
        _ = withRandom.random.Value();
        var back = new Crate();
        Serializator.FromTextData(back, Serializator.ToTextData(withRandom));
        Assert.Equal(withRandom.random.seed, back.random.seed);
    }

    [Fact]
    public void EqualContentFollowsTheEntityItWasMadeFrom()
    {
        var source = new GameEntity();
        var a = new GameEntity { _original = source };
        var b = new GameEntity { _original = source };
        var stranger = new GameEntity();
        // Two entities are alike when they share an _original or when one is the other's
        // _original, and the order of comparison does not matter.
        Assert.True(a.EqualContent(a));
        Assert.True(a.EqualContent(b));
        Assert.True(source.EqualContent(a));
        Assert.True(a.EqualContent(source));
        Assert.False(a.EqualContent(stranger));
        Assert.False(a.EqualContent(null));

        source.Kill(); // copies of a dead source are no longer alike
        Assert.False(a.EqualContent(b));
        a.Kill();
        // A dead entity is not even like itself.
        Assert.False(a.EqualContent(a));
        Assert.False(b.EqualContent(a));
        // The operator compares identity, not content.
        Assert.True(new GameEntity() != new GameEntity());
    }

    [Fact]
    public void MakeUnupdatedTouchesOnlySelfUpdatingEntities()
    {
        // The 7 is only a recognisable value: the plain entity keeps it, while the one with
        // ISelfUpdate is set to int.MinValue.
        var plain = new GameEntity { updateID = 7 };
        plain.MakeUnupdated();
        Assert.Equal(7, plain.updateID);
        var ticker = new Ticker { updateID = 7 };
        ticker.MakeUnupdated();
        Assert.Equal(int.MinValue, ticker.updateID);
    }
}
