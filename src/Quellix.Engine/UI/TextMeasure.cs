using System.Numerics;
using System.Text;

namespace Quellix.Engine;

/// <summary>
/// Measures text widths. The desktop host sets its font's measure; headless runs use an estimate
/// (half the font size per narrow character, a whole font size per wide one).
/// </summary>
public static class TextMeasure
{
    /// <summary>(text, font size, bold) → width in the same units as the font size.</summary>
    public static Func<string, int, bool, float> Measurer;

    /// <summary>Line height per unit of font size.</summary>
    public static float LineHeightFactor = 1.2f;

    public static float Width(string s, int fontSize, bool bold)
    {
        if (string.IsNullOrEmpty(s)) return 0f;
        var m = Measurer;
        if (m != null) return m(s, fontSize, bold);
        float w = 0;
        foreach (var ch in s) w += ch > 0x2E80 ? 1f : ch == ' ' ? 0.3f : 0.55f;
        return w * fontSize * (bold ? 1.05f : 1f);
    }
}
