namespace Quellix.Game;

/// <summary>What a shop page sells: ball skins or cannons.</summary>
public enum PageType
{
    Buttle = 0,
    Cannon = 1,
}
