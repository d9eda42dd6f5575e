using System.Numerics;

namespace Quellix.Engine;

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
