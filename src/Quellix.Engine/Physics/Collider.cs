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

public sealed class SphereCollider : Collider
{
    float radius = 0.5f;
    Vector3 center;

    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; Changed(); }
    }

    public override Vector3 Center
    {
        get => center;
        set { if (center == value) return; center = value; Changed(); }
    }

    /// <summary>Radius in world units (the largest scale axis counts).</summary>
    public float WorldRadius
    {
        get
        {
            var s = AbsScale(Transform);
            return radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds Bounds => new(WorldCenter, new Vector3(2f * WorldRadius));
}

public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;
    Vector3 center;

    /// <summary>Full extents in the object's local space.</summary>
    public Vector3 Size
    {
        get => size;
        set { if (size == value) return; size = value; Changed(); }
    }

    public override Vector3 Center
    {
        get => center;
        set { if (center == value) return; center = value; Changed(); }
    }

    public Vector3 WorldSize => Vector3.Abs(size * Transform.LossyScale);

    public override Bounds Bounds
    {
        get
        {
            var half = WorldSize * 0.5f;
            var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
            var e = new Vector3(
                MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
            return new Bounds(WorldCenter, e * 2f);
        }
    }
}
