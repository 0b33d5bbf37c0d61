using Ember;
using Zelvanor;

namespace CrystalRail.Tests.Support;

/// <summary>
/// Base of every test that touches process-wide state: the game, its framework and its engine start afresh
/// (<see cref="GameState.ResetAll"/>, before and after), the framework is linked to the game as at launch, the
/// test thread is the main thread, and every platform log entry is kept in <see cref="Log"/>.
/// </summary>
[Collection("Global")]
public abstract class FrameworkTest : IDisposable
{
    private readonly object gate = new();
    private readonly List<LogEntry> log = new();

    protected FrameworkTest()
    {
        // Set before the reset: the debug log decides on or off from it during the reset, and a test run alone
        // must not inherit the default (off) where the whole run inherits the last test's value (on).
        AppInfo.IsDevelopmentBuild = true;
        GameState.ResetAll();
        EngineLog.MessageLogged += Keep;
        FrameworkLinks.Connect();
    }

    /// <summary>A copy of the platform log so far.</summary>
    protected List<LogEntry> Log
    {
        get
        {
            lock (gate)
            {
                return new List<LogEntry>(log);
            }
        }
    }

    /// <summary>The texts of the error entries so far.</summary>
    protected List<string> Errors => Log.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message).ToList();

    /// <summary>One frame as far as the framework sees it: the clock moves, then the update phase runs.</summary>
    protected static void Frame(float delta = 1f / 60f)
    {
        Clock.Advance(delta);
        FrameHooks.RunUpdatePhase();
    }

    public virtual void Dispose()
    {
        GameState.ResetAll();
        AppInfo.IsDevelopmentBuild = true;
        GC.SuppressFinalize(this);
    }

    private void Keep(LogEntry entry)
    {
        lock (gate)
        {
            log.Add(entry);
        }
    }
}
