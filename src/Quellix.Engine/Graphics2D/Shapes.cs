using System.Numerics;

namespace Quellix.Engine;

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
