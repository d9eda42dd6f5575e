using System.Numerics;

namespace Quellix.Engine;

/// <summary>
/// A sprite (or a plain colour when there is none) in the element's rectangle. Filled images show only
/// <see cref="FillAmount"/> of it: from the left (origin 0) or right (1), bottom (0) or top (1), or a clockwise sweep
/// starting at the bottom (0), right (1), top (2) or left (3).
/// </summary>
public sealed class Image : Graphic
{
    public Sprite Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    public int FillOrigin;
    public bool FillClockwise = true;
    public bool PreserveAspect;
    /// <summary>Sliced only: false leaves the centre empty (frames).</summary>
    public bool FillCenter = true;
    float fillAmount = 1f;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the element to the sprite's size in canvas units (pixels at 100 pixels per unit).</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        RectTransform.SetSize(Sprite.NativeSize);
    }

    /// <summary>Triangles (three vertices each) in local units, for the host to draw with the sprite's texture.</summary>
    public List<UiVertex> BuildMesh(List<UiVertex> into = null)
    {
        var v = into ?? new List<UiVertex>();
        var r = RectTransform.LocalRect;
        if (PreserveAspect && Sprite != null && Type != ImageType.Sliced) r = FitAspect(r, Sprite.Width / (float)Math.Max(1, Sprite.Height));
        switch (Type)
        {
            case ImageType.Sliced when Sprite != null && Sprite.Border != Vector4.Zero:
                Sliced(v, r);
                break;
            case ImageType.Filled:
                if (fillAmount <= 0f) break;
                if (FillMethod == FillMethod.Radial360) Radial(v, r);
                else Linear(v, r);
                break;
            default:
                Quad(v, r.Min, r.Max, new Vector2(0, 1), new Vector2(1, 0));
                break;
        }
        return v;
    }

    static Rect FitAspect(Rect r, float aspect)
    {
        if (r.width <= 0 || r.height <= 0) return r;
        float w = r.width, h = r.height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        return new Rect(r.x + (r.width - w) * 0.5f, r.y + (r.height - h) * 0.5f, w, h);
    }

    /// <summary>A quad from min to max with uv at min (bottom-left) and at max (top-right).</summary>
    static void Quad(List<UiVertex> v, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax)
    {
        if (max.X <= min.X || max.Y <= min.Y) return;
        var a = new UiVertex(min, uvMin);
        var b = new UiVertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y));
        var c = new UiVertex(max, uvMax);
        var d = new UiVertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y));
        v.Add(a); v.Add(b); v.Add(c);
        v.Add(a); v.Add(c); v.Add(d);
    }

    void Sliced(List<UiVertex> v, Rect r)
    {
        var s = Sprite;
        float k = 100f / s.PixelsPerUnit;
        // border: left, bottom, right, top in sprite pixels
        float l = s.Border.X * k, b = s.Border.Y * k, rt = s.Border.Z * k, t = s.Border.W * k;
        // a rectangle smaller than its borders shrinks them alike
        float sx = l + rt > r.width && l + rt > 0 ? r.width / (l + rt) : 1f;
        float sy = b + t > r.height && b + t > 0 ? r.height / (b + t) : 1f;
        l *= sx; rt *= sx; b *= sy; t *= sy;
        float[] xs = { r.xMin, r.xMin + l, r.xMax - rt, r.xMax };
        float[] ys = { r.yMin, r.yMin + b, r.yMax - t, r.yMax };
        float[] us = { 0, s.Border.X / s.Width, 1 - s.Border.Z / s.Width, 1 };
        float[] vs = { 1, 1 - s.Border.Y / s.Height, s.Border.W / s.Height, 0 };
        for (int iy = 0; iy < 3; iy++)
            for (int ix = 0; ix < 3; ix++)
            {
                if (ix == 1 && iy == 1 && !FillCenter) continue;
                Quad(v, new Vector2(xs[ix], ys[iy]), new Vector2(xs[ix + 1], ys[iy + 1]), new Vector2(us[ix], vs[iy]), new Vector2(us[ix + 1], vs[iy + 1]));
            }
    }

    void Linear(List<UiVertex> v, Rect r)
    {
        float f = fillAmount;
        Vector2 min = r.Min, max = r.Max, uvMin = new(0, 1), uvMax = new(1, 0);
        if (FillMethod == FillMethod.Horizontal)
        {
            if (FillOrigin == 1) { min.X = r.xMax - r.width * f; uvMin.X = 1 - f; }
            else { max.X = r.xMin + r.width * f; uvMax.X = f; }
        }
        else
        {
            if (FillOrigin == 1) { min.Y = r.yMax - r.height * f; uvMin.Y = f; }
            else { max.Y = r.yMin + r.height * f; uvMax.Y = 1 - f; }
        }
        Quad(v, min, max, uvMin, uvMax);
    }

    void Radial(List<UiVertex> v, Rect r)
    {
        // Sweep in the unit square [-1,1]² (so the fill is even on any rectangle), then map to the rect.
        float startDeg = FillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float sweep = 360f * fillAmount * (FillClockwise ? -1f : 1f);
        var pts = new List<Vector2> { SquarePoint(startDeg) };
        // square corners lie at 45°, 135°, 225°, 315°
        int steps = 8;
        for (int i = 1; i <= steps; i++)
        {
            float a = startDeg + sweep * i / steps;
            // add corners crossed between the previous point and this one
            float prev = startDeg + sweep * (i - 1) / steps;
            foreach (var corner in CornersBetween(prev, a)) pts.Add(SquarePoint(corner));
            pts.Add(SquarePoint(a));
        }
        Vector2 Map(Vector2 p) => new(r.xMin + (p.X + 1) * 0.5f * r.width, r.yMin + (p.Y + 1) * 0.5f * r.height);
        Vector2 Uv(Vector2 p) => new((p.X + 1) * 0.5f, 1 - (p.Y + 1) * 0.5f);
        var c = new UiVertex(Map(Vector2.Zero), Uv(Vector2.Zero));
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            if (pts[i] == pts[i + 1]) continue;
            v.Add(c);
            v.Add(new UiVertex(Map(pts[i]), Uv(pts[i])));
            v.Add(new UiVertex(Map(pts[i + 1]), Uv(pts[i + 1])));
        }
    }

    static IEnumerable<float> CornersBetween(float a, float b)
    {
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        var list = new List<float>();
        for (float k = MathF.Floor((lo - 45f) / 90f) * 90f + 45f; k < hi; k += 90f)
            if (k > lo) list.Add(k);
        if (b < a) list.Reverse();
        return list;
    }

    /// <summary>Where a ray from the centre at this angle leaves the square [-1,1]².</summary>
    static Vector2 SquarePoint(float deg)
    {
        float rad = deg * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var p = d / m;
        return new Vector2(MathF.Round(p.X, 5), MathF.Round(p.Y, 5));
    }
}
