namespace Quellix.Engine;

/// <summary>
/// Draws the object's <see cref="MeshFilter"/> mesh. <see cref="SharedMaterial"/> may be shared by many renderers;
/// <see cref="Material"/> (and <see cref="Materials"/>) make this renderer its own copy on first use, so changing it
/// changes only this one. A copied object starts again from the shared materials it was copied with.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    Material shared;
    Material[] sharedMany;
    [RuntimeState] bool ownsFirst, ownsAll;

    public Material SharedMaterial
    {
        get => shared;
        set
        {
            shared = value;
            ownsFirst = ownsAll = false;
            if (sharedMany is { Length: > 0 })
            {
                sharedMany = (Material[])sharedMany.Clone();
                sharedMany[0] = value;
            }
        }
    }

    /// <summary>Every material of the renderer, for meshes drawn in parts; the first one is <see cref="SharedMaterial"/>.</summary>
    public Material[] SharedMaterials
    {
        get => sharedMany is { Length: > 0 } ? sharedMany : new[] { shared };
        set
        {
            sharedMany = value;
            shared = value is { Length: > 0 } ? value[0] : null;
            ownsFirst = ownsAll = false;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one, made on first use.</summary>
    public Material Material
    {
        get
        {
            if (!ownsFirst)
            {
                var copy = shared?.Copy() ?? new Material();
                shared = copy;
                if (sharedMany is { Length: > 0 }) { sharedMany = (Material[])sharedMany.Clone(); sharedMany[0] = copy; }
                ownsFirst = true;
            }
            return shared;
        }
        set
        {
            SharedMaterial = value;
            ownsFirst = value != null;
        }
    }

    /// <summary>This renderer's own copies of all its materials, made on first use.</summary>
    public Material[] Materials
    {
        get
        {
            if (!ownsAll)
            {
                var src = SharedMaterials;
                var own = new Material[src.Length];
                for (int i = 0; i < src.Length; i++)
                    own[i] = i == 0 && ownsFirst ? shared : src[i]?.Copy() ?? new Material();
                sharedMany = own;
                shared = own[0];
                ownsFirst = ownsAll = true;
            }
            return sharedMany;
        }
        set => SharedMaterials = value;
    }

    /// <summary>Shortcut for this renderer's own colour (templates set it as "MeshRenderer.Color").</summary>
    public Color Color { get => shared?.Color ?? Color.White; set => Material.Color = value; }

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
