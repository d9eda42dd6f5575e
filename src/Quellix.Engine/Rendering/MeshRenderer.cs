namespace Quellix.Engine;

/// <summary>
/// Draws the object's <see cref="MeshFilter"/> mesh. <see cref="SharedMaterial"/> may be shared by many renderers;
/// <see cref="Material"/> makes this renderer its own copy on first use, so changing it changes only this one.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public Material SharedMaterial;
    /// <summary>More materials for meshes drawn in parts; the first one is <see cref="SharedMaterial"/>.</summary>
    public Material[] SharedMaterials;
    [RuntimeState] Material ownCopy;

    public Material Material
    {
        get
        {
            if (ownCopy == null || ownCopy != SharedMaterial)
            {
                ownCopy = SharedMaterial != null ? SharedMaterial.Copy() : new Material();
                if (SharedMaterials != null && SharedMaterials.Length > 0) SharedMaterials[0] = ownCopy;
                SharedMaterial = ownCopy;
            }
            return ownCopy;
        }
        set { SharedMaterial = value; ownCopy = value; }
    }

    /// <summary>Every material of the renderer (at least the shared one).</summary>
    public Material[] Materials
    {
        get => SharedMaterials != null && SharedMaterials.Length > 0 ? SharedMaterials : new[] { SharedMaterial };
        set { SharedMaterials = value; SharedMaterial = value != null && value.Length > 0 ? value[0] : null; ownCopy = null; }
    }

    /// <summary>Shortcut for the own material's colour (templates set it as "MeshRenderer.Color").</summary>
    public Color Color { get => SharedMaterial?.Color ?? Color.White; set => Material.Color = value; }

    public Mesh Mesh => GetComponent<MeshFilter>()?.Mesh;

    public override Bounds Bounds
    {
        get
        {
            var m = Mesh;
            return m == null ? new Bounds(Transform.Position, default) : m.Bounds.Transformed(Transform.WorldMatrix);
        }
    }
}
