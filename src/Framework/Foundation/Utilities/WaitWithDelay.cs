using System.Collections;
using Ember;
using Zelvanor.Routines;

namespace Zelvanor.Utilities;

/// <summary>
/// A wait instruction that ends once its condition has held, without a false in between, for more than
/// <see cref="delay"/> seconds of game time. Advanced once per tick when nested in a routine.
/// </summary>
public class WaitWithDelay : IEnumerator, IGameTimeWait
{
    public float? lastTrue;
    public readonly float delay;
    public readonly Func<bool> predicate;

    public WaitWithDelay(Func<bool> predicate, float delay)
    {
        this.predicate = predicate;
        this.delay = delay;
    }

    /// <summary>Whether to go on waiting, evaluated at each advance.</summary>
    public bool keepWaiting
    {
        get
        {
            var now = (float)Clock.Time;
            if (!predicate())
            {
                lastTrue = null;
                return true;
            }

            lastTrue ??= now;
            return lastTrue.Value + delay >= now;
        }
    }

    public object? Current => null;

    public bool MoveNext() => keepWaiting;

    public void Reset()
    {
    }
}
