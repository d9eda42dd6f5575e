using System.Numerics;

namespace Quellix.Engine;

/// <summary>Merges the meshes under an object into one, to save draw calls.</summary>
public static class MeshCombiner
{
    /// <summary>
    /// Collects every <see cref="MeshFilter"/> below <paramref name="root"/> (inactive ones too, not the root's own), bakes
    /// each mesh with its world matrix into one mesh (vertices in world coordinates), deactivates those children, and
    /// puts the result on the root with a renderer of <paramref name="material"/>. The root should sit at the world origin
    /// unturned and unscaled, since the baked mesh is drawn with the root's placement.
    /// </summary>
    public static MeshRenderer CombineChildren(SceneObject root, Material material)
    {
        var filters = root.GetComponentsInChildren<MeshFilter>(includeInactive: true).Where(f => f.SceneObject != root).ToList();
        var parts = new List<Mesh.Part>();
        foreach (var f in filters)
        {
            if (f.Mesh != null) parts.Add(new Mesh.Part(f.Mesh, f.Transform.WorldMatrix));
            f.SceneObject.SetActive(false);
        }
        var own = root.GetComponent<MeshFilter>() ?? root.AddComponent<MeshFilter>();
        own.Mesh = Mesh.Combine(parts, root.Name + " (combined)");
        var r = root.GetComponent<MeshRenderer>() ?? root.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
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
