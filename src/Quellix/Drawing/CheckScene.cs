/*
 * Fills the running engine with fixed objects through one call to Build, which makes the world
 * first and the canvas last. Solid and Ui are the two factories behind it: Solid sets up a mesh
 * object in world space, Ui an anchored rectangle under a parent, and Sprites paints the pictures
 * both sides use. Nothing is kept in fields; objects are tied together by shared values instead,
 * namely the layer number that separates the two cameras and the texture name that carries the
 * second camera's picture to the canvas. After Build returns, only the Readout's per-frame update
 * and the button's click listener still run code from here.
 */
using System.Numerics;
using Quellix.Engine;
using EColor = Quellix.Engine.Color;
using EImage = Quellix.Engine.Image;
using EMesh = Quellix.Engine.Mesh;
using EMaterial = Quellix.Engine.Material;

namespace Quellix.Drawing;

/// <summary>
/// A scene that uses every kind of thing the window draws, at known places, so a screenshot shows at a glance (and a
/// test checks) that the picture is the right way up, lit, layered and clipped. Red box top-left, green ball top-right.
/// </summary>
public static class CheckScene
{
    /// <summary>
    /// A bit position in the cameras' culling masks, not a mask itself. The main camera clears this
    /// bit and the offscreen one sets only this bit, so an object is drawn by one of them and not
    /// the other.
    /// </summary>
    public const int ShowcaseLayer = 12;

    /// <summary>
    /// Removes nothing already present, so a second call adds a second set under the same names.
    /// Extra balls fill sheets of 24 columns by 14 rows, 336 to a sheet, each sheet one unit
    /// further back. Ball 400 falls in column 16, row 2 of the second sheet, at (1.56, 1.48, -3).
    /// </summary>
    public static void Build(int extraBalls = 0)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, 20);
        var c = cam.AddComponent<Camera>();
        c.OrthographicSize = 8;
        c.BackgroundColor = EColor.Rgb(30, 40, 70);
        c.CullingMask = ~(1 << ShowcaseLayer);

        var light = new SceneObject("Light");
        // The right-hand factor of a quaternion product acts first: a half turn about Y, then the
        // pitch of 0.6 and the yaw of 0.5 radians. Swapping the factors gives another direction
        // and changes the shading of all lit solids.
        light.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.6f, 0) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        light.AddComponent<Light>();

        var box = MeshBuilder.CreateBox(Vector3.One);
        var ball = MeshBuilder.CreateSphere(0.5f);
        Solid("Red box", box, new EMaterial(EColor.Rgb(220, 50, 40)), new Vector3(-2.5f, 5, 0), new Vector3(2.2f), MathUtil.Euler(20, 30, 0));
        Solid("Green ball", ball, new EMaterial(EColor.Rgb(60, 200, 80)), new Vector3(2.5f, 5, 0), new Vector3(2.4f), Quaternion.Identity);

        // Alike balls share one material: drawn with one instanced call.
        var blue = new EMaterial(EColor.Rgb(70, 130, 240), "Ball");
        // Eight to a row, five rows. The step of 1.03 exceeds the scale of 0.9, which leaves a gap
        // between neighbours; the last ball, 39, sits at column 7, row 4, about (3.61, -2.52).
        for (int i = 0; i < 40; i++)
            Solid("Ball " + i, ball, blue, new Vector3(-3.6f + (i % 8) * 1.03f, 1.6f - (i / 8) * 1.03f, 0), new Vector3(0.9f), Quaternion.Identity);
        // More, smaller, behind the grid.
        for (int i = 0; i < extraBalls; i++)
            Solid("Extra ball " + i, ball, blue, new Vector3(-4.2f + (i % 24) * 0.36f, 2.2f - (i / 24 % 14) * 0.36f, -2 - i / 336), new Vector3(0.33f), Quaternion.Identity);

        // The camera looks from z = 20, so larger z is nearer. At z = 2 the pane lies in front of
        // the grid and spans y from -0.6 to 0.6, so the blue rows at 0.57 and -0.46 must show
        // through it; an opaque result there means blending or draw order broke.
        var glass = new EMaterial(EColor.Rgb(255, 230, 60, 140)) { Transparent = true };
        Solid("Glass", box, glass, new Vector3(0, 0, 2), new Vector3(6, 1.2f, 0.5f), Quaternion.Identity);
        var glow = new EMaterial(EColor.Rgb(120, 40, 160)) { EmissionColor = EColor.Rgb(90, 20, 60) };
        Solid("Glow", ball, glow, new Vector3(0, 5, 0), new Vector3(1.2f), Quaternion.Identity);

        // Textured mesh: its red rows belong at the top, as on the sprite renderer below.
        var tiles = new EMaterial(EColor.White) { MainTexture = Sprites.Checker(32, 8), Unlit = true };
        Solid("Tiles", MeshBuilder.CreateQuad(Vector2.One), tiles, new Vector3(2.5f, 2.8f, 0), new Vector3(1.1f), Quaternion.Identity);

        new SceneObject("Readout").AddComponent<Readout>();

        var sprite = new SceneObject("Checker");
        sprite.Transform.Position = new Vector3(-2.5f, -4.5f, 0);
        var sr = sprite.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprites.Checker(32, 8);
        sr.Size = new Vector2(2.5f, 2.5f);

        var fx = new SceneObject("Sparkles");
        fx.Transform.Position = new Vector3(0.5f, -4.2f, 3);
        var pe = fx.AddComponent<ParticleEffect>();
        pe.Looping = true;
        pe.EmissionRate = 40;
        pe.Shape = ParticleShape.Point;
        pe.StartSpeed = new FloatRange(1.2f, 2.2f);
        pe.StartSize = new FloatRange(0.5f, 0.8f);
        pe.StartLifetime = new FloatRange(1.5f);
        pe.StartColor = EColor.Hex("#FFE066");
        pe.Sprite = "star";

        // A showcase model far away, seen only by the offscreen camera.
        var modelCam = new SceneObject("ModeCamera");
        modelCam.Transform.Position = new Vector3(100, 0, 10);
        var mc = modelCam.AddComponent<Camera>();
        mc.OrthographicSize = 1.5f;
        mc.CullingMask = 1 << ShowcaseLayer;
        mc.Depth = 1;
        // Must equal the raw image's TextureName in BuildCanvas: the canvas renderer finds the
        // picture by this name and draws nothing when the look-up fails.
        mc.TargetTexture = "Showcase";
        mc.BackgroundColor = EColor.Rgb(250, 240, 220);
        // The height works out to 0.1265625. On a 540 by 960 area that makes 216 by 121.5 pixels,
        // the same 16:9 shape as the 288 by 162 raw image, so the box is not stretched.
        mc.Viewport = new Rect(0, 0, 0.4f, 0.4f * 540f / 960f * 0.5625f);
        var model = Solid("Showcase box", box, new EMaterial(EColor.Rgb(240, 140, 30)), new Vector3(100, 0, 0), new Vector3(1.4f), MathUtil.Euler(25, 40, 0));
        // Solid leaves the layer alone, so it is set afterwards; without it the offscreen camera's
        // mask would skip the box.
        model.Layer = ShowcaseLayer;

        BuildCanvas();
    }

    /// <summary>An immediate-mode label, asked for again every frame.</summary>
    sealed class Readout : Behaviour
    {
        protected internal override void Update()
            => Game.Gui.Label(new Rect(10, 10, 200, 24), $"frame {Game.Clock.FrameCount}", 18, EColor.Rgb(200, 255, 200));
    }

    /// <summary>
    /// The object has no parent, so its local scale is its world scale. Mesh and material are
    /// handed on as given, which is how the many balls come to share one material.
    /// </summary>
    static SceneObject Solid(string name, EMesh mesh, EMaterial mat, Vector3 pos, Vector3 scale, Quaternion rot)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        o.Transform.Rotation = rot;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = mat;
        return o;
    }

    static void BuildCanvas()
    {
        var root = new SceneObject("Canvas", null, ui: true);
        root.AddComponent<Canvas>().SortOrder = 1;

        var title = Ui("Title", root, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(640, 90));
        var t = title.AddComponent<Text>();
        // The two Chinese characters lie above the font book's wide threshold and use its wide
        // face when there is one, while the rest uses the bold face, so this one line exercises
        // both.
        t.Value = "Quellix 3D 开始";
        t.FontSize = 60;
        t.Bold = true;
        t.Color = EColor.Rgb(255, 220, 90);
        t.Outline = true;
        t.OutlineWidth = 3;

        var panel = Ui("Panel", root, new Vector2(0.5f, 0), new Vector2(150, 200), new Vector2(360, 300));
        var pi = panel.AddComponent<EImage>();
        pi.Sprite = Sprites.RoundedPanel(64, 20);
        pi.Type = ImageType.Sliced;
        pi.Color = EColor.Rgb(250, 250, 255, 230);

        var label = Ui("Label", panel, new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(320, 60));
        var lt = label.AddComponent<Text>();
        lt.Value = "Level 7 — 3 stars";
        lt.FontSize = 34;
        lt.Color = EColor.Rgb(40, 50, 80);
        lt.Shadow = true;

        // No sprite is set here or on the bar, so the renderer falls back to its default texture
        // and the fill shows in plain colour.
        var ring = Ui("Fill", panel, new Vector2(0.25f, 0.4f), Vector2.Zero, new Vector2(120, 120));
        var ri = ring.AddComponent<EImage>();
        ri.Type = ImageType.Filled;
        ri.FillMethod = FillMethod.Radial360;
        ri.FillOrigin = 2;
        ri.FillAmount = 0.7f;
        ri.Color = EColor.Rgb(240, 90, 120);

        var bar = Ui("Bar", panel, new Vector2(0.72f, 0.4f), Vector2.Zero, new Vector2(140, 36));
        var bi = bar.AddComponent<EImage>();
        bi.Type = ImageType.Filled;
        bi.FillMethod = FillMethod.Horizontal;
        // Of the 140 units of width, 84 are filled.
        bi.FillAmount = 0.6f;
        bi.Color = EColor.Rgb(80, 200, 120);

        // A masked strip: only its middle shows.
        var mask = Ui("Mask", root, new Vector2(0.5f, 0), new Vector2(-160, 420), new Vector2(300, 80));
        mask.AddComponent<RectMask>();
        mask.AddComponent<EImage>().Color = EColor.Rgb(20, 20, 30, 160);
        // Chips are 80 apart and 64 wide. Measured as centres from the strip's left edge they run
        // from -40 to 360, so in a strip 300 wide the first and last fall wholly outside and the
        // fifth, at 280, is cut at the edge.
        for (int i = 0; i < 6; i++)
        {
            var chip = Ui("Chip " + i, mask, new Vector2(0, 0.5f), new Vector2(-40 + i * 80, 0), new Vector2(64, 64));
            chip.AddComponent<EImage>().Color = EColor.Hex(i % 2 == 0 ? "#FF8A3D" : "#3DD6FF");
        }

        // A button that says where the pointer was when it was clicked (scripted clicks check the input path).
        var tap = Ui("Tap", root, new Vector2(0, 1), new Vector2(70, -150), new Vector2(110, 56));
        var tapImage = tap.AddComponent<EImage>();
        tapImage.Sprite = Sprites.RoundedPanel(64, 20);
        tapImage.Type = ImageType.Sliced;
        tapImage.Color = EColor.Rgb(255, 160, 60);
        var tapText = Ui("Text", tap, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 56)).AddComponent<Text>();
        tapText.Value = "Tap";
        tapText.FontSize = 30;
        tapText.Bold = true;
        var button = tap.AddComponent<Button>();
        // The listener captures the image and never restores its colour, so a screenshot taken any
        // time after the click still shows green.
        button.OnClick.AddListener(() =>
        {
            var p = Input.PointerPosition;
            Log.Info($"check button clicked at ({p.X:0}, {p.Y:0})");
            tapImage.Color = EColor.Rgb(80, 200, 120);
        });

        var turned = Ui("Turned", root, new Vector2(1, 0.5f), new Vector2(-60, 60), new Vector2(220, 50));
        // The only text with a rotation, and so the only one to take the renderer's matrix branch,
        // where the y flip also reverses the angle.
        turned.Transform.LocalRotation = MathUtil.Euler(0, 0, 90);
        var tt = turned.AddComponent<Text>();
        tt.Value = "turned text";
        tt.FontSize = 30;
        tt.Color = EColor.Rgb(255, 255, 255);

        var raw = Ui("Showcase", root, new Vector2(0, 0), new Vector2(150, 150), new Vector2(288, 288 * 0.5625f));
        raw.AddComponent<RawImage>().TextureName = "Showcase";
    }

    /// <summary>
    /// Both anchors are the same point of the parent, so nothing stretches and SizeDelta is the
    /// full size. The position is an offset from that point with y up: anchor (0.5, 1) with (0,
    /// -70) lies 70 below the middle of the top edge.
    /// </summary>
    static SceneObject Ui(string name, SceneObject parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name, parent.Transform, ui: true);
        var rt = o.RectTransform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return o;
    }

    static class Sprites
    {
        /// <summary>Light and dark cells; the top quarter's rows tinted red so a flipped picture shows.</summary>
        public static Sprite Checker(int size, int cells)
        {
            var p = new SpritePainter(size, size);
            // Integer division, stored as a float. For 32 pixels and 8 cells it is 8, exactly two
            // rows of 4-pixel cells; a size and cell count that do not divide evenly would put the
            // colour change inside a cell.
            float quarter = size / 4;
            p.Fill(Shapes.Rect(Vector2.Zero, new Vector2(size, size)), Paint.Custom(q => q.Y < quarter ? EColor.Rgb(255, 40, 40) : EColor.Rgb(40, 40, 40)));
            var light = Paint.Custom(q => q.Y < quarter ? EColor.Rgb(255, 240, 240) : EColor.Rgb(240, 240, 240));
            // Starting each row at cy % 2 staggers the light cells: 0, 2, 4, 6 in even rows and 1,
            // 3, 5, 7 in odd ones. The skipped cells show the dark fill beneath, which must
            // therefore be painted first.
            for (int cy = 0; cy < cells; cy++)
                for (int cx = cy % 2; cx < cells; cx += 2)
                    p.Fill(Shapes.Rect(new Vector2(cx, cy) * size / cells, new Vector2(cx + 1, cy + 1) * size / cells), light);
            return p.ToSprite("Checker");
        }

        public static Sprite RoundedPanel(int size, int radius)
        {
            var p = new SpritePainter(size, size);
            // Pixels reach full cover half a pixel inside the edge, as the panel has always been drawn.
            var half = new Vector2(size / 2f);
            p.Fill(Shapes.Grow(Shapes.RoundedRect(half, half, radius), -0.5f), EColor.White);
            // The slice border equals the corner radius, so the rounded corners stay out of the
            // stretched part. With 64 and 20 a middle of 24 pixels stretches; twice the radius
            // must stay below the size to leave any. White ink lets each image's own colour tint
            // the panel.
            return p.ToSprite("Panel", new Vector4(radius));
        }
    }
}
