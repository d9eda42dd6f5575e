using System.Numerics;

namespace Quellix.Engine;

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
