namespace Ember;

/// <summary>
/// The one owner of <c>Thread.Sleep</c>: the few waits that really block their thread (the frame loop
/// pacing itself to its target rate, a worker polling for the main thread's answer). Everything else waits
/// without blocking: routines wait frames, workers wait on signals.
/// </summary>
public static class BlockingWait
{
    /// <summary>Blocks the calling thread for <paramref name="milliseconds"/>.</summary>
    public static void Sleep(int milliseconds)
    {
#pragma warning disable RS0030
        Thread.Sleep(milliseconds);
#pragma warning restore RS0030
    }

    /// <summary>Blocks the calling thread for <paramref name="time"/>.</summary>
    public static void Sleep(TimeSpan time)
    {
#pragma warning disable RS0030
        Thread.Sleep(time);
#pragma warning restore RS0030
    }
}
