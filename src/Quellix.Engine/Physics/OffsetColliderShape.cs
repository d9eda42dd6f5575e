using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quellix.Engine;

/// <summary>A collider away from its rigid body's origin (a centre offset, or a child object).</summary>
internal sealed class OffsetColliderShape : TransformedShape, IOwnedShape
{
    readonly ShapeInfo info;
    public ShapeInfo Info => info;
    public OffsetColliderShape(RigidBodyShape inner, JVector translation, JMatrix rotation, ShapeInfo info)
        : base(inner, translation, rotation) => this.info = info;
}
