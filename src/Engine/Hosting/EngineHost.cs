using System.Diagnostics;
using System.Globalization;

namespace Ember;

/// <summary>
/// Runs frames on a backend. One frame, in this order:
/// <list type="number">
/// <item>clock (scaled and unscaled delta, capped at 1/3 s; no scaled time during a debug break), and debug lines past their time go;</item>
/// <item>input (the debug break's resume key, the full-screen shortcuts) and interface events;</item>
/// <item>start of the components that have not started;</item>
/// <item>update-phase hooks (the framework's global scheduler ticks here);</item>
/// <item>physics: bodies move, swept contact tests, trigger enter, stay and exit;</item>
/// <item>component updates;</item>
/// <item>component routines;</item>
/// <item>clips and tweens;</item>
/// <item>late updates;</item>
/// <item>render (cameras by depth, then interface canvases by sort order);</item>
/// <item>end-of-frame routines;</item>
/// <item>deferred destroys, then scene loads.</item>
/// </list>
/// Main thread only: the thread that constructs the host runs its frames.
/// </summary>
public class EngineHost : IDisposable
{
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
            Clock.Advance(unscaledDelta);                        // 1
            DebugDraw.BeginFrame(Clock.UnscaledDeltaTime);
            Input.BeginFrame();                                 // 2
            Backend.PollInput();
            ApplyInjectedInput();
            DesktopWindow.PollShortcuts();
            DebugBreak.PollResumeKey();
            FrameHooks.Run(FramePhase.InterfaceEvents);
            World.RunStarts();                                  // 3
            FrameHooks.Run(FramePhase.Update);                  // 4
            FrameHooks.Run(FramePhase.Physics);                 // 5
            World.RunUpdates();                                 // 6
            World.RunRoutines();                                // 7
            FrameHooks.Run(FramePhase.Animation);               // 8
            World.RunLateUpdates();                             // 9
            Backend.Render();                                   // 10
            World.RunEndOfFrameRoutines();                      // 11
            World.RunDeferredDestroys();                        // 12
        }
        finally
        {
            SceneLoader.InFrame = false;
        }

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

    /// <summary>Input that a subclass injects for this frame (after the backend's own).</summary>
    protected virtual void ApplyInjectedInput()
    {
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
