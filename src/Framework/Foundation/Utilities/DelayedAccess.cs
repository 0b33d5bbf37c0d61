using System.Collections;
using System.Diagnostics;

namespace Zelvanor.Utilities;

/// <summary>
/// A rate limiter: <see cref="GetAccess"/> answers true at most once per period. Time is read from a monotonic
/// clock, so setting the system clock back cannot stall it (the scheduler's SkipFrames budget rests on it).
/// Used by one thread at a time.
/// </summary>
public class DelayedAccess
{
    /// <summary>When the first access is granted.</summary>
    public enum AccessMoment
    {
        /// <summary>The first access is granted at once.</summary>
        Delayed = 0,

        /// <summary>The first access comes one period after creation.</summary>
        ThisMoment = 1,

        /// <summary>The first access comes after a random part of one period.</summary>
        Unsync = 2,
    }

    private static readonly Stopwatch Watch = Stopwatch.StartNew();
    private static readonly Func<TimeSpan> MonotonicNow = static () => Watch.Elapsed;

    /// <summary>The clock read by every limiter; tests replace it.</summary>
    internal static Func<TimeSpan> Now { get; set; } = MonotonicNow;

    private TimeSpan nextTime = TimeSpan.MinValue;
    private readonly TimeSpan timeSpan;

    public DelayedAccess(float delay, AccessMoment moment = AccessMoment.Delayed)
    {
        timeSpan = TimeSpan.FromMilliseconds(Math.Round(delay * 1000.0));
        switch (moment)
        {
            case AccessMoment.ThisMoment:
                ResetTimer();
                break;
            case AccessMoment.Unsync:
                nextTime = Now() + TimeSpan.FromMilliseconds(ZRandom.main.Value() * delay * 1000.0);
                break;
        }
    }

    /// <summary>True when the period has passed since the last grant; the grant starts the next period.</summary>
    public bool GetAccess()
    {
        var now = Now();
        if (now < nextTime)
        {
            return false;
        }

        nextTime = now + timeSpan;
        return true;
    }

    public void ResetTimer() => nextTime = Now() + timeSpan;

    /// <summary>The next <see cref="GetAccess"/> is granted.</summary>
    public void Break() => nextTime = TimeSpan.MinValue;

    /// <summary>A routine that ends at the first granted access.</summary>
    public IEnumerator Wait()
    {
        while (!GetAccess())
        {
            yield return null;
        }
    }

    /// <summary>Back to the monotonic clock (tests).</summary>
    internal static void ResetClock() => Now = MonotonicNow;
}
