using System.Collections;
using Ember;
using Zelvanor.Routines;
using Zelvanor.Utilities;

namespace Zelvanor;

/// <summary>
/// The framework's log, where framework code reports an error it has caught and goes on. Safe from any thread:
/// the main thread writes at once; other threads queue under a lock, and a global routine writes the queue on
/// the main thread once per tick, in order. Enabled in development builds only (<see cref="LogException"/> is
/// always written).
/// </summary>
public static class ZDebug
{
    public enum LogState
    {
        NA = 0,
        On = 1,
        Off = 2,
    }

    public enum LogType
    {
        Regular = 0,
        Error = 1,
    }

    public readonly record struct Message(string text, LogType type);

    /// <summary>Messages from other threads, waiting for the main thread; also the lock of every access to it.</summary>
    private static readonly Queue<Message> queue = new();

    private static volatile LogState log;
    private static RoutineCore.Routine? drain;

    static ZDebug() => Start();

    /// <summary>NA until the main thread has decided, then On or Off for good.</summary>
    public static LogState State => log;

    public static void Log(object value)
    {
        if (log != LogState.Off)
        {
            Log(value.ToString() ?? string.Empty, LogType.Regular);
        }
    }

    public static void LogError(object value)
    {
        if (log != LogState.Off)
        {
            Log(value.ToString() ?? string.Empty, LogType.Error);
        }
    }

    /// <summary>The exception's full text at level Error, whatever the state.</summary>
    public static void LogException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Log(exception.ToString(), LogType.Error);
    }

    public static void Log(string text, LogType type)
    {
        if (Utils.IsMainThread())
        {
            PlatformLog(text, type);
            return;
        }

        // With logging off nothing would ever write the queue, so there is no point in filling it.
        if (log == LogState.Off)
        {
            return;
        }

        lock (queue)
        {
            queue.Enqueue(new Message(text, type));
        }
    }

    /// <summary>The one write to the platform log.</summary>
    public static void PlatformLog(string text, LogType type)
    {
        if (type == LogType.Error)
        {
            EngineLog.Error(text);
        }
        else
        {
            EngineLog.Info(text);
        }
    }

    public static void PlatformLog(Message message) => PlatformLog(message.text, message.type);

    /// <summary>Writes the queue once per tick; never ends.</summary>
    public static IEnumerator Update()
    {
        while (true)
        {
            lock (queue)
            {
                while (queue.Count > 0)
                {
                    PlatformLog(queue.Dequeue());
                }
            }

            yield return null;
        }
    }

    /// <summary>Starts over as at the first use: state NA, queue empty, the decision posted again (tests).</summary>
    internal static void Reset()
    {
        if (drain != null)
        {
            GlobalRoutine.Stop(drain);
            drain = null;
        }

        lock (queue)
        {
            queue.Clear();
        }

        Start();
    }

    private static void Start()
    {
        log = LogState.NA;
        GlobalRoutine.ExecuteInMainThread(Decide, false);
    }

    private static void Decide()
    {
        log = global::Debug.isDebugBuild ? LogState.On : LogState.Off;
        if (log == LogState.On)
        {
            drain = GlobalRoutine.Run(Update(), RoutineOptions.Default);
        }
    }
}
