using System.Runtime.InteropServices;

namespace Quellix.Hosting;

/// <summary>
/// Whether a window can be opened at all. The window library crashes the process when it has no display to talk to,
/// so the program asks the X server itself first and says so in one line instead.
/// </summary>
public static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>
    /// Null when a display answers; otherwise why not. The probe's connection stays open until <see cref="Release"/>:
    /// an X server resets when its last client leaves, and a window opened during that reset fails.
    /// </summary>
    public static string Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no display (DISPLAY is not set)";
        try
        {
            held = XOpenDisplay(IntPtr.Zero);
            return held == IntPtr.Zero ? $"the display \"{name}\" does not answer" : null;
        }
        catch (DllNotFoundException) { return "the X11 library (libX11.so.6) is not installed"; }
        catch (EntryPointNotFoundException) { return null; }
    }

    static IntPtr held;

    /// <summary>Closes the probe's connection, once the window has its own.</summary>
    public static void Release()
    {
        if (held == IntPtr.Zero) return;
        XCloseDisplay(held);
        held = IntPtr.Zero;
    }
}
