using System.Numerics;

namespace Quellix.Engine;

/// <summary>A number picked uniformly between Min and Max (equal: a constant).</summary>
public struct FloatRange
{
    public float Min, Max;
    public FloatRange(float min, float max) { Min = min; Max = max; }
    public FloatRange(float constant) { Min = constant; Max = constant; }
    public readonly float Pick(GameRandom r) => Min == Max ? Min : r.Range(Min, Max);
    public static implicit operator FloatRange(float constant) => new(constant);
}
