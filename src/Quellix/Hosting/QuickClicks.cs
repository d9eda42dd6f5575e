using System.Runtime.InteropServices;

namespace Quellix.Hosting;

/// <summary>
/// Left clicks too quick for the window library: it reads the button once a frame, so a press and its release that
/// both come between two frames (a touchpad's tap, a fast click) are never seen down. The X server's input extension
/// tells of every press, so a click it reports that the window library never showed is played as one frame held.
/// Off (never a click) where there is no X server or no input extension.
/// </summary>
public sealed partial class QuickClicks : IDisposable
{
    IntPtr display;
    int opcode;
    /// <summary>Presses seen by the server while the window had the pointer, and presses the game was given.</summary>
    long serverPresses, givenPresses;
    bool serverDown;
    // One XEvent, in native memory: the server's library writes the event data's address into it.
    readonly IntPtr ev = Marshal.AllocHGlobal(XEventSize);

    QuickClicks(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A connection of its own to the display, listening to the server's raw button events; null when off.</summary>
    public static QuickClicks Open()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            // Raw events reach every client that asks, whatever window has the pointer, from version 2.1 on.
            int major = 2, minor = 2;
            if (!XQueryExtension(d, "XInputExtension", out int op, out _, out _) || XIQueryVersion(d, ref major, ref minor) != 0
                || major * 10 + minor < 21)
            {
                XCloseDisplay(d);
                return null;
            }
            var mask = Marshal.AllocHGlobal(4);
            try
            {
                Marshal.WriteInt32(mask, (1 << RawButtonPress) | (1 << RawButtonRelease));
                var select = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = mask };
                XISelectEvents(d, XDefaultRootWindow(d), ref select, 1);
            }
            finally { Marshal.FreeHGlobal(mask); }
            XFlush(d);
            return new QuickClicks(d, op);
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    /// <summary>
    /// Reads what the server said since the last frame; true when a left click began and ended unseen by the window
    /// library, so the game should see the button held this one frame. <paramref name="overWindow"/>: the window has
    /// the focus and the pointer, so a press now is a press on the game.
    /// </summary>
    public bool MissedClick(bool libraryDown, bool libraryPressed, bool overWindow)
    {
        if (display == IntPtr.Zero) return false;
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            // A generic event: its type, then at byte 32 the extension's opcode and at byte 36 the extension's event type.
            if (Marshal.ReadInt32(ev, 0) != GenericEvent || Marshal.ReadInt32(ev, 32) != opcode) continue;
            int kind = Marshal.ReadInt32(ev, 36);
            if (kind != RawButtonPress && kind != RawButtonRelease) continue;
            if (!XGetEventData(display, ev)) continue;
            try
            {
                int button = Marshal.ReadInt32(Marshal.ReadIntPtr(ev, 48), RawEventDetailOffset);
                if (button != 1) continue;
                if (kind == RawButtonPress)
                {
                    serverDown = true;
                    if (overWindow) serverPresses++;
                }
                else serverDown = false;
            }
            finally { XFreeEventData(display, ev); }
        }
        if (libraryPressed) givenPresses++;
        // A press the window library saw that the server's count left out (the click that gave the window focus).
        if (givenPresses > serverPresses) givenPresses = serverPresses;
        if (libraryDown || serverDown || givenPresses >= serverPresses) return false;
        givenPresses = serverPresses;
        return true;
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
        Marshal.FreeHGlobal(ev);
    }

    const int XEventSize = 24 * 8;
    const int GenericEvent = 35;
    const int AllMasterDevices = 1;
    const int RawButtonPress = 15, RawButtonRelease = 16;
    // The raw event's button number: after type, serial, send_event, display, extension, evtype, time, deviceid, sourceid.
    const int RawEventDetailOffset = 56;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, IntPtr ev);

    [LibraryImport("libX11.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, nuint window, ref XIEventMask masks, int count);
}
