namespace Ember;

/// <summary>
/// The device's local wall clock, for what is shown to a player or stamped as local time (saved games' names,
/// the rate-it question's days). The one owner of <c>DateTime.Now</c>: tests set <see cref="LocalNowSource"/>.
/// Game time comes from <see cref="Clock"/>, not from here. Any thread.
/// </summary>
public static class SystemClock
{
#pragma warning disable RS0030 // The one place that reads the local wall clock.
    private static readonly Func<DateTime> DeviceNow = static () => DateTime.Now;
#pragma warning restore RS0030

    /// <summary>Where <see cref="LocalNow"/> comes from; the device's clock unless a test set another.</summary>
    public static Func<DateTime> LocalNowSource { get; set; } = DeviceNow;

    /// <summary>The local date and time now.</summary>
    public static DateTime LocalNow => LocalNowSource();

    /// <summary>Back to the device's clock (tests).</summary>
    public static void Reset() => LocalNowSource = DeviceNow;
}
