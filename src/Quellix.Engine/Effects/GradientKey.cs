using System.Numerics;

namespace Quellix.Engine;

/// <summary>A colour at a point of a particle's life (0 birth, 1 death).</summary>
public struct GradientKey
{
    public float Time;
    public Color Color;
    public GradientKey(float time, Color color) { Time = time; Color = color; }
}
