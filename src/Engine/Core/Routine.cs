using System.Collections;

namespace Ember;

/// <summary>A running routine of a <see cref="Script"/>; yield it from another routine to wait for its end.</summary>
/// <remarks>
/// The routines started with <see cref="Script.RunRoutine"/> are records the engine reuses once they have ended;
/// those are reached only through a <see cref="RoutineHandle"/>, which tells its own run from a later one by
/// <see cref="Generation"/>. A record handed out by <see cref="Script.StartRoutine(IEnumerator)"/> is never reused.
/// </remarks>
public sealed class Routine
{
    // The routine's own body, and the routines it yielded that are still running above it: most routines
    // never nest, so the list is made only when one does.
    private IEnumerator? bottom;
    private List<IEnumerator>? above;

    // The yes/no states in one byte: a routine is made at every start, so its size counts.
    private Flags flags;

    internal Routine()
    {
    }

    /// <summary>The script that owns the routine; null once it has ended.</summary>
    public Script? Owner { get; internal set; }

    /// <summary>True while the routine has steps left.</summary>
    public bool IsRunning
    {
        get => (flags & Flags.Running) != 0;
        internal set => Set(Flags.Running, value);
    }

    internal bool HasSteps => bottom != null;

    internal IEnumerator Top => above is { Count: > 0 } ? above[^1] : bottom!;

    internal RoutineWait? Wait { get; set; }

    internal Routine? WaitingFor { get; set; }

    internal double Deadline { get; set; }

    internal int LastSteppedFrame { get; set; } = -1;

    internal bool AtEndOfFrame
    {
        get => (flags & Flags.AtEndOfFrame) != 0;
        set => Set(Flags.AtEndOfFrame, value);
    }

    /// <summary>Counts the runs this record has ended; a handle holds the count of the run it was given for.</summary>
    internal int Generation { get; set; }

    /// <summary>The record goes back to the runner's spares once it has ended and no list holds it.</summary>
    internal bool Reusable
    {
        get => (flags & Flags.Reusable) != 0;
        set => Set(Flags.Reusable, value);
    }

    /// <summary>The runner's list of running routines holds it (until the compaction after its end).</summary>
    internal bool InRunningList
    {
        get => (flags & Flags.InRunningList) != 0;
        set => Set(Flags.InRunningList, value);
    }

    /// <summary>The list of routines waiting for the frame's end holds it (until that step has passed it).</summary>
    internal bool InEndOfFrameList
    {
        get => (flags & Flags.InEndOfFrameList) != 0;
        set => Set(Flags.InEndOfFrameList, value);
    }

    /// <summary>The generation of <see cref="WaitingFor"/> when the wait began.</summary>
    internal int WaitingForGeneration { get; set; }

    /// <summary>Stops the routine; it takes no further step.</summary>
    public void Stop() => World.Routines.Stop(this);

    private void Set(Flags flag, bool on) => flags = on ? flags | flag : flags & ~flag;

    internal void Push(IEnumerator body)
    {
        if (bottom == null)
        {
            bottom = body;
        }
        else
        {
            (above ??= new List<IEnumerator>(2)).Add(body);
        }
    }

    /// <summary>Makes the list for nested bodies now (a record kept in reserve), not at the first nesting in play.</summary>
    internal void MakeNestingRoom() => above ??= new List<IEnumerator>(2);

    internal void Pop()
    {
        if (above is { Count: > 0 })
        {
            above.RemoveAt(above.Count - 1);
        }
        else
        {
            bottom = null;
        }
    }

    [Flags]
    private enum Flags : byte
    {
        Running = 1,
        AtEndOfFrame = 2,
        Reusable = 4,
        InRunningList = 8,
        InEndOfFrameList = 16,
    }

    /// <summary>Drops every body; reusable bodies left unfinished are free to be started again.</summary>
    internal void ClearSteps()
    {
        if (above != null)
        {
            for (var i = 0; i < above.Count; i++)
            {
                (above[i] as RoutineSteps)?.Release();
            }

            above.Clear();
        }

        (bottom as RoutineSteps)?.Release();
        bottom = null;
    }
}

/// <summary>
/// A handle of a routine started with <see cref="Script.RunRoutine"/>. The routine's record is reused once the
/// routine has ended, so the handle reaches only its own run: once that has ended, <see cref="IsRunning"/> is
/// false and <see cref="Stop"/> does nothing, whatever the record runs now. The default handle is no routine.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    private readonly Routine? routine;
    private readonly int generation;

    internal RoutineHandle(Routine routine)
    {
        this.routine = routine;
        generation = routine.Generation;
    }

    /// <summary>True while this handle's run has steps left.</summary>
    public bool IsRunning => routine != null && routine.Generation == generation && routine.IsRunning;

    /// <summary>The script that owns the run; null once it has ended.</summary>
    public Script? Owner => IsRunning ? routine!.Owner : null;

    /// <summary>The same record and the same run.</summary>
    public static bool operator ==(RoutineHandle left, RoutineHandle right) => left.Equals(right);

    /// <summary>Another record or another run.</summary>
    public static bool operator !=(RoutineHandle left, RoutineHandle right) => !left.Equals(right);

    /// <summary>Stops this handle's run; nothing once it has ended.</summary>
    public void Stop()
    {
        if (IsRunning)
        {
            routine!.Stop();
        }
    }

    /// <summary>The same record and the same run.</summary>
    public bool Equals(RoutineHandle other) => ReferenceEquals(routine, other.routine) && generation == other.generation;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is RoutineHandle other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(routine, generation);

    /// <summary>The record and the run, for a routine that waits on this one.</summary>
    internal (Routine? Routine, int Generation) Target => (routine, generation);
}

/// <summary>
/// A routine body that can be started again once it has ended, so that a routine run often (an effect's flight,
/// its end check) makes no new enumerator each time. Write the steps in <see cref="Step"/>; begin each run with
/// <see cref="Begin"/>, and keep a body only while it is not <see cref="InUse"/> (make another one then).
/// A body is in use from <see cref="Begin"/> until its last step, or until the routine running it is stopped.
/// </summary>
public abstract class RoutineSteps : IEnumerator
{
    private int run;

    /// <summary>True from <see cref="Begin"/> until the run ends or its routine is stopped.</summary>
    public bool InUse { get; private set; }

    /// <summary>What the last step yielded (see <see cref="Script"/> for what a routine may yield).</summary>
    public object? Current { get; protected set; }

    /// <summary>Takes the next step; false when the run is over.</summary>
    public bool MoveNext()
    {
        var mine = run;
        var more = Step();
        if (!more && run == mine)
        {
            InUse = false;
            Current = null;
        }

        return more;
    }

    /// <summary>A run is started again with <see cref="Begin"/>, not reset.</summary>
    public void Reset() => throw new NotSupportedException("A reusable routine body starts again through Begin.");

    /// <summary>The next step of the run: set <see cref="Current"/> and return true, or return false at the end.</summary>
    protected abstract bool Step();

    /// <summary>Marks the body as in use for a new run; the subclass puts its state back to the first step.</summary>
    /// <exception cref="InvalidOperationException">The body is still in use.</exception>
    protected void Begin()
    {
        if (InUse)
        {
            throw new InvalidOperationException("The routine body is still running; start another one.");
        }

        InUse = true;
        run++;
        Current = null;
    }

    /// <summary>Its routine was stopped in the middle of the run.</summary>
    internal void Release()
    {
        InUse = false;
        Current = null;
    }
}

/// <summary>Base of the wait objects a routine may yield.</summary>
public abstract class RoutineWait
{
    internal virtual void Begin(Routine routine)
    {
    }

    internal abstract bool IsDone(Routine routine);
}

/// <summary>Waits for scaled seconds (stands still while the time scale is 0).</summary>
public sealed class WaitSeconds : RoutineWait
{
    /// <summary>Waits <paramref name="seconds"/> of scaled time from the frame of the yield.</summary>
    public WaitSeconds(float seconds) => Seconds = seconds;

    /// <summary>How long to wait, in scaled seconds; read when the wait begins.</summary>
    public float Seconds { get; set; }

    internal override void Begin(Routine routine) => routine.Deadline = Clock.Time + Seconds;

    internal override bool IsDone(Routine routine) => Clock.Time >= routine.Deadline;
}

/// <summary>Waits for unscaled (real) seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds : RoutineWait
{
    /// <summary>Waits <paramref name="seconds"/> of real time from the frame of the yield.</summary>
    public WaitRealSeconds(float seconds) => Seconds = seconds;

    /// <summary>How long to wait, in unscaled seconds; read when the wait begins.</summary>
    public float Seconds { get; set; }

    internal override void Begin(Routine routine) => routine.Deadline = Clock.UnscaledTime + Seconds;

    internal override bool IsDone(Routine routine) => Clock.UnscaledTime >= routine.Deadline;
}

/// <summary>Waits until a condition holds; checked once per frame, first in the frame after the yield.</summary>
public sealed class WaitUntil : RoutineWait
{
    private readonly Func<bool> condition;

    /// <summary>Waits until <paramref name="condition"/> returns true.</summary>
    public WaitUntil(Func<bool> condition) => this.condition = condition ?? throw new ArgumentNullException(nameof(condition));

    internal override bool IsDone(Routine routine) => condition();
}

/// <summary>Waits while a condition holds; checked once per frame, first in the frame after the yield.</summary>
public sealed class WaitWhile : RoutineWait
{
    private readonly Func<bool> condition;

    /// <summary>Waits as long as <paramref name="condition"/> returns true.</summary>
    public WaitWhile(Func<bool> condition) => this.condition = condition ?? throw new ArgumentNullException(nameof(condition));

    internal override bool IsDone(Routine routine) => !condition();
}

/// <summary>Waits until the end of the current frame (step 11, after rendering).</summary>
public sealed class WaitEndOfFrame : RoutineWait
{
    /// <summary>A shared instance.</summary>
    public static readonly WaitEndOfFrame Instance = new();

    internal override bool IsDone(Routine routine) => true;
}
