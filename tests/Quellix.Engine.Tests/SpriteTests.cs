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

    [Fact]
    public void StartingSetIsPaintedAndServedByPath()
    {
        using var t = new TestGame();
        var paths = SpriteLibrary.Paths;
        foreach (var need in new[] { "Texture/UI/panel", "Texture/UI/button_green", "Texture/UI/button_blue", "Texture/UI/button_orange",
            "Texture/UI/star", "Texture/UI/star_empty", "Texture/UI/coin", "Texture/UI/key", "Texture/UI/key_empty", "Texture/UI/icon_gear",
            "Texture/UI/icon_close", "Texture/UI/glow", "Texture/UI/rays", "Texture/UI/hand", "Texture/UI/lock", "Texture/UI/checkmark" })
            Assert.Contains(need, paths);
        foreach (var path in paths)
        {
            var s = Resources.Load<Sprite>(path);
            Assert.NotNull(s);
            Assert.Equal(s.Width * s.Height * 4, s.Pixels.Length);
            // something is drawn, and the corners stay see-through for round shapes
            Assert.Contains(s.Pixels.Where((_, i) => i % 4 == 3), a => a > 150);
            if (ShouldSave) File.WriteAllBytes(Path.Combine("/tmp/uisprites", path.Replace('/', '_') + ".png"), Png.Encode(s));
        }
        var star = Resources.Load<Sprite>("Texture/UI/star");
        Assert.Same(star, Resources.Load<Sprite>("Texture/UI/star"));
        Assert.Equal(0, star.GetPixel(0, 0).a);
        var c = star.GetPixel(64, 70);
        Assert.True(c.r > 0.9f && c.g > 0.6f && c.b < 0.5f, $"the star is golden at its centre, got {c}");
        Assert.NotEqual(default, Resources.Load<Sprite>("Texture/UI/panel").Border);
    }

    static bool ShouldSave => Directory.Exists("/tmp/uisprites") && Environment.GetEnvironmentVariable("QUELLIX_SAVE_SPRITES") == "1";
}
