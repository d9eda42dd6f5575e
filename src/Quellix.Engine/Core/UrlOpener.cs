namespace Quellix.Engine;

/// <summary>
/// Hands a web or mail address to the desktop, which opens it in the player's browser or mail program. Only
/// "https:" and "mailto:" addresses are ever passed on; anything else is refused before it reaches the desktop.
/// </summary>
public interface IUrlOpener
{
    /// <summary>True when the desktop took the address; otherwise <paramref name="failure"/> says why, in one line.</summary>
    bool TryOpen(string url, out string failure);
}
