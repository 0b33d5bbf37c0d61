using Ember;
using Ember.Raylib;

namespace CrystalRail.App;

/// <summary>
/// The window's size and place between runs: opened as remembered (or at the size that suits the monitor)
/// and remembered at quit. A size from the command line wins: the window keeps it, and it is not remembered.
/// </summary>
internal static class WindowSetup
{
    /// <summary>The side of the hidden window as it opens when <see cref="Place"/> sizes it straight after.</summary>
    internal const int PlacedLaterSide = 64;

    /// <summary>
    /// The size to open the window at. A window that <see cref="Place"/> sizes as soon as it is open opens small:
    /// the software renderer makes the window's multisampled buffers at its first size and again at the placed
    /// one, and for a moment held both (about 16 MiB at the game's size, the peak of the whole run).
    /// </summary>
    public static (int Width, int Height) OpeningSize(AppOptions options) =>
        options.SizeGiven || options.Headless ? (options.Width, options.Height) : (PlacedLaterSide, PlacedLaterSide);

    public static void Place(EngineHost host, AppOptions options)
    {
        if (host.Backend is not RaylibBackend window || options.SizeGiven)
        {
            return;
        }

        // With no monitor to go by, the window stays where the system put it, at the size asked for.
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
        else
        {
            window.PlaceWindow(window.WindowRect with { Width = options.Width, Height = options.Height });
        }

        // Before the preferences' own save at quit, while the window is still open.
        host.Quitting += () => DesktopWindow.Remember(window.WindowedRect, DesktopWindow.FullScreen);
    }
}
