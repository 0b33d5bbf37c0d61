namespace Ember.Tests;

public class SmokeTests
{
    [Fact]
    public void LogRaisesEvent()
    {
        LogEntry? seen = null;
        EngineLog.MessageLogged += e => seen = e;
        EngineLog.Warning("w");
        Assert.Equal(LogLevel.Warning, seen?.Level);
        EngineLog.Reset();
    }
}
