using System.Numerics;

namespace Quellix.Engine;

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
