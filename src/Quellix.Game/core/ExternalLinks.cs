using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// Opens the store page or a feedback mail through the desktop. An address outside "https:" and "mailto:" is refused
/// with one log line; a desktop that cannot open it gets one log line and a short message for the player.
/// </summary>
public static class ExternalLinks
{
    public const string NoHandlerMessage = "No program on this computer opens links: nothing was opened.";

    public static bool Open(string url)
    {
        var game = GameContext.Current;
        if (!UrlPolicy.IsAllowed(url))
        {
            game.Log.Error($"link refused (only https: and mailto: addresses are opened): {Shorten(url)}");
            return false;
        }
        if (game.UrlOpener.TryOpen(url, out var failure)) return true;
        game.Log.Error($"link not opened: {failure}");
        game.Notices.Post(NoHandlerMessage);
        return false;
    }

    static string Shorten(string url) => url == null ? "(none)" : url.Length > 80 ? url[..80] + "…" : url;
}
