using Zelvanor.ContentManager;
using Zelvanor.Jobs;
using Zelvanor.Tags;

namespace Zelvanor;

/// <summary>
/// Puts the runtime's process-wide state (frame clock, jobs, contexts, pools, tags) back to its start (tests);
/// part of <see cref="FoundationState.ResetAll"/>.
/// </summary>
internal static class RuntimeState
{
    [StateReset(2)]
    public static void ResetAll()
    {
        GameTime.Reset();
        JobSystem.Reset();
        Behaviour.behaviourContext.Clear();
        LiveContext.globalContext.Clear();
        Reserve.Reset();
        AssetManager.Reset();
        Zelvanor.Spaces.Space.Reset();
        ObjectTag.Reset();
    }
}
