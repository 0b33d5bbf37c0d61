using System.Globalization;
using Ember;
using Zelvanor.Utilities;

namespace Zelvanor.DebugTools;

public sealed partial class DebugPanel
{
    /// <summary>Entries from other threads held for the main thread; beyond this many, more are dropped.</summary>
    private const int PendingLogLimit = 256;

    private static readonly Queue<LogEntry> PendingLog = new();
    private static readonly List<LogEntry> DrainScratch = new();
    private static int pendingCount;

    /// <summary>Set while a platform log entry is being shown, so that a log written on the way cannot loop back.</summary>
    private static bool handlingLog;

    private readonly Action<LogEntry> platformLogHandler;

    public DebugPanel() => platformLogHandler = OnPlatformLog;

    /// <summary>
    /// Mirrors one platform log message. The line's name is a hash of stack trace and message, so a repeated
    /// message updates one line. Errors, exceptions and warnings show their stack trace; plain messages do not.
    /// </summary>
    public void HandleLog(string message, string stackTrace, LogLevel type)
    {
        if (ignoreDefLog || handlingLog || IsDestroyed)
        {
            return;
        }

        handlingLog = true;
        try
        {
            var name = LineHash(stackTrace + message).ToString(CultureInfo.InvariantCulture);
            switch (type)
            {
                case LogLevel.Error:
                case LogLevel.Exception:
                    Log(name, "Error", stackTrace, message);
                    break;
                case LogLevel.Warning:
                    Log(name, "Warning", stackTrace, message);
                    break;
                default:
                    Log(name, "Log", message);
                    break;
            }
        }
        finally
        {
            handlingLog = false;
        }
    }

    /// <summary>A 32-bit FNV-1a hash of the text's UTF-16 code units, stable from run to run.</summary>
    internal static int LineHash(string text)
    {
        var hash = 2166136261u;
        for (var i = 0; i < text.Length; i++)
        {
            hash = (hash ^ text[i]) * 16777619u;
        }

        return unchecked((int)hash);
    }

    // The platform raises its log event on the thread that logged; the panel's maps belong to the main thread.
    private void OnPlatformLog(LogEntry entry)
    {
        if (Utils.IsMainThread())
        {
            HandleLog(entry.Message, entry.StackTrace, entry.Level);
            return;
        }

        lock (PendingLog)
        {
            if (PendingLog.Count < PendingLogLimit)
            {
                PendingLog.Enqueue(entry);
                pendingCount = PendingLog.Count;
            }
        }
    }

    private void DrainPlatformLog()
    {
        if (Volatile.Read(ref pendingCount) == 0)
        {
            return;
        }

        lock (PendingLog)
        {
            while (PendingLog.Count > 0)
            {
                DrainScratch.Add(PendingLog.Dequeue());
            }

            pendingCount = 0;
        }

        for (var i = 0; i < DrainScratch.Count; i++)
        {
            var entry = DrainScratch[i];
            HandleLog(entry.Message, entry.StackTrace, entry.Level);
        }

        DrainScratch.Clear();
    }
}
