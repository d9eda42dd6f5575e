/*
 * Paints the shop's pictures from shapes when a path is first asked for, and hands back the kept
 * sprite after that. Register offers SpriteFor to the resource system; SpriteFor looks in the
 * shared cache and otherwise calls Draw, which picks a painter from the path. Skin icons are
 * matched first, through After and the skin name lists, then the fixed shop paths; an unknown path
 * gives null. Painters work in pixels with y running downwards, and the sprite they return carries
 * the path as its name.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Quellix.Engine;
using static Quellix.Engine.Shapes;

namespace Quellix.Game;

/// <summary>
/// The shop's pictures, painted in code and served by path: every ball and cannon skin's icon in its owned and its
/// greyed look, the item frames and mark, the page dots, the key icons, the page titles and the close cross.
/// </summary>
public static class ShopArt
{
    public const string BallIcons = "Texture/Buttle/";
    /// <summary>
    /// The grey folders begin with the plain folder plus the skin prefix, so a grey path also
    /// passes the plain prefix test; After's slash check keeps the two apart.
    /// </summary>
    public const string BallIconsGrey = "Texture/Buttle/qiu_jy/";
    public const string CannonIcons = "Texture/Cannon/";
    public const string CannonIconsGrey = "Texture/Cannon/pao_jy/";

    // Painted once per process: a skin's icon is the same picture in every game.
    static readonly ConcurrentDictionary<string, Sprite> painted = new();

    [ResourceKinds]
    static void Register() => Resources.RegisterGenerator(SpriteFor);

    static Vector2 V(float x, float y) => new(x, y);
    static Color H(string hex) => Color.Hex(hex);

    public static Sprite SpriteFor(string path)
    {
        // Two threads may both miss and draw the same path, but GetOrAdd keeps one sprite and
        // gives it to both. A null result is not stored, so an unknown path is tried again on the
        // next request.
        if (painted.TryGetValue(path, out var s)) return s;
        s = Draw(path);
        return s == null ? null : painted.GetOrAdd(path, s);
    }

    static Sprite Draw(string path)
    {
        if (After(path, BallIconsGrey, "qiu_") is { } greyBall) return BallIcon(path, greyBall, greyed: true);
        if (After(path, BallIcons, "qiu_") is { } ball) return BallIcon(path, ball, greyed: false);
        if (After(path, CannonIconsGrey, "pao_") is { } greyCannon) return CannonIcon(path, greyCannon, greyed: true);
        if (After(path, CannonIcons, "pao_") is { } cannon) return CannonIcon(path, cannon, greyed: false);
        return path switch
        {
            "Texture/shop/di" => Frame(path, H("#FFFFFF"), H("#E2E6FF"), H("#9AA3E8")),
            "Texture/shop/di_3" => Frame(path, H("#8A8FAB"), H("#6C7190"), H("#4E526C")),
            "Texture/shop/yes" => Yes(path),
            "Texture/shop/icon_yy_01" => Dot(path, 1f),
            "Texture/shop/icon_yy_02" => Dot(path, 0.35f),
            "Texture/shop/close" => Cross(path),
            "Texture/shop/close_round" => RoundCross(path),
            "Texture/shop/backdrop" => Backdrop(path),
            "Texture/shop/BALLS" => Title(path, "BALLS"),
            "Texture/shop/CANNON" => Title(path, "CANNONS"),
            "Texture/zhujiemian/item_ys_01" => Tinted(path, PanelArt.Get("key"), UiKit.Gold),
            "Texture/zhujiemian/item_ys_02" => Tinted(path, PanelArt.Get("key"), new Color(0.55f, 0.58f, 0.72f, 0.7f)),
            _ => null,
        };
    }

    /// <summary>The skin named by an icon path: the part after folder and prefix, matched without case.</summary>
    static string After(string path, string folder, string prefix)
    {
        if (!path.StartsWith(folder + prefix, StringComparison.Ordinal)) return null;
        var key = path[(folder.Length + prefix.Length)..];
        // For "Texture/Buttle/qiu_jy/qiu_x" tested against the plain folder, the key would be
        // "jy/qiu_x"; the slash rejects it, so a grey path cannot be taken for an owned skin.
        if (key.Contains('/')) return null;
        var names = prefix == "qiu_" ? BallSkins.Names : CannonSkins.Names;
        // Returns the list's own spelling rather than the path's, because the skin lookups receive
        // this name. An unlisted skin gives null, and Draw then falls through to its fixed paths.
        return names.FirstOrDefault(n => string.Equals(n, key, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>A not-owned look: the same picture in cool greys, so each icon still reads apart from the others.</summary>
    static Color Grey(Color c)
    {
        // Pure red (1, 0, 0) has a brightness of 0.3; the pull towards grey makes it about (0.50,
        // 0.22, 0.22), the blue-grey tint about (0.50, 0.28, 0.30), and the final darkening about
        // (0.42, 0.24, 0.26). Some hue survives, and alpha is left alone.
        float lum = 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
        var grey = Color.Lerp(c, new Color(lum, lum, lum, c.a), 0.72f);
        grey = Color.Lerp(grey, new Color(0.5f, 0.53f, 0.64f, c.a), 0.2f);
        return new Color(grey.r * 0.85f, grey.g * 0.85f, grey.b * 0.85f, c.a);
    }

    // ---- skin icons

    const int IconSize = 128;
    /// <summary>
    /// Points from the ball towards the light, with x right, y up and z towards the viewer.
    /// </summary>
    static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.45f, 0.55f, 0.7f));

    /// <summary>The ball seen from the front, its pattern lit from the upper left, with a dark rim.</summary>
    static Sprite BallIcon(string name, string skin, bool greyed)
    {
        const float r = 52f;
        var c = V(64, 62);
        Color Look(Color x) => greyed ? Grey(x) : x;
        var p = new SpritePainter(IconSize, IconSize) { Samples = 2 };
        p.Shadow(Circle(c, r), V(0, 6), 6f, new Color(0.08f, 0.05f, 0.25f, 0.35f));
        // The dark disc is 3.5 pixels wider than the ball and painted first, so only its edge
        // remains as the rim.
        p.Fill(Circle(c, r + 3.5f), Look(UiKit.Ink));
        // The direction halfway between light and viewer; the highlight peaks where the surface
        // faces it.
        var half = Vector3.Normalize(Light + Vector3.UnitZ);
        p.Fill(Circle(c, r), Paint.Custom(q =>
        {
            var d = (q - c) / r;
            // Samples on the edge can fall just outside the radius. Without the cap the square
            // root below would take a negative number and give NaN.
            float d2 = MathF.Min(d.LengthSquared(), 1f);
            // Rebuilds the point on the unit sphere from the flat picture, flipping y because
            // pixels run downwards while the sphere's y runs up.
            var n = new Vector3(d.X, -d.Y, MathF.Sqrt(1f - d2));
            var baseColor = BallSkins.ColorAt(skin, n) ?? Color.White;
            // Ranges from 0.55 in shade to 1.1 facing the light, so the channels are capped at 1
            // on the next line.
            float lit = 0.55f + 0.55f * MathF.Max(0f, Vector3.Dot(n, Light));
            var col = new Color(MathF.Min(1f, baseColor.r * lit), MathF.Min(1f, baseColor.g * lit), MathF.Min(1f, baseColor.b * lit), 1f);
            float shine = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, half)), 40f) * 0.7f;
            // Greying comes after lighting, so the highlight is dulled along with the pattern.
            return Look(Color.Lerp(col, Color.White, shine));
        }));
        return p.ToSprite(name);
    }

    /// <summary>
    /// The cannon from the side, aimed up and to the right: carriage and wheel in the skin's colours, the barrel with
    /// its lip and the accent its model carries, all inside a dark outline.
    /// </summary>
    static Sprite CannonIcon(string name, string skin, bool greyed)
    {
        var look = CannonSkins.LookOf(skin);
        Color Look(string hex) => greyed ? Grey(H(hex)) : H(hex);
        float a = 35f * MathUtil.Deg2Rad;
        // The barrel's own axes: dir runs from breech to muzzle at 35 degrees, and up is at right
        // angles to it, towards the upper left. The sines are negated because pixel y grows
        // downwards.
        var dir = V(MathF.Cos(a), -MathF.Sin(a));
        var up = V(-MathF.Sin(a), -MathF.Cos(a));
        var breech = V(46, 72);
        // Places a point t pixels along the barrel and side pixels above its centre line.
        // Along(50) is about (87, 43). Barrel parts and accents use it, so they turn together if
        // the angle changes.
        Vector2 Along(float t, float side = 0f) => breech + dir * t + up * side;

        // A band across the barrel from t0 to t1, half as wide as given, its corners a little rounded.
        Shape Band(float t0, float t1, float half) => Grow(ConvexPolygon(Along(t0, -half + 2), Along(t1, -half + 2), Along(t1, half - 2), Along(t0, half - 2)), 2f);
        // The crystal accent replaces the barrel's shape with a pointed one and has no case in the
        // switch below. Band narrows its sides by 2 before growing by 2, so the usual barrel keeps
        // its 14.5 half width, while its ends reach 2 pixels past 0 and 56.
        var barrel = look.Accent == "crystal"
            ? ConvexPolygon(Along(-2, -14), Along(50, -13), Along(58, 0), Along(50, 13), Along(-2, 14))
            : Band(0, 56, 14.5f);
        var lip = Band(50, 61, 17.5f);
        var knob = Union(Circle(breech, 13), Circle(Along(-12), 7));
        var carriage = Union(ConvexPolygon(V(22, 108), V(96, 108), V(88, 90), V(30, 90)), ConvexPolygon(V(30, 92), V(62, 92), V(56, 70), V(36, 70)));
        var wheelAt = V(40, 100);
        var wheel = Circle(wheelAt, 18);
        // Accents are collected before painting because they are needed twice: to widen the dark
        // outline and, later, to be filled over the barrel.
        var accents = new List<(Shape, Color)>();
        var ring = Look(look.Ring);
        void Ring(float t) => accents.Add((Band(t - 2.5f, t + 2.5f, 16.5f), ring));
        // The base sits at 13, inside the barrel's 14.5 half width, so no gap shows. Size 5 puts
        // the tip at 24.
        Shape Spike(float t, float size) => ConvexPolygon(Along(t - size, 13), Along(t + size, 13), Along(t, 14 + 2 * size));
        // An accent without a case adds nothing, and the cannon is drawn plain.
        switch (look.Accent)
        {
            case "rings": Ring(30); break;
            case "stripes": Ring(16); Ring(28); Ring(40); break;
            case "spikes": for (int i = 0; i < 3; i++) accents.Add((Spike(14 + 15 * i, 5), ring)); break;
            case "fin": accents.Add((ConvexPolygon(Along(16, 12), Along(40, 12), Along(22, 30)), Look(look.Barrel))); break;
            case "fins":
                accents.Add((ConvexPolygon(Along(-6, 10), Along(10, 10), Along(-12, 28)), ring));
                accents.Add((ConvexPolygon(Along(-6, -10), Along(10, -10), Along(-12, -28)), ring));
                break;
            case "stem": accents.Add((Segment(Along(-2, 14), Along(-6, 28), 7), ring)); break;
            case "leaf": accents.Add((Rotate(RoundedRect(Along(30, 14), V(11, 5), 5), Along(30, 14), -35f), ring)); break;
            case "bolts": accents.Add((Circle(Along(22), 4.5f), ring)); accents.Add((Circle(Along(40), 4.5f), ring)); break;
            case "skull":
                accents.Add((Circle(Along(30), 8.5f), H("#F4F1E6")));
                accents.Add((Circle(Along(28, 3), 2.2f), H("#1A1A1A")));
                accents.Add((Circle(Along(33, 3), 2.2f), H("#1A1A1A")));
                break;
            case "frost":
                foreach (var t in new[] { 16f, 30f, 44f }) accents.Add((Star(Along(t, t == 30f ? -4 : 4), 6, 2.5f, 6), Look("#FFFFFF")));
                break;
            case "bolt":
                accents.Add((Polyline(4.5f, Along(16, 7), Along(28, -3), Along(32, 5), Along(46, -7)), ring));
                break;
        }

        var silhouette = Union(barrel, lip, knob, carriage, wheel);
        var p = new SpritePainter(IconSize, IconSize) { Samples = 2 };
        // Painted before the rest so the cannon covers its middle and only the surrounding halo
        // shows.
        if (look.Glow != null)
            p.Fill(Circle(V(64, 64), 62), Paint.Radial(V(64, 64), 62, Look(look.Glow).WithAlpha(0.55f), Look(look.Glow).WithAlpha(0f)));
        p.Shadow(silhouette, V(0, 5), 5f, new Color(0.08f, 0.05f, 0.25f, 0.35f));
        // The outline is a filled shape 3.5 pixels larger than cannon and accents together, so it
        // must come before the colours that cover it. Union has to accept an empty array here,
        // since a crystal barrel adds no accents.
        p.Fill(Grow(Union(silhouette, Union(accents.Select(x => x.Item1).ToArray())), 3.5f), Look("#2E2470"));
        p.Fill(carriage, Look(look.Carriage));
        p.Fill(knob, Look(look.Barrel));
        p.Fill(barrel, Look(look.Barrel));
        // Light along the top of the barrel, so it reads round.
        p.Fill(Segment(Along(2, 6), Along(48, 6), 5), Color.White.WithAlpha(0.35f));
        p.Fill(Band(3, 8, 16.5f), ring);
        p.Fill(lip, ring);
        // Accents follow the barrel and lip so they lie on top; the wheel comes after them and
        // covers the carriage.
        foreach (var (shape, color) in accents) p.Fill(shape, color);
        p.Fill(wheel, Look(look.Wheel));
        // The class name is needed because the local Ring, which adds an accent band, hides the
        // shape function.
        p.Fill(Shapes.Ring(wheelAt, 12, 3), Look("#2E2470").WithAlpha(0.45f));
        p.Fill(Circle(wheelAt, 6.5f), ring);
        return p.ToSprite(name);
    }

    // ---- frames, marks, dots

    static Sprite Frame(string name, Color top, Color bottom, Color rim)
    {
        const int size = 160;
        var c = V(size / 2f, size / 2f);
        var p = new SpritePainter(size, size) { Samples = 2 };
        var card = RoundedRect(c, V(76, 76), 26);
        p.Fill(card, rim);
        // The face is 6 pixels smaller than the card on each side, which leaves the rim colour
        // showing as a border.
        p.Fill(RoundedRect(c, V(70, 70), 21), Paint.Vertical(10, top, size - 10, bottom));
        return p.ToSprite(name);
    }

    /// <summary>The equipped and draw mark: a gold ring round the card and a green tick in its corner.</summary>
    static Sprite Yes(string name)
    {
        const int size = 160;
        var c = V(size / 2f, size / 2f);
        var p = new SpritePainter(size, size) { Samples = 2 };
        // The hole has the same size and corner radius as the face in Frame, on the same 160-pixel
        // canvas, so the ring lines up with the card's rim. Change the two together.
        var ring = Subtract(RoundedRect(c, V(79, 79), 28), RoundedRect(c, V(70, 70), 21));
        p.Fill(Grow(ring, 1.5f), UiKit.Ink);
        p.Fill(ring, UiKit.Gold);
        // The badge is painted after the ring, so it covers the ring's lower right corner.
        var badge = V(130, 130);
        p.Fill(Circle(badge, 22), UiKit.Ink);
        p.Fill(Circle(badge, 19), H("#39A30F"));
        p.Fill(Polyline(6, badge + V(-9, 0), badge + V(-3, 7), badge + V(10, -7)), Color.White);
        return p.ToSprite(name);
    }

    static Sprite Dot(string name, float alpha)
    {
        var p = new SpritePainter(32, 32) { Samples = 2 };
        p.Fill(Circle(V(16, 16), 13), Color.White.WithAlpha(alpha));
        return p.ToSprite(name);
    }

    static Sprite Cross(string name)
    {
        var p = new SpritePainter(128, 128) { Samples = 2 };
        p.Fill(Union(Segment(V(34, 34), V(94, 94), 20), Segment(V(94, 34), V(34, 94), 20)), Color.White);
        return p.ToSprite(name);
    }

    static Sprite RoundCross(string name)
    {
        var p = new SpritePainter(128, 128) { Samples = 2 };
        p.Fill(Circle(V(64, 64), 62), UiKit.Ink);
        p.Fill(Circle(V(64, 64), 56), UiKit.Coral);
        p.Fill(Union(Segment(V(44, 44), V(84, 84), 14), Segment(V(84, 44), V(44, 84), 14)), Color.White);
        return p.ToSprite(name);
    }

    /// <summary>The shop's backdrop: a light veil at the top, where the showcase is, deepening downwards.</summary>
    static Sprite Backdrop(string name)
    {
        var p = new SpritePainter(16, 256);
        // The gradient runs between the centres of the first and last rows, so those rows get
        // exactly 0.1 and 0.5 alpha. Colour changes only downwards, so a narrow picture is enough.
        p.Fill(Rect(V(0, 0), V(16, 256)), Paint.Vertical(0.5f, UiKit.Ink.WithAlpha(0.1f), 255.5f, UiKit.Ink.WithAlpha(0.5f)));
        return p.ToSprite(name);
    }

    /// <summary>A white picture recoloured, its coverage kept.</summary>
    static Sprite Tinted(string name, Sprite source, Color color)
    {
        // The source is a picture served through the resources, so its pixels are copied; writing
        // into them would recolour it for its other users.
        var px = (byte[])source.Pixels.Clone();
        for (int i = 0; i < px.Length; i += 4)
        {
            // Four bytes make a pixel, with alpha last. White times the colour gives the colour
            // itself, and alpha 255 at 0.7 becomes 178. The colour's parts must stay within 0 to
            // 1, or the byte cast would overflow.
            px[i] = (byte)(px[i] * color.r);
            px[i + 1] = (byte)(px[i + 1] * color.g);
            px[i + 2] = (byte)(px[i + 2] * color.b);
            px[i + 3] = (byte)(px[i + 3] * color.a);
        }
        return new Sprite(name, source.Width, source.Height, px);
    }

    // ---- page titles: block letters in gold inside a dark outline

    const float LetterHeight = 52f, LetterWidth = 0.62f, LetterGap = 0.3f, Stroke = 11f;

    /// <summary>
    /// Each letter is a list of pen lines in units of the letter height: x runs from 0 to 0.62 and
    /// y from 0 at the top to 1 at the base. The table holds just the letters of the two titles; a
    /// word with another letter throws in Title, so add its lines here first.
    /// </summary>
    static readonly Dictionary<char, Vector2[][]> letters = new()
    {
        ['A'] = [[V(0, 1), V(0.31f, 0), V(0.62f, 1)], [V(0.14f, 0.64f), V(0.48f, 0.64f)]],
        ['B'] = [[V(0, 0.5f), V(0.42f, 0.5f), V(0.56f, 0.38f), V(0.56f, 0.12f), V(0.44f, 0), V(0, 0), V(0, 1), V(0.48f, 1), V(0.62f, 0.88f), V(0.62f, 0.62f), V(0.48f, 0.5f)]],
        ['C'] = [[V(0.62f, 0.1f), V(0.5f, 0), V(0.14f, 0), V(0, 0.14f), V(0, 0.86f), V(0.14f, 1), V(0.5f, 1), V(0.62f, 0.9f)]],
        ['L'] = [[V(0, 0), V(0, 1), V(0.58f, 1)]],
        ['N'] = [[V(0, 1), V(0, 0), V(0.62f, 1), V(0.62f, 0)]],
        ['O'] = [[V(0.14f, 0), V(0.48f, 0), V(0.62f, 0.14f), V(0.62f, 0.86f), V(0.48f, 1), V(0.14f, 1), V(0, 0.86f), V(0, 0.14f), V(0.14f, 0)]],
        ['S'] = [[V(0.6f, 0.1f), V(0.48f, 0), V(0.13f, 0), V(0, 0.13f), V(0, 0.37f), V(0.13f, 0.5f), V(0.49f, 0.5f), V(0.62f, 0.63f), V(0.62f, 0.87f), V(0.49f, 1), V(0.13f, 1), V(0, 0.9f)]],
    };

    static Sprite Title(string name, string word)
    {
        // Has to hold half the stroke (5.5) plus the outline (5), with room left for the shadow
        // below.
        float margin = 16f;
        float advance = (LetterWidth + LetterGap) * LetterHeight;
        // The last letter needs no gap after it, so one is taken off. "BALLS" gives 32 + 5 × 47.84
        // − 15.6 = 255.6, rounded up to 256 wide, and the height is 84.
        int w = (int)MathF.Ceiling(2 * margin + word.Length * advance - LetterGap * LetterHeight);
        int h = (int)MathF.Ceiling(2 * margin + LetterHeight);
        var strokes = new List<Shape>();
        for (int i = 0; i < word.Length; i++)
        {
            var origin = V(margin + i * advance, margin);
            // Scales each line from letter units to pixels and moves it to the letter's top left
            // corner; the second letter starts at x = 63.84.
            foreach (var line in letters[word[i]])
                strokes.Add(Polyline(Stroke, line.Select(q => origin + q * LetterHeight).ToArray()));
        }
        var text = Union(strokes.ToArray());
        var p = new SpritePainter(w, h) { Samples = 2 };
        p.Shadow(text, V(0, 5), 4f, new Color(0.08f, 0.05f, 0.25f, 0.45f));
        // The grown text goes down first, so the gold letters leave a 5-pixel dark edge around
        // themselves.
        p.Fill(Grow(text, 5f), UiKit.Ink);
        p.Fill(text, Paint.Vertical(margin, H("#FFE27A"), margin + LetterHeight, H("#FFB21F")));
        return p.ToSprite(name);
    }
}
