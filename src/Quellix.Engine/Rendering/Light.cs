using System.Numerics;

namespace Quellix.Engine;

/// <summary>The scene's directional light (the first live one counts) and the ambient light it adds.</summary>
public sealed class Light : Behaviour
{
    public Color Color = Color.White;
    public float Intensity = 1f;
    public Color Ambient = new(0.45f, 0.45f, 0.5f, 1f);

    /// <summary>Direction the light travels in, world space: the object's forward (+z) axis.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    /// <summary>The light of the running game's scene, or null (the host then uses a default light).</summary>
    public static Light Main => GameContext.Current.Scene.FindFirst<Light>();
}
