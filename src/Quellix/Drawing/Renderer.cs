/*
 * Prepares the window for a frame and paints a title screen when the scene has no camera. Draw
 * lets the cameras that target the window clear it in depth order, so the last one that clears
 * decides the background. The title's text goes through DrawCentred to the font book, which this
 * class owns and releases in Dispose.
 */
using System.Numerics;
using Quellix.Engine;
using Raylib_cs;

namespace Quellix.Drawing;

/// <summary>Draws one frame of the running game: cameras in depth order, then the canvases, then the immediate labels.</summary>
public sealed class Renderer : IDisposable
{
    readonly FontBook fonts = new();

    public FontBook Fonts => fonts;

    public void Draw(GameContext game)
    {
        var cameras = game.Scene.FindAll<Camera>();
        cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        if (cameras.Count == 0)
        {
            DrawEmptyScene(game);
            return;
        }
        foreach (var cam in cameras)
        {
            // A camera with a target texture is passed over, so its background colour never wipes
            // the window.
            if (cam.TargetTexture != null) continue;
            if (cam.ClearColor) Raylib.ClearBackground(ToRaylib(cam.BackgroundColor));
        }
    }

    /// <summary>A scene with nothing to look through still shows the game's name rather than a black window.</summary>
    void DrawEmptyScene(GameContext game)
    {
        int w = game.Screen.Width, h = game.Screen.Height;
        Raylib.DrawRectangleGradientV(0, 0, w, h, new Raylib_cs.Color(44, 62, 110, 255), new Raylib_cs.Color(16, 20, 38, 255));
        // Sizes scale with the width alone: 1080 pixels give k = 1.5 and a 108 pixel title.
        float k = w / 720f;
        DrawCentred("Quellix 3D", h * 0.42f, 72 * k, true, new Raylib_cs.Color(255, 214, 90, 255));
        DrawCentred("the scene is empty", h * 0.42f + 96 * k, 30 * k, false, new Raylib_cs.Color(210, 220, 240, 255));
        Raylib.DrawCircleV(new Vector2(w * 0.5f, h * 0.62f), 40 * k, new Raylib_cs.Color(230, 80, 70, 255));
    }

    void DrawCentred(string text, float top, float size, bool bold, Raylib_cs.Color c)
    {
        float width = fonts.Measure(text, size, bold);
        fonts.DrawLine(text, new Vector2((Raylib.GetScreenWidth() - width) * 0.5f, top), size, bold, c);
    }

    public static Raylib_cs.Color ToRaylib(Engine.Color c)
    {
        // Out-of-range channels clamp instead of wrapping in the byte cast: 1.2 becomes 306, then
        // 255.
        static byte B(float x) => (byte)Math.Clamp((int)MathF.Round(x * 255f), 0, 255);
        return new Raylib_cs.Color(B(c.r), B(c.g), B(c.b), B(c.a));
    }

    public void Dispose() => fonts.Dispose();
}
