/*
 * Checks the game's drawn pictures by sampling a few pixels instead of comparing whole images.
 * Each row of LevelPictures names a resource path, its size, its border and some probe points; the
 * theory loads the sprite and tests the points one by one. xUnit builds a new instance of the
 * class per row, so each row loads its sprite inside a fresh fixture that Dispose ends.
 */
using Quellix.Engine;

namespace Quellix.Game.Tests;

public sealed class SpriteArtTests : IDisposable
{
    readonly GameFixture fx = new();

    public void Dispose() => fx.Dispose();

    // path, size, 9-slice border, then probes: "clear", "solid", or "#RRGGBB" / "#RRGGBB@alpha" for the colour there
    public static TheoryData<string, int, int, int, (int x, int y, string want)[]> LevelPictures => new()
    {
        { "GamePer/Sprite/Dot", 48, 48, 0, [(0, 0, "clear"), (24, 24, "#FFFFFF"), (24, 2, "#2E2470")] },
        { "GamePer/Sprite/RailBar", 24, 96, 0, [(0, 0, "clear"), (12, 48, "#5C6B80"), (2, 48, "#2D3142"), (12, 2, "#2D3142")] },
        { "GamePer/Sprite/RailCap", 48, 48, 0, [(0, 0, "clear"), (24, 24, "#FFFFFF"), (24, 4, "#2D3142")] },
        // The head sits at the end of the turn: a mirrored arrow would fill the gap and clear the start.
        { "GamePer/Sprite/RotateIcon", 96, 96, 0, [(48, 48, "clear"), (78, 40, "clear"), (72, 31, "#FFFFFF"), (18, 48, "#FFFFFF"), (74, 63, "#FFFFFF")] },
        { "GamePer/Sprite/Rotate90Icon", 96, 96, 0, [(48, 48, "clear"), (67, 71, "clear"), (67, 25, "#FFFFFF"), (38, 20, "#FFFFFF")] },
        { "GamePer/Sprite/Backdrop", 128, 128, 0, [(0, 0, "clear"), (64, 64, "#FFFFFF@0.5"), (64, 3, "#2E2470@0.35")] },
        { "GamePer/Sprite/Puff", 64, 64, 0, [(0, 0, "clear"), (32, 32, "#FFFFFF@1"), (48, 32, "#FFFFFF@0.75")] },
        { "GamePer/Sprite/Star", 96, 96, 0, [(0, 0, "clear"), (48, 90, "clear"), (48, 48, "#FFD23F"), (48, 8, "#E08A00")] },
        { "GamePer/Sprite/Panel", 64, 64, 21, [(0, 0, "clear"), (32, 32, "#1C2133@0.82"), (32, 1, "#FFFFFF@0.9")] },
        // Skin icons: the ball's dark rim at its top, the cannon's wheel hub in its ring colour.
        { "Texture/Cannon/pao_timber", 128, 128, 0, [(0, 0, "clear"), (40, 100, "#7A5230")] },
        { "Texture/Buttle/qiu_bubblegum", 128, 128, 0, [(0, 0, "clear"), (64, 8, "#2E2470")] },
    };

    [Theory]
    [MemberData(nameof(LevelPictures))]
    public void LevelPicturesAreServedByPathWithTheirShapes(string path, int w, int h, int border, (int x, int y, string want)[] probes)
    {
        var s = Resources.Load<Sprite>(path);
        // Only the border's X is compared, cut to a whole number.
        Assert.Equal((w, h, border), (s.Width, s.Height, (int)s.Border.X));
        foreach (var (x, y, want) in probes)
        {
            var c = s.GetPixel(x, y);
            string at = $"{path} ({x}, {y}) = {c}, want {want}";
            // A clear point is judged by alpha alone, and the loop moves on because the word could
            // not be parsed as a colour below.
            if (want == "clear") { Assert.True(c.a < 0.05f, at); continue; }
            if (want == "solid") { Assert.True(c.a > 0.95f, at); continue; }
            var parts = want.Split('@');
            var e = Color.Hex(parts[0]).WithAlpha(parts.Length > 1 ? float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 1f);
            // Each channel may be off by less than 0.04, about 10 steps of 255.
            Assert.True(MathF.Abs(c.r - e.r) < 0.04f && MathF.Abs(c.g - e.g) < 0.04f && MathF.Abs(c.b - e.b) < 0.04f && MathF.Abs(c.a - e.a) < 0.04f, at);
        }
    }
}
