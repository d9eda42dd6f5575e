using System.Numerics;

namespace Quellix.Engine;

/// <summary>One live particle. Position is in the effect's simulation space (see <see cref="ParticleEffect.WorldPosition"/>).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Diameter in world units (canvas units for an effect on a UI object), after size over lifetime.</summary>
    public float Size;
    /// <summary>Colour after colour over lifetime.</summary>
    public Color Color;
    /// <summary>Degrees around the view axis.</summary>
    public float Rotation;
    public float AngularVelocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
