using System.Runtime.CompilerServices;
using System.Numerics;

namespace Quellix.Engine;

/// <summary>
/// Builds meshes from primitives. Each primitive is added in the colour and placement given (or the builder's current
/// <see cref="Color"/> and <see cref="Placement"/>). Shapes are centred on the origin; round shapes stand on the y axis.
/// Triangles wind counter-clockwise seen from outside.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> verts = new(), norms = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> cols = new();
    readonly List<int> idx = new();

    public Color Color = Color.White;
    public Matrix4x4 Placement = Matrix4x4.Identity;

    public int VertexCount => verts.Count;

    /// <summary>Matrix of a part placed at a position, turned by Euler degrees (z, then x, then y), scaled.</summary>
    // Out of line for the same reason as MathUtil.Rotate: the model builders that call it keep their ahead-of-time code.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static Matrix4x4 Place(Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null)
        => Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(eulerDegrees)) * Matrix4x4.CreateTranslation(position);

    public Mesh ToMesh(string name = "Mesh") => new()
    {
        Name = name, Vertices = verts.ToArray(), Normals = norms.ToArray(), UVs = uvs.ToArray(), Colors = cols.ToArray(), Indices = idx.ToArray(),
    };

    // A part in progress: vertices are placed as they are added.
    Matrix4x4 m, nm;
    Color c;
    bool flip;

    void Begin(Color? color, Matrix4x4? at)
    {
        c = color ?? Color;
        m = at ?? Placement;
        Matrix4x4.Invert(m, out var inv);
        nm = Matrix4x4.Transpose(inv);
        flip = m.GetDeterminant() < 0;
    }

    int V(Vector3 p, Vector3 n, Vector2 uv)
    {
        verts.Add(Vector3.Transform(p, m));
        var tn = Vector3.TransformNormal(n, nm);
        norms.Add(tn.LengthSquared() > 1e-12f ? Vector3.Normalize(tn) : Vector3.UnitY);
        uvs.Add(uv);
        cols.Add(c);
        return verts.Count - 1;
    }

    void Tri(int a, int b, int d)
    {
        idx.Add(a);
        if (flip) { idx.Add(d); idx.Add(b); } else { idx.Add(b); idx.Add(d); }
    }

    /// <summary>a b c d counter-clockwise seen from the front.</summary>
    void QuadIdx(int a, int b, int cc, int d) { Tri(a, b, cc); Tri(a, cc, d); }

    /// <summary>Adds another mesh as a part.</summary>
    public MeshBuilder Add(Mesh mesh, Color? color = null, Matrix4x4? at = null)
    {
        Begin(color, at);
        int b = verts.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            V(mesh.Vertices[i], i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY, i < mesh.UVs.Length ? mesh.UVs[i] : Vector2.Zero);
            if (color == null && i < mesh.Colors.Length) cols[^1] = mesh.Colors[i] * Color;
        }
        for (int i = 0; i + 2 < mesh.Indices.Length; i += 3) Tri(b + mesh.Indices[i], b + mesh.Indices[i + 1], b + mesh.Indices[i + 2]);
        return this;
    }

    static readonly (Vector3 n, Vector3 u, Vector3 v)[] Faces =
    {
        (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
    };

    /// <summary>A box: 24 vertices (4 per face, flat normals), 12 triangles.</summary>
    public MeshBuilder Box(Vector3 size, Color? color = null, Matrix4x4? at = null)
    {
        Begin(color, at);
        var h = size * 0.5f;
        foreach (var (n, u, v) in Faces)
        {
            var center = n * h;
            var du = u * h; var dv = v * h;
            int a = V(center - du - dv, n, new(0, 1));
            int b = V(center + du - dv, n, new(1, 1));
            int cc = V(center + du + dv, n, new(1, 0));
            int d = V(center - du + dv, n, new(0, 0));
            QuadIdx(a, b, cc, d);
        }
        return this;
    }

    /// <summary>A box with edges and corners rounded by <paramref name="radius"/>, in <paramref name="segments"/> steps per quarter turn.</summary>
    public MeshBuilder RoundedBox(Vector3 size, float radius, int segments = 3, Color? color = null, Matrix4x4? at = null)
    {
        var h = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        if (radius <= 1e-5f) return Box(size, color, at);
        segments = Math.Max(1, segments);
        Begin(color, at);
        var inner = h - new Vector3(radius);
        foreach (var (n, u, v) in Faces)
        {
            float hu = MathF.Abs(Vector3.Dot(h, u)), hv = MathF.Abs(Vector3.Dot(h, v)), hn = MathF.Abs(Vector3.Dot(h, n));
            var us = Steps(hu, radius, segments); var vs = Steps(hv, radius, segments);
            int start = verts.Count;
            for (int j = 0; j < vs.Length; j++)
                for (int i = 0; i < us.Length; i++)
                {
                    var p = n * hn + u * us[i] + v * vs[j];
                    var q = Vector3.Clamp(p, -inner, inner);
                    var d = Vector3.Normalize(p - q);
                    V(q + d * radius, d, new((us[i] + hu) / (2 * hu), 1 - (vs[j] + hv) / (2 * hv)));
                }
            int w = us.Length;
            for (int j = 0; j + 1 < vs.Length; j++)
                for (int i = 0; i + 1 < w; i++)
                {
                    int a = start + j * w + i;
                    QuadIdx(a, a + 1, a + w + 1, a + w);
                }
        }
        return this;
    }

    /// <summary>Grid lines across a face: dense in the rounded bands at both ends.</summary>
    static float[] Steps(float half, float r, int seg)
    {
        var list = new List<float>();
        for (int k = 0; k <= seg; k++) list.Add(-(half - r) - r * MathF.Cos(MathF.PI * 0.5f * k / seg));
        for (int k = seg; k >= 0; k--) list.Add(half - r + r * MathF.Cos(MathF.PI * 0.5f * k / seg));
        // the flat middle collapses when there is none
        if (half - r <= 1e-6f) list.RemoveAt(seg + 1);
        return list.ToArray();
    }

    /// <summary>
    /// Triangles over rows 0..<paramref name="rows"/> of <paramref name="segments"/> + 1 vertices each from
    /// <paramref name="start"/>, the first row at the top pole and the last at the bottom one (no triangles shrunk to a
    /// point there).
    /// </summary>
    void PoleToPole(int start, int rows, int segments)
    {
        int w = segments + 1;
        for (int r = 0; r < rows; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * w + s;
                // a: top-left, a+w: below it; seen from outside, going around (+s) is to the right
                if (r != 0) Tri(a, a + w, a + 1);
                if (r != rows - 1) Tri(a + 1, a + w, a + w + 1);
            }
    }

    /// <summary>A UV sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public MeshBuilder Sphere(float radius, int segments = 24, int rings = 16, Color? color = null, Matrix4x4? at = null)
    {
        Begin(color, at);
        segments = Math.Max(3, segments); rings = Math.Max(2, rings);
        int start = verts.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float th = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(th));
                V(n * radius, n, new(s / (float)segments, r / (float)rings));
            }
        }
        PoleToPole(start, rings, segments);
        return this;
    }

    /// <summary>An icosphere: an icosahedron split <paramref name="subdivisions"/> times (20 × 4ⁿ triangles, flat-shaded).</summary>
    public MeshBuilder IcoSphere(float radius, int subdivisions = 2, Color? color = null, Matrix4x4? at = null)
    {
        Begin(color, at);
        float t = (1 + MathF.Sqrt(5)) / 2;
        var p = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0), new(0, -1, t), new(0, 1, t),
            new(0, -1, -t), new(0, 1, -t), new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        var f = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (int i = 0; i < p.Count; i++) p[i] = Vector3.Normalize(p[i]);
        for (int s = 0; s < Math.Clamp(subdivisions, 0, 5); s++)
        {
            var mid = new Dictionary<(int, int), int>();
            int Mid(int a, int b)
            {
                var key = a < b ? (a, b) : (b, a);
                if (mid.TryGetValue(key, out var i)) return i;
                p.Add(Vector3.Normalize(p[a] + p[b]));
                return mid[key] = p.Count - 1;
            }
            var nf = new List<(int, int, int)>();
            foreach (var (a, b, cc) in f)
            {
                int ab = Mid(a, b), bc = Mid(b, cc), ca = Mid(cc, a);
                nf.Add((a, ab, ca)); nf.Add((b, bc, ab)); nf.Add((cc, ca, bc)); nf.Add((ab, bc, ca));
            }
            f = nf;
        }
        foreach (var (a, b, cc) in f)
        {
            // smooth normals: the sphere's own direction at each corner
            int i0 = V(p[a] * radius, p[a], SphereUv(p[a]));
            int i1 = V(p[b] * radius, p[b], SphereUv(p[b]));
            int i2 = V(p[cc] * radius, p[cc], SphereUv(p[cc]));
            Tri(i0, i1, i2);
        }
        return this;
    }

    static Vector2 SphereUv(Vector3 n) => new(0.5f + MathF.Atan2(n.X, n.Z) / (2 * MathF.PI), MathF.Acos(Math.Clamp(n.Y, -1f, 1f)) / MathF.PI);

    /// <summary>A cylinder along y (a frustum when the radii differ; a cone when the top radius is 0), with flat caps.</summary>
    public MeshBuilder Cylinder(float radius, float height, int segments = 24, float? topRadius = null, bool caps = true, Color? color = null, Matrix4x4? at = null)
    {
        Begin(color, at);
        segments = Math.Max(3, segments);
        float rb = radius, rt = topRadius ?? radius, hy = height * 0.5f;
        // side normals lean by the slope
        float slope = (rb - rt) / MathF.Max(height, 1e-6f);
        int start = verts.Count;
        for (int s = 0; s <= segments; s++)
        {
            float th = 2 * MathF.PI * s / segments;
            var d = new Vector3(MathF.Sin(th), 0, MathF.Cos(th));
            var n = Vector3.Normalize(d + new Vector3(0, slope, 0));
            V(d * rb + new Vector3(0, -hy, 0), n, new(s / (float)segments, 1));
            V(d * rt + new Vector3(0, hy, 0), n, new(s / (float)segments, 0));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = start + s * 2;
            Tri(a, a + 2, a + 3);
            if (rt > 1e-6f) Tri(a, a + 3, a + 1);
        }
        if (caps)
        {
            Disc(rb, -hy, -1, segments);
            if (rt > 1e-6f) Disc(rt, hy, 1, segments);
        }
        return this;
    }

    public MeshBuilder Cone(float radius, float height, int segments = 24, Color? color = null, Matrix4x4? at = null)
        => Cylinder(radius, height, segments, 0f, true, color, at);

    void Disc(float r, float y, int side, int segments)
    {
        var n = new Vector3(0, side, 0);
        int center = V(new Vector3(0, y, 0), n, new(0.5f, 0.5f));
        int start = verts.Count;
        for (int s = 0; s <= segments; s++)
        {
            float th = 2 * MathF.PI * s / segments;
            V(new Vector3(MathF.Sin(th) * r, y, MathF.Cos(th) * r), n, new(0.5f + 0.5f * MathF.Sin(th), 0.5f - 0.5f * MathF.Cos(th)));
        }
        for (int s = 0; s < segments; s++)
        {
            if (side > 0) Tri(center, start + s, start + s + 1);
            else Tri(center, start + s + 1, start + s);
        }
    }

    /// <summary>A capsule along y, <paramref name="height"/> from end to end (at least the diameter).</summary>
    public MeshBuilder Capsule(float radius, float height, int segments = 24, int ringsPerCap = 6, Color? color = null, Matrix4x4? at = null)
    {
        Begin(color, at);
        segments = Math.Max(3, segments); ringsPerCap = Math.Max(1, ringsPerCap);
        float half = MathF.Max(0, height * 0.5f - radius);
        int rows = ringsPerCap * 2 + 1; // rings: top cap, then the seam duplicated, then bottom cap
        int start = verts.Count;
        for (int r = 0; r <= rows; r++)
        {
            // phi runs 0..π/2 over the top cap (rows 0..ringsPerCap), then π/2..π over the bottom one
            float phi; float yOff;
            if (r <= ringsPerCap) { phi = MathF.PI * 0.5f * r / ringsPerCap; yOff = half; }
            else { phi = MathF.PI * 0.5f + MathF.PI * 0.5f * (r - ringsPerCap - 1) / ringsPerCap; yOff = -half; }
            for (int s = 0; s <= segments; s++)
            {
                float th = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(th));
                V(n * radius + new Vector3(0, yOff, 0), n, new(s / (float)segments, r / (float)rows));
            }
        }
        PoleToPole(start, rows, segments);
        return this;
    }

    /// <summary>A ring around the y axis: <paramref name="radius"/> to the tube's centre, <paramref name="tube"/> its thickness radius.</summary>
    public MeshBuilder Torus(float radius, float tube, int segments = 32, int tubeSegments = 12, Color? color = null, Matrix4x4? at = null)
    {
        Begin(color, at);
        segments = Math.Max(3, segments); tubeSegments = Math.Max(3, tubeSegments);
        int start = verts.Count;
        int w = tubeSegments + 1;
        for (int s = 0; s <= segments; s++)
        {
            float th = 2 * MathF.PI * s / segments;
            var d = new Vector3(MathF.Sin(th), 0, MathF.Cos(th));
            for (int k = 0; k <= tubeSegments; k++)
            {
                float ph = 2 * MathF.PI * k / tubeSegments;
                var n = d * MathF.Cos(ph) + Vector3.UnitY * MathF.Sin(ph);
                V(d * radius + n * tube, n, new(s / (float)segments, k / (float)tubeSegments));
            }
        }
        for (int s = 0; s < segments; s++)
            for (int k = 0; k < tubeSegments; k++)
            {
                int a = start + s * w + k;
                QuadIdx(a, a + w, a + w + 1, a + 1);
            }
        return this;
    }

    /// <summary>A ramp: the box's bottom, its +x end standing full height, a slope rising from the -x bottom edge.</summary>
    public MeshBuilder Wedge(Vector3 size, Color? color = null, Matrix4x4? at = null)
    {
        Begin(color, at);
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        var slopeN = Vector3.Normalize(new Vector3(-size.Y, size.X, 0));
        // bottom
        Face(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), -Vector3.UnitY);
        // standing end
        Face(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), Vector3.UnitX);
        // slope
        Face(P(-1, -1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, -1, -1), slopeN);
        // triangle sides
        int a = V(P(-1, -1, 1), Vector3.UnitZ, new(0, 1)), b = V(P(1, -1, 1), Vector3.UnitZ, new(1, 1)), cc = V(P(1, 1, 1), Vector3.UnitZ, new(1, 0));
        Tri(a, b, cc);
        a = V(P(-1, -1, -1), -Vector3.UnitZ, new(1, 1)); b = V(P(1, 1, -1), -Vector3.UnitZ, new(0, 0)); cc = V(P(1, -1, -1), -Vector3.UnitZ, new(0, 1));
        Tri(a, b, cc);
        return this;
    }

    void Face(Vector3 a, Vector3 b, Vector3 cc, Vector3 d, Vector3 n)
    {
        int i0 = V(a, n, new(0, 1)), i1 = V(b, n, new(1, 1)), i2 = V(cc, n, new(1, 0)), i3 = V(d, n, new(0, 0));
        QuadIdx(i0, i1, i2, i3);
    }

    /// <summary>A flat rectangle in the x-z plane facing +y.</summary>
    public MeshBuilder Plane(Vector2 size, Color? color = null, Matrix4x4? at = null)
    {
        Begin(color, at);
        float x = size.X * 0.5f, z = size.Y * 0.5f;
        Face(new(-x, 0, z), new(x, 0, z), new(x, 0, -z), new(-x, 0, -z), Vector3.UnitY);
        return this;
    }

    /// <summary>A flat rectangle in the x-y plane facing +z (towards the level camera).</summary>
    public MeshBuilder Quad(Vector2 size, Color? color = null, Matrix4x4? at = null)
    {
        Begin(color, at);
        float x = size.X * 0.5f, y = size.Y * 0.5f;
        Face(new(-x, -y, 0), new(x, -y, 0), new(x, y, 0), new(-x, y, 0), Vector3.UnitZ);
        return this;
    }

    // One-call shortcuts

    public static Mesh CreateBox(Vector3 size, Color? color = null) => new MeshBuilder().Box(size, color).ToMesh("Box");
    public static Mesh CreateSphere(float radius, int segments = 24, int rings = 16) => new MeshBuilder().Sphere(radius, segments, rings).ToMesh("Sphere");
    public static Mesh CreateCylinder(float radius, float height, int segments = 24) => new MeshBuilder().Cylinder(radius, height, segments).ToMesh("Cylinder");
    public static Mesh CreateQuad(Vector2 size) => new MeshBuilder().Quad(size).ToMesh("Quad");
}
