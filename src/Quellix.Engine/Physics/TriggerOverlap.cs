using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quellix.Engine;

/// <summary>
/// Whether a trigger and a shape overlap. A sphere against a sphere or a box is settled from their distance when it is
/// clearly in or clearly out; close to the surface, and for every other pair of shapes, Jitter2's general test decides.
/// So the answer is always the general test's (which counts shapes less than about 1e-4 apart as touching), at a
/// fraction of its cost for the balls in a zone.
/// </summary>
internal static class TriggerOverlap
{
    // Well above the general test's tolerance and the rounding of positions at level sizes; grows with the distance
    // from the origin, where floats get coarser.
    const float Margin = 1e-3f;

    public static bool Test(RigidBodyShape a, RigidBodyShape b, in JQuaternion qa, in JQuaternion qb, in JVector pa, in JVector pb)
    {
        float gap = Gap(a, b, qa, qb, pa, pb);
        float margin = Margin * (1f + 0.01f * (MaxAbs(pa) + MaxAbs(pb)));
        if (gap > margin) return false;
        if (gap < -margin) return true;
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    /// <summary>Signed distance between the surfaces (negative: how deep they overlap); NaN for shapes not handled here.</summary>
    static float Gap(RigidBodyShape a, RigidBodyShape b, in JQuaternion qa, in JQuaternion qb, in JVector pa, in JVector pb)
    {
        if (b is SphereColliderShape sb)
        {
            if (a is SphereColliderShape sa) return (pb - pa).Length() - sa.Radius - sb.Radius;
            if (a is BoxColliderShape ba) return BoxGap(ba.Half, qa, pa, pb) - sb.Radius;
        }
        else if (a is SphereColliderShape sa && b is BoxColliderShape bb) return BoxGap(bb.Half, qb, pb, pa) - sa.Radius;
        return float.NaN;
    }

    /// <summary>Signed distance from a point to a box of these half extents, placed and turned.</summary>
    static float BoxGap(in JVector half, in JQuaternion q, in JVector centre, in JVector point)
    {
        var local = JVector.ConjugatedTransform(point - centre, q);
        float dx = MathF.Abs(local.X) - half.X, dy = MathF.Abs(local.Y) - half.Y, dz = MathF.Abs(local.Z) - half.Z;
        float ox = MathF.Max(dx, 0f), oy = MathF.Max(dy, 0f), oz = MathF.Max(dz, 0f);
        float outside = MathF.Sqrt(ox * ox + oy * oy + oz * oz);
        float inside = MathF.Min(MathF.Max(dx, MathF.Max(dy, dz)), 0f);
        return outside + inside;
    }

    static float MaxAbs(in JVector v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
