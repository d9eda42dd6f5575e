using System.Numerics;

namespace Quellix.Engine;

/// <summary>
/// One graphic to draw: where (local units → screen pixels), its colour after canvas groups, its clip. Or, with
/// <see cref="Effect"/> set and no graphic, a particle effect drawn at its place in the tree. A value, so that a
/// canvas's list of them is rebuilt every frame without allocating.
/// </summary>
public struct UiDrawItem
{
    public Graphic Graphic;
    /// <summary>A particle effect with particles alive; its own positions say where it draws.</summary>
    public ParticleEffect Effect;
    /// <summary>Local units to screen pixels (origin bottom-left); includes press animations of controls above.</summary>
    public Matrix4x4 LocalToScreen;
    /// <summary>The graphic's colour with the canvas groups' alpha applied.</summary>
    public Color Color;
    /// <summary>True when <see cref="Clip"/> applies (a mask above).</summary>
    public bool Clipped;
    /// <summary>Screen pixels (origin bottom-left) outside which nothing of this graphic shows.</summary>
    public Rect Clip;

    public readonly Vector2 ToScreen(Vector2 local)
    {
        var p = Vector3.Transform(new Vector3(local, 0), LocalToScreen);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Screen pixels per local unit along x (for font sizes and outline widths).</summary>
    public readonly float ScaleX => new Vector2(LocalToScreen.M11, LocalToScreen.M12).Length();
    public readonly float ScaleY => new Vector2(LocalToScreen.M21, LocalToScreen.M22).Length();
}
