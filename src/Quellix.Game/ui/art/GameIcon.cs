using System.Numerics;
using Quellix.Engine;
using static Quellix.Engine.Shapes;

namespace Quellix.Game;

/// <summary>The window's icon: a ball flying from a cannon's muzzle into a car, on the game's violet tile.</summary>
public static class GameIcon
{
    /// <summary>The icon file the desktop entry names, in the resources, and its size in pixels.</summary>
    public const string FileName = "quellix3d.png";
    public const int FileSize = 256;

    public static Sprite Paint(int size = 64)
    {
        var p = new SpritePainter(size, size);
        float k = size / 64f;
        Vector2 V(float x, float y) => new(x * k, y * k);
        var tile = RoundedRect(V(32, 32), V(30, 30), 12 * k);
        p.Fill(tile, Engine.Paint.Vertical(2 * k, Color.Hex("#6F73F2"), 62 * k, Color.Hex("#2E2470")));
        // The barrel, tilted up to the right, with its dark bore.
        p.Fill(Segment(V(12, 46), V(26, 34), 11 * k), Color.Hex("#FFD23F"));
        p.Fill(Circle(V(27, 33), 4 * k), Color.Hex("#2E2470"));
        // The ball's arc of dots and the ball.
        p.Fill(Circle(V(34, 24), 2 * k), new Color(1f, 1f, 1f, 0.6f));
        p.Fill(Circle(V(41, 20), 2.4f * k), new Color(1f, 1f, 1f, 0.8f));
        p.Fill(Circle(V(48, 22), 6 * k), Color.Hex("#FF6F61"));
        // The car's bed below it.
        p.Fill(RoundedRect(V(46, 49), V(12, 5), 3 * k), Color.White);
        p.Fill(Circle(V(39, 55), 3 * k), Color.Hex("#2E2470"));
        p.Fill(Circle(V(53, 55), 3 * k), Color.Hex("#2E2470"));
        return p.ToSprite("icon");
    }
}
