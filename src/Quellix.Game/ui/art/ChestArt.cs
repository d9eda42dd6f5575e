using System.Numerics;
using Quellix.Engine;
using static Quellix.Engine.Shapes;

namespace Quellix.Game;

/// <summary>
/// The chest room's pictures, painted at twice their size on screen: the chest in parts (body, lid, lock and the
/// gold inside) so its rig can move them, the opened cell's backing and the grand prize's stand-in ball.
/// </summary>
public static class ChestArt
{
    public const string Prefix = "Texture/best reward/";

    static Vector2 V(float x, float y) => new(x, y);

    static readonly Color Outline = Color.Hex("#4A2308");
    static readonly Color WoodLight = Color.Hex("#C9772E");
    static readonly Color WoodDark = Color.Hex("#8E4A17");
    static readonly Color Band = Color.Hex("#FFC83D");
    static readonly Color BandDark = Color.Hex("#D89412");

    /// <summary>The chest's lower box, 300 × 192: planks, gold corner bands and a rim along its top.</summary>
    [SpriteBuilder(Prefix + "chest_body")]
    static Sprite Body()
    {
        var p = new SpritePainter(300, 192) { Samples = 2 };
        var box = RoundedRect(V(150, 100), V(140, 86), 16);
        p.Shadow(box, V(0, 5), 8, new Color(0, 0, 0, 0.3f));
        p.Outline(box, 5, Outline);
        p.Fill(box, Paint.Vertical(14, WoodLight, 186, WoodDark));
        // Plank seams.
        foreach (float y in new[] { 72f, 128f })
            p.Fill(Intersect(Rect(V(10, y - 2), V(290, y + 2)), box), Outline.WithAlpha(0.45f));
        var bands = Union(Rect(V(34, 0), V(66, 192)), Rect(V(234, 0), V(266, 192)), Rect(V(0, 14), V(300, 34)));
        p.Fill(Intersect(bands, box), Paint.Vertical(14, Band, 186, BandDark));
        foreach (var c in new[] { V(50, 58), V(50, 150), V(250, 58), V(250, 150) })
            p.Fill(Circle(c, 5), Color.Hex("#FFF1B0"));
        return p.ToSprite("chest_body");
    }

    /// <summary>The lid, 316 × 132, hinged along its lower edge: a rounded top with a gold band across.</summary>
    [SpriteBuilder(Prefix + "chest_lid")]
    static Sprite Lid()
    {
        var p = new SpritePainter(316, 132) { Samples = 2 };
        var lid = Intersect(RoundedRect(V(158, 96), V(148, 88), 60), Rect(V(0, 0), V(316, 126)));
        p.Outline(lid, 5, Outline);
        p.Fill(lid, Paint.Vertical(8, Color.Hex("#E08E42"), 126, Color.Hex("#A65A1F")));
        var bands = Union(Rect(V(38, 0), V(70, 132)), Rect(V(246, 0), V(278, 132)), Rect(V(0, 104), V(316, 126)));
        p.Fill(Intersect(bands, lid), Paint.Vertical(8, Color.Hex("#FFE07A"), 126, BandDark));
        // A shine across the curve.
        p.Fill(Intersect(RoundedRect(V(158, 40), V(100, 10), 10), lid), Color.White.WithAlpha(0.22f));
        return p.ToSprite("chest_lid");
    }

    /// <summary>The lock plate with its keyhole, 68 × 80.</summary>
    [SpriteBuilder(Prefix + "chest_lock")]
    static Sprite Lock()
    {
        var p = new SpritePainter(68, 80) { Samples = 2 };
        var plate = RoundedRect(V(34, 42), V(28, 34), 10);
        p.Outline(plate, 4, Outline);
        p.Fill(plate, Paint.Vertical(8, Color.Hex("#FFE58A"), 76, BandDark));
        p.Fill(Union(Circle(V(34, 36), 8), RoundedRect(V(34, 52), V(4, 10), 2)), Outline);
        return p.ToSprite("chest_lock");
    }

    /// <summary>The open chest's mouth, 280 × 64: dark wood with gold heaped inside and a light over it.</summary>
    [SpriteBuilder(Prefix + "chest_inside")]
    static Sprite Inside()
    {
        var p = new SpritePainter(280, 64) { Samples = 2 };
        var mouth = RoundedRect(V(140, 40), V(130, 20), 14);
        p.Fill(mouth, Color.Hex("#3A1A06"));
        var heap = Union(Circle(V(90, 52), 30), Circle(V(140, 46), 34), Circle(V(192, 52), 30));
        p.Fill(Intersect(heap, mouth), Paint.Vertical(14, Color.Hex("#FFF0A0"), 60, Color.Hex("#F2A516")));
        return p.ToSprite("chest_inside");
    }

    /// <summary>The light bursting from an opening chest, 256 × 256: a hot core, a warm halo and twelve soft rays.</summary>
    [SpriteBuilder(Prefix + "chest_light")]
    static Sprite Light()
    {
        var c = V(128, 128);
        var p = new SpritePainter(256, 256) { Samples = 2 };
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 124f;
            var side = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * 14f;
            p.Fill(ConvexPolygon(c + side, c - side, tip), Paint.Radial(c, 124, new Color(1f, 0.95f, 0.6f, 0.7f), new Color(1f, 0.85f, 0.3f, 0f)));
        }
        p.Fill(Circle(c, 120), Paint.Radial(c, 120, new Color(1f, 0.9f, 0.5f, 0.85f), new Color(1f, 0.8f, 0.3f, 0f)));
        p.Fill(Circle(c, 44), Paint.Radial(c, 44, new Color(1f, 1f, 0.92f, 1f), new Color(1f, 0.95f, 0.7f, 0f)));
        return p.ToSprite("chest_light");
    }

    /// <summary>A closed chest's cell backing: a pane of violet glass with a faint rim; sliced.</summary>
    [SpriteBuilder(Prefix + "stretch_best reward_di_1_02")]
    static Sprite ClosedBacking() => Backing("stretch_best reward_di_1_02", new Color(1f, 1f, 1f, 0.22f), new Color(0.55f, 0.45f, 1f, 0.2f), new Color(0.35f, 0.25f, 0.8f, 0.16f));

    /// <summary>An opened chest's cell backing: warm light in a gold rim; sliced.</summary>
    [SpriteBuilder(Prefix + "stretch_best reward_di_2_02")]
    static Sprite OpenedBacking() => Backing("stretch_best reward_di_2_02", Color.Hex("#FFC83D"), new Color(1f, 0.78f, 0.35f, 0.55f), new Color(0.85f, 0.45f, 0.2f, 0.4f));

    static Sprite Backing(string name, Color rim, Color top, Color bottom)
    {
        var p = new SpritePainter(96, 96) { Samples = 2 };
        p.Fill(Subtract(RoundedRect(V(48, 48), V(46, 46), 28), RoundedRect(V(48, 48), V(42, 42), 24)), rim);
        p.Fill(RoundedRect(V(48, 48), V(42, 42), 24), Paint.Vertical(6, top, 90, bottom));
        return p.ToSprite(name, new Vector4(36));
    }

    /// <summary>The grand prize before it is known, or when every treasure ball is owned: a violet ball with a gold star.</summary>
    [SpriteBuilder(Prefix + "mystery_ball")]
    static Sprite MysteryBall()
    {
        var p = new SpritePainter(96, 96) { Samples = 2 };
        p.Fill(Circle(V(48, 48), 44), Paint.Radial(V(36, 34), 60, Color.Hex("#B69CFF"), Color.Hex("#5A2FC2")));
        p.Fill(Star(V(48, 50), 24, 11), Color.Hex("#FFD23F"));
        p.Fill(Circle(V(32, 28), 8), Color.White.WithAlpha(0.45f));
        return p.ToSprite("mystery_ball");
    }
}
