namespace Zelvanor;

/// <summary>The game's trusted clock, as the framework's timed services read it. Main thread.</summary>
public interface IRewardClock
{
    /// <summary>The clock has a time (until then <see cref="Now"/> must not be read).</summary>
    bool IsKnown { get; }

    /// <summary>The current UTC time.</summary>
    DateTime Now { get; }

    /// <summary>The device's offset of local time from UTC.</summary>
    TimeSpan TimeZone { get; }
}
