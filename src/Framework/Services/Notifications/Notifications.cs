using System.Globalization;
using Ember;
using Ember.Services;
using Zelvanor.DebugTools;
using Zelvanor.Extensions;

namespace Zelvanor.Services;

/// <summary>
/// Local notifications of the device, scheduled and cancelled under a name: the same name always maps to the
/// same platform id, so a new notification replaces the one of that name. Moments are measured against the
/// reward clock <see cref="TrueTime"/>, so nothing is scheduled before it knows the time. The stored switch
/// <see cref="protectKey"/> blocks every schedule and, when set, clears what is already there. Main thread.
/// </summary>
public class Notifications : SingletonBehaviour<Notifications>
{
    /// <summary>Stored preference (integer): 1 blocks every notification, 0 or missing allows them.</summary>
    public const string protectKey = "ProtectNotification";

    /// <summary>The small icon resource of every notification.</summary>
    public const string smallIcon = "notifiaction";

    private const string LogCategory = "Notifications";

    /// <summary>Scheduling is blocked; read from <see cref="protectKey"/> when the component is created.</summary>
    public static bool ProtectNotification;

    /// <summary>The large icon of every notification (scene data).</summary>
    public Texture? largeIcon;

    private static ILocalNotifications? Service => PlatformServices.IsInstalled ? PlatformServices.Notifications : null;

    /// <summary>
    /// Sets the block and keeps it for later runs. Blocking also removes every shown and every scheduled
    /// notification; unblocking brings none of them back.
    /// </summary>
    public static void SetNotification(bool block)
    {
        ProtectNotification = block;
        if (block && Service is { } service)
        {
            service.CancelAllShown();
            service.UnscheduleAll();
        }

        Prefs.SetInt(protectKey, block ? 1 : 0);
        Prefs.Save();
    }

    /// <summary>A notification after <paramref name="delay"/>.</summary>
    public void ScheduleNotification(string name, TimeSpan delay, string? title, string message)
    {
        if (!ProtectNotification)
        {
            Notification(name, delay, title, message);
        }
    }

    /// <summary>A notification at a moment of local time, once the reward clock knows the time.</summary>
    public void ScheduleNotification(string name, DateTime localMoment, string? title, string message)
    {
        if (!ProtectNotification && GameLinks.RewardClock is { IsKnown: true } clock)
        {
            ScheduleNotificationUTC(name, localMoment - clock.TimeZone, title, message);
        }
    }

    /// <summary>A notification at a UTC moment that is not in the past, once the reward clock knows the time.</summary>
    public void ScheduleNotificationUTC(string name, DateTime utcMoment, string? title, string message)
    {
        if (ProtectNotification || GameLinks.RewardClock is not { IsKnown: true } clock || utcMoment < clock.Now)
        {
            return;
        }

        DebugPanel.Log(LogTitle(name), LogCategory, string.Format(CultureInfo.InvariantCulture, "({0})\n\t{1}\n\t{2}", utcMoment, title, message));
        Notification(name, utcMoment - clock.Now, title, message);
    }

    /// <summary>Replaces the notification of that name by one due after <paramref name="span"/>; without a title it shows the product name.</summary>
    public void Notification(string name, TimeSpan span, string? title, string message)
    {
        if (ProtectNotification)
        {
            return;
        }

        CancelNotification(name);
        DebugPanel.Log(LogTitle(name), LogCategory, string.Format(CultureInfo.InvariantCulture, "+({0})\n\t{1}\n\t{2}", span, title, message));
        Service?.Schedule(new NotificationRequest(IdOf(name), string.IsNullOrEmpty(title) ? AppInfo.ProductName : title, message ?? string.Empty, span, smallIcon, largeIcon));
    }

    /// <summary>Removes the notification of that name, scheduled or shown.</summary>
    public void CancelNotification(string name)
    {
        DebugPanel.Log(LogTitle(name), LogCategory, "REMOVED");
        Service?.Cancel(IdOf(name));
    }

    /// <summary>Repeating notifications are not offered on this platform.</summary>
    public void AndroidRepeatingNotification(int id, long delay, long timeout, string title, string message, Color bgColor, bool sound = true, bool vibrate = true, bool lights = true, string bigIcon = "")
    {
    }

    /// <summary>The platform id of a name.</summary>
    public static int IdOf(string name) => unchecked((int)name.CheckSum());

    protected override void Awake() => ProtectNotification = Prefs.GetInt(protectKey, 0) == 1;

    private static string LogTitle(string name) => "N@" + name;
}
