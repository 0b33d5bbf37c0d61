using System.Globalization;

/// <summary>The calendar-daily coin bonus's due moment: the next 00:00 UTC.</summary>
public static class SubscriptionPack
{
    /// <summary>Profile key of the next bonus moment.</summary>
    public const string StoreKey = "SubRewardTime";

    /// <summary>
    /// The next bonus moment, the start of the UTC day after <see cref="TrueTime.Now"/>; stored as a tick count
    /// in the live profile, which is saved.
    /// </summary>
    public static DateTime SetNextRewardTime()
    {
        var next = DateTime.SpecifyKind(TrueTime.Now.Date.AddDays(1), DateTimeKind.Utc);
        var user = CurrentUser.Instance ?? throw new InvalidOperationException("There is no player profile yet.");
        user[StoreKey] = next.Ticks.ToString(CultureInfo.InvariantCulture);
        user.Save();
        return next;
    }
}
