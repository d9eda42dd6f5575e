using System.Numerics;
using Raylib_cs;
using EMesh = Quellix.Engine.Mesh;

namespace Quellix.Drawing;

/// <summary>GPU copies of the engine's meshes: uploaded once per mesh object, again when its version changes.</summary>
public sealed class MeshCache : IDisposable
{
    readonly Dictionary<EMesh, (Mesh gpu, int version)> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<EMesh, int> lastUsed = new(ReferenceEqualityComparer.Instance);
    int frame;

    /// <summary>Meshes not drawn for this many frames are let go (levels build meshes of their own).</summary>
    public const int KeepFrames = 600;

    /// <summary>Once a frame: frees the GPU copies of meshes that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        if (++frame % 120 != 0) return;
        List<EMesh> stale = null;
        foreach (var (m, at) in lastUsed) if (frame - at > KeepFrames) (stale ??= new()).Add(m);
        if (stale == null) return;
        Rlgl.DrawRenderBatchActive();
        foreach (var m in stale)
        {
            if (meshes.Remove(m, out var e) && e.gpu.VertexCount > 0) Raylib.UnloadMesh(e.gpu);
            lastUsed.Remove(m);
        }
    }

    public int Count => meshes.Count;

    /// <summary>The uploaded mesh; false when the mesh has nothing to draw.</summary>
    public bool TryGet(EMesh mesh, out Mesh gpu)
    {
        lastUsed[mesh] = frame;
        if (meshes.TryGetValue(mesh, out var e) && e.version == mesh.Version)
        {
            gpu = e.gpu;
            return gpu.VertexCount > 0;
        }
        if (meshes.ContainsKey(mesh))
        {
            Rlgl.DrawRenderBatchActive();
            if (e.gpu.VertexCount > 0) Raylib.UnloadMesh(e.gpu);
        }
        gpu = Upload(mesh);
        meshes[mesh] = (gpu, mesh.Version);
        return gpu.VertexCount > 0;
    }

    /// <summary>
    /// Copies a mesh into raylib's arrays. Index buffers are 16-bit there, so a mesh with more vertices is drawn
    /// unindexed (its triangles spelled out). Mesh v runs from the picture's top, as texture rows do.
    /// </summary>
    static unsafe Mesh Upload(EMesh m)
    {
        var verts = m.Vertices;
        var idx = m.Indices;
        if (verts.Length == 0 || idx.Length < 3) return default;
        var normals = m.Normals.Length == verts.Length ? m.Normals : SmoothNormals(verts, idx);
        bool indexed = verts.Length <= ushort.MaxValue;
        int tris = idx.Length / 3;
        int n = indexed ? verts.Length : tris * 3;

        var gpu = new Mesh { VertexCount = n, TriangleCount = tris };
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        gpu.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        for (int i = 0; i < n; i++)
        {
            int s = indexed ? i : idx[i];
            if ((uint)s >= (uint)verts.Length)
                throw new InvalidDataException($"mesh \"{m.Name}\": index {s} is past its {verts.Length} vertices");
            var p = verts[s];
            var nn = normals[s];
            var uv = s < m.UVs.Length ? m.UVs[s] : Vector2.Zero;
            var c = s < m.Colors.Length ? m.Colors[s] : Engine.Color.White;
            gpu.Vertices[i * 3] = p.X; gpu.Vertices[i * 3 + 1] = p.Y; gpu.Vertices[i * 3 + 2] = p.Z;
            gpu.Normals[i * 3] = nn.X; gpu.Normals[i * 3 + 1] = nn.Y; gpu.Normals[i * 3 + 2] = nn.Z;
            gpu.TexCoords[i * 2] = uv.X; gpu.TexCoords[i * 2 + 1] = uv.Y;
            var rc = FrameDrawer.ToRaylib(c);
            gpu.Colors[i * 4] = rc.R; gpu.Colors[i * 4 + 1] = rc.G; gpu.Colors[i * 4 + 2] = rc.B; gpu.Colors[i * 4 + 3] = rc.A;
        }
        if (indexed)
        {
            gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(tris * 3 * sizeof(ushort)));
            for (int i = 0; i < tris * 3; i++)
            {
                if ((uint)idx[i] >= (uint)verts.Length)
                    throw new InvalidDataException($"mesh \"{m.Name}\": index {idx[i]} is past its {verts.Length} vertices");
                gpu.Indices[i] = (ushort)idx[i];
            }
        }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    static Vector3[] SmoothNormals(Vector3[] v, int[] idx)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            if ((uint)a >= v.Length || (uint)b >= v.Length || (uint)c >= v.Length) continue;
            var f = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitZ;
        return n;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in meshes.Values) if (gpu.VertexCount > 0) Raylib.UnloadMesh(gpu);
        meshes.Clear();
        lastUsed.Clear();
    }
}
