using System.Numerics;

namespace Quellix.Engine;

/// <summary>What a track drives on its object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position, keys [x, y, z].</summary>
    Position,
    /// <summary>Local rotation as Euler degrees, keys [x, y, z] (interpolated per angle, so 0 to 360 is a full turn).</summary>
    Rotation,
    /// <summary>Local scale, keys [x, y, z] or [s].</summary>
    Scale,
    /// <summary>Colour of the object's image or text, sprite, or mesh material; keys [r, g, b] or [r, g, b, a].</summary>
    Color,
    /// <summary>The tint colour of the object's mesh materials; keys [r, g, b, a].</summary>
    TintColor,
    /// <summary>Shown or hidden, keys [1] or [0]; never interpolated.</summary>
    Active,
}

/// <summary>A key of a track: a time in seconds and the value's numbers.</summary>
public sealed class AnimationKey
{
    public float Time;
    public float[] Value = Array.Empty<float>();

    public AnimationKey() { }
    public AnimationKey(float time, params float[] value) { Time = time; Value = value; }
}

/// <summary>Keys of one property of the animated object or of a child found by path ("lid", "a/b").</summary>
public sealed class AnimationTrack
{
    /// <summary>Child path from the animated object; "" is the object itself.</summary>
    public string Path = "";
    public AnimatedProperty Property;
    /// <summary>In time order.</summary>
    public List<AnimationKey> Keys = new();
    /// <summary>True: each key holds until the next (no interpolation).</summary>
    public bool Step;

    public static AnimationTrack Position(string path, params (float time, Vector3 value)[] keys) => Vec(path, AnimatedProperty.Position, keys);
    public static AnimationTrack Rotation(string path, params (float time, Vector3 euler)[] keys) => Vec(path, AnimatedProperty.Rotation, keys);
    public static AnimationTrack Scale(string path, params (float time, Vector3 value)[] keys) => Vec(path, AnimatedProperty.Scale, keys);

    public static AnimationTrack Color(string path, params (float time, Color value)[] keys) => Col(path, AnimatedProperty.Color, keys);
    public static AnimationTrack TintColor(string path, params (float time, Color value)[] keys) => Col(path, AnimatedProperty.TintColor, keys);

    public static AnimationTrack Active(string path, params (float time, bool on)[] keys)
    {
        var t = new AnimationTrack { Path = path ?? "", Property = AnimatedProperty.Active, Step = true };
        foreach (var (time, on) in keys) t.Keys.Add(new AnimationKey(time, on ? 1f : 0f));
        return t;
    }

    static AnimationTrack Vec(string path, AnimatedProperty p, (float, Vector3)[] keys)
    {
        var t = new AnimationTrack { Path = path ?? "", Property = p };
        foreach (var (time, v) in keys) t.Keys.Add(new AnimationKey(time, v.X, v.Y, v.Z));
        return t;
    }

    static AnimationTrack Col(string path, AnimatedProperty p, (float, Color)[] keys)
    {
        var t = new AnimationTrack { Path = path ?? "", Property = p };
        foreach (var (time, c) in keys) t.Keys.Add(new AnimationKey(time, c.r, c.g, c.b, c.a));
        return t;
    }

    public float EndTime => Keys.Count == 0 ? 0f : Keys[^1].Time;

    /// <summary>The value at a time: numbers interpolated between the keys around it (held before the first and after the last).</summary>
    internal void Evaluate(float time, Span<float> into, out int n)
    {
        n = 0;
        if (Keys.Count == 0) return;
        int hi = 0;
        while (hi < Keys.Count && Keys[hi].Time <= time) hi++;
        if (hi == 0 || hi == Keys.Count || Step || Property == AnimatedProperty.Active)
        {
            var k = Keys[hi == 0 ? 0 : hi - 1];
            n = Math.Min(k.Value.Length, into.Length);
            k.Value.AsSpan(0, n).CopyTo(into);
            return;
        }
        var a = Keys[hi - 1];
        var b = Keys[hi];
        float span = b.Time - a.Time;
        float f = span <= 0f ? 1f : (time - a.Time) / span;
        n = Math.Min(Math.Min(a.Value.Length, b.Value.Length), into.Length);
        for (int i = 0; i < n; i++) into[i] = a.Value[i] + (b.Value[i] - a.Value[i]) * f;
    }
}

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
