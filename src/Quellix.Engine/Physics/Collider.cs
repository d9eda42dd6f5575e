using System.Numerics;

namespace Quellix.Engine;

/// <summary>
/// A solid or trigger volume. Without a rigid body on its object or a parent it is static; moving its transform
/// moves it in the world (as a kinematic body, so balls are pushed rather than passed through). A disabled collider
/// leaves the world.
/// </summary>
public abstract class Collider : SwitchableComponent
{
    bool isTrigger;
    PhysicsMaterial material;

    // World bookkeeping; never copied to clones.
    [RuntimeState] internal int id;
    [RuntimeState] internal bool inWorld;
    [RuntimeState] internal Rigidbody attached;
    [RuntimeState] internal Jitter2.Dynamics.RigidBody staticBody;
    [RuntimeState] internal Jitter2.Collision.Shapes.RigidBodyShape shape;
    [RuntimeState] internal ShapeInfo info;
    [RuntimeState] internal int syncedVersion = -1;
    [RuntimeState] internal Vector3 builtScale;
    [RuntimeState] internal int moveState;
    [RuntimeState] internal Vector3 movePosition;
    [RuntimeState] internal Quaternion moveRotation;
    [RuntimeState] internal Action<SceneObject> layerHandler;

    /// <summary>A trigger reports overlaps and stops nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; Changed(); }
    }

    /// <summary>Surface values; null: no bounce and the default friction. Assign again after editing a shared material.</summary>
    public PhysicsMaterial Material
    {
        get => material;
        set { material = value; if (inWorld) World.MaterialChanged(this); }
    }

    /// <summary>The rigid body that moves this collider, or null when it is static.</summary>
    public Rigidbody AttachedRigidbody => inWorld ? attached : FindRigidbody();

    /// <summary>World-space box around the collider at its object's current placement.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Offset of the volume's centre from the object, in the object's local space.</summary>
    public abstract Vector3 Center { get; set; }

    internal PhysicsWorld World => Game.Physics;

    internal Rigidbody FindRigidbody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb != null && rb.inWorld) return rb;
        }
        return null;
    }

    /// <summary>Size or kind changed: the shape is made again.</summary>
    internal void Changed()
    {
        if (inWorld) World.RebuildCollider(this);
    }

    internal override void EngineEnable() => World.AddCollider(this);
    internal override void EngineDisable() => World.RemoveCollider(this);
    internal override void EngineDestroy() => World.RemoveCollider(this);

    /// <summary>The world-space centre of the volume.</summary>
    internal Vector3 WorldCenter => Transform.TransformPoint(Center);

    internal static Vector3 AbsScale(Transform t) => Vector3.Abs(t.LossyScale);
}
