using System.Numerics;

namespace Quellix.Engine;

/// <summary>A key of a track: a time in seconds and the value's numbers.</summary>
public sealed class AnimationKey
{
    public float Time;
    public float[] Value = Array.Empty<float>();

    public AnimationKey() { }
    public AnimationKey(float time, params float[] value) { Time = time; Value = value; }
}
