using System.Collections;

namespace Ember;

/// <summary>A running routine of a <see cref="Script"/>; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    // The routine's own body, and the routines it yielded that are still running above it: most routines
    // never nest, so the list is made only when one does.
    private IEnumerator? bottom;
    private List<IEnumerator>? above;

    internal Routine()
    {
    }

    /// <summary>The script that owns the routine; null once it has ended.</summary>
    public Script? Owner { get; internal set; }

    /// <summary>True while the routine has steps left.</summary>
    public bool IsRunning { get; internal set; }

    internal bool HasSteps => bottom != null;

    internal IEnumerator Top => above is { Count: > 0 } ? above[^1] : bottom!;

    internal RoutineWait? Wait { get; set; }

    internal Routine? WaitingFor { get; set; }

    internal double Deadline { get; set; }

    internal int LastSteppedFrame { get; set; } = -1;

    internal bool AtEndOfFrame { get; set; }

    /// <summary>Stops the routine; it takes no further step.</summary>
    public void Stop() => World.Routines.Stop(this);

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

    internal void ClearSteps()
    {
        bottom = null;
        above?.Clear();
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
