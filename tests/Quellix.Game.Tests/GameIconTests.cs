/*
 * Guards the icon that ships with the game against drifting from the code that paints it. The
 * stored PNG is decoded and compared byte for byte with a fresh painting, then the desktop entry
 * is checked for the icon's name without its extension.
 */
using Quellix.Engine;

namespace Quellix.Game.Tests;

public sealed class GameIconTests
{
    [Fact]
    public void The_shipped_icon_file_is_the_painted_window_icon_and_the_desktop_entry_names_it()
    {
        var resources = DataPaths.FindResources();
        var (w, h, rgba) = Png.Decode(File.ReadAllBytes(Path.Combine(resources, GameIcon.FileName)));
        var painted = GameIcon.Paint(GameIcon.FileSize);
        Assert.Equal((painted.Width, painted.Height), (w, h));
        Assert.True(painted.Pixels.AsSpan().SequenceEqual(rgba), "resources/quellix3d.png is stale: run dotnet run --project tools/IconPaint");
        // Not a blank tile: the corners are clear, the middle is painted.
        Assert.Equal(0, rgba[3]);
        // Four bytes a pixel, row by row, with alpha last: the middle pixel's offset is its row
        // times the width plus its column, times 4, plus 3.
        Assert.Equal(255, rgba[(h / 2 * w + w / 2) * 4 + 3]);

        var entry = File.ReadAllLines(Path.Combine(resources, "quellix3d.desktop"));
        Assert.Contains("Icon=" + Path.GetFileNameWithoutExtension(GameIcon.FileName), entry);
        Assert.Contains("Name=Quellix 3D", entry);
    }
}
