using System.Numerics;
using Ember;
using Zelvanor.ContentManager;

namespace Zelvanor;

/// <summary>
/// The pool of killed reservable components (<see cref="IReserved"/>), parked inactive under a scene object named
/// "Reserved" and handed back when a copy of the same content is emitted. The root lives in the active scene:
/// unloading that scene empties the pool. Main thread.
/// </summary>
public static partial class Reserve
{
    private static readonly List<ContextedBehaviour> pool = new();
    private static Transform? root;

    /// <summary>Number of parked components (diagnostics and tests).</summary>
    public static int Count => pool.Count;

    /// <summary>The pool root; a fresh one (and an empty pool) when the old one is gone with its scene.</summary>
    public static Transform Root
    {
        get
        {
            if (root == null || root.GameObject.IsDestroyed)
            {
                root = new GameObject("Reserved").Transform;
                for (var i = 0; i < pool.Count; i++)
                {
                    if (!pool[i].GameObject.IsDestroyed)
                    {
                        World.Destroy(pool[i].GameObject);
                    }
                }

                pool.Clear();
            }

            return root;
        }
    }

    /// <summary>Parks a component: rolled out, deactivated, moved under <see cref="Root"/> with a reset transform.</summary>
    /// <exception cref="ArgumentException">The item is not a contexted component.</exception>
    public static void Put(IReserved? item)
    {
        if (item is not ContextedBehaviour component)
        {
            throw new ArgumentException("Only ContextedBehaviour items can be reserved");
        }

        if (pool.Contains(component))
        {
            return;
        }

        item.Rollout();
        component.GameObject.SetActive(false);
        var t = component.Transform;
        t.SetParent(Root, worldPositionStays: false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        pool.Add(component);
    }

    /// <summary>
    /// Takes out the first parked T passing the condition: activated, unparented and, when a context is given,
    /// added there with initialisation. None when nothing fits or the one found was destroyed.
    /// </summary>
    public static T? Take<T>(Func<ContextedBehaviour, bool> condition, LiveContext? context)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(condition);
        ContextedBehaviour? found = null;
        for (var i = 0; i < pool.Count; i++)
        {
            if (pool[i] is T && condition(pool[i]))
            {
                found = pool[i];
                break;
            }
        }

        if (found == null)
        {
            return null;
        }

        if (found.IsDestroyed || found.GameObject.IsDestroyed)
        {
            // Dropped, so that a dead entry does not stand in front of the living ones at every later take.
            pool.Remove(found);
            return null;
        }

        pool.Remove(found);
        found.GameObject.SetActive(true);
        found.Transform.SetParent(null, worldPositionStays: false);
        context?.Add(found, initialize: true);
        return found as T;
    }

    /// <summary>Takes out a parked T whose object has this name.</summary>
    public static T? Take<T>(string name, LiveContext? context)
        where T : class => Take<T>(c => string.Equals(c.Name, name, StringComparison.Ordinal), context);

    /// <summary>Takes out a parked T made from the same template as <paramref name="reference"/>.</summary>
    public static T? Take<T>(ContextedBehaviour reference, LiveContext? context)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(reference);
        return Take<T>(c => ReferenceEquals(c.original, reference.original), context);
    }

    /// <summary>Whether the component is parked.</summary>
    public static bool Contains(ContextedBehaviour component) => pool.Contains(component);

    /// <summary>Forgets the pool and its root (tests).</summary>
    internal static void Reset()
    {
        pool.Clear();
        root = null;
        prepareOrder.Clear();
        prepareLogic = null;
    }
}
