namespace Ember.Services;

/// <summary>Local notifications: schedule by id, cancel by id, cancel every shown one, unschedule every scheduled one. Main thread.</summary>
public interface ILocalNotifications
{
    /// <summary>Schedules <paramref name="request"/>, replacing a notification of the same id.</summary>
    void Schedule(NotificationRequest request);

    /// <summary>Removes the notification of that id, scheduled or shown.</summary>
    void Cancel(int id);

    /// <summary>Removes every notification already shown.</summary>
    void CancelAllShown();

    /// <summary>Removes every notification not yet shown.</summary>
    void UnscheduleAll();
}
