using Zelvanor.ContentManager;
using Zelvanor.Jobs;

namespace Zelvanor;

/// <summary>Puts the runtime's process-wide state (jobs, contexts, pools) back to its start (tests).</summary>
internal static class RuntimeState
{
    public static void ResetAll()
    {
        JobSystem.Reset();
        Behaviour.behaviourContext.Clear();
        LiveContext.globalContext.Clear();
        Reserve.Reset();
        AssetManager.Reset();
        Zelvanor.Spaces.Space.Reset();
    }
}
