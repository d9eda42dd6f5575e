using System.Numerics;

namespace Quellix.Engine;

/// <summary>Axes of a rigid body that the physics step holds still.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>How AddForce and AddTorque read their argument.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, spread over the next physics step (call it every FixedUpdate).</summary>
    Force,
    /// <summary>A continuous acceleration over the next physics step, whatever the mass.</summary>
    Acceleration,
    /// <summary>An instant change of momentum.</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>How two materials' values make the value of a contact.</summary>
public enum PhysicsMaterialCombine { Average, Minimum, Multiply, Maximum }

/// <summary>Surface of a collider: how much it bounces and rubs.</summary>
public sealed class PhysicsMaterial
{
    public string Name { get; set; } = "";
    /// <summary>0: no bounce, 1: no energy lost.</summary>
    public float Bounciness { get; set; }
    public float DynamicFriction { get; set; } = DefaultFriction;
    public float StaticFriction { get; set; } = DefaultFriction;
    public PhysicsMaterialCombine FrictionCombine { get; set; } = PhysicsMaterialCombine.Average;
    public PhysicsMaterialCombine BounceCombine { get; set; } = PhysicsMaterialCombine.Average;

    /// <summary>Friction of a collider without a material.</summary>
    public const float DefaultFriction = 0.6f;

    public PhysicsMaterial() { }
    public PhysicsMaterial(string name) => Name = name ?? "";

    /// <summary>The friction of a contact between two materials (null: the default surface).</summary>
    public static float CombineFriction(PhysicsMaterial a, PhysicsMaterial b)
    {
        var mode = (PhysicsMaterialCombine)Math.Max((int)(a?.FrictionCombine ?? 0), (int)(b?.FrictionCombine ?? 0));
        return Combine(mode, a?.DynamicFriction ?? DefaultFriction, b?.DynamicFriction ?? DefaultFriction);
    }

    /// <summary>The bounciness of a contact between two materials (null: no bounce).</summary>
    public static float CombineBounce(PhysicsMaterial a, PhysicsMaterial b)
    {
        var mode = (PhysicsMaterialCombine)Math.Max((int)(a?.BounceCombine ?? 0), (int)(b?.BounceCombine ?? 0));
        return Combine(mode, a?.Bounciness ?? 0f, b?.Bounciness ?? 0f);
    }

    internal static float Combine(PhysicsMaterialCombine mode, float x, float y) => mode switch
    {
        PhysicsMaterialCombine.Minimum => MathF.Min(x, y),
        PhysicsMaterialCombine.Multiply => x * y,
        PhysicsMaterialCombine.Maximum => MathF.Max(x, y),
        _ => (x + y) * 0.5f,
    };
}

/// <summary>What a ray struck first.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    /// <summary>Surface normal at the point, facing the ray's origin side.</summary>
    public Vector3 Normal;
    public float Distance;

    public readonly SceneObject SceneObject => Collider?.SceneObject;
    public readonly Transform Transform => Collider?.Transform;
    public readonly Rigidbody Rigidbody => Collider?.AttachedRigidbody;
}

/// <summary>A solid contact that began: what was hit, where, and how fast the two met.</summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; }
    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider?.SceneObject;
    public Transform Transform => Collider?.Transform;
    /// <summary>The other collider's rigid body, null for a static collider.</summary>
    public Rigidbody Rigidbody { get; internal set; }
    /// <summary>A contact point in world space.</summary>
    public Vector3 Point { get; internal set; }
    /// <summary>Contact normal, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; internal set; }
    /// <summary>Velocity of the other body minus this one's, just before they met.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
