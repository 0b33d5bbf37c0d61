using Zelvanor.ContentManager;

namespace Zelvanor.Jobs;

/// <summary>One kind of work done once per tick for a list of subscribers.</summary>
public interface IJob
{
    /// <summary>The context the job belongs to; none for the global jobs.</summary>
    LiveContext? context { get; set; }

    /// <summary>One pass over the subscribers (main thread).</summary>
    void Do();

    /// <summary>Lists the subscriber; during a pass the request waits for the pass's end. Any thread.</summary>
    void Subscribe(object subscriber);

    /// <summary>Unlists the subscriber; during a pass the request waits for the pass's end. Any thread.</summary>
    void Unsubscribe(object subscriber);

    /// <summary>Jobs of higher priority run first.</summary>
    int GetPriority();

    bool IsSuitable(object subscriber);
}
