using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Ember.Raylib;

/// <summary>
/// The desktop window's own conventions on raylib: the monitors and their scale, placing the window, and
/// borderless full screen on the window's monitor (F11, Alt+Enter through <see cref="DesktopWindow"/>). The
/// rules of where and how big live in <see cref="WindowPlacement"/> and <see cref="DesktopWindow"/>; this
/// part only asks raylib and tells it.
/// </summary>
public sealed partial class RaylibBackend
{
    private readonly List<MonitorArea> monitors = new();

    /// <summary>The window's place and size before it went full screen.</summary>
    private PixelRect windowed;

    /// <summary>The monitors as the desktop lays them out, each with the window's high-DPI scale (empty before the window opens).</summary>
    public IReadOnlyList<MonitorArea> Monitors()
    {
        monitors.Clear();
        if (!open)
        {
            return monitors;
        }

        var dpi = R.GetWindowScaleDPI();
        var scale = float.IsFinite(dpi.Y) && dpi.Y > 0f ? dpi.Y : 1f;
        var count = R.GetMonitorCount();
        for (var i = 0; i < count; i++)
        {
            var at = R.GetMonitorPosition(i);
            monitors.Add(new MonitorArea(new PixelRect((int)at.X, (int)at.Y, R.GetMonitorWidth(i), R.GetMonitorHeight(i)), scale));
        }

        return monitors;
    }

    /// <summary>
    /// The display's screen as one monitor, read before any window is open (the monitors themselves are known
    /// only once one is), so that a window can open at the size it will be placed at; empty without a display.
    /// </summary>
    public static IReadOnlyList<MonitorArea> ScreenBeforeOpen()
    {
        try
        {
            var display = Xlib.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return [];
            }

            try
            {
                var screen = Xlib.XDefaultScreen(display);
                var width = Xlib.XDisplayWidth(display, screen);
                var height = Xlib.XDisplayHeight(display, screen);
                return width > 0 && height > 0 ? [new MonitorArea(new PixelRect(0, 0, width, height), 1f)] : [];
            }
            finally
            {
                Xlib.XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return [];
        }
    }

    /// <summary>The monitor the window is on, as an index into <see cref="Monitors"/>.</summary>
    public int CurrentMonitor => open ? R.GetCurrentMonitor() : 0;

    /// <summary>The window's place and size now.</summary>
    public PixelRect WindowRect
    {
        get
        {
            if (!open)
            {
                return default;
            }

            var at = R.GetWindowPosition();
            return new PixelRect((int)at.X, (int)at.Y, R.GetScreenWidth(), R.GetScreenHeight());
        }
    }

    /// <summary>The window's place and size out of full screen: now, or as it was before it went full screen.</summary>
    public PixelRect WindowedRect => DesktopWindow.FullScreen ? windowed : WindowRect;

    /// <summary>Moves and sizes the window (out of full screen).</summary>
    public void PlaceWindow(PixelRect rect)
    {
        if (!open || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        if (DesktopWindow.FullScreen)
        {
            windowed = rect;
            return;
        }

        R.SetWindowSize(rect.Width, rect.Height);
        R.SetWindowPosition(rect.X, rect.Y);
        Screen.SetSize(R.GetScreenWidth(), R.GetScreenHeight());
    }

    /// <summary>
    /// Borderless full screen on the monitor the window is on, or back to the window as it was. The game lays
    /// itself out for the new size from the next frame on, as after any resize.
    /// </summary>
    public void SetFullScreen(bool on)
    {
        if (!open || on == DesktopWindow.FullScreen)
        {
            return;
        }

        if (on)
        {
            windowed = WindowRect;
            var all = Monitors();
            if (all.Count == 0)
            {
                return;
            }

            var monitor = all[WindowPlacement.MonitorOf(windowed, all, Math.Clamp(CurrentMonitor, 0, all.Count - 1))].Bounds;
            if (R.IsWindowMaximized())
            {
                R.RestoreWindow();
            }

            R.SetWindowState(ConfigFlags.UndecoratedWindow);
            R.SetWindowPosition(monitor.X, monitor.Y);
            R.SetWindowSize(monitor.Width, monitor.Height);
            DesktopWindow.FullScreen = true;
        }
        else
        {
            R.ClearWindowState(ConfigFlags.UndecoratedWindow);
            R.SetWindowSize(windowed.Width, windowed.Height);
            R.SetWindowPosition(windowed.X, windowed.Y);
            DesktopWindow.FullScreen = false;
        }

        EngineLog.Info(DesktopWindow.FullScreen ? "Full screen." : "Windowed.");
    }

    // Opened hidden so that it never shows at its first size before it is placed; shown before anything is drawn.
    private void ShowOnce()
    {
        if (!shown)
        {
            shown = true;
            R.ClearWindowState(ConfigFlags.HiddenWindow);
        }
    }

    private void TakeFullScreenToggle()
    {
        if (DesktopWindow.TakeToggleRequest())
        {
            SetFullScreen(!DesktopWindow.FullScreen);
        }
    }
}
