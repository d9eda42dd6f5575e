using System.Numerics;

namespace Quellix.Engine;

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
