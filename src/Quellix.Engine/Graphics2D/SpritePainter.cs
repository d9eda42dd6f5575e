using System.Numerics;

namespace Quellix.Engine;

/// <summary>Signed distance in pixels from a point to a shape's edge: negative inside.</summary>
public delegate float Shape(Vector2 p);

/// <summary>How a shape is filled: one colour, or a gradient.</summary>
public readonly struct Paint
{
    readonly int kind; // 0 solid, 1 linear, 2 radial, 3 custom
    readonly Color c0, c1;
    readonly Vector2 p0, p1;
    readonly float radius;
    readonly Func<Vector2, Color> custom;

    Paint(int kind, Color c0, Color c1, Vector2 p0, Vector2 p1, float radius, Func<Vector2, Color> custom = null)
    {
        this.kind = kind; this.c0 = c0; this.c1 = c1; this.p0 = p0; this.p1 = p1; this.radius = radius; this.custom = custom;
    }

    public static Paint Solid(Color c) => new(0, c, c, default, default, 0);
    /// <summary>From <paramref name="from"/> at <paramref name="a"/> to <paramref name="to"/> at <paramref name="b"/>.</summary>
    public static Paint Linear(Vector2 a, Color from, Vector2 b, Color to) => new(1, from, to, a, b, 0);
    /// <summary>Top to bottom between two rows.</summary>
    public static Paint Vertical(float top, Color topColor, float bottom, Color bottomColor) => new(1, topColor, bottomColor, new(0, top), new(0, bottom), 0);
    public static Paint Radial(Vector2 center, float radius, Color inner, Color outer) => new(2, inner, outer, center, default, radius);
    /// <summary>The colour at each pixel centre from a function, for fills no gradient gives.</summary>
    public static Paint Custom(Func<Vector2, Color> at) => new(3, default, default, default, default, 0, at ?? throw new ArgumentNullException(nameof(at)));

    public static implicit operator Paint(Color c) => Solid(c);

    public Color At(Vector2 p)
    {
        switch (kind)
        {
            case 1:
            {
                var d = p1 - p0;
                float t = d.LengthSquared() > 0 ? Vector2.Dot(p - p0, d) / d.LengthSquared() : 0;
                return Color.Lerp(c0, c1, Math.Clamp(t, 0f, 1f));
            }
            case 2: return Color.Lerp(c0, c1, Math.Clamp(Vector2.Distance(p, p0) / MathF.Max(radius, 1e-5f), 0f, 1f));
            case 3: return custom(p);
            default: return c0;
        }
    }
}

/// <summary>
/// Paints sprites in code: anti-aliased shapes given as distance functions, with solid or gradient fills, outlines and
/// soft shadows. Coordinates are pixels from the top-left corner, y down, like the sprite's rows.
/// </summary>
public sealed class SpritePainter
{
    public int Width { get; }
    public int Height { get; }
    Vector4[] px; // premultiplied RGBA; made when the first pixel is asked for
    int samples = 1;
    // Strokes asked for before then, in order: a sprite nobody draws is never painted.
    readonly List<Action> pending = new();

    public SpritePainter(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"a painted sprite needs a positive size, got {width}×{height}");
        Width = width; Height = height;
    }

    SpritePainter Later(Action stroke)
    {
        if (px != null) stroke();
        else pending.Add(stroke);
        return this;
    }

    /// <summary>Paints the strokes asked for so far.</summary>
    void Paint()
    {
        if (px != null) return;
        px = new Vector4[Width * Height];
        foreach (var stroke in pending) stroke();
        pending.Clear();
    }

    public Vector2 Center => new(Width * 0.5f, Height * 0.5f);

    /// <summary>
    /// Edge samples per pixel along each axis: 1 measures the shape at the pixel centre; 2 averages four points, for
    /// smoother edges on small or thin shapes. Colours are still taken at the pixel centre.
    /// </summary>
    public int Samples
    {
        get => samples;
        set => samples = value is >= 1 and <= 8 ? value : throw new ArgumentOutOfRangeException(nameof(value), $"edge samples per axis go from 1 to 8, got {value}");
    }

    /// <summary>Fills a shape; <paramref name="softness"/> widens the anti-aliased edge (pixels), for glows.</summary>
    public SpritePainter Fill(Shape shape, Paint paint, float softness = 1f) => Cover(shape, paint, d => Coverage(d, softness));

    /// <summary>The shape grown by <paramref name="width"/> pixels: paint it before the fill to get a clean outline.</summary>
    public SpritePainter Outline(Shape shape, float width, Paint paint) => Cover(shape, paint, d => Coverage(d - width, 1f));

    /// <summary>A band of <paramref name="width"/> pixels centred on the shape's edge.</summary>
    public SpritePainter Stroke(Shape shape, float width, Paint paint) => Cover(shape, paint, d => Coverage(MathF.Abs(d) - width * 0.5f, 1f));

    /// <summary>A soft copy of the shape, moved and blurred, for a drop shadow.</summary>
    public SpritePainter Shadow(Shape shape, Vector2 offset, float blur, Color color)
        => Cover(p => shape(p - offset), color, d => Smooth(blur * 0.5f - d, blur));

    static float Coverage(float d, float soft) => Math.Clamp(0.5f - d / MathF.Max(soft, 1e-3f), 0f, 1f);

    static float Smooth(float x, float w)
    {
        float t = Math.Clamp(x / MathF.Max(w, 1e-3f), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    SpritePainter Cover(Shape shape, Paint paint, Func<float, float> coverage)
    {
        int n = samples;
        return Later(() => CoverNow(shape, paint, coverage, n));
    }

    void CoverNow(Shape shape, Paint paint, Func<float, float> coverage, int samples)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float cov = Covered(shape, coverage, x, y, samples);
                if (cov <= 0f) continue;
                var c = paint.At(p);
                float a = c.a * cov;
                var src = new Vector4(c.r * a, c.g * a, c.b * a, a);
                ref var dst = ref px[y * Width + x];
                dst = src + dst * (1f - a);
            }
    }

    /// <summary>Multiplies the alpha already painted by a shape's coverage (cuts holes and fades edges).</summary>
    public SpritePainter Mask(Shape shape, float softness = 1f)
    {
        int n = samples;
        return Later(() =>
        {
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                    px[y * Width + x] *= Covered(shape, d => Coverage(d, softness), x, y, n);
        });
    }

    static float Covered(Shape shape, Func<float, float> coverage, int x, int y, int samples)
    {
        if (samples == 1) return coverage(shape(new Vector2(x + 0.5f, y + 0.5f)));
        float sum = 0, step = 1f / samples;
        for (int sy = 0; sy < samples; sy++)
            for (int sx = 0; sx < samples; sx++)
                sum += coverage(shape(new Vector2(x + step * (sx + 0.5f), y + step * (sy + 0.5f))));
        return sum / (samples * samples);
    }

    public Color GetPixel(int x, int y)
    {
        Paint();
        var v = px[y * Width + x];
        return v.W <= 0 ? Color.Clear : new Color(v.X / v.W, v.Y / v.W, v.Z / v.W, v.W);
    }

    /// <summary>
    /// Straight RGBA bytes. Unpainted pixels take the colour of the nearest painted one (alpha stays 0), so edges do
    /// not darken when the texture is filtered or shrunk.
    /// </summary>
    public byte[] ToRgba()
    {
        Paint();
        var b = new byte[Width * Height * 4];
        var next = new Queue<int>();
        var done = new bool[px.Length];
        for (int i = 0; i < px.Length; i++)
        {
            var v = px[i];
            float a = Math.Clamp(v.W, 0f, 1f);
            if (a <= 0f) continue;
            b[i * 4] = B(v.X / a); b[i * 4 + 1] = B(v.Y / a); b[i * 4 + 2] = B(v.Z / a); b[i * 4 + 3] = B(a);
            done[i] = true;
            next.Enqueue(i);
        }
        while (next.TryDequeue(out int i))
        {
            int x = i % Width, y = i / Width;
            if (x > 0) Bleed(b, done, next, i, i - 1);
            if (x + 1 < Width) Bleed(b, done, next, i, i + 1);
            if (y > 0) Bleed(b, done, next, i, i - Width);
            if (y + 1 < Height) Bleed(b, done, next, i, i + Width);
        }
        return b;
    }

    static void Bleed(byte[] b, bool[] done, Queue<int> next, int from, int to)
    {
        if (done[to]) return;
        done[to] = true;
        b[to * 4] = b[from * 4]; b[to * 4 + 1] = b[from * 4 + 1]; b[to * 4 + 2] = b[from * 4 + 2];
        next.Enqueue(to);
    }

    static byte B(float x) => (byte)MathF.Round(Math.Clamp(x, 0f, 1f) * 255f);

    /// <summary>The sprite of what is asked for so far, painted when its pixels are first used.</summary>
    public Sprite ToSprite(string name, Vector4 border = default) => new(name, Width, Height, ToRgba) { Border = border };
}

/// <summary>Distance functions of the shapes sprites are painted with (pixels, y down).</summary>
public static class Shapes
{
    public static Shape Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Shape Ring(Vector2 c, float r, float thickness) => p => MathF.Abs(Vector2.Distance(p, c) - r) - thickness * 0.5f;

    /// <summary>A rectangle from its centre and half size, corners rounded by <paramref name="radius"/>.</summary>
    public static Shape RoundedRect(Vector2 c, Vector2 half, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        return p =>
        {
            var q = Vector2.Abs(p - c) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        };
    }

    public static Shape Rect(Vector2 min, Vector2 max) => RoundedRect((min + max) * 0.5f, (max - min) * 0.5f, 0f);

    /// <summary>A thick line from a to b with round ends.</summary>
    public static Shape Segment(Vector2 a, Vector2 b, float width) => p => SegmentDistance(p, a, b) - width * 0.5f;

    /// <summary>A thick polyline with round joints.</summary>
    public static Shape Polyline(float width, params Vector2[] pts) => p =>
    {
        float d = float.MaxValue;
        for (int i = 0; i + 1 < pts.Length; i++) d = MathF.Min(d, SegmentDistance(p, pts[i], pts[i + 1]));
        return d - width * 0.5f;
    };

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>A closed polygon (either winding).</summary>
    public static Shape Polygon(params Vector2[] v) => p =>
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            d = MathF.Min(d, SegmentDistance(p, v[j], v[i]));
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return inside ? -d : d;
    };

    /// <summary>
    /// A convex polygon (either winding) measured by its farthest edge line: grown, it keeps sharp corners, where
    /// <see cref="Polygon"/> rounds them.
    /// </summary>
    public static Shape ConvexPolygon(params Vector2[] v)
    {
        var normals = new Vector2[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            var e = v[(i + 1) % v.Length] - v[i];
            normals[i] = Vector2.Normalize(new Vector2(e.Y, -e.X));
        }
        return p =>
        {
            float a = float.MinValue, b = float.MinValue;
            for (int i = 0; i < v.Length; i++)
            {
                float d = Vector2.Dot(p - v[i], normals[i]);
                a = MathF.Max(a, d);
                b = MathF.Max(b, -d);
            }
            return MathF.Min(a, b);
        };
    }

    /// <summary>Points of a star: <paramref name="points"/> tips at <paramref name="outer"/>, dips at <paramref name="inner"/>, the first tip up.</summary>
    public static Vector2[] StarPoints(Vector2 c, float outer, float inner, int points = 5, float rotationDeg = 0f)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = (rotationDeg - 90f + 180f * i / points) * MathUtil.Deg2Rad;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return v;
    }

    public static Shape Star(Vector2 c, float outer, float inner, int points = 5, float rotationDeg = 0f) => Polygon(StarPoints(c, outer, inner, points, rotationDeg));

    /// <summary>A regular polygon with a corner up.</summary>
    public static Shape RegularPolygon(Vector2 c, float r, int sides, float rotationDeg = 0f)
    {
        var v = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (rotationDeg - 90f + 360f * i / sides) * MathUtil.Deg2Rad;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(v);
    }

    /// <summary>Part of a ring between two angles (degrees, 0 = right, clockwise on screen since y is down), round ends.</summary>
    public static Shape Arc(Vector2 c, float r, float thickness, float fromDeg, float toDeg)
    {
        float a0 = fromDeg * MathUtil.Deg2Rad, a1 = toDeg * MathUtil.Deg2Rad;
        if (a1 < a0) (a0, a1) = (a1, a0);
        var e0 = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
        var e1 = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r;
        return p =>
        {
            var d = p - c;
            float a = MathF.Atan2(d.Y, d.X);
            while (a < a0) a += 2 * MathF.PI;
            while (a > a0 + 2 * MathF.PI) a -= 2 * MathF.PI;
            if (a <= a1) return MathF.Abs(d.Length() - r) - thickness * 0.5f;
            return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - thickness * 0.5f;
        };
    }

    public static Shape Union(params Shape[] s) => p =>
    {
        float d = float.MaxValue;
        foreach (var x in s) d = MathF.Min(d, x(p));
        return d;
    };

    public static Shape Subtract(Shape a, Shape b) => p => MathF.Max(a(p), -b(p));
    public static Shape Intersect(Shape a, Shape b) => p => MathF.Max(a(p), b(p));
    /// <summary>Grown (positive) or shrunk (negative) by a number of pixels.</summary>
    public static Shape Grow(Shape s, float by) => p => s(p) - by;
    public static Shape Move(Shape s, Vector2 by) => p => s(p - by);
    /// <summary>Turned about a centre by degrees (clockwise on screen).</summary>
    public static Shape Rotate(Shape s, Vector2 c, float deg)
    {
        float a = -deg * MathUtil.Deg2Rad;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        return p => { var d = p - c; return s(c + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos)); };
    }
}
