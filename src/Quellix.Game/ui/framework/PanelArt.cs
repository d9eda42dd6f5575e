/*
 * Paints the game's interface pictures in code and serves them through the resource loader. Get
 * makes sure the generator is registered and loads a prefixed path; the generator strips the
 * prefix and Paint chooses the drawing by name. Outline pictures are signed distance functions,
 * which Shape samples through Coverage into white pixels whose alpha carries the form, while Glow,
 * Coin and Gradient fill their own pixels. Distances combine by simple rules: Min joins two
 * shapes, Max with a negated distance cuts one out, and subtracting a number grows the outline.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The game's own UI pictures, drawn once per game from shapes: rounded panels, bars, stars, keys, coins and the
/// in-level icons. Served as the resources "Texture/UIKit/" + name, white where a picture is meant to be tinted.
/// </summary>
public static class PanelArt
{
    public const string Prefix = "Texture/UIKit/";

    /// <summary>
    /// Goes from 0 to 1 at the first Register and stays there; an int, so that it can be swapped
    /// atomically.
    /// </summary>
    static int registered;

    /// <summary>Registers the pictures with the resource loader (once per process).</summary>
    public static void Register()
    {
        // The swap returns the old value in one atomic step, so a single caller sees 0 and adds
        // the generator, even when threads race.
        if (Interlocked.Exchange(ref registered, 1) == 1) return;
        // Ordinal matching is case-sensitive and ignores culture. Paths outside the prefix yield
        // null, as do names Paint doesn't know.
        Resources.RegisterGenerator<Sprite>(path => path.StartsWith(Prefix, StringComparison.Ordinal) ? Paint(path[Prefix.Length..]) : null);
    }

    /// <summary>A picture by name; loaded through the resources so each game draws it once.</summary>
    public static Sprite Get(string name)
    {
        Register();
        return Resources.Load<Sprite>(Prefix + name);
    }

    /// <summary>
    /// A new picture needs an arm here. In "ring", the absolute value turns a circle of radius 56
    /// into a line, and the 5 thickens it to a band from 51 to 61.
    /// </summary>
    static Sprite Paint(string name) => name switch
    {
        "round" => Rounded(name, 96, 96, 30, border: 36),
        "round_small" => Rounded(name, 48, 48, 14, border: 18),
        "pill" => Rounded(name, 128, 64, 32, border: 32),
        "circle" => Shape(name, 128, 128, (x, y) => Circle(x, y, 64, 64, 62)),
        "ring" => Shape(name, 128, 128, (x, y) => MathF.Abs(Circle(x, y, 64, 64, 56)) - 5),
        "glow" => Glow(name, 128),
        "star" => Shape(name, 128, 128, (x, y) => Star(x - 64, y - 66, 58, 0.48f) - 3),
        "key" => Shape(name, 128, 128, Key),
        "gear" => Shape(name, 128, 128, Gear),
        "cart" => Shape(name, 128, 128, Cart),
        "replay" => Shape(name, 128, 128, Replay),
        "share" => Shape(name, 128, 128, Share),
        "coin" => Coin(name, 128),
        "bar" => Rounded(name, 480, 32, 16, border: 0),
        "sky" => Sky(name),
        "dusk" => Dusk(name),
        _ => null,
    };

    // ---- shapes as signed distances in pixels (negative inside); y grows downwards, as the pixel rows do

    static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>
    /// Signed distance to a rounded box; hw and hh are half sizes that already include the corner
    /// radius r. The box is shrunk by r and the result grown back by r, which rounds the corners.
    /// </summary>
    static float Box(float x, float y, float cx, float cy, float hw, float hh, float r)
    {
        float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
        // The root counts only outside the shrunken box and the Min term only within it. At the
        // centre of a box with half sizes 6 and 12 and r 3, qx is -3 and qy -9, giving -3 - 3 =
        // -6, the way to the nearest side.
        return MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    /// <summary>
    /// Distance to a line with round ends, r being half its thickness. The two ends must differ, or
    /// the division is 0 by 0.
    /// </summary>
    static float Segment(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        // Position of the nearest point along the line, clamped so that points past an end measure
        // to that end. From (60, 64) to (112, 64), the point (86, 70) gives h = 0.5.
        float h = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = px - dx * h, ey = py - dy * h;
        return MathF.Sqrt(ex * ex + ey * ey) - r;
    }

    /// <summary>A five-pointed star of outer radius r; inner is the inner radius as a fraction of r.</summary>
    static float Star(float x, float y, float r, float inner)
    {
        // Polygon distance over the ten corners, pointing up.
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Corners lie 36 degrees apart, starting at -90, which is up because y grows
            // downwards; even ones are tips, odd ones notches.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? r : r * inner;
            pts[i] = new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr);
        }
        var p = new Vector2(x, y);
        float d = Vector2.DistanceSquared(p, pts[0]);
        float s = 1;
        // j trails i and starts at 9, so the closing edge from the last corner to the first is
        // included.
        for (int i = 0, j = 9; i < 10; j = i, i++)
        {
            var e = pts[j] - pts[i];
            var w = p - pts[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= pts[i].Y, c2 = p.Y < pts[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            // Flips the sign whenever a sideways ray from the point crosses this edge; an odd
            // number of crossings leaves -1, meaning inside.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    static float Key(float x, float y)
    {
        // A ring between radii 12 and 28.
        float head = MathF.Abs(Circle(x, y, 40, 64, 20)) - 8;
        float shaft = Segment(x, y, 60, 64, 112, 64, 7);
        float tooth1 = Box(x, y, 100, 78, 6, 12, 3);
        float tooth2 = Box(x, y, 84, 76, 5, 9, 3);
        return MathF.Min(MathF.Min(head, shaft), MathF.Min(tooth1, tooth2));
    }

    static float Gear(float x, float y)
    {
        float body = Circle(x, y, 64, 64, 38);
        float teeth = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            // The tooth's own frame: along the radius and across it.
            float u = (x - 64) * c + (y - 64) * s, v = -(x - 64) * s + (y - 64) * c;
            teeth = MathF.Min(teeth, Box(u, v, 44, 0, 12, 10, 4));
        }
        // Cuts the axle hole: at the centre the body gives -38 but the negated circle 17, and Max
        // keeps 17, outside.
        return MathF.Max(MathF.Min(body, teeth), -Circle(x, y, 64, 64, 17));
    }

    static float Cart(float x, float y)
    {
        var basket = new[] { new Vector2(30, 40), new Vector2(110, 40), new Vector2(98, 82), new Vector2(42, 82) };
        float body = Convex(x, y, basket) - 3;
        // The basket's slats: two gaps across it.
        float slats = MathF.Min(Box(x, y, 70, 54, 30, 2.5f, 1), Box(x, y, 70, 68, 26, 2.5f, 1));
        // Cut before the other parts are joined, so the gaps go through the basket alone.
        body = MathF.Max(body, -slats);
        float handle = MathF.Min(Segment(x, y, 12, 28, 26, 28, 6), Segment(x, y, 26, 28, 42, 86, 6));
        float rail = Segment(x, y, 42, 92, 100, 92, 5);
        float wheels = MathF.Min(Circle(x, y, 50, 106, 9), Circle(x, y, 92, 106, 9));
        return MathF.Min(MathF.Min(body, handle), MathF.Min(rail, wheels));
    }

    /// <summary>Distance to a convex polygon given in either winding.</summary>
    static float Convex(float x, float y, Vector2[] pts)
    {
        var p = new Vector2(x, y);
        float a = float.MinValue, b = float.MinValue;
        for (int i = 0; i < pts.Length; i++)
        {
            var p0 = pts[i];
            var e = pts[(i + 1) % pts.Length] - p0;
            // Neighbouring points must differ, since an edge of no length has no direction to
            // normalize.
            var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
            float d = Vector2.Dot(p - p0, n);
            a = MathF.Max(a, d);
            b = MathF.Max(b, -d);
        }
        // One winding makes a the true distance, the other b; the wrong one is positive for points
        // inside. For the cart's basket, (70, 60) gives a = -20 and b of about 33, so -20 is
        // returned.
        return MathF.Min(a, b);
    }

    static float Replay(float x, float y)
    {
        float ring = MathF.Abs(Circle(x, y, 64, 66, 36)) - 9;
        // Leave a gap at the upper right for the arrow head.
        float a = MathF.Atan2(y - 66, x - 64);
        bool inGap = a > -MathF.PI / 2 && a < -MathF.PI / 8;
        // A distance of 6 is far enough out for Coverage to give 0, which erases the ring between
        // straight up and 22.5 degrees above the right.
        if (inGap) ring = MathF.Max(ring, 6);
        var tip = new Vector2(64, 30);
        float head = Triangle(x, y, tip + new Vector2(26, 0), tip + new Vector2(-4, -20), tip + new Vector2(-4, 20));
        return MathF.Min(ring, head);
    }

    static float Triangle(float x, float y, Vector2 a, Vector2 b, Vector2 c)
    {
        var p = new Vector2(x, y);
        float Edge(Vector2 p0, Vector2 p1)
        {
            var e = p1 - p0;
            var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
            return Vector2.Dot(p - p0, n);
        }
        // Edge's sign depends on the direction of travel, so the triangle is measured once each
        // way round, and the smaller result is negative only inside.
        float d = MathF.Max(Edge(a, b), MathF.Max(Edge(b, c), Edge(c, a)));
        // Wound either way: take the inside as negative.
        float d2 = MathF.Max(Edge(a, c), MathF.Max(Edge(c, b), Edge(b, a)));
        return MathF.Min(d, d2);
    }

    static float Share(float x, float y)
    {
        float dots = MathF.Min(Circle(x, y, 38, 64, 15), MathF.Min(Circle(x, y, 90, 34, 15), Circle(x, y, 90, 94, 15)));
        // The links end at the dots' centres, so their round ends are hidden.
        float links = MathF.Min(Segment(x, y, 38, 64, 90, 34, 5), Segment(x, y, 38, 64, 90, 94, 5));
        return MathF.Min(dots, links);
    }

    // ---- painting

    static Sprite Shape(string name, int w, int h, Func<float, float, float> distance)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float a = Coverage(distance, x, y);
                int i = (y * w + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                // Adding 0.5 rounds to nearest: half coverage becomes 128, and full coverage still
                // fits in a byte as 255.
                px[i + 3] = (byte)(a * 255 + 0.5f);
            }
        return new Sprite(name, w, h, px);
    }

    /// <summary>Share of the pixel inside the shape, from four samples softened by a one-pixel edge.</summary>
    static float Coverage(Func<float, float, float> distance, int x, int y)
    {
        // Samples sit at 0.25 and 0.75 of the pixel each way. A straight upright edge through its
        // middle gives 0.25 and 0.75 twice, so the share is 0.5.
        float sum = 0;
        for (int sy = 0; sy < 2; sy++)
            for (int sx = 0; sx < 2; sx++)
                sum += Math.Clamp(0.5f - distance(x + 0.25f + 0.5f * sx, y + 0.25f + 0.5f * sy), 0f, 1f);
        return sum / 4f;
    }

    static Sprite Rounded(string name, int w, int h, float radius, int border)
    {
        // Half sizes one pixel short of the picture leave a margin, so the soft edge isn't
        // clipped.
        var s = Shape(name, w, h, (x, y) => Box(x, y, w / 2f, h / 2f, w / 2f - 1, h / 2f - 1, radius));
        if (border > 0) s.Border = new Vector4(border, border, border, border);
        return s;
    }

    static Sprite Glow(string name, int size)
    {
        var px = new byte[size * size * 4];
        float c = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c)) / c;
                // Corners lie more than one radius from the centre; without the Max, squaring the
                // negative value below would light them up again.
                float a = MathF.Max(0, 1 - d);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * a * 255);
            }
        return new Sprite(name, size, size, px);
    }

    /// <summary>
    /// The circles and the star are placed for a size of 128, so their numbers must change along
    /// with it.
    /// </summary>
    static Sprite Coin(string name, int size)
    {
        var px = new byte[size * size * 4];
        var rim = Color.Hex("#E08A12");
        var face = Color.Hex("#FFC93C");
        var shine = Color.Hex("#FFE9A3");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float outer = Coverage((u, v) => Circle(u, v, 64, 64, 60), x, y);
                float inner = Coverage((u, v) => Circle(u, v, 64, 64, 48), x, y);
                float star = Coverage((u, v) => Star(u - 64, v - 66, 30, 0.48f), x, y);
                // Light from the upper left.
                float lit = Math.Clamp(1.2f - (x + y) / (float)(2 * size), 0f, 1f);
                var c = Color.Lerp(rim, face, inner);
                // Layer order matters: face over rim, then the star in a tone between the two,
                // then the shine, which also lightens the star.
                c = Color.Lerp(c, Color.Lerp(rim, face, 0.55f), star * 0.9f);
                c = Color.Lerp(c, shine, inner * lit * 0.35f);
                int i = (y * size + x) * 4;
                px[i] = (byte)(c.r * 255); px[i + 1] = (byte)(c.g * 255); px[i + 2] = (byte)(c.b * 255);
                px[i + 3] = (byte)(outer * 255);
            }
        return new Sprite(name, size, size, px);
    }

    /// <summary>The level backdrop: a soft sky with a few faint bubbles.</summary>
    static Sprite Sky(string name) => Gradient(name, 140, 400, Color.Hex("#6EC6F5"), Color.Hex("#D7C4FF"), Color.Hex("#FFFFFF"), 0.12f, 7, 16, 4f, 14f);

    /// <summary>The loading screen: deep dusk behind the title.</summary>
    static Sprite Dusk(string name) => Gradient(name, 180, 320, Color.Hex("#3A2C8F"), Color.Hex("#1B1446"), Color.Hex("#8C7CFF"), 0.11f, 11, 9, 10f, 34f);

    static Sprite Gradient(string name, int w, int h, Color top, Color bottom, Color bubble, float bubbleAlpha, int seed, int count, float minR, float maxR)
    {
        var px = new byte[w * h * 4];
        // The fixed seed and the order of draws, x, y, then radius, decide where the bubbles sit;
        // changing either rearranges the backdrop.
        var rng = new GameRandom(seed);
        var bubbles = new (float x, float y, float r)[count];
        for (int i = 0; i < bubbles.Length; i++) bubbles[i] = (rng.Range(0f, w), rng.Range(0f, h), rng.Range(minR, maxR));
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Dividing by h - 1 makes the last row exactly the bottom colour; h must be at
                // least 2.
                var c = Color.Lerp(top, bottom, y / (float)(h - 1));
                foreach (var (bx, by, br) in bubbles)
                {
                    float d = Circle(x + 0.5f, y + 0.5f, bx, by, br);
                    float a = Math.Clamp(0.5f - d, 0f, 1f) * bubbleAlpha;
                    // Bubbles blend one over another, so overlaps show more strongly: two at 0.12
                    // cover about 0.23.
                    c = Color.Lerp(c, bubble, a);
                }
                int i = (y * w + x) * 4;
                px[i] = (byte)(c.r * 255); px[i + 1] = (byte)(c.g * 255); px[i + 2] = (byte)(c.b * 255); px[i + 3] = 255;
            }
        return new Sprite(name, w, h, px);
    }
}
