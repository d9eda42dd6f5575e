/*
 * Builds small RGBA sprites in memory from formulas. Each shape method hands Paint a function from
 * a pixel centre to a colour; Paint runs it once per pixel and packs the results into a new
 * Sprite. The round shapes and bars turn a signed distance into coverage with Edge and scale alpha
 * by it through WithAlpha, while the arrow and star test triangles and have hard edges. Nothing is
 * cached, so every call repaints all its pixels.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>Small pictures drawn in code for the level's markers: guide dots, rails, turn icons, backdrops.</summary>
public static class SpriteArt
{
    /// <summary>Draws a sprite by asking a function for the colour at each pixel centre (u, v in 0..1, v up).</summary>
    public static Sprite Paint(string name, int w, int h, Func<float, float, Color> at, float pixelsPerUnit = 100f)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Row 0 is the top of the picture, so v is flipped: with h = 4, row 0 samples v =
                // 0.875 and row 3 samples 0.125.
                var c = at((x + 0.5f) / w, 1f - (y + 0.5f) / h);
                int i = (y * w + x) * 4;
                px[i] = ToByte(c.r); px[i + 1] = ToByte(c.g); px[i + 2] = ToByte(c.b); px[i + 3] = ToByte(c.a);
            }
        return new Sprite(name, w, h, px) { PixelsPerUnit = pixelsPerUnit };
    }

    /// <summary>
    /// Clamping after scaling makes out-of-range channels saturate instead of wrapping: 1.2 becomes
    /// 306, then 255.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Coverage of an edge at signed distance d (pixels inside are positive), over about one pixel.</summary>
    static float Edge(float d, float soft) => Math.Clamp(d / soft + 0.5f, 0f, 1f);

    /// <summary>
    /// Multiplies rather than replaces alpha, so a translucent colour stays translucent inside the
    /// shape.
    /// </summary>
    static Color WithAlpha(Color c, float a) => new(c.r, c.g, c.b, c.a * a);

    /// <summary>A disc with a darker rim.</summary>
    public static Sprite Disc(string name, int size, Color fill, Color rim, float rimWidth = 0.12f)
    {
        float soft = 1.5f / size;
        return Paint(name, size, size, (u, v) =>
        {
            // Doubling makes r equal 1 at the middle of each side and about 1.41 in the corners,
            // which therefore fade out.
            float r = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f;
            float inside = Edge(1f - r, soft * 2f);
            var c = r > 1f - rimWidth ? rim : fill;
            return WithAlpha(c, inside);
        });
    }

    /// <summary>A soft round glow, strongest in the middle.</summary>
    public static Sprite Glow(string name, int size, Color color)
    {
        return Paint(name, size, size, (u, v) =>
        {
            float r = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f;
            float a = r >= 1f ? 0f : (1f - r * r) * Edge(1f - r, 0.05f);
            return WithAlpha(color, a);
        });
    }

    /// <summary>A soft disc, brighter in the middle, inside a thin ring that holds its edge on a pale sky.</summary>
    public static Sprite Halo(string name, int size, Color fill, Color rim)
    {
        float soft = 2f / size;
        return Paint(name, size, size, (u, v) =>
        {
            float r = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f;
            // The product of two edges makes the ring: one fades it out around r = 1, the other
            // fades it in around 0.86.
            if (r > 0.9f) return WithAlpha(rim, Edge(1f - r, soft * 2f) * Edge(r - 0.86f, soft * 2f));
            return WithAlpha(fill, 1f - 0.5f * r * r);
        });
    }

    /// <summary>A vertical bar with round ends.</summary>
    public static Sprite Bar(string name, int w, int h, Color fill, Color rim)
    {
        float rad = w / 2f;
        return Paint(name, w, h, (u, v) =>
        {
            float x = u * w, y = v * h;
            // The nearest point on the bar's centre line; measuring from it rounds the ends. Needs
            // h >= w, since Math.Clamp throws when its minimum exceeds its maximum.
            float cy = Math.Clamp(y, rad, h - rad);
            float d = rad - Vector2.Distance(new Vector2(x, y), new Vector2(rad, cy));
            var c = d < w * 0.18f ? rim : fill;
            return WithAlpha(c, Edge(d, 1.2f));
        });
    }

    /// <summary>An arc arrow around the centre: from angle a0 to a1 (degrees, counter-clockwise), head at a1.</summary>
    public static Sprite ArcArrow(string name, int size, float a0, float a1, Color color, Color outline)
    {
        float ring = 0.62f, thick = 0.16f;
        float headAt = a1 * MathUtil.Deg2Rad;
        var tip = new Vector2(MathF.Cos(headAt), MathF.Sin(headAt)) * ring;
        var tangent = new Vector2(-MathF.Sin(headAt), MathF.Cos(headAt));
        var outward = new Vector2(MathF.Cos(headAt), MathF.Sin(headAt));
        // The head's base spans the ring and starts slightly behind a1, so it overlaps the arc
        // without a gap; its point reaches past a1.
        var h0 = tip + outward * 0.3f - tangent * 0.02f;
        var h1 = tip - outward * 0.3f - tangent * 0.02f;
        var h2 = tip + tangent * 0.32f;
        return Paint(name, size, size, (u, v) =>
        {
            var p = new Vector2(u * 2f - 1f, v * 2f - 1f);
            float r = p.Length();
            float ang = MathF.Atan2(p.Y, p.X) * MathUtil.Rad2Deg;
            // Atan2 returns -180 to 180, so an arc crossing that seam needs a turn added: with a0
            // = 30 and a1 = 330, a pixel at -90 becomes 270 and is on the arc.
            if (ang < a0) ang += 360f;
            bool onArc = ang >= a0 && ang <= a1 && MathF.Abs(r - ring) < thick / 2f;
            bool onRim = ang >= a0 - 4f && ang <= a1 && MathF.Abs(r - ring) < thick / 2f + 0.06f;
            bool inHead = InTriangle(p, h0, h1, h2);
            bool headRim = InTriangle(p, h0 + (h0 - tip) * 0.25f, h1 + (h1 - tip) * 0.25f, h2 + (h2 - tip) * 0.2f);
            // Colour is tested before outline because the outline shapes also cover the arc and
            // head.
            if (onArc || inHead) return color;
            if (onRim || headRim) return outline;
            return Color.Clear;
        });
    }

    /// <summary>
    /// Inside means the three cross products never have opposite signs, so either winding works and
    /// points on an edge count.
    /// </summary>
    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 x, Vector2 y) => (x.X - o.X) * (y.Y - o.Y) - (x.Y - o.Y) * (y.X - o.X);
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    /// <summary>A five-pointed star.</summary>
    public static Sprite Star(string name, int size, Color fill, Color rim)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Corners go counter-clockwise from the top, 36 degrees apart, with tips at even
            // indices and notches at odd ones.
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.95f : 0.42f;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Paint(name, size, size, (u, v) =>
        {
            var p = new Vector2(u * 2f - 1f, v * 2f - 1f);
            bool inside = false, inner = false;
            for (int i = 0; i < 10; i++)
            {
                // Ten triangles fanned from the centre cover the concave outline; the modulo joins
                // the last corner to the first.
                if (InTriangle(p, Vector2.Zero, pts[i], pts[(i + 1) % 10])) inside = true;
                if (InTriangle(p, Vector2.Zero, pts[i] * 0.78f, pts[(i + 1) % 10] * 0.78f)) inner = true;
            }
            return inner ? fill : inside ? rim : Color.Clear;
        });
    }

    /// <summary>A rounded rectangle, 9-sliceable by its corner radius.</summary>
    public static Sprite RoundRect(string name, int w, int h, int radius, Color fill, Color rim, int rimWidth)
    {
        var s = Paint(name, w, h, (u, v) =>
        {
            float x = u * w, y = v * h;
            // Clamping to the rectangle inset by radius gives straight sides and round corners.
            // Twice the radius must fit in both w and h, or Math.Clamp throws.
            float cx = Math.Clamp(x, radius, w - radius), cy = Math.Clamp(y, radius, h - radius);
            float d = radius - Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy));
            var c = d < rimWidth ? rim : fill;
            return WithAlpha(c, Edge(d, 1.2f));
        });
        // One pixel beyond the radius keeps the whole curve within the unstretched corners.
        s.Border = new Vector4(radius + 1);
        return s;
    }
}
