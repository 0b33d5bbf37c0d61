namespace Ember;

/// <summary>
/// What desktop players expect of the window, kept apart from the backend that carries it out: F11 and
/// Alt+Enter toggle full screen (borderless on the window's monitor), and the window's size and place (and
/// whether it was full screen) are remembered in <see cref="Prefs"/> from one run to the next. The host reads
/// the shortcuts each frame after input; a window backend takes the toggle requests. Main thread.
/// </summary>
public static class DesktopWindow
{
    /// <summary>Preference of the window's left edge on the desktop, in pixels.</summary>
    public const string XKey = "Window X";

    /// <summary>Preference of the window's top edge on the desktop, in pixels.</summary>
    public const string YKey = "Window Y";

    /// <summary>Preference of the window's width, in pixels.</summary>
    public const string WidthKey = "Window Width";

    /// <summary>Preference of the window's height, in pixels.</summary>
    public const string HeightKey = "Window Height";

    /// <summary>Preference of whether the game was full screen when it quit (1) or windowed (0).</summary>
    public const string FullScreenKey = "Window Full Screen";

    private static bool toggleRequested;

    /// <summary>Whether the window is full screen now (the backend sets it when it has switched).</summary>
    public static bool FullScreen { get; set; }

    /// <summary>Asks for full screen on or off: the window backend switches at the next frame's input step.</summary>
    public static void ToggleFullScreen() => toggleRequested = true;

    /// <summary>Takes the pending toggle request, if any (backends).</summary>
    public static bool TakeToggleRequest()
    {
        var requested = toggleRequested;
        toggleRequested = false;
        return requested;
    }

    /// <summary>Whether this frame's keys ask for the full-screen toggle: F11, or Return pressed while Alt is held.</summary>
    public static bool ShortcutPressed() =>
        Input.GetKeyDown(Key.F11) || (Input.GetKeyDown(Key.Return) && Input.GetKey(Key.LeftAlt));

    /// <summary>Frame step 2, after input: a shortcut pressed asks for the toggle.</summary>
    internal static void PollShortcuts()
    {
        if (ShortcutPressed())
        {
            ToggleFullScreen();
        }
    }

    /// <summary>The window remembered from an earlier run, if a whole one is stored.</summary>
    public static bool TryRecall(out PixelRect window, out bool fullScreen)
    {
        window = default;
        fullScreen = false;
        if (!Prefs.HasKey(XKey) || !Prefs.HasKey(YKey) || !Prefs.HasKey(WidthKey) || !Prefs.HasKey(HeightKey))
        {
            return false;
        }

        window = new PixelRect(Prefs.GetInt(XKey), Prefs.GetInt(YKey), Prefs.GetInt(WidthKey), Prefs.GetInt(HeightKey));
        fullScreen = Prefs.GetInt(FullScreenKey) == 1;
        return window.Width > 0 && window.Height > 0;
    }

    /// <summary>
    /// Where the window opens on the monitors there are now, <paramref name="current"/> being the one it first
    /// appeared on: the window remembered from an earlier run, kept on a monitor (and full screen again if it
    /// was), or else the opening size for the current monitor, centred.
    /// </summary>
    public static (PixelRect Window, bool FullScreen) Plan(IReadOnlyList<MonitorArea> monitors, int current)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0)
        {
            return (new PixelRect(0, 0, WindowPlacement.BaseWidth, WindowPlacement.BaseHeight), false);
        }

        current = Math.Clamp(current, 0, monitors.Count - 1);
        if (TryRecall(out var remembered, out var fullScreen) && WindowPlacement.Restore(remembered, monitors, current) is { } restored)
        {
            return (restored, fullScreen);
        }

        return (WindowPlacement.Opening(monitors[current]), false);
    }

    /// <summary>
    /// Stores the window (its size and place out of full screen) to be opened so again; it reaches the disk with
    /// the next save of the preferences, at the latest when the application quits.
    /// </summary>
    public static void Remember(PixelRect window, bool fullScreen)
    {
        if (window.Width <= 0 || window.Height <= 0)
        {
            return;
        }

        Prefs.SetInt(XKey, window.X);
        Prefs.SetInt(YKey, window.Y);
        Prefs.SetInt(WidthKey, window.Width);
        Prefs.SetInt(HeightKey, window.Height);
        Prefs.SetInt(FullScreenKey, fullScreen ? 1 : 0);
    }

    /// <summary>Not full screen, nothing asked for (tests).</summary>
    public static void Reset()
    {
        FullScreen = false;
        toggleRequested = false;
    }
}
