namespace Quellix.Game;

/// <summary>How a level piece moves: by the player's hand, on its own, or not at all.</summary>
public enum MoveMode
{
    Stop = 0,
    Rotate = 1,
    Rotate90 = 2,
    Rotate360 = 3,
    Scale = 4,
    MoveX = 5,
    MoveY = 6,
    AutoMove = 7,
    AutoRotate = 8,
    Spring = 9,
}
