namespace Quellix.Engine;

/// <summary>Shows an offscreen picture: the <see cref="Camera.TargetTexture"/> of the camera that draws into it, by name.</summary>
public sealed class RawImage : Graphic
{
    public string TextureName;
    /// <summary>Part of the texture shown, 0..1, origin bottom-left.</summary>
    public Rect UvRect = new(0, 0, 1, 1);
}
