namespace Ember;

/// <summary>The steps <see cref="EngineHost.RunFrame"/> runs itself, in the order it runs them.</summary>
internal enum FrameStep
{
    Clock,
    Input,
    InterfaceEvents,
    Starts,
    Physics,
    Updates,
    Routines,
    Clips,
    Tweens,
    Effects,
    Audio,
    LateUpdates,
    Render,
    EndOfFrameRoutines,
    DeferredDestroys,
    SceneLoads,
}
