using System.Runtime.InteropServices;

namespace Ember.Raylib;

/// <summary>
/// Checks that a window can be opened before raylib tries: its window set-up crashes the process when the
/// windowing system cannot be reached. On Linux that means an X display that answers (directly or through
/// XWayland); other systems always have one.
/// </summary>
internal static unsafe class DisplayProbe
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

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "no display: the X11 library (libX11.so.6) is missing";
        }

        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                return "no display: the X11 library has no XOpenDisplay";
            }

            var display = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (display == 0)
            {
                return $"no display: \"{Environment.GetEnvironmentVariable("DISPLAY")}\" does not answer";
            }

            ((delegate* unmanaged<nint, int>)close)(display);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
