using Ember;
using Ember.Raylib;

namespace CrystalRail.App;

/// <summary>
/// The window's size and place between runs: opened as remembered (or at the size that suits the monitor)
/// and remembered at quit. A size from the command line wins: the window keeps it, and it is not remembered.
/// </summary>
internal static class WindowSetup
{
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
