/*
 * Exercises the static Reserve pool, in which killed components that implement IReserved wait
 * under one root object until Take hands them out again. Copy builds a parented, moved and scaled
 * Reservable; Kill parks it, and the tests then read its counters, its transform and
 * Reserve.Count. The pool outlives any single object and is shared between tests, so the class
 * belongs to the "Global" collection and its counts assume an empty pool at the start.
 */
using System.Numerics;
using CrystalRail.Tests.Support;
using Ember;
using Zelvanor;
using Zelvanor.ContentManager;

namespace CrystalRail.Tests.Runtime;

[Collection("Global")]
public class ReserveTests : FrameworkTest
{
    private sealed class Reservable : ContextedBehaviour, IReserved
    {
        public int Rollouts { get; private set; }

        public int Inits { get; private set; }

        public int Kills { get; private set; }

        public override void Initialize()
        {
            base.Initialize();
            Inits++;
        }

        public void Rollout() => Rollouts++;

        protected override void OnKill() => Kills++;
    }

    private sealed class Stranger : IReserved
    {
        public void Rollout()
        {
        }
    }

    /// <summary>
    /// The parent, position and scale are deliberately not the defaults, so that a reset on parking
    /// becomes visible. The template goes into _original, by which Take can match copies of the
    /// same source.
    /// </summary>
    private static Reservable Copy(string name, GameObject? template = null)
    {
        var parent = new GameObject("holder");
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform);
        go.Transform.LocalPosition = new Vector3(1, 2, 3);
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        var c = go.AddComponent<Reservable>();
        c._original = template;
        return c;
    }

    [Fact]
    public void AKilledReservableIsParkedOnceWithAResetTransform()
    {
        var context = new LiveContext();
        var coin = Copy("coin");
        context.Add(coin, initialize: true);

        coin.Kill();
        // Kill has already parked the coin, so this explicit Put must change nothing: Rollouts and
        // Count both stay at 1.
        Reserve.Put(coin);
        Assert.False(context.Contains(coin));
        Assert.Equal((1, 1, 1), (coin.Kills, coin.Rollouts, Reserve.Count));
        Assert.False(coin.GameObject.ActiveSelf);
        Assert.False(coin.GameObject.IsDestroyed);
        Assert.Same(Reserve.Root, coin.Transform.Parent);
        Assert.Equal("Reserved", Reserve.Root.GameObject.Name);
        Assert.Equal((Vector3.Zero, Vector3.One, Quaternion.Identity), (coin.Transform.LocalPosition, coin.Transform.LocalScale, coin.Transform.LocalRotation));
    }

    [Fact]
    public void TakeHandsBackAnActiveUnparentedComponentIntoTheGivenContextOnly()
    {
        Assert.Null(Reserve.Take<Reservable>(_ => true, null));

        var template = GameObject.CreateTemplate("coin");
        var first = Copy("coin", template);
        var second = Copy("gem");
        var home = new LiveContext();
        home.Add(first, initialize: true);
        first.Kill();
        second.Kill();

        // Without a context the component comes back active and unparented but is not initialised
        // again, so Inits stays at 1.
        var taken = Reserve.Take<Reservable>("coin", null);
        Assert.Same(first, taken);
        Assert.True(first.GameObject.ActiveSelf);
        Assert.Null(first.Transform.Parent);
        Assert.False(home.Contains(first));
        Assert.Equal(1, first.Inits);
        Assert.Equal(1, Reserve.Count);

        first.Kill();
        var target = new LiveContext();
        // The probe is named differently from the coin, so the match rests on the template they
        // share. Joining the target context initialises the component a second time, which takes
        // Inits from 1 to 2.
        Assert.Same(first, Reserve.Take<Reservable>(Copy("probe", template), target));
        Assert.True(target.Contains(first));
        Assert.Equal(2, first.Inits);
        Assert.Null(Reserve.Take<Reservable>("coin", target));
        Assert.Same(second, Reserve.Take<Reservable>("gem", null));
        Assert.Equal(0, Reserve.Count);
    }

    [Fact]
    public void AnUnloadedRootStartsAFreshEmptyPool()
    {
        var coin = Copy("coin");
        coin.Kill();
        var oldRoot = Reserve.Root;
        // The parked coin goes down with its root. The next Kill must build a new root and count
        // from zero, giving 1 and not 2.
        World.DestroyImmediate(oldRoot.GameObject); // as a scene unload does

        var gem = Copy("gem");
        gem.Kill();
        Assert.NotSame(oldRoot, Reserve.Root);
        Assert.Equal(1, Reserve.Count);
        Assert.Null(Reserve.Take<Reservable>("coin", null));
        Assert.Same(gem, Reserve.Take<Reservable>("gem", null));
    }

    [Fact]
    public void OnlyContextedComponentsCanBeParked()
    {
        Assert.Equal("Only ContextedBehaviour items can be reserved", Assert.Throws<ArgumentException>(() => Reserve.Put(new Stranger())).Message);
        // Assert.Throws wants exactly ArgumentException here; a derived type would fail the test.
        Assert.Throws<ArgumentException>(() => Reserve.Put(null));
    }

    [Fact]
    public void ADestroyedParkedCopyIsDroppedInsteadOfBlockingTheOthers()
    {
        var dead = Copy("coin");
        var alive = Copy("coin");
        dead.Kill();
        alive.Kill();
        World.DestroyImmediate(dead.GameObject);

        // The destroyed copy was parked first, so this call meets it, drops it and returns null
        // even though a live match is still waiting. The next call reaches that one.
        Assert.Null(Reserve.Take<Reservable>("coin", null));
        Assert.Same(alive, Reserve.Take<Reservable>("coin", null));
    }
}
