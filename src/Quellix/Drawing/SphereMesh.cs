using System.Numerics;
using EColor = Quellix.Engine.Color;
using EMesh = Quellix.Engine.Mesh;

namespace Quellix.Drawing;

/// <summary>
/// A mesh that is exactly a pole-to-pole sphere about its origin (rows of <see cref="Segments"/> + 1 vertices from the
/// top pole down, u around from +z towards +x, v from the top), so it can be drawn as a traced sphere with its vertex
/// colours baked into a picture that the tracer looks up by longitude and latitude.
/// </summary>
public sealed class SphereMesh
{
    public int Segments { get; }
    public int Rings { get; }
    public float Radius { get; }

    SphereMesh(int segments, int rings, float radius)
    {
        Segments = segments;
        Rings = rings;
        Radius = radius;
    }

    /// <summary>Picture texels along one grid cell's side: enough that the baked colours blend as the triangles do.</summary>
    public const int TexelsPerCell = 8;

    /// <summary>The sphere this mesh is, or null when it is any other shape or its layout is not the plain one.</summary>
    public static SphereMesh Of(EMesh mesh)
    {
        var v = mesh.Vertices;
        var uv = mesh.UVs;
        if (v.Length < 9 || uv.Length != v.Length || mesh.Normals.Length != v.Length) return null;
        if (uv[1].X <= 0f) return null;
        int segments = (int)MathF.Round(1f / uv[1].X);
        if (segments < 3 || v.Length % (segments + 1) != 0) return null;
        int rings = v.Length / (segments + 1) - 1;
        if (rings < 2) return null;
        float radius = v[0].Length();
        if (radius <= 0f) return null;
        float tolerance = radius * 1e-3f;
        for (int r = 0, i = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++, i++)
            {
                float th = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(th));
                if (Vector3.Distance(v[i], n * radius) > tolerance) return null;
                if (Vector3.Dot(mesh.Normals[i], n) < 0.999f) return null;
                if (MathF.Abs(uv[i].X - s / (float)segments) > 1e-3f || MathF.Abs(uv[i].Y - r / (float)rings) > 1e-3f) return null;
            }
        }
        return new SphereMesh(segments, rings, radius);
    }

    /// <summary>
    /// Where the baked picture holds the colour of a direction from the centre (in the mesh's own space): u around
    /// from +z towards +x, v from the top pole. The sphere shader looks colours up the same way.
    /// </summary>
    public static Vector2 PictureAt(Vector3 direction)
    {
        var p = Vector3.Normalize(direction);
        float u = MathF.Atan2(p.X, p.Z) / (2 * MathF.PI);
        return new Vector2(u - MathF.Floor(u), MathF.Acos(Math.Clamp(p.Y, -1f, 1f)) / MathF.PI);
    }

    public int PictureWidth => Segments * TexelsPerCell;
    public int PictureHeight => Rings * TexelsPerCell;

    /// <summary>
    /// The mesh's vertex colours as RGBA rows from the top pole down: each texel has the colour the mesh shows where
    /// a ray from the centre in the texel's direction meets the cell's triangles (two a cell, split from its top-right
    /// to its bottom-left corner; one in the rows at the poles).
    /// </summary>
    public byte[] BakeColours(EMesh mesh)
    {
        int w = PictureWidth, h = PictureHeight, row = Segments + 1;
        var v = mesh.Vertices;
        var colours = mesh.Colors;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int r = Math.Min(y / TexelsPerCell, Rings - 1);
            float phi = MathF.PI * (y + 0.5f) / h;
            for (int x = 0; x < w; x++)
            {
                int s = Math.Min(x / TexelsPerCell, Segments - 1);
                float th = 2 * MathF.PI * (x + 0.5f) / w;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Sin(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(th));
                int a = r * row + s;
                // The pole rows have one triangle a cell; the others two, and the ray goes through one of them.
                var (i, j, k) = r == 0 ? (a + 1, a + row, a + row + 1) : (a, a + row, a + 1);
                var weights = Through(dir, v[i], v[j], v[k]);
                if (r != 0 && r != Rings - 1 && MathF.Min(weights.X, MathF.Min(weights.Y, weights.Z)) < 0f)
                {
                    (i, j, k) = (a + 1, a + row, a + row + 1);
                    weights = Through(dir, v[i], v[j], v[k]);
                }
                var m = Colour(colours, i) * weights.X + Colour(colours, j) * weights.Y + Colour(colours, k) * weights.Z;
                var rc = FrameDrawer.ToRaylib(new EColor(m.X, m.Y, m.Z, m.W));
                int at = (y * w + x) * 4;
                rgba[at] = rc.R; rgba[at + 1] = rc.G; rgba[at + 2] = rc.B; rgba[at + 3] = rc.A;
            }
        }
        return rgba;
    }

    static Vector4 Colour(EColor[] colours, int i) => (i < colours.Length ? colours[i] : EColor.White).ToVector4();

    /// <summary>Where a ray from the origin along dir crosses the plane of a, b, c, as weights of the three corners.</summary>
    static Vector3 Through(Vector3 dir, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return new Vector3(1f, 0f, 0f);
        var t = -a;
        float wb = Vector3.Dot(t, p) / det;
        float wc = Vector3.Dot(dir, Vector3.Cross(t, e1)) / det;
        return new Vector3(1f - wb - wc, wb, wc);
    }
}
