using System.Numerics;

namespace Quellix.Engine;

/// <summary>What a canvas shows, in drawing order, for the host to draw.</summary>
public static class UiDrawList
{
    /// <summary>
    /// The graphics of a canvas, back to front, with its live particle effects in their places of the tree (an
    /// effect shows over its own object's graphics and under what comes after it). Lay out first (the frame's
    /// pointer step does).
    /// </summary>
    public static List<UiDrawItem> Build(Canvas canvas)
    {
        var items = new List<UiDrawItem>();
        Build(canvas, items);
        return items;
    }

    /// <summary>The same into a list the caller keeps (emptied first), so drawing every frame allocates nothing.</summary>
    public static void Build(Canvas canvas, List<UiDrawItem> items)
    {
        items.Clear();
        if (canvas == null || !canvas.IsLive) return;
        Walk(canvas, canvas.Transform, Matrix4x4.Identity, 1f, false, default, items);
    }

    static void Walk(Canvas canvas, Transform t, Matrix4x4 extra, float alpha, bool clipped, Rect clip, List<UiDrawItem> items)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        var group = o.GetComponent<CanvasGroup>();
        if (group != null && group.IsLive) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha <= 0f) return;

        // Indexed, not foreach: enumerating the read-only list would allocate for every object every frame.
        var components = o.Components;
        // a pressed control shrinks with everything on it, about its own pivot
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Selectable s && s.IsLive && s.VisualScale != 1f)
            {
                var pivot = Vector3.Transform(Vector3.Zero, canvas.LocalToScreen(t) * extra);
                extra = extra * Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateScale(s.VisualScale, s.VisualScale, 1f) * Matrix4x4.CreateTranslation(pivot);
                break;
            }

        Matrix4x4 m = default;
        bool haveM = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.IsLive) continue;
            if (!haveM) { m = canvas.LocalToScreen(t) * extra; haveM = true; }
            var col = g.Color; col.a *= alpha;
            items.Add(new UiDrawItem { Graphic = g, LocalToScreen = m, Color = col, Clipped = clipped, Clip = clip });
        }
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ParticleEffect e && e.IsLive && e.ParticleCount > 0)
                items.Add(new UiDrawItem { Effect = e, Clipped = clipped, Clip = clip });

        var mask = o.GetComponent<RectMask>();
        if (mask != null && mask.IsLive && t is RectTransform rt)
        {
            if (!haveM) m = canvas.LocalToScreen(t) * extra;
            var r = rt.LocalRect;
            var a = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
            var b = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
            var mr = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
            clip = clipped ? Intersect(clip, mr) : mr;
            clipped = true;
        }

        for (int i = 0; i < t.ChildCount; i++) Walk(canvas, t.GetChild(i), extra, alpha, clipped, clip, items);
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
