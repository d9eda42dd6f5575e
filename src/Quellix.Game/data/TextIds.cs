namespace Quellix.Game;

/// <summary>Rows of the text table for the desktop captions set from code.</summary>
public static class TextIds
{
    public const int NoNextLevel = 120;
    public const int TapToStart = 121;
    public const int HoldToFire = 122;
    public const int Paused = 123;
    public const int Resume = 124;
    public const int Quit = 125;
    public const int Copied = 126;
    public const int ShareText = 128;
    public const int RateUs = 150;
    public const int HowToPlay = 151;
    public const int HowToPlayInfo = 152;
}
