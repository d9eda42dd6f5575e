using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quellix.Engine;

/// <summary>Merges the meshes under an object into one, to save draw calls.</summary>
public static class MeshCombiner
{
    /// <summary>
    /// Merges the shown meshes below <paramref name="root"/> into one mesh on the root, drawn with
    /// <paramref name="material"/> (white when null), to save draw calls. Each piece's own colour is baked into the
    /// merged mesh's vertex colours, so <paramref name="material"/> should be white for the pieces to keep their
    /// colours. Vertices are baked relative to the root (its world placement when it sits at the origin).
    /// <para>Only what stays put and looks like <paramref name="material"/> but for its colour is merged: an active
    /// piece on the root's layer with an enabled renderer of an opaque, untextured material of the same lighting and
    /// glow, and nothing on it or between it and the root that could move, animate or change it (any component
    /// other than the transform, mesh, renderer and colliders). A merged piece whose whole branch only showed is
    /// switched off; one that does more (a collider the balls hit) keeps its object and only stops drawing. The
    /// rest is left as it was, inactive pieces included: merging them would show what was hidden.</para>
    /// </summary>
    public static MeshRenderer CombineChildren(SceneObject root, Material material)
    {
        material ??= new Material(Color.White, "Vertex");
        Matrix4x4.Invert(root.Transform.WorldMatrix, out var toRoot);
        var pieces = new List<Piece>();
        var merged = new HashSet<SceneObject>();
        foreach (var f in root.GetComponentsInChildren<MeshFilter>())
        {
            var o = f.SceneObject;
            if (o == root || f.Mesh == null || o.Layer != root.Layer || !StaysPut(o, root)) continue;
            var r = o.GetComponent<MeshRenderer>();
            if (r == null || !r.IsLive || !Matches(r.SharedMaterial, material)) continue;
            pieces.Add(new Piece(f.Mesh, f.Mesh.Version, r.SharedMaterial?.Color ?? Color.White, f.Transform.WorldMatrix * toRoot));
            merged.Add(o);
        }
        foreach (var o in merged)
        {
            if (OnlyShows(o, merged)) o.SetActive(false);
            else o.GetComponent<MeshRenderer>().Enabled = false;
        }
        var own = root.GetComponent<MeshFilter>() ?? root.AddComponent<MeshFilter>();
        own.Mesh = Combined(new Recipe(root.Name + " (combined)", pieces.ToArray()));
        var renderer = root.GetComponent<MeshRenderer>() ?? root.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>One piece to merge: its mesh (as it was: its version), its material's colour, and where it sits under the root.</summary>
    sealed record Piece(Mesh Mesh, int Version, Color Tint, Matrix4x4 Place);

    /// <summary>What a merged mesh is made of; equal when the same meshes are merged with the same colours and places.</summary>
    sealed class Recipe(string name, Piece[] pieces) : IEquatable<Recipe>
    {
        public readonly string Name = name;
        public readonly Piece[] Pieces = pieces;

        public bool Equals(Recipe other)
        {
            if (other == null || other.Name != Name || other.Pieces.Length != Pieces.Length) return false;
            for (int i = 0; i < Pieces.Length; i++)
            {
                var (a, b) = (Pieces[i], other.Pieces[i]);
                if (!ReferenceEquals(a.Mesh, b.Mesh) || a.Version != b.Version || a.Tint != b.Tint || a.Place != b.Place) return false;
            }
            return true;
        }

        public override bool Equals(object obj) => Equals(obj as Recipe);

        public override int GetHashCode()
        {
            int h = Name.GetHashCode();
            foreach (var p in Pieces)
                h = h * 31 + RuntimeHelpers.GetHashCode(p.Mesh) + 7 * p.Place.M41.GetHashCode() + 13 * p.Place.M42.GetHashCode();
            return h;
        }
    }

    // Every game of the process that loads a level merges the same scenery: the merged mesh is made once and shared
    // (nothing changes a mesh once it is made). Kept small: meshes made in play would otherwise pile up here.
    const int KeptRecipes = 64;
    static readonly ConcurrentDictionary<Recipe, Mesh> made = new();

    static Mesh Combined(Recipe recipe)
    {
        if (made.TryGetValue(recipe, out var mesh)) return mesh;
        var parts = new List<Mesh.Part>(recipe.Pieces.Length);
        foreach (var p in recipe.Pieces) parts.Add(new Mesh.Part(Tinted(p.Mesh, p.Tint), p.Place));
        mesh = Mesh.Combine(parts, recipe.Name);
        if (made.Count >= KeptRecipes) made.Clear();
        return made.GetOrAdd(recipe, mesh);
    }

    /// <summary>True when nothing on the object or its parents below the root can move or change it.</summary>
    static bool StaysPut(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t != null && t != root.Transform; t = t.Parent)
            foreach (var c in t.SceneObject.Components)
                if (c is not (Transform or MeshFilter or MeshRenderer or Collider)) return false;
        return true;
    }

    /// <summary>True when the piece's material draws like the merged one once its colour is in the vertices.</summary>
    static bool Matches(Material m, Material merged)
    {
        m ??= new Material();
        return !m.Transparent && m.Color.a >= 0.999f && m.MainTexture == null && merged.MainTexture == null
            && m.Unlit == merged.Unlit && m.EmissionColor == merged.EmissionColor;
    }

    /// <summary>True when the object and everything below it only showed meshes that are now merged.</summary>
    static bool OnlyShows(SceneObject o, HashSet<SceneObject> merged)
    {
        foreach (var t in o.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            var s = t.SceneObject;
            if (!merged.Contains(s) && s.Components.Any(c => c is not Transform)) return false;
            if (s.Components.Any(c => c is not (Transform or MeshFilter or MeshRenderer))) return false;
        }
        return true;
    }

    /// <summary>A copy of the mesh with its vertex colours times the piece's colour (the merged material is white).</summary>
    static Mesh Tinted(Mesh mesh, Color tint)
    {
        var colors = new Color[mesh.VertexCount];
        for (int i = 0; i < colors.Length; i++) colors[i] = (i < mesh.Colors.Length ? mesh.Colors[i] : Color.White) * tint;
        return new Mesh { Name = mesh.Name, Vertices = mesh.Vertices, Normals = mesh.Normals, UVs = mesh.UVs, Colors = colors, Indices = mesh.Indices };
    }

    /// <summary>
    /// Groups child renderers by shared material and merges each group (the way a level's static pieces are baked),
    /// each into a new child object of <paramref name="root"/> at the world origin. Returns the new renderers.
    /// </summary>
    public static List<MeshRenderer> CombineByMaterial(SceneObject root)
    {
        var groups = new Dictionary<Material, List<MeshFilter>>();
        var order = new List<Material>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var f = r.GetComponent<MeshFilter>();
            if (f?.Mesh == null || r.SharedMaterial == null || !r.Enabled) continue;
            if (!groups.TryGetValue(r.SharedMaterial, out var list)) { groups[r.SharedMaterial] = list = new(); order.Add(r.SharedMaterial); }
            list.Add(f);
        }
        var made = new List<MeshRenderer>();
        Matrix4x4.Invert(root.Transform.WorldMatrix, out var toRoot);
        foreach (var mat in order)
        {
            var list = groups[mat];
            if (list.Count < 2) continue;
            var mesh = Mesh.Combine(list.Select(f => new Mesh.Part(f.Mesh, f.Transform.WorldMatrix * toRoot)), mat.Name + " (combined)");
            foreach (var f in list) f.GetComponent<MeshRenderer>().Enabled = false;
            var o = new SceneObject(mat.Name + " (combined)", root.Transform);
            o.AddComponent<MeshFilter>().Mesh = mesh;
            var r = o.AddComponent<MeshRenderer>();
            r.SharedMaterial = mat;
            made.Add(r);
        }
        return made;
    }
}
