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
