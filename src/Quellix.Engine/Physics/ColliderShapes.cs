using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quellix.Engine;

/// <summary>What a shape in the world belongs to; read by the broad-phase filter on worker threads, so never changed in place.</summary>
internal sealed class ShapeInfo
{
    public readonly Collider Collider;
    public readonly int Layer;
    public readonly bool Trigger;

    public ShapeInfo(Collider collider, int layer, bool trigger) { Collider = collider; Layer = layer; Trigger = trigger; }
}

internal interface IOwnedShape
{
    ShapeInfo Info { get; }
}

internal sealed class SphereColliderShape : SphereShape, IOwnedShape
{
    public ShapeInfo Info { get; }
    public SphereColliderShape(float radius, ShapeInfo info) : base(radius) => Info = info;
}

internal sealed class BoxColliderShape : BoxShape, IOwnedShape
{
    public ShapeInfo Info { get; }
    public BoxColliderShape(JVector size, ShapeInfo info) : base(size) => Info = info;
}

/// <summary>A collider away from its rigid body's origin (a centre offset, or a child object).</summary>
internal sealed class OffsetColliderShape : TransformedShape, IOwnedShape
{
    public ShapeInfo Info { get; }
    public OffsetColliderShape(RigidBodyShape inner, JVector translation, JMatrix rotation, ShapeInfo info)
        : base(inner, translation, rotation) => Info = info;
}
