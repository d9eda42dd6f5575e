/*
 * Sphere shape carrying a ShapeInfo fixed at construction, so a different layer needs a new shape.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quellix.Engine;

internal sealed class SphereColliderShape : SphereShape, IOwnedShape
{
    readonly ShapeInfo info;
    public ShapeInfo Info => info;
    public SphereColliderShape(float radius, ShapeInfo info) : base(radius) => this.info = info;
}
