using System.Xml.Linq;

/// <summary>
/// A timed task of the reward clock (<see cref="TrueTime"/>): a unique identifier (tasks with equal identifiers
/// replace each other) and at most one pending call. Main thread.
/// </summary>
public abstract class ScheduledTask
{
    public string? uniqueID;
    public NextCall? nextCall;

    /// <summary>Plans the first pending call of a task that is starting.</summary>
    public void Initialize(DateTime now) => nextCall = OnStart(now);

    /// <summary>
    /// Without a pending call the task leaves the clock; otherwise a call whose moment has come runs. The pending
    /// call stays as it is: its action sets a new one or unschedules the task. A failure is logged and the task
    /// stays, due again at the next update.
    /// </summary>
    public void Update(DateTime current)
    {
        try
        {
            if (nextCall == null)
            {
                TrueTime.Unschedule(this);
            }
            else if (nextCall.time <= current)
            {
                nextCall.action();
            }
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>The first pending call when the task starts at <paramref name="now"/>; null for none.</summary>
    public abstract NextCall? OnStart(DateTime now);

    public virtual void Serialize(XElement element)
    {
    }

    public virtual void Deserialize(XElement element)
    {
    }

    public virtual Dictionary<string, object?> Serialize() => new();

    public virtual void Deserialize(Dictionary<string, object?> data)
    {
    }

    /// <summary>A moment and what to do then.</summary>
    public sealed class NextCall
    {
        public DateTime time;
        public Action action;

        public NextCall(DateTime time, Action action)
        {
            this.time = time;
            this.action = action ?? throw new ArgumentNullException(nameof(action));
        }
    }
}
