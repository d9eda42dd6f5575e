using System.Numerics;
using Quellix.Engine;
using static Quellix.Engine.Shapes;

namespace Quellix.Game;

/// <summary>Small pictures drawn in code for the level's markers: guide dots, rails, turn icons, backdrops.</summary>
public static class SpriteArt
{
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The rim colour on the outer band, the fill colour inside <paramref name="inner"/>, blended across its edge so the
    /// two meet without a seam, also when the fill is see-through.
    /// </summary>
    static Paint Banded(Shape inner, Paint fill, Color rim)
        => Paint.Custom(p => Color.Lerp(rim, fill.At(p), Math.Clamp(0.5f - inner(p), 0f, 1f)));

    /// <summary>A disc with a darker rim.</summary>
    public static Sprite Disc(string name, int size, Color fill, Color rim, float rimWidth = 0.12f)
    {
        float r = size / 2f;
        var c = V(r, r);
        var p = new SpritePainter(size, size) { Samples = 2 };
        p.Fill(Circle(c, r), Banded(Circle(c, r * (1f - rimWidth)), fill, rim), softness: 1.5f);
        return p.ToSprite(name);
    }

    /// <summary>A soft round glow, strongest in the middle.</summary>
    public static Sprite Glow(string name, int size, Color color)
    {
        float r = size / 2f;
        var c = V(r, r);
        var p = new SpritePainter(size, size);
        // Falls off with the square of the distance; the last few pixels fade it out cleanly at the edge.
        p.Fill(Circle(c, r), Paint.Custom(q =>
        {
            float d = Vector2.Distance(q, c) / r;
            return color.WithAlpha(color.a * (1f - d * d));
        }), softness: r * 0.05f);
        return p.ToSprite(name);
    }

    /// <summary>A soft disc, brighter in the middle, inside a thin ring that holds its edge on a pale sky.</summary>
    public static Sprite Halo(string name, int size, Color fill, Color rim)
    {
        float r = size / 2f;
        var c = V(r, r);
        var p = new SpritePainter(size, size) { Samples = 2 };
        var centre = Paint.Custom(q =>
        {
            float d = Vector2.Distance(q, c) / r;
            return fill.WithAlpha(fill.a * (1f - 0.5f * d * d));
        });
        p.Fill(Circle(c, r), Banded(Circle(c, r * 0.9f), centre, rim), softness: 2f);
        return p.ToSprite(name);
    }

    /// <summary>A vertical bar with round ends.</summary>
    public static Sprite Bar(string name, int w, int h, Color fill, Color rim)
    {
        float rad = w / 2f;
        var top = V(rad, rad);
        var bottom = V(rad, h - rad);
        var p = new SpritePainter(w, h) { Samples = 2 };
        p.Fill(Segment(top, bottom, w), Banded(Segment(top, bottom, w * (1f - 2f * 0.18f)), fill, rim), softness: 1.2f);
        return p.ToSprite(name);
    }

    /// <summary>An arc arrow around the centre: from angle a0 to a1 (degrees, counter-clockwise), head at a1.</summary>
    public static Sprite ArcArrow(string name, int size, float a0, float a1, Color color, Color outline)
    {
        float s = size / 2f;
        var c = V(s, s);
        // Laid out in units of the half size with y up, then placed on the sprite's rows.
        Vector2 At(Vector2 n) => c + V(n.X, -n.Y) * s;
        float ring = 0.62f, thick = 0.16f;
        float headAt = a1 * MathUtil.Deg2Rad;
        var outward = V(MathF.Cos(headAt), MathF.Sin(headAt));
        var tangent = V(-MathF.Sin(headAt), MathF.Cos(headAt));
        var tip = outward * ring;
        var head = Polygon(At(tip + outward * 0.3f - tangent * 0.02f), At(tip - outward * 0.3f - tangent * 0.02f), At(tip + tangent * 0.32f));
        // Counter-clockwise with y up is clockwise-negative on the rows.
        var arrow = Union(Arc(c, ring * s, thick * s, -a1, -a0), head);
        var p = new SpritePainter(size, size) { Samples = 2 };
        p.Fill(Grow(arrow, 0.06f * s), Banded(arrow, color, outline));
        return p.ToSprite(name);
    }

    /// <summary>A five-pointed star.</summary>
    public static Sprite Star(string name, int size, Color fill, Color rim)
    {
        float s = size / 2f;
        var c = V(s, s);
        var p = new SpritePainter(size, size) { Samples = 2 };
        p.Fill(Shapes.Star(c, 0.95f * s, 0.42f * s), Banded(Shapes.Star(c, 0.95f * 0.78f * s, 0.42f * 0.78f * s), fill, rim));
        return p.ToSprite(name);
    }

    /// <summary>A rounded rectangle, 9-sliceable by its corner radius.</summary>
    public static Sprite RoundRect(string name, int w, int h, int radius, Color fill, Color rim, int rimWidth)
    {
        var c = V(w / 2f, h / 2f);
        var half = V(w / 2f, h / 2f);
        var p = new SpritePainter(w, h) { Samples = 2 };
        var inner = RoundedRect(c, half - V(rimWidth, rimWidth), MathF.Max(radius - rimWidth, 0f));
        p.Fill(RoundedRect(c, half, radius), Banded(inner, fill, rim), softness: 1.2f);
        return p.ToSprite(name, new Vector4(radius + 1));
    }
}
