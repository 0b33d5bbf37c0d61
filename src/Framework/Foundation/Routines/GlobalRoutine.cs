using System.Collections;
using Ember;
using Zelvanor.Utilities;

namespace Zelvanor.Routines;

/// <summary>
/// The process-wide scheduler. It joins the engine's update phase, first of all hooks, on its first access from the
/// main thread, and ticks once per frame from then on. Worker threads hand work to the main thread through
/// <see cref="ExecuteInMainThread(Action, bool)"/> and <see cref="ExecuteInMainThread(IEnumerator, bool)"/>.
/// </summary>
public sealed class GlobalRoutine
{
    /// <summary>How long a waiting worker sleeps between checks of its completion flag.</summary>
    private const int HandOverPollMilliseconds = 3;

    private static GlobalRoutine? _Instance;

    public readonly RoutineCore core = new();
    private readonly Action tick;
    private bool isInitialized;

    private GlobalRoutine() => tick = core.Tick;

    /// <summary>Whether the scheduler has joined the frame loop.</summary>
    public bool IsInitialized => isInitialized;

    /// <summary>The scheduler, created on first use; the first access on the main thread joins the frame loop.</summary>
    public static GlobalRoutine Instance
    {
        get
        {
            var instance = Volatile.Read(ref _Instance);
            if (instance == null)
            {
                Interlocked.CompareExchange(ref _Instance, new GlobalRoutine(), null);
                instance = _Instance!;
            }

            if (!instance.isInitialized && Utils.IsMainThread())
            {
                instance.isInitialized = true;
                FrameHooks.AddUpdatePhase(instance.tick, int.MinValue);
            }

            return instance;
        }
    }

    public static RoutineCore.Routine Run(IEnumerator logic, RoutineOptions options = RoutineOptions.Default) =>
        Instance.core.Run(logic, options);

    public static RoutineCore.Routine RunConsistently(params IEnumerator?[] logics) => Instance.core.RunConsistently(logics);

    public static RoutineCore.Routine RunParallel(params IEnumerator[] logics) => Instance.core.RunParallel(logics);

    public static void Stop(IEnumerator routine) => Instance.core.Stop(routine);

    /// <summary>
    /// Runs an action on the main thread: at once when called there (a failure reaches the caller); from another
    /// thread at the start of the next tick, its failure dropped, the caller waiting for it when <paramref name="wait"/>.
    /// </summary>
    public static void ExecuteInMainThread(Action action, bool wait)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Utils.IsMainThread())
        {
            action();
            return;
        }

        var done = new CompletionFlag();
        Instance.core.SingleCall(() =>
        {
            try
            {
                action();
            }
            finally
            {
                done.Set();
            }
        });

        if (wait)
        {
            done.Wait();
        }
    }

    /// <summary>
    /// From a worker thread: runs the routine on the main thread to its end within one step of the next tick
    /// (options Complete, and SkipFrames when asked) and waits for it. A failure inside is logged and releases the
    /// caller like a normal end.
    /// </summary>
    public static void ExecuteInMainThread(IEnumerator routine, bool skipFrames)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (Utils.IsMainThread())
        {
            throw new InvalidOperationException("You already in the main thread");
        }

        var done = new CompletionFlag();
        var options = skipFrames ? RoutineOptions.Complete | RoutineOptions.SkipFrames : RoutineOptions.Complete;
        Instance.core.Run(routine, options, done.Set);
        done.Wait();
    }

    /// <summary>Leaves the frame loop and forgets the scheduler with everything on it (tests).</summary>
    internal static void Reset()
    {
        var instance = Interlocked.Exchange(ref _Instance, null);
        if (instance != null && instance.isInitialized)
        {
            FrameHooks.RemoveUpdatePhase(instance.tick);
        }
    }

    /// <summary>An atomic flag that a waiting worker polls.</summary>
    private sealed class CompletionFlag
    {
        private int set;

        public void Set() => Volatile.Write(ref set, 1);

        public void Wait()
        {
            while (Volatile.Read(ref set) == 0)
            {
                Ember.BlockingWait.Sleep(HandOverPollMilliseconds);
            }
        }
    }
}
