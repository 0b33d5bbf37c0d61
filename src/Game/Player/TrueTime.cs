using System.Collections;
using System.Globalization;
using Ember;
using Zelvanor;
using Zelvanor.Routines;

/// <summary>
/// The reward clock: the current UTC time, taken once from <see cref="timeSource"/> and then advanced every
/// frame by the real (unscaled) frame time in whole milliseconds, and the timed tasks whose moment has come.
/// Its state is static; the component only drives it. While the source answers no time the clock asks again
/// every 20 s. Main thread.
/// </summary>
public class TrueTime : SingletonBehaviour<TrueTime>
{
    /// <summary>The scheduled tasks, in the order they were added.</summary>
    public static readonly List<ScheduledTask> tasks = new();

    /// <summary>Tasks that leave <see cref="tasks"/> before the next update of the tasks.</summary>
    public static readonly List<ScheduledTask> unscheduledTasks = new();

    /// <summary>The device's offset of local time from UTC, taken when the clock starts.</summary>
    public static TimeSpan timeZone;

    /// <summary>Where the clock takes the current UTC time; null means no time is known yet. The device's clock by default.</summary>
    public static Func<DateTime?> timeSource = DeviceUtcNow;

    /// <summary>Where the clock takes the local offset from UTC. The device's time zone by default.</summary>
    public static Func<TimeSpan> timeZoneSource = DeviceUtcOffset;

    private static readonly List<ScheduledTask> updating = new();
    private static DateTime? now;

    private readonly WaitRealSeconds retryWait = new(20f);

    /// <summary>Raised once when the time becomes known. Never null.</summary>
    public static event Action<DateTime> onGetTime = static _ => { };

    /// <summary>True once the clock holds a time.</summary>
    public static bool IsKnown => now.HasValue;

    /// <summary>The current UTC time.</summary>
    /// <exception cref="InvalidOperationException">The time is not known yet.</exception>
    public static DateTime Now => now ?? throw new InvalidOperationException("Current time is unknow. NTP servers are not avaliable.");

    /// <summary><see cref="Now"/> plus <see cref="timeZone"/>.</summary>
    /// <exception cref="InvalidOperationException">The time is not known yet.</exception>
    public static DateTime NowLocal => Now + timeZone;

    /// <summary>
    /// Adds a task while the game runs. With the time known, tasks with the same identifier leave at once, the
    /// task is appended and its first call planned; a pending unschedule of this task is dropped, so the task
    /// stays. Before the time is known it is scheduled as soon as the time comes.
    /// </summary>
    public static void Schedule(ScheduledTask task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (!RoutineCore.IsPlaying())
        {
            return;
        }

        if (!IsKnown)
        {
            onGetTime += _ => Schedule(task);
            return;
        }

        if (!string.IsNullOrEmpty(task.uniqueID))
        {
            tasks.RemoveAll(t => t.uniqueID == task.uniqueID);
        }

        unscheduledTasks.RemoveAll(t => ReferenceEquals(t, task));
        tasks.Add(task);
        task.Initialize(Now);
    }

    /// <summary>While the game runs, marks a task to leave before the next update of the tasks.</summary>
    public static void Unschedule(ScheduledTask task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (RoutineCore.IsPlaying())
        {
            unscheduledTasks.Add(task);
        }
    }

    /// <summary>Forgets the time, the tasks, the handlers and the injected sources (tests).</summary>
    public static void ResetState()
    {
        tasks.Clear();
        unscheduledTasks.Clear();
        updating.Clear();
        timeZone = TimeSpan.Zero;
        now = null;
        onGetTime = static _ => { };
        timeSource = DeviceUtcNow;
        timeZoneSource = DeviceUtcOffset;
    }

    protected override void Awake() => StartRoutine(ClockRoutine());

    protected override void Update()
    {
        var log = PlayerHooks.DeveloperLog;
        if (log == null || !Debug.isDebugBuild)
        {
            return;
        }

        log("True Time", "System", IsKnown ? Now.ToString(CultureInfo.InvariantCulture) : "Is Unknown");
        log("True Time Local", "System", IsKnown ? NowLocal.ToString(CultureInfo.InvariantCulture) : "Is Unknown");
        log("Time Zone", "System", timeZone.ToString());
    }

    private static DateTime? DeviceUtcNow() => DateTime.UtcNow;

    private static TimeSpan DeviceUtcOffset() => TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow);

    private IEnumerator ClockRoutine()
    {
        timeZone = timeZoneSource();
        DateTime? time;
        while ((time = timeSource()) == null)
        {
            yield return retryWait;
        }

        now = time;
        onGetTime(time.Value);
        ItemCounter.RefreshAll();
        while (true)
        {
            var milliseconds = Math.Round(Clock.UnscaledDeltaTime * 1000.0, MidpointRounding.AwayFromZero);
            now = now.Value.AddMilliseconds(milliseconds);
            if (unscheduledTasks.Count > 0)
            {
                for (var i = 0; i < unscheduledTasks.Count; i++)
                {
                    tasks.Remove(unscheduledTasks[i]);
                }

                unscheduledTasks.Clear();
            }

            if (tasks.Count > 0)
            {
                // A task may schedule or unschedule while the list is walked; walk a copy.
                updating.Clear();
                updating.AddRange(tasks);
                var current = now.Value;
                for (var i = 0; i < updating.Count; i++)
                {
                    updating[i].Update(current);
                }

                updating.Clear();
            }

            yield return null;
        }
    }
}
