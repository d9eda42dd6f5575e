namespace Quellix.Engine;

/// <summary>Where the game puts text for the player to paste elsewhere; the window host gives the system clipboard.</summary>
public interface IClipboard
{
    void SetText(string text);
}
