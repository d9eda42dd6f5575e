using System.Numerics;
using Quellix.Engine;
using Raylib_cs;
using EColor = Quellix.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Quellix.Drawing;

/// <summary>
/// Draws one frame of the running game in the engine's order: backdrop canvases, each camera (by depth) with the
/// canvases that follow it, the overlay canvases, then the immediate labels.
/// </summary>
public sealed class FrameDrawer : IDisposable
{
    readonly FontBook fonts;
    readonly TextureCache textures = new();
    readonly MeshCache meshes = new();
    readonly LitShader shader = new();
    readonly SphereImpostors spheres = new();
    readonly SceneDrawer scene;
    readonly ParticleDrawer particles;
    readonly CanvasRenderer canvases;
    readonly NoticeDrawer notices;
    readonly Dictionary<string, RenderTexture2D> targets = new();
    // Kept from frame to frame, so drawing allocates nothing for its order.
    readonly List<RenderStep> steps = new();
    readonly List<Canvas> canvasScratch = new();
    readonly List<Camera> cameraScratch = new();

    public FrameDrawer() : this(FontBook.Find()) { }

    /// <summary>A drawer with the faces already found (looked up while the window opened).</summary>
    public FrameDrawer(FontBook.FoundFaces faces)
    {
        fonts = new FontBook(faces);
        particles = new ParticleDrawer(textures);
        scene = new SceneDrawer(meshes, textures, shader, particles, spheres);
        canvases = new CanvasRenderer(fonts, textures, name => targets.TryGetValue(name, out var t) ? t : null, particles);
        notices = new NoticeDrawer(fonts);
        // Text layout in the engine measures with the font that draws it.
        TextMeasure.Measurer = (s, size, bold) => fonts.Measure(s, size, bold);
    }

    public FontBook Fonts => fonts;
    /// <summary>Window pixels left of the play area; the game's screen is the play area.</summary>
    public int OffsetX { get; set; }
    public SceneDrawer Scene => scene;
    /// <summary>Draw calls of every camera's view in the last frame (the canvases aside).</summary>
    public int SceneDrawCalls { get; private set; }

    public void Draw(GameContext game)
    {
        int windowW = Raylib.GetScreenWidth(), windowH = Raylib.GetScreenHeight();
        int w = game.Screen.Width, h = game.Screen.Height;
        RenderOrder.Build(game, steps, canvasScratch, cameraScratch);
        SceneDrawCalls = 0;
        Raylib.ClearBackground(new RColor(0, 0, 0, 255));
        if (steps.Count == 0 && game.Gui.Labels.Count == 0)
        {
            DrawEmptyScene(windowW, windowH);
            notices.Draw(game, windowW, windowH);
            return;
        }

        // Offscreen cameras draw first so that raw images in any canvas show this frame's picture.
        foreach (var step in steps)
            if (step.IsCamera && step.Camera.TargetTexture != null) DrawToTarget(game, step.Camera);

        foreach (var step in steps)
        {
            if (step.IsCamera)
            {
                if (step.Camera.TargetTexture == null)
                {
                    scene.Draw(game, step.Camera, w, h, offscreen: false, OffsetX, windowW, windowH);
                    SceneDrawCalls += scene.DrawCalls;
                }
            }
            else
            {
                BeginPlayArea();
                canvases.Draw(game, step.Canvas, h, OffsetX);
                EndPlayArea();
            }
        }
        BeginPlayArea();
        canvases.DrawLabels(game.Gui.Labels);
        EndPlayArea();
        DrawMargins(w, windowW, windowH);
        BeginPlayArea();
        notices.Draw(game, w, h);
        EndPlayArea();
        meshes.EndFrame();
        textures.EndFrame();
        spheres.EndFrame();
    }

    /// <summary>2D drawing from here to <see cref="EndPlayArea"/> is in play-area pixels, moved right by the margin.</summary>
    void BeginPlayArea()
    {
        if (OffsetX == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Translatef(OffsetX, 0, 0);
    }

    void EndPlayArea()
    {
        if (OffsetX == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    static readonly RColor MarginTop = new(44, 62, 110, 255), MarginBottom = new(16, 20, 38, 255);

    /// <summary>The backdrop either side of the play area in a wide window, over anything that spilled there.</summary>
    void DrawMargins(int playW, int windowW, int windowH)
    {
        if (OffsetX <= 0) return;
        Raylib.DrawRectangleGradientV(0, 0, OffsetX, windowH, MarginTop, MarginBottom);
        int right = OffsetX + playW;
        Raylib.DrawRectangleGradientV(right, 0, Math.Max(0, windowW - right), windowH, MarginTop, MarginBottom);
    }

    void DrawToTarget(GameContext game, Camera cam)
    {
        int tw = Math.Max(1, (int)(game.Screen.Width * cam.Viewport.width));
        int th = Math.Max(1, (int)(game.Screen.Height * cam.Viewport.height));
        if (!targets.TryGetValue(cam.TargetTexture, out var rt) || rt.Texture.Width != tw || rt.Texture.Height != th)
        {
            if (rt.Id != 0) Raylib.UnloadRenderTexture(rt);
            rt = Raylib.LoadRenderTexture(tw, th);
            Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            targets[cam.TargetTexture] = rt;
        }
        Raylib.BeginTextureMode(rt);
        scene.Draw(game, cam, tw, th, offscreen: true);
        SceneDrawCalls += scene.DrawCalls;
        Raylib.EndTextureMode();
    }

    /// <summary>A scene with nothing to look through still shows the game's name rather than a black window.</summary>
    void DrawEmptyScene(int w, int h)
    {
        Raylib.DrawRectangleGradientV(0, 0, w, h, new RColor(44, 62, 110, 255), new RColor(16, 20, 38, 255));
        float k = w / 720f;
        DrawCentred("Quellix 3D", w, h * 0.42f, 72 * k, true, new RColor(255, 214, 90, 255));
        DrawCentred("the scene is empty", w, h * 0.42f + 96 * k, 30 * k, false, new RColor(210, 220, 240, 255));
        Raylib.DrawCircleV(new Vector2(w * 0.5f, h * 0.62f), 40 * k, new RColor(230, 80, 70, 255));
    }

    void DrawCentred(string text, int w, float top, float size, bool bold, RColor c)
    {
        float width = fonts.Measure(text, size, bold);
        fonts.DrawLine(text, new Vector2((w - width) * 0.5f, top), size, bold, c);
    }

    public static RColor ToRaylib(EColor c)
    {
        static byte B(float x) => (byte)Math.Clamp((int)MathF.Round(x * 255f), 0, 255);
        return new RColor(B(c.r), B(c.g), B(c.b), B(c.a));
    }

    public void Dispose()
    {
        if (TextMeasure.Measurer != null) TextMeasure.Measurer = null;
        foreach (var rt in targets.Values) Raylib.UnloadRenderTexture(rt);
        targets.Clear();
        fonts.Dispose();
        textures.Dispose();
        meshes.Dispose();
        spheres.Dispose();
        shader.Dispose();
    }
}
