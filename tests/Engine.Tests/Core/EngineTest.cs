namespace Ember.Tests.Core;

/// <summary>Base of tests that run frames: a fresh world and a headless host per test.</summary>
[Collection("Global")]
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        EngineState.ResetAll();
        EngineLog.Reset();
        Host = new HeadlessHost();
    }

    protected HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        EngineState.ResetAll();
        EngineLog.Reset();
        GC.SuppressFinalize(this);
    }
}
