using System.Diagnostics;
using System.Globalization;
using Ember;

namespace CrystalRail.App;

/// <summary>
/// Start-up leaves its garbage behind: the pictures painted in code and their float buffers (most of it in the
/// large-object heap, which only a full collection frees), the title and the first level build. Play allocates
/// so little that no full collection comes for minutes, and in a window that garbage stayed resident for the
/// whole run. Once the menu has stood still for <see cref="StillFrames"/> frames (nothing moves on it, so a
/// longer frame is not seen) one compacting full collection frees it and gives the memory back to the system.
/// Once per process; main thread.
/// </summary>
internal static class HeapSettle
{
    /// <summary>Frames in a row that <see cref="Ready"/> must hold before the collection: the menu's entry is over.</summary>
    public const int StillFrames = 20;

    private static readonly Action CheckAction = Check;
    private static Func<bool> ready = static () => false;
    private static int stillFrames;
    private static bool installed;

    /// <summary>Whether the collection has run.</summary>
    public static bool Done { get; private set; }

    /// <summary>Watches, from the start of each frame, for the frames in which <paramref name="isReady"/> holds.</summary>
    public static void Install(Func<bool> isReady)
    {
        ArgumentNullException.ThrowIfNull(isReady);
        if (installed || Done)
        {
            return;
        }

        ready = isReady;
        installed = true;
        FrameHooks.Add(FramePhase.InterfaceEvents, CheckAction, int.MinValue + 1);
    }

    /// <summary>Back to before <see cref="Install"/> (tests).</summary>
    public static void Reset()
    {
        FrameHooks.Remove(FramePhase.InterfaceEvents, CheckAction);
        ready = static () => false;
        stillFrames = 0;
        installed = false;
        Done = false;
    }

    private static void Check()
    {
        if (!ready())
        {
            stillFrames = 0;
            return;
        }

        if (++stillFrames < StillFrames)
        {
            return;
        }

        FrameHooks.Remove(FramePhase.InterfaceEvents, CheckAction);
        installed = false;
        Done = true;
        var before = Environment.WorkingSet;
        var watch = Stopwatch.StartNew();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        watch.Stop();
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
            $"Heap settled after start-up in {watch.Elapsed.TotalMilliseconds:F1} ms: working set {before / 1048576.0:F1} to {Environment.WorkingSet / 1048576.0:F1} MiB"));
    }
}
