/*
 * Checks where UI elements end up and what geometry images and text produce, with worked numbers
 * in canvas units whose y axis points up. A test creates a TestGame first, because the UiKit
 * helpers that build the tree are not handed a game. Tests of groups and anchors then run a frame,
 * which sizes the canvas and places the children, before they read positions. Tests of images and
 * text call BuildMesh or Layout directly and need no frame. The canvas test at the end shows that
 * RenderOrder.Build also brings pending layout up to date.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Engine.Tests;

public class UiLayoutTests
{
    /// <summary>
    /// Neighbouring cells are 100 + 10 = 110 apart across and 50 + 20 = 70 apart down, so columns
    /// start at 5, 115, 225 and rows at 7, 77, 147. A flexible grid takes as many columns as fit:
    /// three need 320 of the 395 inside, four would need 430. A fixed row count of 1 is kept even
    /// though the last cells run past the group's right edge. The start corner changes only the
    /// order of filling: the LowerLeft case goes up the first column, 147, 77, 7, then up the
    /// second.
    /// </summary>
    public static TheoryData<GridConstraint, int, GridCorner, GridAxis, TextAnchor, float[]> GridCases => new()
    {
        // 400 × 300 group, 100 × 50 cells, spacing (10, 20), padding left 5 top 7; five children.
        // Expected: (x, y) of each child's top-left corner from the group's top-left, y downwards.
        { GridConstraint.Flexible, 0, GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.UpperLeft,
            new float[] { 5, 7, 115, 7, 225, 7, 5, 77, 115, 77 } },
        { GridConstraint.FixedColumnCount, 2, GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.UpperLeft,
            new float[] { 5, 7, 115, 7, 5, 77, 115, 77, 5, 147 } },
        { GridConstraint.FixedRowCount, 1, GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.UpperLeft,
            new float[] { 5, 7, 115, 7, 225, 7, 335, 7, 445, 7 } },
        { GridConstraint.FixedColumnCount, 2, GridCorner.UpperRight, GridAxis.Horizontal, TextAnchor.UpperLeft,
            new float[] { 115, 7, 5, 7, 115, 77, 5, 77, 115, 147 } },
        { GridConstraint.FixedColumnCount, 2, GridCorner.LowerLeft, GridAxis.Vertical, TextAnchor.UpperLeft,
            new float[] { 5, 147, 5, 77, 5, 7, 115, 147, 115, 77 } },
        // centred: 3 columns need 320 of the 395 wide inside, 2 rows need 120 of 293
        { GridConstraint.Flexible, 0, GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.MiddleCenter,
            new float[] { 42.5f, 93.5f, 152.5f, 93.5f, 262.5f, 93.5f, 42.5f, 163.5f, 152.5f, 163.5f } },
    };

    /// <summary>
    /// Lays out five children under one set of grid rules and compares each cell's top-left corner
    /// with a pair in the expected array, child i using entries 2i and 2i + 1.
    /// </summary>
    [Theory, MemberData(nameof(GridCases))]
    public void GridPlacesCells(GridConstraint constraint, int count, GridCorner corner, GridAxis axis, TextAnchor align, float[] expected)
    {
        using var t = new TestGame();
        var c = UiKit.Canvas("C");
        var g = UiKit.Element("Grid", c.Transform, Vector2.Zero, new(400, 300));
        var grid = g.AddComponent<GridLayoutGroup>();
        grid.CellSize = new(100, 50); grid.Spacing = new(10, 20); grid.Padding = new Padding(5, 0, 7, 0);
        grid.Constraint = constraint; grid.ConstraintCount = count; grid.StartCorner = corner; grid.StartAxis = axis;
        grid.ChildAlignment = align;
        var kids = Enumerable.Range(0, 5).Select(i =>
        {
            // The children start at 10 × 10, so the 100 × 50 asserted below can only come from the
            // group's CellSize.
            var k = UiKit.Element("K" + i, g.Transform, Vector2.Zero, new(10, 10));
            k.RectTransform.Pivot = new(0.3f, 0.8f); // the pivot must not move the cell
            return k.RectTransform;
        }).ToList();
        t.Host.Frame();
        var gr = g.RectTransform.LocalRect;
        for (int i = 0; i < 5; i++)
        {
            var r = kids[i].LocalRect;
            // LocalPosition is where the pivot lies, so the rectangle's own left and top edges are
            // added to reach the corner. With pivot (0.3, 0.8) and a 100 × 50 cell these are -30
            // and +10.
            var topLeft = kids[i].LocalPosition + new Vector3(r.xMin, r.yMax, 0);
            Assert.Equal(new Vector2(100, 50), kids[i].Size);
            Assert.Equal(expected[2 * i], topLeft.X - gr.xMin, 3);
            // Local y grows upwards while the expected values grow downwards, hence the
            // subtraction from the group's top edge.
            Assert.Equal(expected[2 * i + 1], gr.yMax - topLeft.Y, 3);
        }
    }

    /// <summary>
    /// The row leaves its children's sizes alone, while the column also controls their width.
    /// Positions are those of the children's centres, since UiKit elements are centred on their
    /// point.
    /// </summary>
    [Fact]
    public void HorizontalAndVerticalGroupsStackChildren()
    {
        using var t = new TestGame();
        var c = UiKit.Canvas("C");
        var row = UiKit.Element("Row", c.Transform, Vector2.Zero, new(300, 100)).AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10; row.ChildAlignment = TextAnchor.MiddleCenter;
        var a = UiKit.Element("A", row.Transform, Vector2.Zero, new(50, 40)).RectTransform;
        var b = UiKit.Element("B", row.Transform, Vector2.Zero, new(70, 20)).RectTransform;
        var col = UiKit.Element("Col", c.Transform, new(0, 300), new(100, 300)).AddComponent<VerticalLayoutGroup>();
        col.Spacing = 5; col.ChildControlWidth = true;
        var x = UiKit.Element("X", col.Transform, Vector2.Zero, new(10, 30)).RectTransform;
        var y = UiKit.Element("Y", col.Transform, Vector2.Zero, new(10, 40)).RectTransform;
        t.Host.Frame();
        // row: 50 + 10 + 70 = 130 wide, centred in 300: starts at -65 from the centre
        Assert.Equal(-40f, a.LocalPosition.X, 3);
        Assert.Equal(0f, a.LocalPosition.Y, 3);
        Assert.Equal(30f, b.LocalPosition.X, 3);
        // column from the top (150): X centre at 150 - 15, Y at 150 - 30 - 5 - 20
        Assert.Equal(135f, x.LocalPosition.Y, 3);
        Assert.Equal(95f, y.LocalPosition.Y, 3);
        // Y was made 10 wide; ChildControlWidth stretches it to the column's 100. The heights of
        // 30 and 40 stay as they were, which the positions above depend on.
        Assert.Equal(100f, y.Size.X, 3);
    }

    /// <summary>
    /// The canvas keeps its width of 720 units and lets its height follow the screen, so a taller
    /// screen adds units at the top and bottom and leaves the scale at 0.75 pixels per unit.
    /// </summary>
    [Fact]
    public void TopAnchoredElementStaysAtTopWhenTheScreenGetsTaller()
    {
        using var t = new TestGame();
        var c = UiKit.Canvas("C");
        var bar = UiKit.Element("Bar", c.Transform, Vector2.Zero, new(720, 100)).RectTransform;
        bar.AnchorMin = bar.AnchorMax = new(0.5f, 1f);
        // With the pivot on the top edge, LocalPosition.Y is the bar's top edge itself: 1280 / 2 -
        // 20 = 620 at first, and 1560 / 2 - 20 = 760 on the taller screen.
        bar.Pivot = new(0.5f, 1f);
        bar.AnchoredPosition = new(0, -20);
        var fill = UiKit.Element("Fill", c.Transform, Vector2.Zero, Vector2.Zero).RectTransform;
        fill.Stretch();
        t.Host.Frame();
        Assert.Equal(new Vector2(720, 1280), c.Size);
        Assert.Equal(620f, bar.LocalPosition.Y, 3);

        t.Game.Screen.Height = 1170; // 540 × 1170: 720 × 1560 units
        t.Host.Frame();
        Assert.Equal(1560f, c.Size.Y, 3);
        Assert.Equal(760f, bar.LocalPosition.Y, 3);
        Assert.Equal(new Vector2(720, 1560), fill.Size);
        // the bar's top edge is 20 units (15 pixels) below the screen's top
        Assert.Equal(1170 - 15f, c.CanvasToScreen(new(0, bar.LocalPosition.Y)).Y, 2);
        // The canvas origin is the screen's centre and pixel (0, 0) is the bottom-left corner, so
        // the top centre (0, 780) maps to (270, 1170). The next line checks the way back.
        Assert.Equal(new Vector2(270, 1170), c.CanvasToScreen(new(0, 780)));
        Assert.Equal(new Vector2(0, 780), c.ScreenToCanvas(new(270, 1170)));
    }

    /// <summary>
    /// NaN has its own case because it fails both range comparisons, so a plain clamp would let it
    /// through into the mesh; the setter has to turn it into 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountIsClamped(float set, float expected)
    {
        using var t = new TestGame();
        var img = UiKit.Image("I", UiKit.Canvas("C").Transform, Vector2.Zero, new(100, 100));
        img.FillAmount = set;
        Assert.Equal(expected, img.FillAmount);
    }

    /// <summary>
    /// Sums the triangles' areas, each half the absolute cross product of two edges. Winding does
    /// not matter, but overlapping triangles count twice, so a mesh that covers a place twice fails
    /// the area checks. The list must hold whole triangles, three vertices each; an empty one gives
    /// 0.
    /// </summary>
    static float Area(List<UiVertex> tris)
    {
        float a = 0;
        for (int i = 0; i < tris.Count; i += 3)
        {
            var p = tris[i].Position; var q = tris[i + 1].Position; var r = tris[i + 2].Position;
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) * 0.5f;
        }
        return a;
    }

    /// <summary>
    /// The image is 200 × 100 on purpose, as a radial sweep must cover its share of an oblong too.
    /// For 0.625 from the top, half a turn covers the right half, 10000. The remaining eighth must
    /// cover half of the 100 × 50 lower-left quadrant, 2500, so its edge has to run to the corner.
    /// A true 45 degree cut would cover only 1250.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f)]
    [InlineData(FillMethod.Radial360, 0, 0.25f)]
    [InlineData(FillMethod.Radial360, 2, 0.625f)]
    [InlineData(FillMethod.Radial360, 1, 1f)]
    [InlineData(FillMethod.Radial360, 3, 0f)]
    public void FilledImageCoversItsShare(FillMethod method, int origin, float fill)
    {
        using var t = new TestGame();
        var img = UiKit.Image("I", UiKit.Canvas("C").Transform, Vector2.Zero, new(200, 100));
        img.Type = ImageType.Filled; img.FillMethod = method; img.FillOrigin = origin; img.FillAmount = fill;
        var tris = img.BuildMesh();
        Assert.Equal(200 * 100 * fill, Area(tris), 1);
        foreach (var v in tris)
        {
            // The half width is 100, so no vertex may lie outside the image; the small margin
            // allows for float rounding.
            Assert.InRange(v.Position.X, -100.001f, 100.001f);
            Assert.InRange(v.Uv.X, -0.0001f, 1.0001f);
        }
    }

    /// <summary>
    /// The image is centred on its origin, so the signs of a vertex's x and y tell which quadrant
    /// it lies in. Each property change is followed by a new BuildMesh, which must reflect it.
    /// </summary>
    [Fact]
    public void RadialFillStartsAtTheBottomAndTurnsClockwise()
    {
        using var t = new TestGame();
        var img = UiKit.Image("I", UiKit.Canvas("C").Transform, Vector2.Zero, new(100, 100));
        img.Type = ImageType.Filled; img.FillMethod = FillMethod.Radial360; img.FillAmount = 0.25f;
        // a quarter from the bottom, clockwise, covers the lower-left quadrant
        foreach (var v in img.BuildMesh()) Assert.True(v.Position.X <= 0.001f && v.Position.Y <= 0.001f, v.ToString());
        img.FillClockwise = false;
        foreach (var v in img.BuildMesh()) Assert.True(v.Position.X >= -0.001f && v.Position.Y <= 0.001f, v.ToString());
        // from the top, clockwise: the upper-right quadrant
        img.FillClockwise = true; img.FillOrigin = 2;
        foreach (var v in img.BuildMesh()) Assert.True(v.Position.X >= -0.001f && v.Position.Y >= -0.001f, v.ToString());
    }

    /// <summary>
    /// Nine patches of two triangles make 9 × 6 = 54 vertices. The 20-unit borders keep their size
    /// and the middle stretches to fill the other 260 units.
    /// </summary>
    [Fact]
    public void SlicedImageKeepsCornersAtBorderSize()
    {
        using var t = new TestGame();
        var img = UiKit.Image("I", UiKit.Canvas("C").Transform, Vector2.Zero, new(300, 100));
        img.Sprite = new Sprite("panel", 64, 64) { Border = new Vector4(20, 20, 20, 20) };
        img.Type = ImageType.Sliced;
        var tris = img.BuildMesh();
        Assert.Equal(9 * 6, tris.Count);
        Assert.Equal(300 * 100, Area(tris), 1);
        // Distinct compares floats exactly, so neighbouring patches must use the very same value
        // for the edge they share, or more than four columns appear.
        var xs = tris.Select(v => v.Position.X).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(new float[] { -150, -130, 130, 150 }, xs);
    }

    /// <summary>
    /// A word of four characters is 44 units wide and fits in 80, but two words take at least 88,
    /// so each gets its own line.
    /// </summary>
    [Fact]
    public void TextWrapsAndShrinksToFit()
    {
        using var t = new TestGame();
        var text = UiKit.Element("T", UiKit.Canvas("C").Transform, Vector2.Zero, new(80, 200)).AddComponent<Text>();
        text.FontSize = 20; // 11 units per narrow character in the headless measure
        text.Value = "aaaa bbbb cccc";
        var lay = text.Layout();
        Assert.Equal(new[] { "aaaa", "bbbb", "cccc" }, lay.Lines.Select(l => l.Text));
        Assert.All(lay.Lines, l => Assert.True(l.Width <= 80));
        // middle-centre: the block of three 24-unit lines is centred vertically
        Assert.Equal(36f, lay.Lines[0].TopLeft.Y, 3);

        // Twenty characters at size 20 need 220 units. If width scales with font size, about 20 ×
        // 80 / 220 = 7.3 fits, which is above the minimum of 6, so the text can shrink enough
        // without wrapping.
        text.Wrap = false; text.BestFit = true; text.MinFontSize = 6;
        text.Value = "aaaaaaaaaaaaaaaaaaaa";
        lay = text.Layout();
        Assert.Single(lay.Lines);
        Assert.True(lay.FontSize < 20 && lay.Lines[0].Width <= 80, $"font {lay.FontSize}");
    }

    /// <summary>A layout is kept while nothing it depends on changes, and made again when something does.</summary>
    [Fact]
    public void TextLayoutIsKeptUntilTheTextOrItsRectangleChanges()
    {
        using var t = new TestGame();
        var text = UiKit.Element("T", UiKit.Canvas("C").Transform, Vector2.Zero, new(80, 200)).AddComponent<Text>();
        text.FontSize = 20;
        text.Value = "aaaa bbbb cccc";
        var first = text.Layout();
        // Same compares references: the second call has to return the kept layout object, not an
        // equal new one.
        Assert.Same(first, text.Layout());
        text.RectTransform.SizeDelta = new Vector2(300, 200);
        var wide = text.Layout();
        Assert.Equal(new[] { "aaaa bbbb cccc" }, wide.Lines.Select(l => l.Text));
        // This string has the same characters but is another object, so the layout is kept only if
        // the text is compared by value. Assigning an equal text must not cost a new layout.
        text.Value = new string("aaaa bbbb cccc".ToCharArray());
        Assert.Same(wide, text.Layout());
        text.Bold = true;
        Assert.NotSame(wide, text.Layout());
    }
}

public class UiCanvasTests
{
    /// <summary>
    /// A canvas under another canvas must not be resized to the screen as a root canvas is; it
    /// keeps the size and position it was given.
    /// </summary>
    [Fact]
    public void NestedCanvasKeepsItsOwnRectAndLayoutGroupsCatchUpBeforeDrawing()
    {
        using var t = new TestGame();
        var root = UiKit.Canvas("Root");
        var inner = UiKit.Element("Inner", root.Transform, new(10, 20), new(200, 100));
        inner.AddComponent<Canvas>();
        t.Host.Frame();
        Assert.Equal(new Vector2(200, 100), inner.RectTransform.Size);
        Assert.Equal(new Vector2(10, 20), inner.RectTransform.AnchoredPosition);
        Assert.Single(RenderOrder.Build(t.Game));

        // a child added after the frame's pointer step is placed by the time the frame is drawn
        var grid = inner.AddComponent<GridLayoutGroup>();
        grid.CellSize = new(50, 50);
        var cell = UiKit.Element("Cell", inner.Transform, new(99, 99), new(10, 10)).RectTransform;
        // Called for its side effect: no frame runs after the cell is added, so Build itself must
        // do the pending layout. The 200 × 100 group's top-left corner is (-100, 50), which puts
        // the centre of a 50 × 50 cell at (-75, 25).
        RenderOrder.Build(t.Game);
        Assert.Equal(new Vector3(-75, 25, 0), cell.LocalPosition);
    }
}
