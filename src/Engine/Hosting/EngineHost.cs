using System.Diagnostics;
using System.Globalization;

namespace Ember;

/// <summary>
/// Runs frames on a backend. One frame, in this order, called from <see cref="RunFrame"/> and nowhere else:
/// <list type="number">
/// <item>clock (scaled and unscaled delta, capped at 1/3 s; no scaled time during a debug break), and debug lines past their time go;</item>
/// <item>input (the debug break's resume key, the full-screen shortcuts) and interface events;</item>
/// <item>start of the components that have not started;</item>
/// <item>update-phase hooks (the framework's global scheduler ticks here);</item>
/// <item>physics: bodies move, swept contact tests, trigger enter, stay and exit;</item>
/// <item>component updates;</item>
/// <item>component routines;</item>
/// <item>clips, then tweens, then particle emitters and trails (so they see where this frame moved things), then audio;</item>
/// <item>late updates;</item>
/// <item>render (cameras by depth, then interface canvases by sort order);</item>
/// <item>end-of-frame routines;</item>
/// <item>deferred destroys, then scene loads.</item>
/// </list>
/// Outside code adds work at steps 2, 4, 5 and 8 through <see cref="FrameHooks"/>: hooks with a negative order run
/// before the engine's own work of that step, the others after it. Main thread only: the thread that constructs the
/// host runs its frames.
/// </summary>
public class EngineHost : IDisposable
{
    private static readonly Action InterfaceStep = Interface.InterfaceSystem.Process;
    private static readonly Action PhysicsStep = PhysicsWorld.Step;
    private static readonly Action ClipsStep = Clips.ClipSystem.Tick;
    private static readonly Action TweensStep = Tweens.Step;
    private static readonly Action EffectsStep = EffectsSystem.Step;
    private static readonly Action AudioStep = AudioSystem.Step;
    private readonly Stopwatch watch = new();
    private double lastFrameStart;
    private bool shutDown;

    /// <summary>
    /// A host running frames on the calling thread through <paramref name="backend"/>; it becomes <see cref="Current"/>
    /// and sets the invariant culture.
    /// </summary>
    public EngineHost(IPlatformBackend backend)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture ??= CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        AppInfo.MainThreadId = Environment.CurrentManagedThreadId;
        Current = this;
    }

    /// <summary>The host running frames in this process, if any.</summary>
    public static EngineHost? Current { get; private set; }

    /// <summary>The window backend the host polls, draws and presents through.</summary>
    public IPlatformBackend Backend { get; }

    /// <summary>Frames run by this host.</summary>
    public int FramesRun { get; private set; }

    /// <summary>True once a quit was asked for; the loop ends after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised once when the host shuts down, after every component's quit hook.</summary>
    public event Action? Quitting;

    /// <summary>Asks the loop to end after the current frame (game code calls <see cref="AppLifetime.Quit"/>).</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Opens the backend's window.</summary>
    public void Open(int width, int height, string title) => Backend.Open(width, height, title);

    /// <summary>Runs one frame that advances the clock by <paramref name="unscaledDelta"/> seconds.</summary>
    public void RunFrame(float unscaledDelta)
    {
        SceneLoader.InFrame = true;
        try
        {
            Observe(FrameStep.Clock);                                    // 1
            Clock.Advance(unscaledDelta);
            DebugDraw.BeginFrame(Clock.UnscaledDeltaTime);
            Observe(FrameStep.Input);                                    // 2
            Input.BeginFrame();
            Backend.PollInput();
            ApplyInjectedInput();
            DesktopWindow.PollShortcuts();
            DebugBreak.PollResumeKey();
            FrameHooks.RunBefore(FramePhase.InterfaceEvents);
            RunStep(FrameStep.InterfaceEvents, InterfaceStep);
            FrameHooks.RunAfter(FramePhase.InterfaceEvents);
            Observe(FrameStep.Starts);                                   // 3
            World.RunStarts();
            FrameHooks.Run(FramePhase.Update);                           // 4
            FrameHooks.RunBefore(FramePhase.Physics);                    // 5
            RunStep(FrameStep.Physics, PhysicsStep);
            FrameHooks.RunAfter(FramePhase.Physics);
            Observe(FrameStep.Updates);                                  // 6
            World.RunUpdates();
            Observe(FrameStep.Routines);                                 // 7
            World.RunRoutines();
            FrameHooks.RunBefore(FramePhase.Animation);                  // 8
            RunStep(FrameStep.Clips, ClipsStep);
            RunStep(FrameStep.Tweens, TweensStep);
            RunStep(FrameStep.Effects, EffectsStep);
            RunStep(FrameStep.Audio, AudioStep);
            FrameHooks.RunAfter(FramePhase.Animation);
            Observe(FrameStep.LateUpdates);                              // 9
            World.RunLateUpdates();
            Observe(FrameStep.Render);                                   // 10
            Backend.Render();
            Observe(FrameStep.EndOfFrameRoutines);                       // 11
            World.RunEndOfFrameRoutines();
            Observe(FrameStep.DeferredDestroys);                         // 12
            World.RunDeferredDestroys();
        }
        finally
        {
            SceneLoader.InFrame = false;
        }

        Observe(FrameStep.SceneLoads);
        SceneLoader.RunEndOfFrame();
        FramesRun++;
        if (Backend.CloseRequested || AppLifetime.IsQuitting)
        {
            QuitRequested = true;
        }
    }

    /// <summary>
    /// Runs frames paced to <see cref="Clock.TargetFrameRate"/> until a quit is asked for, the window closes,
    /// or <paramref name="maxFrames"/> frames have run (0: no limit). Ends with <see cref="Shutdown"/>.
    /// </summary>
    public void Run(int maxFrames = 0)
    {
        watch.Start();
        lastFrameStart = watch.Elapsed.TotalSeconds;
        var first = true;
        while (!QuitRequested && (maxFrames <= 0 || FramesRun < maxFrames))
        {
            var now = watch.Elapsed.TotalSeconds;
            var delta = first ? 1.0 / Math.Max(1, Clock.TargetFrameRate) : now - lastFrameStart;
            first = false;
            lastFrameStart = now;
            RunFrame((float)delta);
            Pace(now);
        }

        Shutdown();
    }

    /// <summary>Calls the quit hooks once and closes the backend.</summary>
    public void Shutdown()
    {
        if (shutDown)
        {
            return;
        }

        shutDown = true;
        World.NotifyQuit();
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }

        AppLifetime.RaiseQuitting();
    }

    /// <summary>Told of each step of <see cref="RunFrame"/> just before it runs (tests; null in play).</summary>
    internal static Action<FrameStep>? StepObserver { get; set; }

    /// <summary>Input that a subclass injects for this frame (after the backend's own).</summary>
    protected virtual void ApplyInjectedInput()
    {
    }

    private static void Observe(FrameStep step) => StepObserver?.Invoke(step);

    // An engine step that throws is logged and the frame goes on, as for a hook.
    private static void RunStep(FrameStep step, Action action)
    {
        Observe(step);
        try
        {
            action();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    private void Pace(double frameStart)
    {
        var target = Clock.TargetFrameRate;
        if (target <= 0)
        {
            return;
        }

        var end = frameStart + (1.0 / target);
        while (true)
        {
            var left = end - watch.Elapsed.TotalSeconds;
            if (left <= 0)
            {
                return;
            }

            if (left > 0.002)
            {
                BlockingWait.Sleep(TimeSpan.FromSeconds(left - 0.0015));
            }
            else
            {
                Thread.SpinWait(64);
            }
        }
    }

    /// <summary>
    /// Shuts the host down (once), disposes the backend and clears <see cref="Current"/> if it is this host.
    /// </summary>
    public void Dispose()
    {
        Shutdown();
        Backend.Dispose();
        if (Current == this)
        {
            Current = null;
        }

        GC.SuppressFinalize(this);
    }
}
