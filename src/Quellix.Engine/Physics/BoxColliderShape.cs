using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quellix.Engine;

internal sealed class BoxColliderShape : BoxShape, IOwnedShape
{
    public ShapeInfo Info { get; }
    public BoxColliderShape(JVector size, ShapeInfo info) : base(size) => Info = info;
}
