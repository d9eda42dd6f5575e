namespace Quellix.Game;

/// <summary>State of the level being played.</summary>
public enum GameStatic
{
    Start = 0,
    Doing = 1,
    Pause = 2,
    End = 3,
}
