using Ember;
using Ember.Raylib;

namespace CrystalRail.App;

/// <summary>
/// The window's size and place between runs: opened as remembered (or at the size that suits the monitor)
/// and remembered at quit. A size from the command line wins: the window keeps it, and it is not remembered.
/// </summary>
internal static class WindowSetup
{
    /// <summary>
    /// The size to open the window at: the one asked for on the command line, or else the one <see cref="Place"/>
    /// will give it on the display's screen (<paramref name="screen"/>, read before the window opens). The
    /// software renderer makes the window's multisampled buffers when the window opens and again whenever its
    /// size changes, and for a moment it held both (about 16 MiB at the game's size, the peak of the whole run).
    /// With no screen to go by, the size asked for (the default).
    /// </summary>
    public static (int Width, int Height) OpeningSize(AppOptions options, Func<IReadOnlyList<MonitorArea>> screen)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(screen);
        if (options.SizeGiven || options.Headless)
        {
            return (options.Width, options.Height);
        }

        var monitors = screen();
        if (monitors.Count == 0)
        {
            return (options.Width, options.Height);
        }

        var planned = DesktopWindow.Plan(monitors, 0).Window;
        return (planned.Width, planned.Height);
    }

    public static void Place(EngineHost host, AppOptions options)
    {
        if (host.Backend is not RaylibBackend window || options.SizeGiven)
        {
            return;
        }

        // With no monitor to go by, the window stays where the system put it.
        var monitors = window.Monitors();
        if (monitors.Count > 0)
        {
            var (rect, fullScreen) = DesktopWindow.Plan(monitors, window.CurrentMonitor);
            window.PlaceWindow(rect);
            if (fullScreen)
            {
                window.SetFullScreen(true);
            }
        }

        // Before the preferences' own save at quit, while the window is still open.
        host.Quitting += () => DesktopWindow.Remember(window.WindowedRect, DesktopWindow.FullScreen);
    }
}
