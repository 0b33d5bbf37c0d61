namespace Ember.Raylib;

/// <summary>
/// Checks that a window can be opened before raylib tries: its window set-up crashes the process when the
/// windowing system cannot be reached. On Linux that means an X display that answers (directly or through
/// XWayland) with OpenGL (GLX); other systems always have one.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a display answers, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return "no display: DISPLAY is not set";
        }

        IntPtr display;
        try
        {
            display = Xlib.XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            return "no display: the X11 library (libX11.so.6) is missing";
        }
        catch (EntryPointNotFoundException)
        {
            return "no display: the X11 library has no XOpenDisplay";
        }

        if (display == IntPtr.Zero)
        {
            return $"no display: \"{Environment.GetEnvironmentVariable("DISPLAY")}\" does not answer";
        }

        try
        {
            // Without GLX the window's OpenGL context cannot be made, and raylib's set-up crashes then too.
            return Xlib.XQueryExtension(display, "GLX", out _, out _, out _)
                ? null
                : $"no OpenGL: the display \"{Environment.GetEnvironmentVariable("DISPLAY")}\" has no GLX extension";
        }
        finally
        {
            Xlib.XCloseDisplay(display);
        }
    }
}
