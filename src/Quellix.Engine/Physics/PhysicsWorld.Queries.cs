/*
 * Casts rays through the Jitter2 world's dynamic tree. Raycast leaves the layer mask and trigger
 * choice in fields, the tree consults RayPre to reject shapes by them, and the hit comes back in
 * engine types. Since those fields are shared, one cast must finish before another starts on the
 * same world.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quellix.Engine;

public sealed partial class PhysicsWorld
{
    // ---- ray casts

    bool RayPre(IDynamicTreeProxy p)
    {
        if (p is not IOwnedShape s) return false;
        var info = s.Info;
        if (info.Trigger && !rayTriggers) return false;
        // Mask 5 (binary 101) admits layers 0 and 2. The test is != 0, not > 0, because layer 31
        // is the sign bit.
        return (rayMask & (1 << info.Layer)) != 0;
    }

    /// <summary>The first collider along the ray within the distance whose layer is in the mask; triggers only if asked.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool includeTriggers = false)
    {
        hit = default;
        if (disposed) return false;
        rayMask = layerMask;
        rayTriggers = includeTriggers;
        // Infinity and NaN both become the largest finite float.
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        var dir = ray.Direction;
        // Compared squared: a direction shorter than 1e-6 is a miss.
        if (dir.LengthSquared() < 1e-12f) return false;
        if (!world.DynamicTree.RayCast(Rigidbody.ToJ(ray.Origin), Rigidbody.ToJ(dir), max, rayPre, null, out var proxy, out var normal, out var lambda))
            return false;
        if (lambda > max || proxy is not IOwnedShape s) return false;
        hit = new RaycastHit
        {
            Collider = s.Info.Collider,
            Distance = lambda,
            Point = ray.Origin + dir * lambda,
            Normal = Vector3.Normalize(ToVector(normal)),
        };
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool includeTriggers = false)
        => Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, includeTriggers);
}
