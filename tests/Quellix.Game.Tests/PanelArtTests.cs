/*
 * Checks the pictures that PanelArt supplies by reading their pixels, with no panel opened. The
 * white ones are compared with a table of points that must be clear or solid, and must also be
 * reachable through Resources by path. The coloured ones are checked for light, transparency and
 * full cover.
 */
using Quellix.Engine;

namespace Quellix.Game.Tests;

public sealed class PanelArtTests : IDisposable
{
    readonly GameFixture fx = new();

    public void Dispose() => fx.Dispose();

    // name, 9-slice border, then points that are see-through (clear) and points that are solid
    public static TheoryData<string, int, (int x, int y)[], (int x, int y)[]> WhitePictures => new()
    {
        { "round", 36, [(0, 0)], [(48, 48), (48, 2)] },
        { "round_small", 18, [(0, 0)], [(24, 24)] },
        { "pill", 32, [(0, 0), (127, 63)], [(64, 32), (2, 32)] },
        { "bar", 0, [(0, 0)], [(240, 16)] },
        { "circle", 0, [(0, 0)], [(64, 64)] },
        { "ring", 0, [(64, 64), (0, 0)], [(120, 64)] },
        { "star", 0, [(0, 0), (64, 127)], [(64, 66), (64, 10)] },
        { "key", 0, [(40, 64)], [(40, 44), (100, 80)] },
        { "gear", 0, [(64, 64), (110, 83)], [(64, 40), (118, 64)] },
        { "cart", 0, [(70, 54), (70, 68)], [(70, 47), (50, 106)] },
        { "replay", 0, [(64, 66), (95, 48)], [(64, 102), (70, 30)] },
        { "share", 0, [(64, 64)], [(38, 64), (90, 94)] },
    };

    [Theory]
    [MemberData(nameof(WhitePictures))]
    public void WhitePicturesAreServedByPathWithTheirShapes(string name, int border, (int x, int y)[] clear, (int x, int y)[] solid)
    {
        var s = PanelArt.Get(name);
        // Path and name must give the same instance, not two equal pictures.
        Assert.Same(s, Resources.Load<Sprite>("Texture/UIKit/" + name));
        Assert.Equal(name, s.Name);
        // Only the left border is compared. 0 means that the picture is not cut into nine slices.
        Assert.Equal(border, (int)s.Border.X);
        // Tinted by the image colour, so white to the last pixel, the clear ones too (no dark rim when shrunk).
        for (int i = 0; i < s.Pixels.Length; i += 4)
            Assert.True(s.Pixels[i] == 255 && s.Pixels[i + 1] == 255 && s.Pixels[i + 2] == 255, $"{name}: pixel {i / 4} is not white");
        // The margins of 0.05 and 0.95 allow slight edge smoothing but reject a half-covered
        // pixel, so a shape that is shifted or has lost its hole fails.
        foreach (var (x, y) in clear) Assert.True(s.GetPixel(x, y).a < 0.05f, $"{name}: ({x}, {y}) should be clear");
        foreach (var (x, y) in solid) Assert.True(s.GetPixel(x, y).a > 0.95f, $"{name}: ({x}, {y}) should be solid");
    }

    [Fact]
    public void ColouredPicturesKeepTheirLight()
    {
        var coin = PanelArt.Get("coin");
        var face = coin.GetPixel(64, 90);
        Assert.True(face.r > 0.95f && face.g > 0.75f && face.b < 0.4f && face.a == 1f, $"golden face, got {face}");
        // A lighter gold has more blue in it, so the blue channel tells the lit side from the
        // shaded one.
        Assert.True(coin.GetPixel(40, 40).b > coin.GetPixel(88, 88).b + 0.03f, "the face is lit from the upper left");
        // The clear corner keeps the rim's colour with zero alpha, so blending at the edge does
        // not bring in another colour.
        Assert.Equal(Color.Hex("#E08A12").WithAlpha(0), coin.GetPixel(0, 0));

        var glow = PanelArt.Get("glow");
        Assert.InRange(glow.GetPixel(64, 64).a, 0.97f, 1f);
        // The centre is at 64 and the edge 64 pixels away, so x = 96 is half way. A squared
        // falloff gives (1 - 0.5)² = 0.25, inside the range.
        Assert.InRange(glow.GetPixel(96, 64).a, 0.22f, 0.28f); // half way out, a quarter of the light
        Assert.Equal(0f, glow.GetPixel(0, 0).a);

        foreach (var name in new[] { "sky", "dusk" })
        {
            var s = PanelArt.Get(name);
            // Pixels are stored as four bytes with alpha last. Each one must be 255, so nothing
            // behind a background shows through.
            Assert.All(Enumerable.Range(0, s.Width * s.Height), i => Assert.Equal(255, s.Pixels[i * 4 + 3]));
        }
    }
}
