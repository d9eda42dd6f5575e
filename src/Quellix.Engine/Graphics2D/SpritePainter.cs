using System.Numerics;

namespace Quellix.Engine;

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
