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

/// <summary>A number picked uniformly between Min and Max (equal: a constant).</summary>
public struct FloatRange
{
    public float Min, Max;
    public FloatRange(float min, float max) { Min = min; Max = max; }
    public FloatRange(float constant) { Min = constant; Max = constant; }
    public readonly float Pick(GameRandom r) => Min == Max ? Min : r.Range(Min, Max);
    public static implicit operator FloatRange(float constant) => new(constant);
}

/// <summary>A burst: Count particles at Time seconds into each loop, repeated Cycles times Interval apart.</summary>
public sealed class ParticleBurst
{
    public float Time;
    public int Count = 10;
    /// <summary>Above Count: the count is picked between Count and MaxCount.</summary>
    public int MaxCount;
    public int Cycles = 1;
    public float Interval = 0.01f;
}

/// <summary>A colour at a point of a particle's life (0 birth, 1 death).</summary>
public struct GradientKey
{
    public float Time;
    public Color Color;
    public GradientKey(float time, Color color) { Time = time; Color = color; }
}

/// <summary>A value at a point of a particle's life (0 birth, 1 death).</summary>
public struct CurveKey
{
    public float Time;
    public float Value;
    public CurveKey(float time, float value) { Time = time; Value = value; }
}

public enum ParticleShape
{
    /// <summary>From the centre, in every direction.</summary>
    Point,
    /// <summary>From inside a sphere of Radius, outward.</summary>
    Sphere,
    /// <summary>From a disc of Radius across local y, within Angle degrees of local +y.</summary>
    Cone,
    /// <summary>From inside a box of BoxSize, along local +y.</summary>
    Box,
    /// <summary>From a line of length 2 × Radius along local x, along local +y.</summary>
    Edge,
    /// <summary>From a circle of Radius in the local x-y plane (facing the level camera), outward in that plane.</summary>
    Circle,
}

public enum SimulationSpace
{
    /// <summary>Particles move with the effect's object.</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World,
}

internal static class Keys
{
    public static Color Evaluate(List<GradientKey> keys, float t)
    {
        if (keys == null || keys.Count == 0) return Color.White;
        var (a, b, f) = Around(keys, t, static k => k.Time);
        return Color.Lerp(a.Color, b.Color, f);
    }

    public static float Evaluate(List<CurveKey> keys, float t)
    {
        if (keys == null || keys.Count == 0) return 1f;
        var (a, b, f) = Around(keys, t, static k => k.Time);
        return a.Value + (b.Value - a.Value) * f;
    }

    /// <summary>
    /// The keys on either side of <paramref name="t"/> and how far it lies from the first to the second; before the
    /// first key or after the last, that key twice. Keys at one time jump to the later one.
    /// </summary>
    static (T a, T b, float f) Around<T>(List<T> keys, float t, Func<T, float> time)
    {
        if (t <= time(keys[0])) return (keys[0], keys[0], 0f);
        for (int i = 1; i < keys.Count; i++)
            if (t <= time(keys[i]))
            {
                float from = time(keys[i - 1]), span = time(keys[i]) - from;
                return (keys[i - 1], keys[i], span <= 0f ? 1f : (t - from) / span);
            }
        return (keys[^1], keys[^1], 0f);
    }
}
