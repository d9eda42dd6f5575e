using System.Numerics;

namespace Quellix.Engine;

/// <summary>Fluent settings of a tween (each returns the tween) and the tweens of transforms, colours and fills.</summary>
public static class TweenExtensions
{
    // Settings

    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t.ease = ease; return t; }

    /// <summary>Runs the tween <paramref name="count"/> times in all (−1: forever).</summary>
    public static T SetLoops<T>(this T t, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        Unstarted(t, nameof(SetLoops));
        t.loops = count < 0 ? -1 : Math.Max(1, count);
        t.loopType = type;
        return t;
    }

    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        Unstarted(t, nameof(SetDelay));
        t.delay = MathF.Max(0f, seconds);
        return t;
    }

    /// <summary>True: the tween runs on unscaled time, ignoring the game's time scale.</summary>
    public static T SetUpdate<T>(this T t, bool unscaled) where T : Tween { t.unscaled = unscaled; return t; }

    /// <summary>The end value is an offset from the start value (for rotations: a turn after the start).</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween
    {
        Unstarted(t, nameof(SetRelative));
        t.relative = relative;
        return t;
    }

    /// <summary>What <see cref="Tween.Kill(object, bool)"/> finds this tween by.</summary>
    public static T SetTarget<T>(this T t, object target) where T : Tween { t.target = target; return t; }

    /// <summary>The object whose destruction drops this tween without effect.</summary>
    public static T SetOwner<T>(this T t, object owner) where T : Tween { t.owner = owner; return t; }

    /// <summary>Runs once the tween has completed (also after Kill(complete: true)); not after a plain kill.</summary>
    public static T OnComplete<T>(this T t, Action action) where T : Tween { t.onComplete += action; return t; }
    public static T OnStart<T>(this T t, Action action) where T : Tween { t.onStart += action; return t; }
    public static T OnUpdate<T>(this T t, Action action) where T : Tween { t.onUpdate += action; return t; }
    /// <summary>Runs at the end of each loop but the last.</summary>
    public static T OnStepComplete<T>(this T t, Action action) where T : Tween { t.onStepComplete += action; return t; }
    public static T OnKill<T>(this T t, Action action) where T : Tween { t.onKill += action; return t; }

    static void Unstarted(Tween t, string what)
    {
        if (t.HasStarted) throw new InvalidOperationException($"{what} needs a tween that has not started");
    }

    // Transforms

    static ValueTween<Vector3> V3(Transform tr, Func<Vector3> get, Action<Vector3> set, Vector3 to, float d)
        => Tween.To(get, set, to, d, tr);

    static ValueTween<float> F(Transform tr, Func<float> get, Action<float> set, float to, float d)
        => Tween.Float(get, set, to, d, tr);

    public static ValueTween<Vector3> MoveTo(this Transform tr, Vector3 to, float duration)
        => V3(tr, () => tr.Position, v => tr.Position = v, to, duration);

    public static ValueTween<Vector3> LocalMoveTo(this Transform tr, Vector3 to, float duration)
        => V3(tr, () => tr.LocalPosition, v => tr.LocalPosition = v, to, duration);

    public static ValueTween<float> MoveX(this Transform tr, float to, float duration)
        => F(tr, () => tr.Position.X, v => { var p = tr.Position; p.X = v; tr.Position = p; }, to, duration);

    public static ValueTween<float> MoveY(this Transform tr, float to, float duration)
        => F(tr, () => tr.Position.Y, v => { var p = tr.Position; p.Y = v; tr.Position = p; }, to, duration);

    public static ValueTween<float> MoveZ(this Transform tr, float to, float duration)
        => F(tr, () => tr.Position.Z, v => { var p = tr.Position; p.Z = v; tr.Position = p; }, to, duration);

    public static ValueTween<float> LocalMoveX(this Transform tr, float to, float duration)
        => F(tr, () => tr.LocalPosition.X, v => { var p = tr.LocalPosition; p.X = v; tr.LocalPosition = p; }, to, duration);

    public static ValueTween<float> LocalMoveY(this Transform tr, float to, float duration)
        => F(tr, () => tr.LocalPosition.Y, v => { var p = tr.LocalPosition; p.Y = v; tr.LocalPosition = p; }, to, duration);

    public static ValueTween<float> LocalMoveZ(this Transform tr, float to, float duration)
        => F(tr, () => tr.LocalPosition.Z, v => { var p = tr.LocalPosition; p.Z = v; tr.LocalPosition = p; }, to, duration);

    /// <summary>Scale to the scale the object already has: a plain timer that completes after the duration.</summary>
    public static ValueTween<Vector3> ScaleTo(this Transform tr, Vector3 to, float duration)
        => V3(tr, () => tr.LocalScale, v => tr.LocalScale = v, to, duration);

    public static ValueTween<Vector3> ScaleTo(this Transform tr, float to, float duration)
        => tr.ScaleTo(new Vector3(to), duration);

    public static ValueTween<float> ScaleX(this Transform tr, float to, float duration)
        => F(tr, () => tr.LocalScale.X, v => { var s = tr.LocalScale; s.X = v; tr.LocalScale = s; }, to, duration);

    public static ValueTween<float> ScaleY(this Transform tr, float to, float duration)
        => F(tr, () => tr.LocalScale.Y, v => { var s = tr.LocalScale; s.Y = v; tr.LocalScale = s; }, to, duration);

    /// <summary>World rotation to Euler angles (degrees), by the shortest path.</summary>
    public static ValueTween<Quaternion> RotateTo(this Transform tr, Vector3 euler, float duration)
        => Tween.To(() => tr.Rotation, q => tr.Rotation = q, MathUtil.Euler(euler), duration, tr);

    /// <summary>Local rotation to Euler angles (degrees), by the shortest path.</summary>
    public static ValueTween<Quaternion> LocalRotateTo(this Transform tr, Vector3 euler, float duration)
        => Tween.To(() => tr.LocalRotation, q => tr.LocalRotation = q, MathUtil.Euler(euler), duration, tr);

    public static ValueTween<Quaternion> RotateTo(this Transform tr, Quaternion to, float duration)
        => Tween.To(() => tr.Rotation, q => tr.Rotation = q, to, duration, tr);

    public static ValueTween<Quaternion> LocalRotateTo(this Transform tr, Quaternion to, float duration)
        => Tween.To(() => tr.LocalRotation, q => tr.LocalRotation = q, to, duration, tr);

    /// <summary>UI anchored position.</summary>
    public static ValueTween<Vector2> AnchorMoveTo(this RectTransform rt, Vector2 to, float duration)
        => Tween.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, to, duration, rt);

    public static ValueTween<float> AnchorMoveX(this RectTransform rt, float to, float duration)
        => Tween.Float(() => rt.AnchoredPosition.X, v => rt.AnchoredPosition = new Vector2(v, rt.AnchoredPosition.Y), to, duration, rt);

    public static ValueTween<float> AnchorMoveY(this RectTransform rt, float to, float duration)
        => Tween.Float(() => rt.AnchoredPosition.Y, v => rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, v), to, duration, rt);

    /// <summary>Kills the tweens of this transform (those started by its extension methods or targeted at it).</summary>
    public static int KillTweens(this Transform tr, bool complete = false) => Tween.Kill(tr, complete);
    public static int KillTweens(this Component c, bool complete = false) => Tween.Kill(c, complete);
    public static bool IsTweening(this Transform tr) => Tween.IsTweening(tr);

    // Colours and fills: images, texts and materials implement the small interfaces.

    public static ValueTween<Color> ColorTo(this IColorTarget g, Color to, float duration)
        => Tween.Color(() => g.Color, c => g.Color = c, to, duration, g);

    /// <summary>Alpha only; the colour's other channels stay as they are each frame.</summary>
    public static ValueTween<float> FadeTo(this IColorTarget g, float alpha, float duration)
        => Tween.Float(() => g.Color.a, a => g.Color = g.Color.WithAlpha(a), alpha, duration, g);

    public static ValueTween<float> FillTo(this IFillTarget g, float fill, float duration)
        => Tween.Float(() => g.FillAmount, f => g.FillAmount = f, fill, duration, g);

    public static int KillTweens(this IColorTarget g, bool complete = false) => Tween.Kill(g, complete);
}
