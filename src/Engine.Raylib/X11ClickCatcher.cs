using System.Runtime.InteropServices;
using static Ember.Raylib.Xlib;

namespace Ember.Raylib;

/// <summary>
/// Sees left-button presses on X11 that raylib misses. Raylib keeps only the button's state at each poll, so a
/// press and its release that both arrive between two frames (a touchpad tap, a quick click on a slow frame)
/// leave no trace there. This listens on a second connection to the X server for the raw button events of the
/// pointer, which every press produces, and reports that a press happened since the last frame. Anything
/// missing (no X server, no XInput 2) leaves it closed and the game reads raylib alone. Main thread.
/// </summary>
internal sealed class X11ClickCatcher : IDisposable
{
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    // Offsets in XGenericEventCookie and XIRawEvent on 64-bit Linux.
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly byte[] buttonMap;
    private readonly IntPtr eventBuffer = Marshal.AllocHGlobal(256);
    private bool pressSeen;

    private X11ClickCatcher(IntPtr display, int opcode, byte[] buttonMap)
    {
        this.display = display;
        this.opcode = opcode;
        this.buttonMap = buttonMap;
    }

    /// <summary>A catcher listening to the X server of the window, or null when there is none to listen to.</summary>
    public static X11ClickCatcher? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            int major = 2, minor = 0;
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _)
                || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }

            // Raw events carry the physical button; the pointer mapping says which one the desktop calls left.
            var map = new byte[32];
            var count = XGetPointerMapping(display, map, map.Length);
            Array.Resize(ref map, Math.Clamp(count, 0, map.Length));

            var bits = new byte[4];
            bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            var handle = GCHandle.Alloc(bits, GCHandleType.Pinned);
            try
            {
                var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = bits.Length, Mask = handle.AddrOfPinnedObject() };
                XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
            }
            finally
            {
                handle.Free();
            }

            XFlush(display);
            return new X11ClickCatcher(display, opcode, map);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads the events that arrived. Called right after raylib polled its own (at the end of the frame), so a
    /// press seen here is one raylib has just read too, with the pointer moves that came before it.
    /// </summary>
    public void Collect()
    {
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer) != GenericEvent || Marshal.ReadInt32(eventBuffer, CookieExtension) != opcode
                || !XGetEventData(display, eventBuffer))
            {
                continue;
            }

            try
            {
                if (Marshal.ReadInt32(eventBuffer, CookieEvType) == RawButtonPress)
                {
                    var data = Marshal.ReadIntPtr(eventBuffer, CookieData);
                    var physical = Marshal.ReadInt32(data, RawDetail);
                    var logical = physical >= 1 && physical <= buttonMap.Length ? buttonMap[physical - 1] : physical;
                    pressSeen |= logical == LeftButton;
                }
            }
            finally
            {
                XFreeEventData(display, eventBuffer);
            }
        }

    }

    /// <summary>True when the left button went down since the last call.</summary>
    public bool TakeLeftPress()
    {
        var seen = pressSeen;
        pressSeen = false;
        return seen;
    }

    public void Dispose()
    {
        XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [DllImport(Xi)]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport(Xi)]
    private static extern int XISelectEvents(IntPtr display, IntPtr window, ref EventMask masks, int count);
}
