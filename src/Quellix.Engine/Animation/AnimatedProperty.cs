using System.Numerics;

namespace Quellix.Engine;

/// <summary>What a track drives on its object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position, keys [x, y, z].</summary>
    Position,
    /// <summary>Local rotation as Euler degrees, keys [x, y, z] (interpolated per angle, so 0 to 360 is a full turn).</summary>
    Rotation,
    /// <summary>Local scale, keys [x, y, z] or [s].</summary>
    Scale,
    /// <summary>Colour of the object's image or text, sprite, or mesh material; keys [r, g, b] or [r, g, b, a].</summary>
    Color,
    /// <summary>The tint colour of the object's mesh materials; keys [r, g, b, a].</summary>
    TintColor,
    /// <summary>Shown or hidden, keys [1] or [0]; never interpolated.</summary>
    Active,
}
