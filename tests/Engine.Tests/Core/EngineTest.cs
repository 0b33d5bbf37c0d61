namespace Ember.Tests.Core;

/// <summary>Base of tests that run frames: a fresh world and a headless host per test.</summary>
public abstract class EngineTest : EngineStateTest
{
    protected EngineTest() => Host = new HeadlessHost();

    protected HeadlessHost Host { get; }

    public override void Dispose()
    {
        Host.Dispose();
        base.Dispose();
    }
}
