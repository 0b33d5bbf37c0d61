/*
 * Checks how named notifications are handed to the platform's pending list and how the stored
 * block holds them back. Open builds the component beside a TrueTime clock whose time and zone
 * come from the test. A delay is used as given, while a moment is turned into a delay through that
 * clock and is dropped if it has passed or the clock has no time. The block lives both in a static
 * flag and in the preferences.
 */
using Ember;
using Ember.Services;
using LocalNotices = Zelvanor.Services.Notifications;

namespace CrystalRail.Tests.Services.Notifications;

public sealed class NotificationsTests : ServiceTest
{
    private static readonly DateTime Start = new(2026, 3, 10, 8, 0, 0, DateTimeKind.Utc);
    private static readonly TimeSpan Zone = TimeSpan.FromHours(2);

    private LocalNotices notices = null!;

    private static IReadOnlyList<NotificationRequest> Pending => PlatformServices.LocalNotifications.Pending;

    /// <summary>The notifications component beside a reward clock that knows the time, or never will.</summary>
    private void Open(bool clockKnown = true)
    {
        // Both sources are static and are set before the clock component exists, so it cannot
        // start with others. A source that returns null keeps the time unknown.
        TrueTime.timeSource = clockKnown ? () => Start : () => null;
        TrueTime.timeZoneSource = () => Zone;
        Scene(() =>
        {
            new GameObject("Clock").AddComponent<TrueTime>();
            notices = new GameObject("Notifications").AddComponent<LocalNotices>();
        });
    }

    [Fact]
    public void ANameMapsToOneNotificationAndAMissingTitleShowsTheProductName()
    {
        Open();
        notices.ScheduleNotification("daily", TimeSpan.FromHours(3), null, "first");
        // The same name gives the same id, so this call replaces the one before it: three calls
        // leave two entries, and "daily" has the later delay and text.
        notices.ScheduleNotification("daily", TimeSpan.FromHours(5), "", "second");
        notices.ScheduleNotification("other", TimeSpan.FromHours(1), "Come back", "third");

        Assert.Equal(2, Pending.Count);
        var daily = Pending[0];
        Assert.Equal((LocalNotices.IdOf("daily"), AppInfo.ProductName, "second", TimeSpan.FromHours(5), "notifiaction"),
            (daily.Id, daily.Title, daily.Text, daily.Delay, daily.SmallIcon));
        Assert.Equal("Come back", Pending[1].Title);

        notices.CancelNotification("daily");
        Assert.Equal("third", Assert.Single(Pending).Text);
    }

    [Fact]
    public void MomentsCountFromTheRewardClockAndNeverFromThePast()
    {
        Open();
        var now = TrueTime.Now;

        // A local moment includes the zone. At 08:00 UTC with two hours added this asks for 11:00
        // local time, which is a delay of one hour.
        notices.ScheduleNotification("local", now + Zone + TimeSpan.FromHours(1), "t", "local");
        notices.ScheduleNotificationUTC("utc", now + TimeSpan.FromMinutes(30), "t", "utc");
        notices.ScheduleNotificationUTC("past", now - TimeSpan.FromSeconds(1), "t", "past");
        notices.ScheduleNotification("local past", now + Zone - TimeSpan.FromMinutes(1), "t", "local past");

        Assert.Equal(new[] { ("local", TimeSpan.FromHours(1)), ("utc", TimeSpan.FromMinutes(30)) }, Pending.Select(p => (p.Text, p.Delay)));
    }

    [Fact]
    public void NothingIsScheduledForAMomentBeforeTheClockKnowsTheTime()
    {
        Open(clockKnown: false);

        // The moment lies ahead by the computer's own clock, yet it is dropped, because that clock
        // is not used as a fallback.
        notices.ScheduleNotification("local", DateTime.Now.AddHours(1), "t", "m");
        notices.ScheduleNotificationUTC("utc", DateTime.UtcNow.AddHours(1), "t", "m");
        Assert.Empty(Pending);

        notices.ScheduleNotification("delay", TimeSpan.FromHours(1), "t", "m");
        Assert.Single(Pending);
    }

    [Fact]
    public void TheBlockClearsEverythingStaysAcrossRunsAndStopsEverySchedule()
    {
        Open();
        notices.ScheduleNotification("now", TimeSpan.Zero, "t", "shown");
        notices.ScheduleNotification("later", TimeSpan.FromHours(1), "t", "pending");
        // Two frames are enough for the zero delay to be shown, which leaves one shown and one
        // pending notification for the block to clear.
        Host.RunFrames(2);
        Assert.Single(PlatformServices.LocalNotifications.Shown);

        LocalNotices.SetNotification(true);
        Assert.Empty(Pending);
        Assert.Empty(PlatformServices.LocalNotifications.Shown);
        // A new store reads the file again, so this checks what was saved and not a value in
        // memory.
        Assert.Equal(1, new PreferenceStore(PrefsPath).GetInt(LocalNotices.protectKey));

        // Clearing the flag in memory stands for a restart, after which Open has to bring the
        // block back from the preferences.
        LocalNotices.ProtectNotification = false;
        Open();
        Assert.True(LocalNotices.ProtectNotification);
        notices.ScheduleNotification("a", TimeSpan.FromHours(1), "t", "m");
        notices.ScheduleNotificationUTC("b", TrueTime.Now.AddHours(1), "t", "m");
        notices.Notification("c", TimeSpan.FromHours(1), "t", "m");
        Assert.Empty(Pending);

        LocalNotices.SetNotification(false);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, new PreferenceStore(PrefsPath).GetInt(LocalNotices.protectKey, -1));
        notices.ScheduleNotification("a", TimeSpan.FromHours(1), "t", "m");
        Assert.Single(Pending);
    }
}
