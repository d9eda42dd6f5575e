namespace Quellix.Engine;

/// <summary>How a surface looks: a colour (times the mesh's vertex colours), an optional texture, light or not, see-through or not.</summary>
public sealed class Material
{
    public string Name = "Material";
    public Color Color = Color.White;
    public Sprite MainTexture;
    /// <summary>True: drawn at its colour without lighting.</summary>
    public bool Unlit;
    /// <summary>True: drawn after the solid objects with alpha blending.</summary>
    public bool Transparent;
    /// <summary>Added on top of the lit colour (glow); black adds nothing.</summary>
    public Color EmissionColor = Color.Black;
    /// <summary>A named second colour (the flash tint of a hit), for the game's own effects.</summary>
    public Color TintColor = Color.Clear;

    public Material() { }
    public Material(Color color, string name = "Material") { Color = color; Name = name; }

    public Material(Material other)
    {
        Name = other.Name; Color = other.Color; MainTexture = other.MainTexture; Unlit = other.Unlit;
        Transparent = other.Transparent; EmissionColor = other.EmissionColor; TintColor = other.TintColor;
    }

    public Material Copy() => new(this);

    public override string ToString() => $"Material \"{Name}\" {Color}";
}
