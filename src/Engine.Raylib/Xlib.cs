using System.Runtime.InteropServices;

namespace Ember.Raylib;

/// <summary>
/// The few calls of the X11 client library the backend makes itself (the display probe and the click catcher);
/// raylib's own windowing keeps its copy inside raylib. A missing library or function surfaces as
/// <see cref="DllNotFoundException"/> or <see cref="EntryPointNotFoundException"/> at the first call.
/// </summary>
internal static class Xlib
{
    private const string Library = "libX11.so.6";

    [DllImport(Library)]
    public static extern int XInitThreads();

    [DllImport(Library)]
    public static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(Library)]
    public static extern int XDefaultScreen(IntPtr display);

    [DllImport(Library)]
    public static extern int XCloseDisplay(IntPtr display);

    [DllImport(Library)]
    public static extern int XDisplayWidth(IntPtr display, int screen);

    [DllImport(Library)]
    public static extern int XDisplayHeight(IntPtr display, int screen);

    [DllImport(Library)]
    public static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport(Library, CharSet = CharSet.Ansi, BestFitMapping = false)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(Library)]
    public static extern int XGetPointerMapping(IntPtr display, byte[] map, int count);

    [DllImport(Library)]
    public static extern int XPending(IntPtr display);

    [DllImport(Library)]
    public static extern int XNextEvent(IntPtr display, IntPtr xevent);

    [DllImport(Library)]
    public static extern int XFlush(IntPtr display);

    [DllImport(Library)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static extern bool XGetEventData(IntPtr display, IntPtr cookie);

    [DllImport(Library)]
    public static extern void XFreeEventData(IntPtr display, IntPtr cookie);
}
