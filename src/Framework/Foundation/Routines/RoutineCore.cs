using System.Collections;
using Zelvanor.Utilities;

namespace Zelvanor.Routines;

/// <summary>
/// A list of routines stepped once per <see cref="Tick"/>, with a hand-over queue that other threads may post to.
/// Main thread only, except <see cref="SingleCall"/>; <see cref="Run"/> and <see cref="Stop"/> called from another
/// thread are carried out on the main thread at the start of the next tick.
/// <para>
/// A routine yields null (or any plain value) to wait one tick, or an enumerator (a routine, a wait instruction
/// such as <see cref="Wait"/>, <see cref="WaitRel"/>, <see cref="SkipFrames"/>, <see cref="WaitWithDelay"/>,
/// or a <see cref="Routine"/>) to run it to its end first; the parent goes on in the step in which it ends.
/// An exception ends only the routine that threw it, and is logged.
/// </para>
/// </summary>
public partial class RoutineCore
{
    private readonly List<Routine> routines = new();
    private readonly Queue<Action> singleCallEvents = new();

    // Adds and stops asked for while ticking, in request order (a list, not a delegate, to avoid closures per request).
    private readonly List<(Routine? Add, IEnumerator? Stop)> onUpdate = new();
    private bool inUpdate;

    /// <summary>While set, ticks do nothing when the application is not playing.</summary>
    public bool playModeOnly = true;

    private static readonly Predicate<Routine> IsCompleteRoutine = static r => r.IsComplete;

    /// <summary>Whether the application is playing (always, outside authoring tools); tests may switch it.</summary>
    internal static Func<bool> IsPlaying { get; set; } = static () => true;

    /// <summary>Number of scheduled routines (diagnostics and tests).</summary>
    public int Count => routines.Count;

    /// <summary>Creates a routine (the Immediate first step included) and schedules it.</summary>
    public Routine Run(IEnumerator logic, RoutineOptions options = RoutineOptions.Default) => Run(logic, options, null);

    /// <summary><see cref="Run(IEnumerator, RoutineOptions)"/> with an action called once when the routine ends or fails.</summary>
    internal Routine Run(IEnumerator logic, RoutineOptions options, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(logic);
        if (!Utils.IsMainThread())
        {
            // The object exists at once; its first step and its place in the list wait for the main thread.
            var deferred = new Routine(logic, options, stepNow: false) { onComplete = onComplete };
            SingleCall(deferred.StartOn(this));
            return deferred;
        }

        var routine = new Routine(logic, options, stepNow: false) { onComplete = onComplete };
        routine.FirstStep();
        Add(routine);
        return routine;
    }

    /// <summary>Removes the routine (by the routine object or by its logic) now, or at the end of the tick while ticking.</summary>
    public void Stop(IEnumerator routine)
    {
        if (routine == null)
        {
            return;
        }

        if (!Utils.IsMainThread())
        {
            SingleCall(() => Stop(routine));
            return;
        }

        if (inUpdate)
        {
            onUpdate.Add((null, routine));
            return;
        }

        StopAll(routine);
    }

    /// <summary>Removes at once every routine that is <paramref name="routine"/> or whose logic is.</summary>
    public void StopAll(IEnumerator routine)
    {
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            var r = routines[i];
            if (ReferenceEquals(r, routine) || ReferenceEquals(r.logic, routine))
            {
                routines.RemoveAt(i);
            }
        }
    }

    /// <summary>Queues an action for the start of the next tick; any thread.</summary>
    public void SingleCall(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (singleCallEvents)
        {
            singleCallEvents.Enqueue(action);
        }
    }

    public Routine RunConsistently(params IEnumerator?[] logics) =>
        Run(RoutineExtensions.RoutineConsistently(logics), RoutineOptions.Default);

    public Routine RunParallel(params IEnumerator[] logics) =>
        Run(RoutineExtensions.Parallel(logics), RoutineOptions.Default);

    /// <summary>
    /// One tick: runs the hand-over queue, steps every routine once in list order, drops the ended ones, then
    /// applies the adds and stops asked for meanwhile. Main thread.
    /// </summary>
    public void Tick()
    {
        if (playModeOnly && !IsPlaying())
        {
            return;
        }

        DrainSingleCalls();

        inUpdate = true;
        try
        {
            var anyComplete = false;
            for (var i = 0; i < routines.Count; i++)
            {
                var routine = routines[i];
                routine.Step();
                anyComplete |= routine.IsComplete;
            }

            if (anyComplete)
            {
                routines.RemoveAll(IsCompleteRoutine);
            }

            // Changes may ask for further changes; they are applied in this same pass.
            for (var i = 0; i < onUpdate.Count; i++)
            {
                var (add, stop) = onUpdate[i];
                if (add != null)
                {
                    routines.Add(add);
                }
                else if (stop != null)
                {
                    StopAll(stop);
                }
            }

            onUpdate.Clear();
        }
        finally
        {
            inUpdate = false;
        }
    }

    internal void Add(Routine routine)
    {
        if (inUpdate)
        {
            onUpdate.Add((routine, null));
        }
        else
        {
            routines.Add(routine);
        }
    }

    private void DrainSingleCalls()
    {
        while (true)
        {
            Action action;
            lock (singleCallEvents)
            {
                if (singleCallEvents.Count == 0)
                {
                    return;
                }

                action = singleCallEvents.Dequeue();
            }

            try
            {
                action();
            }
            catch (Exception e)
            {
                // The queue must keep draining, but a failure handed over from a worker would otherwise be lost.
                ZDebug.LogError("A hand-over to the main thread failed: " + e);
            }
        }
    }
}
