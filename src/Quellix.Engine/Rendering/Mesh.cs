using System.Numerics;

namespace Quellix.Engine;

/// <summary>
/// Triangles with per-vertex normals, texture coordinates and colours (white when the mesh has none). Counter-clockwise
/// triangles face the viewer. Change the arrays, then call <see cref="MarkChanged"/> so the host re-uploads the mesh.
/// </summary>
public sealed class Mesh
{
    public string Name;
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    public Vector2[] UVs = Array.Empty<Vector2>();
    public Color[] Colors = Array.Empty<Color>();
    public int[] Indices = Array.Empty<int>();
    public int Version { get; private set; }
    // One reference, so games on other threads sharing the mesh never read a half-written box.
    sealed record BoundsOf(int Version, Bounds Box);
    BoundsOf bounds;

    public int VertexCount => Vertices.Length;
    public int TriangleCount => Indices.Length / 3;

    public Bounds Bounds
    {
        get
        {
            var b = Volatile.Read(ref bounds);
            if (b == null || b.Version != Version) Volatile.Write(ref bounds, b = new BoundsOf(Version, ComputeBounds()));
            return b.Box;
        }
    }

    public void MarkChanged() => Version++;

    Bounds ComputeBounds()
    {
        if (Vertices.Length == 0) return default;
        var min = Vertices[0]; var max = Vertices[0];
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var f = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
        MarkChanged();
    }

    public Mesh Clone() => new()
    {
        Name = Name,
        Vertices = (Vector3[])Vertices.Clone(), Normals = (Vector3[])Normals.Clone(), UVs = (Vector2[])UVs.Clone(),
        Colors = (Color[])Colors.Clone(), Indices = (int[])Indices.Clone(),
    };

    /// <summary>One combine entry: a mesh and the matrix that places it.</summary>
    public readonly record struct Part(Mesh Mesh, Matrix4x4 Transform);

    /// <summary>One mesh from several, each moved by its matrix (normals turned with it). Missing colours become white.</summary>
    public static Mesh Combine(IEnumerable<Part> parts, string name = "Combined")
    {
        var verts = new List<Vector3>(); var norms = new List<Vector3>(); var uvs = new List<Vector2>();
        var cols = new List<Color>(); var idx = new List<int>();
        foreach (var (mesh, m) in parts)
        {
            if (mesh == null) continue;
            int baseIndex = verts.Count;
            Matrix4x4.Invert(m, out var inv);
            var nm = Matrix4x4.Transpose(inv);
            bool flip = m.GetDeterminant() < 0;
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                verts.Add(Vector3.Transform(mesh.Vertices[i], m));
                var n = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], nm) : Vector3.UnitY;
                norms.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
                uvs.Add(i < mesh.UVs.Length ? mesh.UVs[i] : Vector2.Zero);
                cols.Add(i < mesh.Colors.Length ? mesh.Colors[i] : Color.White);
            }
            for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
            {
                idx.Add(baseIndex + mesh.Indices[i]);
                if (flip) { idx.Add(baseIndex + mesh.Indices[i + 2]); idx.Add(baseIndex + mesh.Indices[i + 1]); }
                else { idx.Add(baseIndex + mesh.Indices[i + 1]); idx.Add(baseIndex + mesh.Indices[i + 2]); }
            }
        }
        return new Mesh { Name = name, Vertices = verts.ToArray(), Normals = norms.ToArray(), UVs = uvs.ToArray(), Colors = cols.ToArray(), Indices = idx.ToArray() };
    }

    public override string ToString() => $"Mesh \"{Name}\" ({VertexCount} vertices, {TriangleCount} triangles)";
}
