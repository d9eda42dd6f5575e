using System.Numerics;

namespace Quellix.Engine;

/// <summary>Size of the game's view in pixels.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
}
