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
        var p = new SpritePainter(size, size);
        var half = new Vector2(size / 2f);
        p.Fill(Shapes.RoundedRect(half, half, radius), Color.White);
        return p.ToSprite(name, new Vector4(radius));
    }
}
