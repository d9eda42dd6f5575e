using System.Numerics;
using Quellix.Engine;

namespace Quellix.Engine.Tests;

public class SpriteTests
{
    [Fact]
    public void PainterCoversShapesWithSmoothEdges()
    {
        var p = new SpritePainter(40, 20);
        p.Fill(Shapes.Circle(new(10, 10), 7.5f), Color.Red);
        p.Fill(Shapes.RoundedRect(new(30, 10), new(6, 6), 2), Paint.Vertical(4, Color.White, 16, Color.Black));
        Assert.Equal(Color.Red, p.GetPixel(10, 10));
        Assert.Equal(0f, p.GetPixel(0, 0).a);
        // the pixel whose centre lies on the circle's edge is half covered
        Assert.InRange(p.GetPixel(2, 10).a, 0.4f, 0.6f);
        Assert.Equal(0f, p.GetPixel(1, 10).a);
        // gradient: lighter at the top of the square than at its bottom
        Assert.True(p.GetPixel(30, 5).r > p.GetPixel(30, 14).r + 0.5f);
        var s = p.ToSprite("t");
        Assert.Equal((40, 20, 40 * 20 * 4), (s.Width, s.Height, s.Pixels.Length));
        Assert.Equal(255, s.Pixels[(10 * 40 + 10) * 4]);
    }

    [Fact]
    public void A_painted_sprite_paints_on_first_use_once_and_as_if_each_stroke_had_been_painted_at_once()
    {
        int colourLookups = 0;
        var counting = Paint.Custom(_ => { colourLookups++; return Color.Red; });
        var corner = Shapes.Rect(new(2.5f, 2.5f), new(10, 10));
        var ring = Shapes.Ring(new(6, 6), 4, 2);

        var later = new SpritePainter(12, 12) { Samples = 2 };
        later.Fill(corner, counting);
        later.Samples = 1;
        later.Stroke(ring, 1.5f, Color.White).Mask(Shapes.Circle(new(6, 6), 5));
        var sprite = later.ToSprite("lazy");
        Assert.Equal((12, 12, false, 0), (sprite.Width, sprite.Height, sprite.IsPainted, colourLookups));

        var bytes = sprite.Pixels;
        int painted = colourLookups;
        Assert.True(painted > 0 && sprite.IsPainted);
        Assert.Same(bytes, sprite.Pixels);
        Assert.Equal(painted, colourLookups);

        // The same strokes, each painted as it is asked for: the same bytes.
        var now = new SpritePainter(12, 12) { Samples = 2 };
        now.Fill(corner, Color.Red);
        now.GetPixel(0, 0);
        now.Samples = 1;
        now.Stroke(ring, 1.5f, Color.White);
        now.GetPixel(0, 0);
        now.Mask(Shapes.Circle(new(6, 6), 5));
        Assert.Equal(now.ToRgba(), bytes);
    }

    [Fact]
    public void PainterSamplesEdgesAndKeepsEdgeColourInClearPixels()
    {
        // A square's corner on the centre of pixel (2, 2): one sample sees half of it, four see about a third.
        var corner = Shapes.Rect(new(2.5f, 2.5f), new(10, 10));
        var one = new SpritePainter(6, 6);
        one.Fill(corner, Color.White);
        var four = new SpritePainter(6, 6) { Samples = 2 };
        four.Fill(corner, Color.White);
        Assert.Equal(0.5f, one.GetPixel(2, 2).a, 3);
        Assert.Equal((0.75f + 0.25f + 0.25f + (0.5f - MathF.Sqrt(0.125f))) / 4f, four.GetPixel(2, 2).a, 3);
        Assert.Equal(1f, four.GetPixel(4, 4).a, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => new SpritePainter(2, 2) { Samples = 0 });

        // Clear pixels carry the nearest painted colour, so a shrunk texture does not grow a dark rim.
        var p = new SpritePainter(8, 8);
        p.Fill(Shapes.Circle(new(2, 2), 1.5f), Paint.Custom(q => q.X < 2 ? Color.Red : Color.Blue));
        var rgba = p.ToRgba();
        int far = (7 * 8 + 7) * 4;
        Assert.Equal(new byte[] { 0, 0, 255, 0 }, rgba[far..(far + 4)]);
        Assert.Equal(new byte[] { 255, 0, 0, 0 }, rgba[(7 * 8 * 4)..(7 * 8 * 4 + 4)]);
        Assert.Equal(255, rgba[(1 * 8 + 1) * 4 + 3]);
    }

    [Fact]
    public void ConvexPolygonKeepsSharpCornersWhenGrown()
    {
        Vector2[] square = [new(10, 10), new(20, 10), new(20, 20), new(10, 20)];
        var sharp = Shapes.Grow(Shapes.ConvexPolygon(square), 2);
        var round = Shapes.Grow(Shapes.Polygon(square), 2);
        var nearCorner = new Vector2(8.5f, 8.5f);
        Assert.True(sharp(nearCorner) < 0);
        Assert.True(round(nearCorner) > 0);
        var reversed = Shapes.ConvexPolygon(square.Reverse().ToArray());
        foreach (var q in new Vector2[] { new(15, 15), new(12, 19), new(25, 15), nearCorner })
            Assert.Equal(Shapes.ConvexPolygon(square)(q), reversed(q), 4);
        Assert.Equal(-5f, reversed(new(15, 15)), 4);
    }

    [Fact]
    public void ShapesMeasureDistances()
    {
        var star = Shapes.Star(new(50, 50), 40, 16);
        Assert.True(star(new(50, 50)) < 0);
        Assert.Equal(0f, star(new(50, 10)), 3); // the top tip
        Assert.True(star(new(90, 90)) > 0);
        var arc = Shapes.Arc(new(0, 0), 10, 2, 0, 90);
        Assert.Equal(-1f, arc(new(0, 10)), 3);     // on the arc (y down: 90° is below the centre)
        Assert.True(arc(new(0, -10)) > 5);         // the other side of the ring
        var hole = Shapes.Subtract(Shapes.Circle(default, 10), Shapes.Circle(default, 5));
        Assert.True(hole(default) > 0);
        Assert.True(hole(new(7, 0)) < 0);
    }
}
