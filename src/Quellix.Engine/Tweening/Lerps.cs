/*
 * Blend and add functions the Tween factories hand to ValueTween; when an ease overshoots, t
 * leaves 0..1, and Float and Vector3 then extrapolate past the ends.
 */
namespace Quellix.Engine;

internal static class Lerps
{
    public static float Float(float a, float b, float t) => a + (b - a) * t;
    public static float AddFloat(float a, float b) => a + b;
    public static System.Numerics.Vector3 Vector3(System.Numerics.Vector3 a, System.Numerics.Vector3 b, float t) => a + (b - a) * t;
    public static Color Color(Color a, Color b, float t) => Engine.Color.Lerp(a, b, t);
    public static Color AddColor(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);

    public static System.Numerics.Quaternion Rotation(System.Numerics.Quaternion a, System.Numerics.Quaternion b, float t)
    {
        // Both ends are returned exactly as given, without rounding or a sign flip from the blend.
        if (t == 0f) return a;
        if (t == 1f) return b;
        return System.Numerics.Quaternion.Normalize(System.Numerics.Quaternion.Slerp(a, b, t));
    }
}
