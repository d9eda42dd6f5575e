using System.Numerics;

namespace Quellix.Engine;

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
