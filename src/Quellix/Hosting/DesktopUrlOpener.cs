using System.ComponentModel;
using System.Diagnostics;
using Quellix.Engine;

namespace Quellix.Hosting;

/// <summary>
/// Opens an address with the desktop's own handler ("xdg-open" on Linux, "open" on macOS, the URL handler on
/// Windows). The address is one argument of that program, never a command line for a shell, and only "https:" and
/// "mailto:" addresses are passed on.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    readonly string handler;

    /// <summary><paramref name="handler"/>: the program to start (null: the platform's own).</summary>
    public DesktopUrlOpener(string handler = null) => this.handler = handler ?? PlatformHandler();

    static string PlatformHandler() =>
        OperatingSystem.IsWindows() ? "rundll32" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public ProcessStartInfo StartInfo(string url)
    {
        var info = new ProcessStartInfo(handler) { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows() && handler == "rundll32") info.ArgumentList.Add("url.dll,FileProtocolHandler");
        info.ArgumentList.Add(url);
        return info;
    }

    public bool TryOpen(string url, out string failure)
    {
        failure = null;
        if (!UrlPolicy.IsAllowed(url))
        {
            failure = "only https: and mailto: addresses are opened";
            return false;
        }
        try
        {
            using var process = Process.Start(StartInfo(url));
            if (process != null) return true;
            failure = $"\"{handler}\" did not start";
        }
        catch (Win32Exception e)
        {
            failure = $"\"{handler}\" could not be started ({e.Message}); is a desktop with a browser and a mail program installed?";
        }
        return false;
    }
}
