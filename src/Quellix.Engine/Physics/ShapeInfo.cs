using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quellix.Engine;

/// <summary>
/// What a shape in the world belongs to; read by the broad-phase filter on worker threads, so never changed in place.
/// Kept inside the shape, not behind a reference: the filter reads it for every candidate pair of every short step.
/// </summary>
internal readonly struct ShapeInfo
{
    public readonly Collider Collider;
    public readonly int Layer;
    public readonly bool Trigger;

    public ShapeInfo(Collider collider, int layer, bool trigger) { Collider = collider; Layer = layer; Trigger = trigger; }
}
