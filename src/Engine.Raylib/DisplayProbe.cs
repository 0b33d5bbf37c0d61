using System.Runtime.InteropServices;

namespace Ember.Raylib;

/// <summary>
/// Checks that a window can be opened before raylib tries: its window set-up crashes the process when the
/// windowing system cannot be reached. On Linux that means an X display that answers (directly or through
/// XWayland) with OpenGL (GLX); other systems always have one.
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
                !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close) ||
                !NativeLibrary.TryGetExport(x11, "XQueryExtension", out var query))
            {
                return "no display: the X11 library has no XOpenDisplay";
            }

            var display = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (display == 0)
            {
                return $"no display: \"{Environment.GetEnvironmentVariable("DISPLAY")}\" does not answer";
            }

            try
            {
                // Without GLX the window's OpenGL context cannot be made, and raylib's set-up crashes then too.
                int opcode, firstEvent, firstError;
                var glx = "GLX\0"u8;
                fixed (byte* name = glx)
                {
                    if (((delegate* unmanaged<nint, byte*, int*, int*, int*, int>)query)(display, name, &opcode, &firstEvent, &firstError) == 0)
                    {
                        return $"no OpenGL: the display \"{Environment.GetEnvironmentVariable("DISPLAY")}\" has no GLX extension";
                    }
                }
            }
            finally
            {
                ((delegate* unmanaged<nint, int>)close)(display);
            }

            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
