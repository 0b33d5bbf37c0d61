using Zelvanor.DebugTools;
using Zelvanor.Routines;
using Zelvanor.Utilities;

namespace Zelvanor;

/// <summary>Puts the framework's process-wide state back to its start (tests). Reset the engine first.</summary>
internal static class FoundationState
{
    /// <summary>
    /// Forgets the global scheduler, the launch state and the main thread, then records the calling thread as the
    /// main thread and lets the debug log decide its state again; then resets the layers above (the console, the
    /// runtime), which mark their resets with <see cref="StateResetAttribute"/>.
    /// </summary>
    public static void ResetAll()
    {
        GlobalRoutine.Reset();
        RoutineCore.IsPlaying = static () => true;
        RoutineCore.Routine.skipFramesAccess = new DelayedAccess(0.05f, DelayedAccess.AccessMoment.Delayed);
        DelayedAccess.ResetClock();
        OnLaunchAttribute.Reset();
        Utils.ResetMainThread();
        Utils.SetMainThread();
        ZDebug.Reset();
        DebugToolsState.ResetAll();
        GameLinks.ResetEvents();
        NumberText.ResetState();
        MyUtils.MyUtils.ResetTexts();
        foreach (var reset in StateResetAttribute.Resets)
        {
            reset();
        }
    }
}
