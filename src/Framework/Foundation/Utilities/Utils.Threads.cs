using System.Collections;

namespace Zelvanor.Utilities;

/// <summary>Main-thread tracking and work on pool threads.</summary>
public static partial class Utils
{
    private const int NoThread = int.MinValue;

    private static int mainThread = NoThread;

    /// <summary>Records the calling thread as the main thread (the launch sequence does this once).</summary>
    public static void SetMainThread() => Volatile.Write(ref mainThread, Environment.CurrentManagedThreadId);

    /// <summary>True on the recorded main thread, and on every thread while none has been recorded.</summary>
    public static bool IsMainThread()
    {
        var id = Volatile.Read(ref mainThread);
        return id == NoThread || id == Environment.CurrentManagedThreadId;
    }

    /// <summary>Forgets the recorded main thread (tests).</summary>
    internal static void ResetMainThread() => Volatile.Write(ref mainThread, NoThread);

    /// <summary>
    /// Runs the action once on a pool thread, as a routine that ends once the action has ended. A failure of the
    /// action is kept, never reported: the action reports its own failures.
    /// </summary>
    public static IEnumerator ExecuteAsync(Action? action)
    {
        if (action == null)
        {
            yield break;
        }

        var work = new PoolWork(action);
        ThreadPool.QueueUserWorkItem(PoolWork.RunCallback, work, preferLocal: false);
        while (!work.IsDone)
        {
            yield return null;
        }
    }

    /// <summary>Every action on its own pool work item; ends once all have ended.</summary>
    public static IEnumerator ExecuteAsync(IEnumerable<Action>? actions)
    {
        if (actions == null)
        {
            yield break;
        }

        var runs = new List<IEnumerator>();
        foreach (var action in actions)
        {
            runs.Add(ExecuteAsync(action));
        }

        if (runs.Count == 0)
        {
            yield break;
        }

        var ended = new bool[runs.Count];
        while (true)
        {
            var goesOn = false;
            for (var i = 0; i < runs.Count; i++)
            {
                if (!ended[i])
                {
                    if (runs[i].MoveNext())
                    {
                        goesOn = true;
                    }
                    else
                    {
                        ended[i] = true;
                    }
                }
            }

            if (!goesOn)
            {
                yield break;
            }

            yield return null;
        }
    }

    public static void DebugRun(Action action) => action();

    private sealed class PoolWork
    {
        public static readonly Action<PoolWork> RunCallback = static work => work.Run();

        private readonly Action action;
        private int done;

        public PoolWork(Action action) => this.action = action;

        public Exception? Failure { get; private set; }

        public bool IsDone => Volatile.Read(ref done) != 0;

        private void Run()
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Failure = e;
            }

            Volatile.Write(ref done, 1);
        }
    }
}
