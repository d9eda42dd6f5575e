using System.Numerics;
using Quellix.Engine;
using static Quellix.Engine.Shapes;

namespace Quellix.Game;

/// <summary>
/// The game's own UI pictures, drawn once from shapes: rounded panels, bars, stars, keys, coins and the in-level
/// icons. Served as the resources "Texture/UIKit/" + name, white where a picture is meant to be tinted.
/// </summary>
public static class PanelArt
{
    public const string Prefix = "Texture/UIKit/";

    /// <summary>A picture by name, through the resources.</summary>
    public static Sprite Get(string name) => Resources.Load<Sprite>(Prefix + name);

    static Vector2 V(float x, float y) => new(x, y);

    // ---- white pictures: only the shape's coverage, four edge samples a pixel

    static Sprite White(string name, int w, int h, Shape shape)
    {
        var p = new SpritePainter(w, h) { Samples = 2 };
        p.Fill(shape, Color.White);
        return p.ToSprite(name);
    }

    static Sprite Rounded(string name, int w, int h, float radius, int border)
    {
        var s = White(name, w, h, RoundedRect(V(w / 2f, h / 2f), V(w / 2f - 1, h / 2f - 1), radius));
        if (border > 0) s.Border = new Vector4(border);
        return s;
    }

    [SpriteBuilder(Prefix + "round")]
    static Sprite Round() => Rounded("round", 96, 96, 30, border: 36);

    [SpriteBuilder(Prefix + "round_small")]
    static Sprite RoundSmall() => Rounded("round_small", 48, 48, 14, border: 18);

    [SpriteBuilder(Prefix + "pill")]
    static Sprite Pill() => Rounded("pill", 128, 64, 32, border: 32);

    [SpriteBuilder(Prefix + "bar")]
    static Sprite Bar() => Rounded("bar", 480, 32, 16, border: 0);

    [SpriteBuilder(Prefix + "circle")]
    static Sprite CircleArt() => White("circle", 128, 128, Circle(V(64, 64), 62));

    [SpriteBuilder(Prefix + "ring")]
    static Sprite RingArt() => White("ring", 128, 128, Ring(V(64, 64), 56, 10));

    [SpriteBuilder(Prefix + "star")]
    static Sprite StarArt() => White("star", 128, 128, Grow(Star(V(64, 66), 58, 58 * 0.48f), 3));

    [SpriteBuilder(Prefix + "key")]
    static Sprite Key() => White("key", 128, 128, Union(
        Ring(V(40, 64), 20, 16),
        Segment(V(60, 64), V(112, 64), 14),
        RoundedRect(V(100, 78), V(6, 12), 3),
        RoundedRect(V(84, 76), V(5, 9), 3)));

    [SpriteBuilder(Prefix + "gear")]
    static Sprite Gear()
    {
        var c = V(64, 64);
        var parts = new List<Shape> { Circle(c, 38) };
        for (int i = 0; i < 8; i++) parts.Add(Rotate(RoundedRect(V(108, 64), V(12, 10), 4), c, 45f * i));
        return White("gear", 128, 128, Subtract(Union(parts.ToArray()), Circle(c, 17)));
    }

    [SpriteBuilder(Prefix + "cart")]
    static Sprite Cart()
    {
        var basket = Grow(ConvexPolygon(V(30, 40), V(110, 40), V(98, 82), V(42, 82)), 3);
        // The basket's slats: two gaps across it.
        var slats = Union(RoundedRect(V(70, 54), V(30, 2.5f), 1), RoundedRect(V(70, 68), V(26, 2.5f), 1));
        var handle = Union(Segment(V(12, 28), V(26, 28), 12), Segment(V(26, 28), V(42, 86), 12));
        var rail = Segment(V(42, 92), V(100, 92), 10);
        var wheels = Union(Circle(V(50, 106), 9), Circle(V(92, 106), 9));
        return White("cart", 128, 128, Union(Subtract(basket, slats), handle, rail, wheels));
    }

    [SpriteBuilder(Prefix + "replay")]
    static Sprite Replay()
    {
        var ring = Ring(V(64, 66), 36, 18);
        // A clean cut at the upper right, where the arrow head sits.
        Shape cut = p =>
        {
            float a = MathF.Atan2(p.Y - 66, p.X - 64);
            return a > -MathF.PI / 2 && a < -MathF.PI / 8 ? MathF.Max(ring(p), 6) : ring(p);
        };
        var tip = V(64, 30);
        var head = ConvexPolygon(tip + V(26, 0), tip + V(-4, -20), tip + V(-4, 20));
        return White("replay", 128, 128, Union(cut, head));
    }

    [SpriteBuilder(Prefix + "share")]
    static Sprite Share()
    {
        var a = V(38, 64); var b = V(90, 34); var c = V(90, 94);
        return White("share", 128, 128, Union(Circle(a, 15), Circle(b, 15), Circle(c, 15), Segment(a, b, 10), Segment(a, c, 10)));
    }

    /// <summary>A video camera with a play mark cut through its body: the watch-a-video buttons.</summary>
    [SpriteBuilder(Prefix + "video")]
    static Sprite Video()
    {
        var body = RoundedRect(V(52, 66), V(38, 30), 12);
        var lens = ConvexPolygon(V(86, 56), V(86, 76), V(122, 98), V(122, 34));
        var play = ConvexPolygon(V(70, 66), V(44, 49), V(44, 83));
        return White("video", 128, 128, Subtract(Union(body, lens), play));
    }

    /// <summary>A hand pointing up with its index finger: the tutorial hand and the how-to-play finger.</summary>
    [SpriteBuilder(Prefix + "hand")]
    static Sprite Hand() => White("hand", 128, 128, Union(
        Segment(V(54, 14), V(54, 72), 12),
        Segment(V(72, 58), V(72, 78), 11), Segment(V(88, 62), V(88, 82), 11), Segment(V(102, 68), V(102, 86), 10),
        RoundedRect(V(76, 96), V(32, 24), 14),
        Segment(V(44, 100), V(28, 76), 11)));

    // ---- coloured pictures

    [SpriteBuilder(Prefix + "glow")]
    static Sprite Glow()
    {
        const int size = 128;
        var c = V(size / 2f, size / 2f);
        var p = new SpritePainter(size, size);
        p.Fill(Rect(V(0, 0), V(size, size)), Paint.Custom(q =>
        {
            float fade = MathF.Max(0, 1 - Vector2.Distance(q, c) / c.X);
            return Color.White.WithAlpha(fade * fade);
        }));
        return p.ToSprite("glow");
    }

    /// <summary>
    /// The boss's node on the world strip: a flat coral disc the size of the other nodes (80 of its 128 pixels), a
    /// small crown above the number. Painted in its own colours; shown untinted.
    /// </summary>
    [SpriteBuilder(Prefix + "boss_node")]
    static Sprite BossNode()
    {
        var p = new SpritePainter(128, 128) { Samples = 2 };
        p.Fill(Circle(V(64, 64), 40), Color.Hex("#FF6F61"));
        var crown = Polygon(V(50, 47), V(49, 32), V(57, 39), V(64, 28), V(71, 39), V(79, 32), V(78, 47));
        p.Fill(crown, Color.Hex("#FFD23F"));
        return p.ToSprite("boss_node");
    }

    [SpriteBuilder(Prefix + "coin")]
    static Sprite Coin()
    {
        var rim = Color.Hex("#E08A12");
        var face = Color.Hex("#FFC93C");
        var shine = Color.Hex("#FFE9A3");
        var p = new SpritePainter(128, 128) { Samples = 2 };
        var inner = Circle(V(64, 64), 48);
        p.Fill(Circle(V(64, 64), 60), rim);
        p.Fill(inner, face);
        p.Fill(Star(V(64, 66), 30, 30 * 0.48f), Color.Lerp(rim, face, 0.55f).WithAlpha(0.9f));
        // Light from the upper left: full where x + y is under 52, gone past 308.
        p.Fill(inner, Paint.Linear(V(26.1f, 26.1f), shine.WithAlpha(0.35f), V(154.1f, 154.1f), shine.WithAlpha(0f)));
        return p.ToSprite("coin");
    }

    /// <summary>The level backdrop: a soft sky with a few faint bubbles.</summary>
    [SpriteBuilder(Prefix + "sky")]
    static Sprite Sky() => Gradient("sky", 140, 400, Color.Hex("#6EC6F5"), Color.Hex("#D7C4FF"), Color.Hex("#FFFFFF"), 0.12f, 7, 16, 4f, 14f);

    /// <summary>The loading screen: deep dusk behind the title.</summary>
    [SpriteBuilder(Prefix + "dusk")]
    static Sprite Dusk() => Gradient("dusk", 180, 320, Color.Hex("#3A2C8F"), Color.Hex("#1B1446"), Color.Hex("#8C7CFF"), 0.11f, 11, 9, 10f, 34f);

    static Sprite Gradient(string name, int w, int h, Color top, Color bottom, Color bubble, float bubbleAlpha, int seed, int count, float minR, float maxR)
    {
        var p = new SpritePainter(w, h);
        // The first row is all top colour, the last all bottom colour.
        p.Fill(Rect(V(0, 0), V(w, h)), Paint.Vertical(0.5f, top, h - 0.5f, bottom));
        var rng = new GameRandom(seed);
        for (int i = 0; i < count; i++)
        {
            var at = V(rng.Range(0f, w), rng.Range(0f, h));
            p.Fill(Circle(at, rng.Range(minR, maxR)), bubble.WithAlpha(bubbleAlpha));
        }
        return p.ToSprite(name);
    }
}
