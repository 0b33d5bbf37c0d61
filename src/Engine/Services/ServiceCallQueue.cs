namespace Ember.Services;

/// <summary>
/// The answers of the stand-ins wait here until their frame and their unscaled time have come. Every answer
/// is posted for the next frame at the earliest, so no callback ever runs inside the call that asked for it,
/// and each is removed before it runs, so it runs exactly once. Main thread.
/// </summary>
internal sealed class ServiceCallQueue
{
    private readonly List<Pending> pending = new();
    private readonly List<Pending> due = new();

    /// <summary>Answers still waiting.</summary>
    public int Count => pending.Count;

    /// <summary>Queues <paramref name="answer"/> for the next frame, and not before <paramref name="delaySeconds"/> of unscaled time.</summary>
    public void Post(Action answer, float delaySeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(answer);

        // Also turns NaN into no delay.
        var delay = delaySeconds > 0f ? delaySeconds : 0f;
        pending.Add(new Pending(answer, Clock.FrameCount + 1, Clock.UnscaledTime + delay));
    }

    /// <summary>Runs every answer whose frame and time have come, in the order they were posted.</summary>
    public void Pump()
    {
        var frame = Clock.FrameCount;
        var now = Clock.UnscaledTime;
        var keep = 0;
        for (var i = 0; i < pending.Count; i++)
        {
            var entry = pending[i];
            if (entry.Frame <= frame && entry.Time <= now)
            {
                due.Add(entry);
            }
            else
            {
                pending[keep++] = entry;
            }
        }

        pending.RemoveRange(keep, pending.Count - keep);

        // Answers posted by these callbacks go to the pending list and wait for a later frame.
        for (var i = 0; i < due.Count; i++)
        {
            var answer = due[i].Answer;
            try
            {
                answer();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }

        due.Clear();
    }

    /// <summary>Drops every waiting answer (tests).</summary>
    public void Clear()
    {
        pending.Clear();
        due.Clear();
    }

    private readonly record struct Pending(Action Answer, int Frame, double Time);
}
