using System.Numerics;

namespace Quellix.Engine;

/// <summary>
/// A keyframed animation: tracks over a length in seconds. Plain public fields, so templates and ".anim.json"
/// files (loaded by path) can describe one:
/// <c>{ "Name": "Open", "Length": 0.5, "Tracks": [ { "Path": "lid", "Property": "Rotation", "Keys": [ { "Time": 0, "Value": [0, 0, 0] }, { "Time": 0.5, "Value": [-100, 0, 0] } ] } ] }</c>
/// </summary>
public sealed class AnimationClip
{
    public string Name = "";
    /// <summary>Seconds; 0: the time of the last key of any track.</summary>
    public float Length;
    /// <summary>Starts over at its end (a controller state, or a skeletal animation played "as the data says").</summary>
    public bool Loop;
    /// <summary>Frames per second, for playing from a frame number.</summary>
    public float FrameRate = 30f;
    public List<AnimationTrack> Tracks = new();

    public AnimationClip() { }
    public AnimationClip(string name, float length = 0f, bool loop = false) { Name = name; Length = length; Loop = loop; }

    public AnimationClip Add(AnimationTrack track)
    {
        Tracks.Add(track);
        return this;
    }

    /// <summary>Seconds of one play.</summary>
    public float Duration
    {
        get
        {
            if (Length > 0f) return Length;
            float end = 0f;
            foreach (var t in Tracks) end = MathF.Max(end, t.EndTime);
            return end;
        }
    }

    /// <summary>Whole frames of one play.</summary>
    public int FrameCount => Math.Max(1, (int)MathF.Round(Duration * FrameRate));
}
