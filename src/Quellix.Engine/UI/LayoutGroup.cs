using System.Numerics;

namespace Quellix.Engine;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public struct Padding
{
    public float Left, Right, Top, Bottom;
    public Padding(float left, float right, float top, float bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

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

public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }
public enum GridAxis { Horizontal, Vertical }
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Places children in cells of one size, row by row (or column by column) from a start corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing;
    public GridCorner StartCorner = GridCorner.UpperLeft;
    public GridAxis StartAxis = GridAxis.Horizontal;
    public GridConstraint Constraint = GridConstraint.Flexible;
    public int ConstraintCount = 2;

    public override void Apply()
    {
        var kids = LayoutChildren();
        int n = kids.Count;
        if (n == 0) return;
        var size = RectTransform.Size;
        int cols, rows;
        if (Constraint == GridConstraint.FixedColumnCount)
        {
            cols = Math.Max(1, ConstraintCount);
            rows = (n + cols - 1) / cols;
        }
        else if (Constraint == GridConstraint.FixedRowCount)
        {
            rows = Math.Max(1, ConstraintCount);
            cols = (n + rows - 1) / rows;
        }
        else
        {
            cols = Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            rows = Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
        }

        int perMain, actualCols, actualRows;
        if (StartAxis == GridAxis.Horizontal)
        {
            perMain = cols;
            actualCols = Math.Clamp(cols, 1, n);
            actualRows = Math.Clamp(rows, 1, (n + perMain - 1) / perMain);
        }
        else
        {
            perMain = rows;
            actualRows = Math.Clamp(rows, 1, n);
            actualCols = Math.Clamp(cols, 1, (n + perMain - 1) / perMain);
        }

        float needW = actualCols * CellSize.X + (actualCols - 1) * Spacing.X;
        float needH = actualRows * CellSize.Y + (actualRows - 1) * Spacing.Y;
        float startX = Padding.Left + (size.X - Padding.Horizontal - needW) * AlignX(ChildAlignment);
        float startY = Padding.Top + (size.Y - Padding.Vertical - needH) * AlignY(ChildAlignment);
        bool flipX = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool flipY = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        for (int i = 0; i < n; i++)
        {
            int cx, cy;
            if (StartAxis == GridAxis.Horizontal) { cx = i % perMain; cy = i / perMain; }
            else { cy = i % perMain; cx = i / perMain; }
            if (flipX) cx = actualCols - 1 - cx;
            if (flipY) cy = actualRows - 1 - cy;
            Place(kids[i], startX + cx * (CellSize.X + Spacing.X), startY + cy * (CellSize.Y + Spacing.Y), CellSize);
        }
    }
}

/// <summary>Places children side by side from the left (or right, for right alignments), each at its own size.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float Spacing;
    /// <summary>True: every child gets the group's inner height.</summary>
    public bool ChildControlHeight;

    public override void Apply() => Stack(0, Spacing, ChildControlHeight);
}

/// <summary>Places children one under the other from the top, each at its own size.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float Spacing;
    /// <summary>True: every child gets the group's inner width.</summary>
    public bool ChildControlWidth;

    public override void Apply() => Stack(1, Spacing, ChildControlWidth);
}
