/*
 * Describes a box by its local size and centre, and derives world extents from the transform. The
 * setters call Changed only for a different value, because that rebuilds the shape.
 */
using System.Numerics;

namespace Quellix.Engine;

public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;
    Vector3 center;

    /// <summary>Full extents in the object's local space.</summary>
    public Vector3 Size
    {
        get => size;
        set { if (size == value) return; size = value; Changed(); }
    }

    public override Vector3 Center
    {
        get => center;
        set { if (center == value) return; center = value; Changed(); }
    }

    public Vector3 WorldSize => Vector3.Abs(size * Transform.LossyScale);

    public override Bounds Bounds
    {
        get
        {
            var half = WorldSize * 0.5f;
            var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
            // Each world half extent adds up the absolute parts of the three rotated half axes: a
            // 2 x 2 x 2 box turned 45 degrees about Y spans about 2.83 in X and Z.
            var e = new Vector3(
                MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
            return new Bounds(WorldCenter, e * 2f);
        }
    }
}
