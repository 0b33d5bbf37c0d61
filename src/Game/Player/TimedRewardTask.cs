using System.Globalization;
using System.Xml.Linq;

/// <summary>
/// A reward that comes round on the reward clock. Its next due moment lives in memory and, as a tick count in
/// decimal, under <see cref="storeKey"/> in the profile; the empty text means ready. While the moment lies ahead
/// the task waits on the clock; when it passes, the task clears the stored moment, saves the profile, refreshes
/// the views and leaves the clock. It always acts on the live profile, so after a cloud load it never writes the
/// old profile over the new one. Main thread.
/// </summary>
public abstract class TimedRewardTask : ScheduledTask
{
    /// <summary>The next due moment (UTC); none while the reward is ready.</summary>
    public DateTime? nextReward;

    // Set once the task has been replaced by one read from another profile: it must never write again.
    private bool retired;

    /// <summary>The profile key of the due moment.</summary>
    public abstract string storeKey { get; }

    /// <summary>The live profile.</summary>
    protected static CurrentUser user =>
        CurrentUser.Instance ?? throw new InvalidOperationException("There is no player profile yet.");

    /// <summary>
    /// Reads the due moment from the profile: "" means ready. A text that is not a tick count (outside input
    /// such as a cloud save may carry anything) also counts as ready, with a log line.
    /// </summary>
    public void Load()
    {
        var text = user[storeKey];
        nextReward = null;
        if (text.Length == 0)
        {
            return;
        }

        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks)
            && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks)
        {
            nextReward = new DateTime(ticks, DateTimeKind.Utc);
            return;
        }

        Debug.LogError($"The stored reward time \"{storeKey}\" is not a tick count (\"{text}\"); the reward counts as ready.");
    }

    /// <summary>The reward is ready: the clock knows the time and no due moment is set.</summary>
    public bool IsGetWaitting() => TrueTime.IsKnown && nextReward == null;

    /// <summary>A due moment is set.</summary>
    public bool isNextCall() => nextReward != null;

    public override NextCall? OnStart(DateTime now) => !retired && nextReward is { } due ? new NextCall(due, Due) : null;

    /// <summary>
    /// Takes the task off the clock for good, for when the live profile was replaced: its due moment belongs to
    /// the old profile, and a late due step would clear the new profile's cooldown.
    /// </summary>
    public void Retire()
    {
        retired = true;
        nextReward = null;
        TrueTime.Unschedule(this);
    }

    public override void Serialize(XElement element)
    {
        if (nextReward is { } due)
        {
            element.SetAttributeValue("time", due.Ticks.ToString(CultureInfo.InvariantCulture));
        }
    }

    public override void Deserialize(XElement element)
    {
        var text = element.Attribute("time")?.Value;
        nextReward = long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) && ticks >= 0 && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks, DateTimeKind.Utc)
            : null;
    }

    public override Dictionary<string, object?> Serialize() => new() { { "time", nextReward?.Ticks } };

    public override void Deserialize(Dictionary<string, object?> data)
    {
        nextReward = data.TryGetValue("time", out var value) && value is long ticks && ticks >= 0 && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks, DateTimeKind.Utc)
            : null;
    }

    /// <summary>The remaining time as the reward's label shows it.</summary>
    public abstract string GetTimer();

    /// <summary>Called once the reward has turned ready.</summary>
    protected virtual void OnReady()
    {
    }

    private void Due()
    {
        if (!retired && nextReward is { } due && due <= TrueTime.Now)
        {
            nextReward = null;
            var profile = user;
            profile[storeKey] = string.Empty;
            profile.SaveAndRefresh();
            OnReady();
        }

        TrueTime.Unschedule(this);
    }
}
