using System.Runtime.InteropServices;

namespace Ember.Raylib;

/// <summary>
/// Checks that a window can be opened before raylib tries: its window set-up crashes the process when the
/// windowing system cannot be reached (it goes on drawing with no OpenGL context). On Linux that means an X
/// display that answers (directly or through XWayland) with OpenGL (GLX); other systems always have one.
/// </summary>
/// <remarks>
/// The probe's connection stays open until the window is up. An X server resets itself when its last client
/// leaves, and refuses connections until the reset is over: a probe that closed its connection at once made
/// the server reset right when raylib connected, which then failed (and crashed) on a busy machine.
/// </remarks>
internal sealed class DisplayProbe : IDisposable
{
    // Waits between tries of a display that refuses a connection (it may be resetting or still starting):
    // about 1.5 s in all, then the window is reported as impossible.
    private static readonly int[] RetryMilliseconds = [50, 100, 200, 400, 800];

    private IntPtr display;

    private DisplayProbe(string? problem, IntPtr display, bool multisampling)
    {
        Problem = problem;
        this.display = display;
        Multisampling = multisampling;
    }

    /// <summary>Null when a display answers, else why not.</summary>
    public string? Problem { get; }

    /// <summary>False when the display is known to offer no 4x multisampled OpenGL configuration.</summary>
    public bool Multisampling { get; }

    /// <summary>Probes the display and keeps the connection until <see cref="Dispose"/>.</summary>
    public static DisplayProbe Open() => Open(BlockingWait.Sleep);

    /// <summary>As <see cref="Open()"/>, waiting between tries with <paramref name="wait"/> (milliseconds).</summary>
    internal static DisplayProbe Open(Action<int> wait)
    {
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayProbe(null, IntPtr.Zero, true);
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return Failed("no display: DISPLAY is not set");
        }

        IntPtr display;
        try
        {
            // Before any other Xlib call, as Xlib asks: raylib's windowing calls it too, and later.
            Xlib.XInitThreads();
            display = Xlib.XOpenDisplay(IntPtr.Zero);
            for (var i = 0; display == IntPtr.Zero && i < RetryMilliseconds.Length; i++)
            {
                wait(RetryMilliseconds[i]);
                display = Xlib.XOpenDisplay(IntPtr.Zero);
            }
        }
        catch (DllNotFoundException)
        {
            return Failed("no display: the X11 library (libX11.so.6) is missing");
        }
        catch (EntryPointNotFoundException)
        {
            return Failed("no display: the X11 library has no XOpenDisplay");
        }

        if (display == IntPtr.Zero)
        {
            return Failed($"no display: \"{name}\" does not answer");
        }

        // Without GLX the window's OpenGL context cannot be made, and raylib's set-up crashes then too.
        if (!Xlib.XQueryExtension(display, "GLX", out _, out _, out _))
        {
            Xlib.XCloseDisplay(display);
            return Failed($"no OpenGL: the display \"{name}\" has no GLX extension");
        }

        return new DisplayProbe(null, display, Glx.HasMultisampledConfig(display));
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            Xlib.XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }

    private static DisplayProbe Failed(string problem) => new(problem, IntPtr.Zero, false);

    /// <summary>Whether GLX offers a window configuration with 4x multisampling, as raylib's window asks for.</summary>
    private static class Glx
    {
        private const string Library = "libGL.so.1";
        private const int XRenderable = 0x8012;
        private const int DoubleBuffer = 5;
        private const int SampleBuffers = 100000;
        private const int Samples = 100001;

        public static bool HasMultisampledConfig(IntPtr display)
        {
            try
            {
                int[] attributes = [XRenderable, 1, DoubleBuffer, 1, SampleBuffers, 1, Samples, 4, 0];
                var configs = glXChooseFBConfig(display, Xlib.XDefaultScreen(display), attributes, out var count);
                if (configs != IntPtr.Zero)
                {
                    XFree(configs);
                }

                return count > 0;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // No way to ask: let the window try with multisampling, as before.
                return true;
            }
        }

        [DllImport(Library)]
        private static extern IntPtr glXChooseFBConfig(IntPtr display, int screen, int[] attributes, out int count);

        [DllImport("libX11.so.6")]
        private static extern int XFree(IntPtr data);
    }
}
