using System.Collections;

namespace Ember;

/// <summary>
/// Base of the game's scripts: a component that can take part in the frame (<see cref="Update"/>,
/// <see cref="LateUpdate"/>) and run routines. Only scripts that override a per-frame hook are ticked.
/// <para>
/// A routine is an <see cref="IEnumerator"/> that the engine steps once per frame (frame step 7). Its first
/// step runs at once, inside <see cref="StartRoutine(IEnumerator)"/>. What it may yield:
/// <c>null</c> (wait one frame), <see cref="WaitSeconds"/> (scaled time), <see cref="WaitRealSeconds"/>
/// (unscaled time), <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, <see cref="WaitEndOfFrame"/> (frame step
/// 11 of the same frame), another <see cref="IEnumerator"/> (run it to its end; the parent goes on in the same
/// frame), or a <see cref="Routine"/> or <see cref="RoutineHandle"/> (wait until it has ended). Anything else waits one frame.
/// A routine ends with its object's deactivation or destruction; an exception is logged and ends that
/// routine only. Wait objects keep no per-use state, so one instance can be kept and yielded again.
/// </para>
/// </summary>
public abstract partial class Script : Component
{
    internal readonly List<Routine> OwnedRoutines = new();

    /// <summary>Called every frame (step 6) while enabled, after <see cref="Component.Start"/>.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Called every frame (step 9) while enabled, after all updates, routines, clips and tweens.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>
    /// Optional start routine, started right after <see cref="Component.Start"/>; return null for none.
    /// </summary>
    protected virtual IEnumerator? StartRoutine() => null;

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal IEnumerator? CallStartRoutine() => StartRoutine();

    /// <summary>Starts a routine owned by this script and runs its first step at once.</summary>
    /// <exception cref="InvalidOperationException">The script's object is not live.</exception>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!GameObject.IsLive || DestroyRequested)
        {
            throw new InvalidOperationException($"Routine cannot be started: the object \"{GameObject.Name}\" is not active.");
        }

        return World.Routines.Start(this, routine);
    }

    /// <summary>
    /// Starts a routine as <see cref="StartRoutine(IEnumerator)"/> does, given out only as a handle: its record is
    /// reused once it has ended, so a routine started often allocates nothing for itself (pair it with a
    /// <see cref="RoutineSteps"/> body that is started again).
    /// </summary>
    /// <exception cref="InvalidOperationException">The script's object is not live.</exception>
    public RoutineHandle RunRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!GameObject.IsLive || DestroyRequested)
        {
            throw new InvalidOperationException($"Routine cannot be started: the object \"{GameObject.Name}\" is not active.");
        }

        // The handle is taken before the first step: a routine that ends in it must leave a handle that has ended.
        var record = World.Routines.Take(this, routine);
        var handle = new RoutineHandle(record);
        World.Routines.Begin(record);
        return handle;
    }

    /// <summary>
    /// Makes room in this script's list of routines for <paramref name="count"/> at once, for a script made in a
    /// build (a level's) whose routines first start in play.
    /// </summary>
    protected void ReserveRoutines(int count) => OwnedRoutines.EnsureCapacity(count);

    /// <summary>Stops a routine of this script by its handle; an ended or foreign one is ignored.</summary>
    public void StopRoutine(RoutineHandle routine)
    {
        if (routine.Owner == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops a routine started by this script; a finished or foreign routine is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine of this script.</summary>
    public void StopAllRoutines()
    {
        for (var i = OwnedRoutines.Count - 1; i >= 0; i--)
        {
            OwnedRoutines[i].Stop();
        }
    }

    /// <summary>Number of this script's routines that are still running.</summary>
    public int RunningRoutineCount => OwnedRoutines.Count;
}
