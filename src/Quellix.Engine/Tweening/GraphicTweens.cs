namespace Quellix.Engine;

/// <summary>Tweens of the UI and renderer colours, fills and scroll positions. Each tween goes with its component.</summary>
public static class GraphicTweens
{
    public static ValueTween<Color> ColorTo(this Graphic g, Color to, float duration)
        => Tween.Color(() => g.Color, c => g.Color = c, to, duration, g);

    /// <summary>Alpha only; the other channels stay as they are each frame.</summary>
    public static ValueTween<float> FadeTo(this Graphic g, float alpha, float duration)
        => Tween.Float(() => g.Color.a, a => g.Color.a = a, alpha, duration, g);

    public static ValueTween<float> FillTo(this Image image, float fill, float duration)
        => Tween.Float(() => image.FillAmount, f => image.FillAmount = f, fill, duration, image);

    public static ValueTween<float> FadeTo(this CanvasGroup group, float alpha, float duration)
        => Tween.Float(() => group.Alpha, a => group.Alpha = a, alpha, duration, group);

    public static ValueTween<Color> ColorTo(this SpriteRenderer r, Color to, float duration)
        => Tween.Color(() => r.Color, c => r.Color = c, to, duration, r);

    public static ValueTween<float> FadeTo(this SpriteRenderer r, float alpha, float duration)
        => Tween.Float(() => r.Color.a, a => r.Color.a = a, alpha, duration, r);

    /// <summary>A material's main colour; <paramref name="owner"/> (e.g. its renderer) drops the tween when destroyed.
    /// Killed by <c>Tween.Kill(material)</c>.</summary>
    public static ValueTween<Color> ColorTo(this Material m, Color to, float duration, Component owner = null)
        => Tween.Color(() => m.Color, c => m.Color = c, to, duration, owner).SetTarget(m);

    public static ValueTween<float> FadeTo(this Material m, float alpha, float duration, Component owner = null)
        => Tween.Float(() => m.Color.a, a => m.Color.a = a, alpha, duration, owner).SetTarget(m);

    public static ValueTween<float> HorizontalNormalizedPosTo(this ScrollRect s, float to, float duration)
        => Tween.Float(() => s.HorizontalNormalizedPosition, v => s.HorizontalNormalizedPosition = v, to, duration, s);
}
