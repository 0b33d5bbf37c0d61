/*
 * Listens to EngineLog.MessageLogged from construction until Dispose, guarding its list with a
 * lock because entries may arrive from another thread.
 */
namespace Ember.Tests.Platform;

/// <summary>Collects platform log entries while it lives. Use only in the "Global" collection.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> entries = new();

    public LogCapture()
    {
        EngineLog.MessageLogged += OnLogged;
    }

    public List<LogEntry> Entries
    {
        get
        {
            lock (entries)
            {
                // A copy is returned, so a test can walk through it while new entries are still
                // coming in.
                return new List<LogEntry>(entries);
            }
        }
    }

    public List<LogEntry> OfLevel(LogLevel level) => Entries.FindAll(e => e.Level == level);

    public void Dispose() => EngineLog.MessageLogged -= OnLogged;

    private void OnLogged(LogEntry entry)
    {
        lock (entries)
        {
            entries.Add(entry);
        }
    }
}
