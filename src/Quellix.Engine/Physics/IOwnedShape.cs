/*
 * Gives access to a shape's ShapeInfo without knowing its concrete type.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quellix.Engine;

internal interface IOwnedShape
{
    ShapeInfo Info { get; }
}
