using System.Diagnostics;
using System.Globalization;
using Ember;

namespace CrystalRail.App;

/// <summary>
/// Start-up leaves its garbage behind: the pictures painted in code and their float buffers (most of it in the
/// large-object heap, which only a full collection frees), the title and the first level build. Play allocates
/// so little that no full collection comes for minutes, and in a window that garbage stayed resident for the
/// whole run. Once the menu has stood still for <see cref="StillFrames"/> frames or <see cref="StillSeconds"/>
/// (nothing moves on it, so a longer frame is not seen) one compacting full collection frees it and gives the memory back to the system.
/// Until the menu first shows, while the title is up, a frame that starts with <see cref="YoungBudget"/> or more
/// allocated since the last such collection starts with a collection of the young generations: the launch
/// and the game scene's build behind the title make more garbage than the collector's own young budget (about
/// 17 MiB here) before the menu shows, so without these nothing was collected at all before the settle, and
/// that garbage stood on top of everything the game scene had just made: the start-up's peak, higher than any
/// moment of play. Once per process; main thread.
/// </summary>
internal static class HeapSettle
{
    /// <summary>Frames in a row that <see cref="Ready"/> must hold before the collection: the menu's entry is over.</summary>
    public const int StillFrames = 20;

    /// <summary>
    /// Or this long (unscaled seconds), when frames come slowly: on a busy machine 20 frames took longer than a
    /// player (or the autoplay's one second) stays on the menu, and the settle never came.
    /// </summary>
    public const float StillSeconds = 0.5f;

    private static readonly Action CheckAction = Check;
    private static Func<bool> ready = static () => false;
    private static int stillFrames;
    private static long allocatedAtYoung;
    private static bool readySeen;
    private static double readySince = -1;
    private static bool installed;

    /// <summary>Whether the collection has run.</summary>
    public static bool Done { get; private set; }

    /// <summary>Bytes allocated since the last young collection before a title frame makes another.</summary>
    public const long YoungBudget = 4 << 20;

    /// <summary>Young-generation collections made on the frames before the menu.</summary>
    public static int YoungCollections { get; private set; }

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
        YoungCollections = 0;
        readySeen = false;
        allocatedAtYoung = 0;
        readySince = -1;
    }

    // A few milliseconds on a title frame (what survives is mostly the game scene being built), and only once
    // enough was allocated since the last: a collection on every frame made the headless start a sixth longer.
    private static void CollectYoungIfGrown()
    {
        var allocated = GC.GetTotalAllocatedBytes();
        if (allocated - allocatedAtYoung < YoungBudget)
        {
            return;
        }

        GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
        allocatedAtYoung = allocated;
        YoungCollections++;
    }

    private static void Check()
    {
        if (!ready())
        {
            stillFrames = 0;
            readySince = -1;
            if (!readySeen && EngineHost.Current is { FramesRun: > 0 })
            {
                CollectYoungIfGrown();
            }

            return;
        }

        readySeen = true;
        if (readySince < 0)
        {
            readySince = Clock.UnscaledTime;
        }

        if (++stillFrames < StillFrames && Clock.UnscaledTime - readySince < StillSeconds)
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
