using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quellix.Engine;

internal sealed class SphereColliderShape : SphereShape, IOwnedShape
{
    public ShapeInfo Info { get; }
    public SphereColliderShape(float radius, ShapeInfo info) : base(radius) => Info = info;
}
