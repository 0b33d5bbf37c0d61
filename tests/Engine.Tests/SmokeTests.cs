namespace Ember.Tests;

// The log is process-wide: resetting it drops every listener, so this runs with the other tests of global state.
[Collection("Global")]
public class SmokeTests
{
    [Fact]
    public void LogRaisesEvent()
    {
        LogEntry? seen = null;
        Action<LogEntry> listener = e => seen = e;
        EngineLog.MessageLogged += listener;
        try
        {
            EngineLog.Warning("w");
            Assert.Equal(LogLevel.Warning, seen?.Level);
        }
        finally
        {
            EngineLog.MessageLogged -= listener;
        }
    }
}
