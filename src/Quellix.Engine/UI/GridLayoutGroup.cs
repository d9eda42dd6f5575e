/*
 * Arranges a group's active UI children in equally sized cells. Apply settles the column and row
 * counts from the constraint or the available size, then trims them to the number of children. It
 * aligns the resulting block inside the padding and passes each cell to Place, which writes the
 * child's anchors, size and position. Nothing is kept between calls, so changed settings show at
 * the next Apply.
 */
using System.Numerics;

namespace Quellix.Engine;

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
            // Division rounded up, so a partly filled last row counts: 7 children in 3 columns
            // give (7 + 2) / 3 = 3 rows.
            rows = (n + cols - 1) / cols;
        }
        else if (Constraint == GridConstraint.FixedRowCount)
        {
            rows = Math.Max(1, ConstraintCount);
            cols = (n + rows - 1) / rows;
        }
        else
        {
            // The last cell has no gap after it, so one spacing is added before dividing: inner
            // width 320, cells 100 and spacing 10 give 330 / 110 = 3. The 0.001 keeps float
            // rounding from losing a cell that just fits.
            cols = Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            rows = Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
        }

        int perMain, actualCols, actualRows;
        if (StartAxis == GridAxis.Horizontal)
        {
            perMain = cols;
            // Limits the block to the children present, so 2 children in a 5-column grid are
            // aligned as two columns.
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
            // Mirrors the index within the block: in 3 columns, 0 becomes 2.
            if (flipX) cx = actualCols - 1 - cx;
            if (flipY) cy = actualRows - 1 - cy;
            Place(kids[i], startX + cx * (CellSize.X + Spacing.X), startY + cy * (CellSize.Y + Spacing.Y), CellSize);
        }
    }
}
