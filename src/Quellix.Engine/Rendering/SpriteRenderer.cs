using System.Numerics;

namespace Quellix.Engine;

/// <summary>A sprite drawn in the 3D scene as a textured quad in the object's x-y plane, centred on it.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite Sprite;
    public Color Color = Color.White;
    /// <summary>Size in world units; zero uses the sprite's own size (pixels / pixels per unit).</summary>
    public Vector2 Size;
    public bool FlipX, FlipY;

    public Vector2 DrawSize => Size != Vector2.Zero ? Size : Sprite?.WorldSize ?? Vector2.One;

    public override Bounds Bounds => new Bounds(Vector3.Zero, new Vector3(DrawSize, 0.01f)).Transformed(Transform.WorldMatrix);
}
