using System.Collections;
using Zelvanor.ContentManager;
using Zelvanor.Routines;
using Zelvanor.Utilities;

namespace Zelvanor;

/// <summary>Making parked copies ahead of need, a few per tick.</summary>
public static partial class Reserve
{
    /// <summary>Parked copies wanted per reservable template component.</summary>
    private static readonly Dictionary<ContextedBehaviour, int> prepareOrder = new();
    private static RoutineCore.Routine? prepareLogic;

    /// <summary>
    /// Asks for at least <paramref name="count"/> parked copies of a reservable template (a template component or
    /// a copy of one); a larger count raises a running order, a smaller one leaves it. The copies are made by a
    /// routine on the global scheduler, whose first step runs inside this call.
    /// </summary>
    public static void Prepare(ContextedBehaviour template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (count <= 0 || template is not IReserved)
        {
            return;
        }

        prepareOrder[template] = Math.Max(count, prepareOrder.TryGetValue(template, out var present) ? present : 0);
        if (prepareLogic == null)
        {
            var routine = GlobalRoutine.Run(PrepareLogic(), RoutineOptions.Default);
            // The whole order may be done within the first step, which has already cleared the field.
            prepareLogic = routine.IsComplete ? null : routine;
        }
    }

    /// <summary>How many parked copies are wanted for a template (diagnostics and tests).</summary>
    internal static int Ordered(ContextedBehaviour template) => prepareOrder.TryGetValue(template, out var count) ? count : 0;

    private static IEnumerator PrepareLogic()
    {
        var budget = new DelayedAccess(1f / 30f, DelayedAccess.AccessMoment.Delayed);
        var created = new List<ContextedBehaviour>();
        var inPool = new List<ContextedBehaviour>();
        try
        {
            while (prepareOrder.Count > 0)
            {
                ContextedBehaviour? template = null;
                foreach (var key in prepareOrder.Keys)
                {
                    template = key;
                    break;
                }

                if (template!.IsDestroyed || template.GameObject.IsDestroyed)
                {
                    // Dropped, so that a dead order does not stop every later one.
                    prepareOrder.Remove(template);
                    continue;
                }

                var wanted = prepareOrder[template];
                var need = 0;
                if (wanted > 0)
                {
                    // Copies are counted against the template object, whether the order names it or one of its copies.
                    var source = template.original ?? template.GameObject;
                    _ = Root;
                    for (var i = 0; i < pool.Count; i++)
                    {
                        if (ReferenceEquals(pool[i].original, source))
                        {
                            inPool.Add(pool[i]);
                        }
                    }

                    if (inPool.Count < wanted)
                    {
                        // Out of the pool meanwhile, so that the emits below cannot hand them back.
                        for (var i = 0; i < inPool.Count; i++)
                        {
                            pool.Remove(inPool[i]);
                        }

                        need = wanted - inPool.Count;
                        var granted = false;
                        while (need > 0 && !granted)
                        {
                            var copy = AssetManager.Emit(template, null);
                            if (copy != null)
                            {
                                created.Add(copy);
                            }

                            granted = budget.GetAccess();
                            need--;
                        }

                        for (var i = 0; i < created.Count; i++)
                        {
                            Put((IReserved)created[i]);
                        }

                        pool.AddRange(inPool);
                    }

                    created.Clear();
                    inPool.Clear();
                }

                if (need > 0)
                {
                    yield return null;
                    continue;
                }

                prepareOrder.Remove(template);
            }
        }
        finally
        {
            prepareLogic = null;
        }
    }
}
