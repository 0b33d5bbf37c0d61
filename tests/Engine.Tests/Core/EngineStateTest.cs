namespace Ember.Tests.Core;

/// <summary>
/// Base of every engine test that touches process-wide state: the engine starts afresh before and after
/// (<see cref="EngineState.ResetAll"/>), and such tests run one at a time.
/// </summary>
[Collection("Global")]
public abstract class EngineStateTest : IDisposable
{
    protected EngineStateTest() => EngineState.ResetAll();

    public virtual void Dispose()
    {
        EngineState.ResetAll();
        GC.SuppressFinalize(this);
    }
}
