namespace Quellix.Hosting;

/// <summary>
/// Where the game's 9 : 16 play area sits in the window: a wider window gets side margins (drawn as backdrop), a
/// taller one gives the whole window to the game, whose camera then shows more height.
/// </summary>
public readonly record struct PlayArea(int X, int Width, int Height)
{
    public const int MinWindowWidth = 360;
    public const int MinWindowHeight = 640;

    public static PlayArea Fit(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        // Wider than 9 : 16 (w / h > 9 / 16, kept in integers).
        if (w * 16L > h * 9L)
        {
            int play = Math.Max(1, (int)Math.Round(h * 9.0 / 16.0));
            return new PlayArea((w - play) / 2, play, h);
        }
        return new PlayArea(0, w, h);
    }
}
