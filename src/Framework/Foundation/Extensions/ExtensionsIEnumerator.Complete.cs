using System.Collections;
using Zelvanor.Routines;
using Zelvanor.Utilities;

namespace Zelvanor.Extensions;

public static partial class ExtensionsIEnumerator
{
    /// <summary>
    /// How many plain yields one advance without an access object may pass over before the run is taken for one
    /// that waits for time or frames to pass (which can never happen inside one advance).
    /// </summary>
    internal const int MaxYieldsInOneAdvance = 1_000_000;

    /// <summary>
    /// A routine that runs <paramref name="routine"/> and every routine nested in it. Without an access object the
    /// whole tree runs within one advance; with one the run pauses for one advance each time the access grants.
    /// A routine in such a run must not wait for game time: without an access object that is detected and the run
    /// fails with an <see cref="InvalidOperationException"/> instead of hanging the thread.
    /// </summary>
    public static IEnumerator Complete(this IEnumerator routine, DelayedAccess? access)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return new CompleteRun(routine, access);
    }

    private sealed class CompleteRun : IEnumerator
    {
        private readonly IEnumerator routine;
        private readonly DelayedAccess? access;
        private CompleteRun? sub;

        public CompleteRun(IEnumerator routine, DelayedAccess? access)
        {
            this.routine = routine;
            this.access = access;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            var yields = 0;
            while (true)
            {
                if (sub != null)
                {
                    if (sub.MoveNext())
                    {
                        return true;
                    }

                    sub = null;
                }
                else
                {
                    if (!routine.MoveNext())
                    {
                        return false;
                    }

                    if (access == null && routine is IGameTimeWait)
                    {
                        throw new InvalidOperationException(
                            "A routine run to its end within one step waits for game time (" + routine.GetType().Name + "); time cannot pass inside one step.");
                    }

                    if (routine.Current is IEnumerator nested)
                    {
                        sub = new CompleteRun(nested, access);
                        continue;
                    }
                }

                if (access != null)
                {
                    if (access.GetAccess())
                    {
                        return true;
                    }
                }
                else if (++yields > MaxYieldsInOneAdvance)
                {
                    throw new InvalidOperationException(
                        "A routine run to its end within one step did not end after " + MaxYieldsInOneAdvance + " yields; it may be waiting for time or frames to pass.");
                }
            }
        }

        public void Reset() => throw new NotSupportedException();
    }
}
