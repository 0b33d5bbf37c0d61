using Zelvanor;

/// <summary>The reward clock as the framework's timed services read it.</summary>
public sealed class TrueTimeClock : IRewardClock
{
    public static readonly TrueTimeClock Instance = new();

    private TrueTimeClock()
    {
    }

    public bool IsKnown => TrueTime.IsKnown;

    public DateTime Now => TrueTime.Now;

    public TimeSpan TimeZone => TrueTime.timeZone;
}
