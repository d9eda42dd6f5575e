/*
 * Sphere given by a local radius and centre; a setter calls Changed only when the value differs,
 * and the world size is worked out from the transform's scale on each read.
 */
using System.Numerics;

namespace Quellix.Engine;

public sealed class SphereCollider : Collider
{
    float radius = 0.5f;
    Vector3 center;

    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; Changed(); }
    }

    public override Vector3 Center
    {
        get => center;
        set { if (center == value) return; center = value; Changed(); }
    }

    /// <summary>Radius in world units (the largest scale axis counts).</summary>
    public float WorldRadius
    {
        get
        {
            var s = AbsScale(Transform);
            // Radius 0.5 under scale (1, 3, 2) gives 1.5.
            return radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds Bounds => new(WorldCenter, new Vector3(2f * WorldRadius));
}
