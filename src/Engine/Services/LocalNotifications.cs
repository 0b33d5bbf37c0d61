namespace Ember.Services;

/// <summary>
/// The notification stand-in: a notification comes due after its delay of unscaled time, at the next frame
/// at the earliest, and shows as a toast. Nothing is kept across runs. Main thread.
/// </summary>
public sealed class LocalNotifications : ILocalNotifications
{
    private readonly ServiceContext context;
    private readonly List<Scheduled> scheduled = new();
    private readonly List<NotificationRequest> shown = new();
    private readonly List<NotificationRequest> due = new();

    internal LocalNotifications(ServiceContext context)
    {
        this.context = context;
    }

    /// <summary>Raised when a notification is shown.</summary>
    public event Action<NotificationRequest>? Delivered;

    /// <summary>Notifications waiting, in the order scheduled.</summary>
    public IReadOnlyList<NotificationRequest> Pending
    {
        get
        {
            var list = new List<NotificationRequest>(scheduled.Count);
            foreach (var entry in scheduled)
            {
                list.Add(entry.Request);
            }

            return list;
        }
    }

    /// <summary>Notifications shown and not cancelled, in the order shown.</summary>
    public IReadOnlyList<NotificationRequest> Shown => shown;

    /// <inheritdoc/>
    public void Schedule(NotificationRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Cancel(request.Id);
        var delay = request.Delay > TimeSpan.Zero ? request.Delay.TotalSeconds : 0;
        scheduled.Add(new Scheduled(request, Clock.FrameCount + 1, Clock.UnscaledTime + delay));
    }

    /// <inheritdoc/>
    public void Cancel(int id)
    {
        scheduled.RemoveAll(s => s.Request.Id == id);
        shown.RemoveAll(n => n.Id == id);
    }

    /// <inheritdoc/>
    public void CancelAllShown() => shown.Clear();

    /// <inheritdoc/>
    public void UnscheduleAll() => scheduled.Clear();

    /// <summary>Shows the notifications that came due; called once per frame by the service pump.</summary>
    internal void Tick()
    {
        if (scheduled.Count == 0)
        {
            return;
        }

        var frame = Clock.FrameCount;
        var now = Clock.UnscaledTime;
        var keep = 0;
        for (var i = 0; i < scheduled.Count; i++)
        {
            var entry = scheduled[i];
            if (entry.Frame <= frame && entry.Time <= now)
            {
                due.Add(entry.Request);
            }
            else
            {
                scheduled[keep++] = entry;
            }
        }

        scheduled.RemoveRange(keep, scheduled.Count - keep);

        // Handlers may schedule or cancel; the lists are settled before they run.
        for (var i = 0; i < due.Count; i++)
        {
            Show(due[i]);
        }

        due.Clear();
    }

    private void Show(NotificationRequest request)
    {
        shown.Add(request);
        context.Present(p => p.ShowToast(request.Title, request.Text));
        var handlers = Delivered;
        if (handlers == null)
        {
            return;
        }

        try
        {
            handlers(request);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    private readonly record struct Scheduled(NotificationRequest Request, int Frame, double Time);
}
