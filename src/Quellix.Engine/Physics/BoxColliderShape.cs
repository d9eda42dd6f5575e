using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quellix.Engine;

internal sealed class BoxColliderShape : BoxShape, IOwnedShape
{
    readonly ShapeInfo info;
    public ShapeInfo Info => info;
    /// <summary>Half the size along each axis (for the closed-form trigger test).</summary>
    public readonly JVector Half;

    public BoxColliderShape(JVector size, ShapeInfo info) : base(size)
    {
        this.info = info;
        Half = 0.5f * size;
    }
}
