using System.Net;
using System.Runtime.InteropServices;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// Composes the feedback mail: the subject and four body lines (the product, this machine's name, its system and its
/// memory), percent-encoded into a "mailto:" address that the desktop's mail program opens.
/// </summary>
public class Email
{
    public string email = "";
    public string subject = "";
    public string deviceName = "";
    public string operatingSystem = "";
    public string systemMemorySize = "";
    public string body = "";

    public static Email Instance() => GlobalSlot<Email>.Current.Value ??= new Email();

    /// <summary>The last address composed, for the player's record in the log.</summary>
    public string Url { get; private set; } = "";

    public void SendEmail(string toEmail, string title, string gameType)
    {
        email = toEmail;
        subject = MyEscapeURL(title);
        deviceName = "设备名称：" + Environment.MachineName;
        operatingSystem = "操作系统：" + RuntimeInformation.OSDescription;
        systemMemorySize = "系统内存大小（单位：MB）：" + MemoryMegabytes().ToString(System.Globalization.CultureInfo.InvariantCulture);
        body = MyEscapeURL(gameType + "\r\n") + MyEscapeURL(deviceName + "\r\n") + MyEscapeURL(operatingSystem + "\r\n")
            + MyEscapeURL(systemMemorySize + "\r\n");
        Url = "mailto:" + email + "?subject=" + subject + "&body=" + body;
        ExternalLinks.Open(Url);
    }

    /// <summary>UTF-8 percent-encoding with a space as "%20" (a "+" of the text is encoded before spaces are turned).</summary>
    public string MyEscapeURL(string url) => WebUtility.UrlEncode(url ?? "").Replace("+", "%20");

    /// <summary>The memory the system gives this program, in megabytes.</summary>
    static long MemoryMegabytes() => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
}
