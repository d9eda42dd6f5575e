/*
 * Builds each sprite by recording strokes on a fresh SpritePainter and returning ToSprite, so the
 * pixels are computed when they are first needed, not when the builder runs. Each stroke blends
 * over the earlier ones, so the usual order is shadow, outline, fill, then highlights and details.
 * ButtonOf, RoundButtonOf, KeyShape, Speaker and Icon hold what several builders share.
 * Coordinates are pixels of the sprite's own canvas, so a new canvas size means moving shapes and
 * gradient ends as well. The last part of each SpriteBuilder path is also the sprite's name.
 */
using System.Numerics;
using static Quellix.Engine.Shapes;

namespace Quellix.Engine;

/// <summary>
/// The game's starting set of interface sprites, painted in code: bright, rounded, with soft shadows and clean
/// outlines. Icons are white so an image's colour tints them.
/// </summary>
static class UiSprites
{
    static Vector2 V(float x, float y) => new(x, y);
    /// <summary>
    /// Used by every Shadow call in this class. Being black, it stays black when a white icon is
    /// multiplied by a tint.
    /// </summary>
    static readonly Color Shade = new(0, 0, 0, 0.28f);
    static readonly Color Ink = Color.Hex("#3B2A1E");

    // Panels and bars

    [SpriteBuilder("Texture/UI/panel")]
    static Sprite Panel()
    {
        var p = new SpritePainter(128, 128);
        // Centre, half size and corner radius: the body spans x 8 to 120 and y 8 to 116. That
        // leaves room for the 3-pixel outline and for the shadow, which fades out at 116 + 5 + 10
        // / 2 = 126 of 128.
        var body = RoundedRect(V(64, 62), V(56, 54), 28);
        p.Shadow(body, V(0, 5), 10, Shade);
        p.Outline(body, 3, Color.Hex("#E3CFA8"));
        p.Fill(body, Paint.Vertical(8, Color.Hex("#FFFDF6"), 116, Color.Hex("#FFF1D6")));
        // The border takes in the rounded corners, which end 8 + 28 = 36 pixels from the left
        // edge; a larger radius or margin needs a larger border.
        return p.ToSprite("panel", new Vector4(44, 44, 44, 44));
    }

    [SpriteBuilder("Texture/UI/panel_dark")]
    static Sprite PanelDark()
    {
        var p = new SpritePainter(128, 128);
        // Spans 6 to 122 on both axes, with corners ending at 32, inside the border of 40.
        var body = RoundedRect(V(64, 64), V(58, 58), 26);
        p.Fill(body, new Color(0.1f, 0.12f, 0.2f, 0.72f));
        return p.ToSprite("panel_dark", new Vector4(40, 40, 40, 40));
    }

    [SpriteBuilder("Texture/UI/white")]
    static Sprite White()
    {
        var p = new SpritePainter(4, 4);
        // A constant distance of -10 counts as deep inside everywhere, so coverage clamps to 1 and
        // even the outermost pixels are solid white, with no soft edge.
        p.Fill(_ => -10f, Color.White);
        return p.ToSprite("white");
    }

    static Sprite ButtonOf(string name, string top, string bottom, string lip, string edge)
    {
        const int W = 256, H = 112;
        var p = new SpritePainter(W, H);
        // Lip and body share the top edge y = 12, but the lip ends at 104 and the body at 92, so
        // 12 rows of lip show below the body and give the button its thickness.
        var lipShape = RoundedRect(V(W / 2f, H / 2f + 2), V(W / 2f - 8, H / 2f - 10), 30);
        var bodyShape = RoundedRect(V(W / 2f, H / 2f - 4), V(W / 2f - 8, H / 2f - 16), 30);
        p.Shadow(lipShape, V(0, 5), 10, Shade);
        // Outlining the union draws one contour around both parts; separate outlines would leave a
        // line where the body meets the lip.
        p.Outline(Union(lipShape, bodyShape), 3, Color.Hex(edge));
        p.Fill(lipShape, Color.Hex(lip));
        // The gradient ends match the body's top and bottom, 12 and 112 - 20 = 92.
        p.Fill(bodyShape, Paint.Vertical(12, Color.Hex(top), H - 20, Color.Hex(bottom)));
        p.Fill(RoundedRect(V(W / 2f, 28), V(W / 2f - 30, 10), 10), new Color(1, 1, 1, 0.38f));
        // This glint ends at x = 39 and the corners at 8 + 30 = 38, so both stay within the 48 and
        // 44 borders.
        p.Fill(Circle(V(34, 30), 5), new Color(1, 1, 1, 0.7f));
        return p.ToSprite(name, new Vector4(48, 44, 48, 44));
    }

    [SpriteBuilder("Texture/UI/button_green")]
    static Sprite ButtonGreen() => ButtonOf("button_green", "#8BE35C", "#43B530", "#2F8F22", "#1E6A17");

    [SpriteBuilder("Texture/UI/button_blue")]
    static Sprite ButtonBlue() => ButtonOf("button_blue", "#6FD0FF", "#2F8FE8", "#1F68B8", "#164C8A");

    [SpriteBuilder("Texture/UI/button_orange")]
    static Sprite ButtonOrange() => ButtonOf("button_orange", "#FFD45A", "#FF9F1C", "#DB7508", "#A65405");

    [SpriteBuilder("Texture/UI/button_red")]
    static Sprite ButtonRed() => ButtonOf("button_red", "#FF8A80", "#EF4B4B", "#C62F3A", "#8E1E28");

    [SpriteBuilder("Texture/UI/button_grey")]
    static Sprite ButtonGrey() => ButtonOf("button_grey", "#E2E6EE", "#B3BBC8", "#8D96A6", "#646C7A");

    static Sprite RoundButtonOf(string name, string top, string bottom, string lip, string edge)
    {
        var p = new SpritePainter(128, 128);
        // The lip reaches down to y = 120 and the body to 112, which leaves an 8-pixel rim at the
        // bottom. The shadow adds 4 of offset and 4 of fade, ending exactly at the canvas edge,
        // 128.
        var lipShape = Circle(V(64, 66), 54);
        var bodyShape = Circle(V(64, 60), 52);
        p.Shadow(lipShape, V(0, 4), 8, Shade);
        p.Outline(Union(lipShape, bodyShape), 3, Color.Hex(edge));
        p.Fill(lipShape, Color.Hex(lip));
        p.Fill(bodyShape, Paint.Vertical(10, Color.Hex(top), 110, Color.Hex(bottom)));
        // Angles run clockwise on screen because y points down: 180 is left and 270 is up, so 200
        // to 250 puts the shine at the upper left.
        p.Fill(Arc(V(64, 60), 40, 8, 200, 250), new Color(1, 1, 1, 0.45f));
        return p.ToSprite(name);
    }

    [SpriteBuilder("Texture/UI/button_round")]
    static Sprite RoundButton() => RoundButtonOf("button_round", "#6FD0FF", "#2F8FE8", "#1F68B8", "#164C8A");

    [SpriteBuilder("Texture/UI/button_round_green")]
    static Sprite RoundButtonGreen() => RoundButtonOf("button_round_green", "#8BE35C", "#43B530", "#2F8F22", "#1E6A17");

    [SpriteBuilder("Texture/UI/button_round_orange")]
    static Sprite RoundButtonOrange() => RoundButtonOf("button_round_orange", "#FFD45A", "#FF9F1C", "#DB7508", "#A65405");

    [SpriteBuilder("Texture/UI/progress_back")]
    static Sprite ProgressBack()
    {
        var p = new SpritePainter(128, 48);
        // The radius equals the half height, so the ends are half circles. They finish at x = 4 +
        // 20 = 24, exactly the border.
        var bar = RoundedRect(V(64, 24), V(60, 20), 20);
        p.Outline(bar, 2, Color.Hex("#2B3A55"));
        p.Fill(bar, Paint.Vertical(4, Color.Hex("#3E4F6E"), 44, Color.Hex("#56688A")));
        return p.ToSprite("progress_back", new Vector4(24, 24, 24, 24));
    }

    [SpriteBuilder("Texture/UI/progress_fill")]
    static Sprite ProgressFill()
    {
        var p = new SpritePainter(128, 48);
        // Inset 3 pixels on each side from the bar in ProgressBack. Canvas and border are the
        // same, and these ends also finish at 7 + 17 = 24, so the two line up when drawn over the
        // same rectangle; change them together.
        var bar = RoundedRect(V(64, 24), V(57, 17), 17);
        p.Fill(bar, Paint.Vertical(7, Color.Hex("#FFE066"), 41, Color.Hex("#FFA41B")));
        p.Fill(RoundedRect(V(64, 16), V(50, 4), 4), new Color(1, 1, 1, 0.45f));
        return p.ToSprite("progress_fill", new Vector4(24, 24, 24, 24));
    }

    // Stars, coins, keys

    [SpriteBuilder("Texture/UI/star")]
    static Sprite StarFull()
    {
        var p = new SpritePainter(128, 128);
        // StarEmpty uses the same centre, radius and outline width, so swapping the two sprites
        // does not shift the star.
        var s = RoundStar(V(64, 68), 58);
        p.Shadow(s, V(0, 4), 8, Shade);
        p.Outline(s, 4, Color.Hex("#C46A00"));
        p.Fill(s, Paint.Vertical(14, Color.Hex("#FFF176"), 116, Color.Hex("#FFB300")));
        // A smaller star moved 4 left and 6 up, so the light seems to come from the upper left.
        p.Fill(RoundStar(V(60, 62), 30), new Color(1, 1, 1, 0.25f));
        return p.ToSprite("star");
    }

    [SpriteBuilder("Texture/UI/star_empty")]
    static Sprite StarEmpty()
    {
        // Same silhouette as StarFull, but with no shadow or inner highlight, so it looks flat and
        // unlit.
        var p = new SpritePainter(128, 128);
        var s = RoundStar(V(64, 68), 58);
        p.Outline(s, 4, Color.Hex("#4A5A78"));
        p.Fill(s, Paint.Vertical(14, Color.Hex("#9AA7C0"), 116, Color.Hex("#6E7D9B")));
        return p.ToSprite("star_empty");
    }

    /// <summary>A five-point star with softened tips.</summary>
    static Shape RoundStar(Vector2 c, float r) => Grow(Star(c, r - 6, (r - 6) * 0.48f), 6);

    [SpriteBuilder("Texture/UI/coin")]
    static Sprite Coin()
    {
        var p = new SpritePainter(96, 96);
        var rim = Circle(V(48, 48), 42);
        p.Shadow(rim, V(0, 3), 6, Shade);
        p.Outline(rim, 3, Color.Hex("#B76E00"));
        p.Fill(rim, Paint.Vertical(6, Color.Hex("#FFD54F"), 90, Color.Hex("#F59E0B")));
        // This gradient goes from dark to light, against the rim's light to dark, which makes the
        // face look sunken.
        p.Fill(Circle(V(48, 48), 31), Paint.Vertical(17, Color.Hex("#FFC107"), 79, Color.Hex("#FFE082")));
        p.Fill(Star(V(48, 50), 20, 9), Color.Hex("#FFF3C4"));
        // Radius 36 keeps the shine on the rim, between the face's edge at 31 and the rim's at 42.
        p.Fill(Arc(V(48, 48), 36, 4, 200, 260), new Color(1, 1, 1, 0.6f));
        return p.ToSprite("coin");
    }

    /// <summary>
    /// Shared by Key and KeyEmpty so that both have the same silhouette. The key is laid out flat,
    /// with the shaft along y = 34, and the finished union is then turned 45 degrees about the
    /// canvas centre.
    /// </summary>
    static Shape KeyShape()
    {
        var bow = Subtract(Circle(V(30, 34), 22), Circle(V(30, 34), 9));
        var shaft = RoundedRect(V(62, 34), V(30, 7), 4);
        // Both teeth start at y = 38, above the shaft's lower edge at 41, so the union has no gap
        // between them.
        var tooth1 = RoundedRect(V(80, 48), V(5, 10), 2);
        var tooth2 = RoundedRect(V(66, 46), V(4, 8), 2);
        return Rotate(Union(bow, shaft, tooth1, tooth2), V(48, 48), 45);
    }

    [SpriteBuilder("Texture/UI/key")]
    static Sprite Key()
    {
        var p = new SpritePainter(96, 96);
        var k = KeyShape();
        p.Shadow(k, V(0, 3), 5, Shade);
        p.Outline(k, 3, Color.Hex("#A15C00"));
        // Paint is looked up at the canvas pixel, so the gradient runs from corner to corner and
        // does not turn with the key.
        p.Fill(k, Paint.Linear(V(10, 10), Color.Hex("#FFE27A"), V(86, 86), Color.Hex("#F5A623")));
        return p.ToSprite("key");
    }

    [SpriteBuilder("Texture/UI/key_empty")]
    static Sprite KeyEmpty()
    {
        var p = new SpritePainter(96, 96);
        var k = KeyShape();
        p.Outline(k, 3, Color.Hex("#3D4A63"));
        p.Fill(k, Color.Hex("#7A869C"));
        return p.ToSprite("key_empty");
    }

    // Marks and effects

    [SpriteBuilder("Texture/UI/checkmark")]
    static Sprite Checkmark()
    {
        var p = new SpritePainter(96, 96);
        // The thickness comes first because the points are an open-ended list. The strokes that
        // follow match those of Icon.
        var c = Polyline(16, V(20, 50), V(40, 70), V(78, 28));
        p.Shadow(c, V(0, 3), 5, Shade);
        p.Fill(c, Color.White);
        return p.ToSprite("checkmark");
    }

    [SpriteBuilder("Texture/UI/lock")]
    static Sprite Lock()
    {
        var p = new SpritePainter(96, 96);
        var shackle = Arc(V(48, 40), 18, 9, 180, 360);
        // The legs continue the arc's ends, at x = 48 - 18 = 30 and 48 + 18 = 66, down to y = 50.
        // The body starts at y = 42 and is filled later, so it hides their lower ends.
        var legs = Union(Segment(V(30, 40), V(30, 50), 9), Segment(V(66, 40), V(66, 50), 9));
        var body = RoundedRect(V(48, 64), V(28, 22), 8);
        p.Shadow(body, V(0, 3), 5, Shade);
        p.Outline(Union(shackle, legs, body), 3, Color.Hex("#5A3A12"));
        p.Fill(Union(shackle, legs), Color.Hex("#B0BEC5"));
        p.Fill(body, Paint.Vertical(42, Color.Hex("#FFD54F"), 86, Color.Hex("#F59E0B")));
        // The slot starts at y = 63, inside the circle that ends at 66, so the two join into one
        // keyhole.
        p.Fill(Union(Circle(V(48, 60), 6), RoundedRect(V(48, 70), V(3, 7), 2)), Color.Hex("#6D4C1F"));
        return p.ToSprite("lock");
    }

    [SpriteBuilder("Texture/UI/glow")]
    static Sprite Glow()
    {
        var p = new SpritePainter(128, 128);
        // Alpha reaches 0 at radius 64, where the circle ends, so no rim shows. The outer colour
        // stays white, which keeps the fade from turning grey.
        p.Fill(Circle(V(64, 64), 64), Paint.Radial(V(64, 64), 64, new Color(1, 1, 1, 0.9f), new Color(1, 1, 1, 0f)));
        return p.ToSprite("glow");
    }

    [SpriteBuilder("Texture/UI/rays")]
    static Sprite Rays()
    {
        var p = new SpritePainter(256, 256);
        var c = V(128, 128);
        const int n = 12;
        var rays = new Shape[n];
        for (int i = 0; i < n; i++)
        {
            // Twelve rays 30 degrees apart, each 14 degrees wide: for i = 1 the ray runs from 23
            // to 37 degrees.
            float a0 = (360f * i / n - 7f) * MathUtil.Deg2Rad, a1 = (360f * i / n + 7f) * MathUtil.Deg2Rad;
            // The triangles reach 140 pixels, past the radius of 128 where the gradient is fully
            // clear, so their straight outer ends are never seen.
            rays[i] = Polygon(c, c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 140, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 140);
        }
        // One fill of the union covers each pixel once; filling the rays one by one would add up
        // their alpha where they meet near the centre.
        p.Fill(Union(rays), Paint.Radial(c, 128, new Color(1, 1, 1, 0.85f), new Color(1, 1, 1, 0f)));
        return p.ToSprite("rays");
    }

    [SpriteBuilder("Texture/UI/dot")]
    static Sprite Dot()
    {
        var p = new SpritePainter(32, 32);
        p.Fill(Circle(V(16, 16), 13), Color.White);
        return p.ToSprite("dot");
    }

    /// <summary>
    /// The method cannot be called Circle: a member of that name would hide the imported
    /// Shapes.Circle, and the shape calls in this class would no longer compile.
    /// </summary>
    [SpriteBuilder("Texture/UI/circle")]
    static Sprite CircleSprite()
    {
        var p = new SpritePainter(128, 128);
        p.Fill(Circle(V(64, 64), 62), Color.White);
        return p.ToSprite("circle");
    }

    [SpriteBuilder("Texture/UI/ring")]
    static Sprite RingSprite()
    {
        var p = new SpritePainter(128, 128);
        p.Fill(Ring(V(64, 64), 54, 12), Color.White);
        return p.ToSprite("ring");
    }

    // Objects

    [SpriteBuilder("Texture/UI/chest")]
    static Sprite Chest()
    {
        var p = new SpritePainter(128, 128);
        var box = RoundedRect(V(64, 84), V(50, 30), 8);
        // The rectangle cuts the lid off flat at y = 58. It overlaps the box, which starts at 54,
        // and is filled after it, so the lid lies on top.
        var lid = Intersect(RoundedRect(V(64, 52), V(50, 26), 22), Rect(V(0, 0), V(128, 58)));
        p.Shadow(Union(box, lid), V(0, 4), 8, Shade);
        p.Outline(Union(box, lid), 3, Color.Hex("#4E2A0E"));
        p.Fill(box, Paint.Vertical(54, Color.Hex("#B5651D"), 114, Color.Hex("#8B4513")));
        p.Fill(lid, Paint.Vertical(26, Color.Hex("#D2843B"), 58, Color.Hex("#A0522D")));
        // Two upright straps and a bar from y = 56 to 62, which covers the seam under the lid. The
        // intersection below trims them to the chest's rounded corners.
        var band = Union(Rect(V(22, 26), V(34, 114)), Rect(V(94, 26), V(106, 114)), Rect(V(14, 56), V(114, 62)));
        p.Fill(Intersect(band, Union(box, lid)), Color.Hex("#FFC83D"));
        // Painted after the straps, with its own outline, so the plate stands out from the bar
        // behind it.
        var plate = RoundedRect(V(64, 66), V(12, 14), 4);
        p.Outline(plate, 2, Color.Hex("#4E2A0E"));
        p.Fill(plate, Color.Hex("#FFD54F"));
        p.Fill(Union(Circle(V(64, 63), 4), RoundedRect(V(64, 70), V(2, 5), 1)), Color.Hex("#4E2A0E"));
        return p.ToSprite("chest");
    }

    [SpriteBuilder("Texture/UI/chest_open")]
    static Sprite ChestOpen()
    {
        var p = new SpritePainter(128, 128);
        var box = RoundedRect(V(64, 88), V(50, 26), 8);
        var lid = RoundedRect(V(64, 28), V(46, 14), 10);
        // The glow goes first so that lid and box cover it; it shows through the gap between them,
        // from y = 42 to 62, and around their sides.
        p.Fill(Circle(V(64, 62), 40), Paint.Radial(V(64, 62), 40, new Color(1, 0.95f, 0.6f, 0.9f), new Color(1, 0.9f, 0.4f, 0)));
        p.Shadow(box, V(0, 4), 8, Shade);
        p.Outline(Union(box, lid), 3, Color.Hex("#4E2A0E"));
        p.Fill(lid, Paint.Vertical(14, Color.Hex("#D2843B"), 42, Color.Hex("#A0522D")));
        // The dark inside of the chest. It must come before the box, which covers it from y = 62
        // down and leaves a thin strip along the rim.
        p.Fill(RoundedRect(V(64, 66), V(46, 6), 4), Color.Hex("#3A1F0A"));
        p.Fill(box, Paint.Vertical(62, Color.Hex("#B5651D"), 114, Color.Hex("#8B4513")));
        p.Fill(Intersect(Union(Rect(V(22, 60), V(34, 114)), Rect(V(94, 60), V(106, 114))), box), Color.Hex("#FFC83D"));
        return p.ToSprite("chest_open");
    }

    [SpriteBuilder("Texture/UI/hand")]
    static Sprite Hand()
    {
        var p = new SpritePainter(128, 128);
        // a pointing hand: index finger up, the other fingers folded into the palm
        var finger = Segment(V(52, 18), V(52, 64), 18);
        var palm = RoundedRect(V(66, 84), V(28, 26), 14);
        var knuckles = Union(Circle(V(70, 62), 10), Circle(V(86, 66), 9));
        var thumb = Segment(V(40, 78), V(30, 64), 14);
        var cuff = RoundedRect(V(70, 116), V(22, 8), 4);
        // The cuff is left out of this union so it can have its own colour, but it joins the
        // outline below, giving one contour around hand and sleeve.
        var hand = Union(finger, palm, knuckles, thumb);
        p.Shadow(hand, V(3, 4), 8, Shade);
        p.Outline(Union(hand, cuff), 4, Ink);
        p.Fill(hand, Paint.Vertical(10, Color.White, 110, Color.Hex("#FFE3D1")));
        p.Fill(cuff, Color.Hex("#4FC3F7"));
        // A segment of zero thickness gives the plain distance to a line, and Stroke keeps what is
        // within 1 pixel of it: a 2-pixel crease beside the finger.
        p.Stroke(Segment(V(62, 58), V(62, 70), 0), 2, new Color(0.23f, 0.16f, 0.12f, 0.5f));
        return p.ToSprite("hand");
    }

    // Icons (white)

    static Sprite Icon(string name, Shape shape)
    {
        // The shadow reaches 3 + 5 / 2 = 5.5 pixels below the shape, so an icon that ends by y =
        // 90 keeps all of it on the 96 canvas.
        var p = new SpritePainter(96, 96);
        p.Shadow(shape, V(0, 3), 5, Shade);
        p.Fill(shape, Color.White);
        return p.ToSprite(name);
    }

    [SpriteBuilder("Texture/UI/icon_gear")]
    static Sprite Gear()
    {
        var c = V(48, 48);
        var teeth = new List<Shape> { Circle(c, 28) };
        // Each tooth is the top one turned by a multiple of 45 degrees. It reaches down to y = 24
        // while the disc starts at 20, so tooth and disc overlap. The hole is cut last, from the
        // whole union.
        for (int i = 0; i < 8; i++) teeth.Add(Rotate(RoundedRect(V(48, 14), V(8, 10), 3), c, 45f * i));
        return Icon("icon_gear", Subtract(Union(teeth.ToArray()), Circle(c, 12)));
    }

    [SpriteBuilder("Texture/UI/icon_replay")]
    static Sprite Replay()
    {
        var c = V(48, 50);
        // Sweeps 290 degrees and leaves a gap of 70 at the top, where the arrowhead sits against
        // the end at -40 degrees.
        var arc = Arc(c, 26, 11, -40, 250);
        var head = Polygon(V(60, 6), V(76, 32), V(50, 34));
        return Icon("icon_replay", Union(arc, Rotate(head, V(62, 22), 10)));
    }

    [SpriteBuilder("Texture/UI/icon_share")]
    static Sprite Share()
    {
        // The outer nodes mirror each other about y = 48. The links run from centre to centre, so
        // their ends are hidden inside the discs.
        var a = V(68, 24); var b = V(28, 48); var d = V(68, 72);
        return Icon("icon_share", Union(Circle(a, 12), Circle(b, 12), Circle(d, 12), Segment(a, b, 7), Segment(b, d, 7)));
    }

    [SpriteBuilder("Texture/UI/icon_shop")]
    static Sprite ShopBag()
    {
        var bag = Subtract(RoundedRect(V(48, 60), V(30, 26), 8), Union(Circle(V(36, 48), 4), Circle(V(60, 48), 4)));
        var handle = Arc(V(48, 40), 14, 7, 180, 360);
        var handleLegs = Union(Segment(V(34, 40), V(34, 48), 7), Segment(V(62, 40), V(62, 48), 7));
        // The handle loses everything inside the inner rectangle, which starts at y = 40.
        // Otherwise its legs, which go down to 48, would fill the two holes cut in the bag. It
        // still overlaps the bag, whose top is at 34.
        return Icon("icon_shop", Union(bag, Subtract(Union(handle, handleLegs), RoundedRect(V(48, 60), V(26, 20), 6))));
    }

    /// <summary>
    /// Shared by the sound on and off icons so the speaker stays put when they are swapped. It is
    /// symmetric about y = 48, the line on which the waves and the cross are centred.
    /// </summary>
    static Shape Speaker() => Polygon(V(14, 38), V(30, 38), V(50, 20), V(50, 76), V(30, 58), V(14, 58));

    [SpriteBuilder("Texture/UI/icon_sound_on")]
    static Sprite SoundOn()
        => Icon("icon_sound_on", Union(Grow(Speaker(), 2), Arc(V(50, 48), 16, 7, -45, 45), Arc(V(50, 48), 30, 7, -45, 45)));

    [SpriteBuilder("Texture/UI/icon_sound_off")]
    static Sprite SoundOff()
        => Icon("icon_sound_off", Union(Grow(Speaker(), 2), Segment(V(60, 36), V(82, 60), 8), Segment(V(82, 36), V(60, 60), 8)));

    [SpriteBuilder("Texture/UI/icon_vibration")]
    static Sprite Vibration()
    {
        var phone = Subtract(RoundedRect(V(48, 48), V(16, 30), 6), RoundedRect(V(48, 46), V(10, 20), 2));
        // The two zigzags are mirror images: each pair of x values adds up to 96, the canvas
        // width.
        var left = Polyline(6, V(20, 28), V(14, 38), V(20, 48), V(14, 58), V(20, 68));
        var right = Polyline(6, V(76, 28), V(82, 38), V(76, 48), V(82, 58), V(76, 68));
        return Icon("icon_vibration", Union(phone, left, right));
    }

    [SpriteBuilder("Texture/UI/icon_vibration_off")]
    static Sprite VibrationOff()
    {
        var phone = Subtract(RoundedRect(V(48, 48), V(16, 30), 6), RoundedRect(V(48, 46), V(10, 20), 2));
        // The wide strip is cut from the phone before the thinner slash is added on the same line,
        // which leaves a clear margin on both sides. Cutting after the union would remove the
        // slash too.
        return Icon("icon_vibration_off", Union(Subtract(phone, Segment(V(18, 14), V(78, 82), 14)), Segment(V(18, 14), V(78, 82), 6)));
    }

    /// <summary>
    /// Growing by 5 rounds the corners and moves the edges outwards: the flat side lands at x = 29.
    /// </summary>
    [SpriteBuilder("Texture/UI/icon_play")]
    static Sprite Play() => Icon("icon_play", Grow(Polygon(V(34, 22), V(74, 48), V(34, 74)), 5));

    /// <summary>
    /// The second triangle starts at x = 44 once grown, before the first one's tip ends at 54, so
    /// the two join in the middle.
    /// </summary>
    [SpriteBuilder("Texture/UI/icon_next")]
    static Sprite Next()
        => Icon("icon_next", Union(Grow(Polygon(V(22, 24), V(50, 48), V(22, 72)), 4), Grow(Polygon(V(48, 24), V(76, 48), V(48, 72)), 4)));

    [SpriteBuilder("Texture/UI/icon_close")]
    static Sprite Close() => Icon("icon_close", Union(Segment(V(26, 26), V(70, 70), 14), Segment(V(70, 26), V(26, 70), 14)));

    [SpriteBuilder("Texture/UI/icon_video")]
    static Sprite Video()
    {
        var body = RoundedRect(V(40, 50), V(26, 20), 6);
        var lens = Grow(Polygon(V(68, 46), V(84, 34), V(84, 66), V(68, 54)), 2);
        var reels = Union(Circle(V(28, 24), 8), Circle(V(50, 24), 8));
        // The play triangle is subtracted last and leaves a see-through hole, so it shows whatever
        // lies behind the icon.
        return Icon("icon_video", Subtract(Union(body, lens, reels), Polygon(V(34, 40), V(50, 50), V(34, 60))));
    }

    [SpriteBuilder("Texture/UI/icon_gift")]
    static Sprite Gift()
    {
        // This has its own painter because Icon fills in plain white, while the gift needs several
        // colours; a tint would change them all.
        var p = new SpritePainter(96, 96);
        var box = RoundedRect(V(48, 64), V(28, 22), 4);
        var lid = RoundedRect(V(48, 38), V(33, 8), 4);
        var bow = Union(Rotate(RoundedRect(V(38, 22), V(11, 6), 6), V(48, 28), 30), Rotate(RoundedRect(V(58, 22), V(11, 6), 6), V(48, 28), -30));
        var all = Union(box, lid, bow);
        p.Shadow(all, V(0, 3), 6, Shade);
        p.Outline(all, 3, Color.Hex("#7A1030"));
        p.Fill(box, Paint.Vertical(42, Color.Hex("#FF5A7A"), 86, Color.Hex("#D81B60")));
        p.Fill(lid, Color.Hex("#FF7A95"));
        // The ribbon is trimmed to box and lid, so it stops at their edges, y = 30 and 86. The bow
        // is painted after it and covers its top.
        p.Fill(Intersect(Rect(V(42, 28), V(54, 88)), Union(box, lid)), Color.Hex("#FFD54F"));
        p.Fill(bow, Color.Hex("#FFC107"));
        return p.ToSprite("icon_gift");
    }

    /// <summary>
    /// The shaft ends at x = 58, inside the head, whose back edge is at 49 once grown, so no seam
    /// shows.
    /// </summary>
    [SpriteBuilder("Texture/UI/icon_arrow")]
    static Sprite Arrow() => Icon("icon_arrow", Union(Grow(Polygon(V(52, 18), V(80, 48), V(52, 78)), 3), RoundedRect(V(36, 48), V(22, 9), 4)));

    [SpriteBuilder("Texture/UI/icon_plus")]
    static Sprite Plus() => Icon("icon_plus", Union(RoundedRect(V(48, 48), V(30, 9), 5), RoundedRect(V(48, 48), V(9, 30), 5)));
}
