using System.Numerics;

namespace Quellix.Engine;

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
