using System.Numerics;

namespace Quellix.Engine;

/// <summary>
/// Places the active UI children of its element. Runs in the frame's layout pass (before the pointer step and before
/// drawing) and whenever <see cref="Apply"/> is called.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public Padding Padding;
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The children this group places: active UI children, in sibling order.</summary>
    protected List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i) is RectTransform rt && rt.SceneObject.ActiveSelf && !rt.SceneObject.IsDestroyed) list.Add(rt);
        return list;
    }

    /// <summary>Places the children now.</summary>
    public abstract void Apply();

    protected static float AlignX(TextAnchor a) => ((int)a % 3) * 0.5f;
    /// <summary>0 top, 0.5 middle, 1 bottom.</summary>
    protected static float AlignY(TextAnchor a) => ((int)a / 3) * 0.5f;

    /// <summary>
    /// Places the children one after another along an axis (0: left to right, 1: top to bottom), each at its own size,
    /// the row aligned as a whole; <paramref name="fillAcross"/> gives every child the inner size across the axis.
    /// </summary>
    protected void Stack(int axis, float spacing, bool fillAcross)
    {
        var kids = LayoutChildren();
        if (kids.Count == 0) return;
        int across = 1 - axis;
        var start = new Vector2(Padding.Left, Padding.Top);
        var inner = RectTransform.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var align = new Vector2(AlignX(ChildAlignment), AlignY(ChildAlignment));
        float total = -spacing;
        foreach (var k in kids) total += k.Size[axis] + spacing;
        float along = start[axis] + (inner[axis] - total) * align[axis];
        foreach (var k in kids)
        {
            var s = k.Size;
            if (fillAcross) s[across] = inner[across];
            var at = Vector2.Zero;
            at[axis] = along;
            at[across] = start[across] + (inner[across] - s[across]) * align[across];
            Place(k, at.X, at.Y, s);
            along += s[axis] + spacing;
        }
    }

    /// <summary>Puts a child's top-left corner at (x, y) measured from the group's top-left (y downwards), with this size.</summary>
    protected void Place(RectTransform child, float x, float y, Vector2 size)
    {
        var top = new Vector2(0, 1);
        if (child.AnchorMin != top || child.AnchorMax != top) { child.AnchorMin = top; child.AnchorMax = top; }
        if (child.SizeDelta != size) child.SizeDelta = size;
        var p = child.Pivot;
        var pos = new Vector2(x + p.X * size.X, -y - (1 - p.Y) * size.Y);
        if (child.AnchoredPosition != pos) child.AnchoredPosition = pos;
    }
}
