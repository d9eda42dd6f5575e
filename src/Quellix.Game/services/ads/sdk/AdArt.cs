using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The stand-in network's own pictures, drawn once per game: a rounded panel to slice and a disc.</summary>
public static class AdArt
{
    sealed class Slot { public Sprite Panel, Disc; }

    /// <summary>A white rounded rectangle, 9-sliced, to be tinted.</summary>
    public static Sprite Panel => GameContext.Current.Globals.Get<Slot>().Panel ??= Rounded("ad_panel", 64, 24);

    /// <summary>A white disc, to be tinted.</summary>
    public static Sprite Disc => GameContext.Current.Globals.Get<Slot>().Disc ??= Rounded("ad_disc", 64, 32);

    static Sprite Rounded(string name, int size, int radius)
    {
        var s = new Sprite(name, size, size);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Distance outside the rounded corner, smoothed over one pixel.
            float cx = Math.Clamp(x + 0.5f, radius, size - radius);
            float cy = Math.Clamp(y + 0.5f, radius, size - radius);
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) - radius;
            float a = Math.Clamp(0.5f - d, 0f, 1f);
            int i = (y * size + x) * 4;
            s.Pixels[i] = s.Pixels[i + 1] = s.Pixels[i + 2] = 255;
            s.Pixels[i + 3] = (byte)(a * 255);
        }
        s.Border = new Vector4(radius, radius, radius, radius);
        s.MarkChanged();
        return s;
    }
}
