namespace Ember;

/// <summary>Puts every process-wide engine state back to its start (tests).</summary>
public static class EngineState
{
    /// <summary>
    /// Calls the reset of every engine subsystem that keeps process-wide state, the services first and the log's
    /// listeners last: open preferences are dropped unsaved, the data folder and the application facts go back to
    /// their start. Main thread, with no frame running (tests).
    /// </summary>
    public static void ResetAll()
    {
        Services.PlatformServices.Reset();
        World.Reset();
        Clock.Reset();
        FrameHooks.Reset();
        EngineHost.StepObserver = null;
        Input.Reset();
        Screen.Reset();
        DesktopWindow.Reset();
        ResourceStore.Reset();
        RenderRegistry.Reset();
        DebugDraw.Reset();
        DebugBreak.Reset();
        RenderSettings.Reset();
        TextMetrics.Reset();
        AppLifetime.Reset();
        LinkOpener.Reset();
        Tweens.Reset();
        Physics.Reset();
        EffectsSystem.Reset();
        AudioSystem.Reset();
        Interface.InterfaceSystem.Reset();
        Clips.ClipSystem.Reset();
        WebRequest.Reset();
        SystemClock.Reset();
        Prefs.Reset();
        AppFolders.Reset();
        AppInfo.Reset();
        EngineLog.Reset();
    }
}
