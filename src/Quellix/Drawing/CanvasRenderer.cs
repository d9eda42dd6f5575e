using System.Numerics;
using Quellix.Engine;
using Raylib_cs;

namespace Quellix.Drawing;

/// <summary>
/// Draws canvases: images (sprite or colour, sliced and filled), texts with outline and shadow, raw images showing a
/// camera's offscreen picture, particle effects in their places among them, all clipped by the masks above them;
/// and the immediate labels.
/// Engine screen pixels have y up; the window's have y down, so every point is flipped on the way out.
/// </summary>
public sealed class CanvasRenderer
{
    readonly FontBook fonts;
    readonly TextureCache textures;
    readonly Func<string, RenderTexture2D?> targets;
    readonly ParticleDrawer particles;
    readonly List<UiVertex> verts = new();
    readonly List<UiDrawItem> items = new();
    Rect? scissor;
    int windowHeight, offsetX;

    public CanvasRenderer(FontBook fonts, TextureCache textures, Func<string, RenderTexture2D?> targets, ParticleDrawer particles)
    {
        this.fonts = fonts;
        this.textures = textures;
        this.targets = targets;
        this.particles = particles;
    }

    /// <summary>Draws a canvas in play-area pixels; clipping is in window pixels, so it is moved by offsetX.</summary>
    public void Draw(GameContext game, Canvas canvas, int windowHeight, int offsetX = 0)
    {
        this.windowHeight = windowHeight;
        this.offsetX = offsetX;
        UiDrawList.Build(canvas, items);
        if (items.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items))
        {
            SetClip(item.Clipped ? item.Clip : null);
            if (item.Clipped && (item.Clip.width <= 0 || item.Clip.height <= 0)) continue;
            if (item.Effect != null)
            {
                Rlgl.DrawRenderBatchActive();
                particles.DrawOnCanvas(game, item.Effect, canvas, windowHeight);
                Rlgl.DrawRenderBatchActive();
                continue;
            }
            switch (item.Graphic)
            {
                case Engine.Image image: DrawImage(image, item); break;
                case Text text: DrawText(text, item); break;
                case RawImage raw: DrawRaw(raw, item); break;
            }
        }
        SetClip(null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void SetClip(Rect? r)
    {
        if (Nullable.Equals(r, scissor)) return;
        if (scissor != null) Raylib.EndScissorMode();
        scissor = r;
        if (r is Rect c)
        {
            int x0 = (int)MathF.Floor(c.xMin), x1 = (int)MathF.Ceiling(c.xMax);
            int top = windowHeight - (int)MathF.Ceiling(c.yMax), bottom = windowHeight - (int)MathF.Floor(c.yMin);
            Raylib.BeginScissorMode(x0 + offsetX, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
        }
    }

    Vector2 Window(Vector2 screen) => new(screen.X, windowHeight - screen.Y);

    void DrawImage(Engine.Image image, in UiDrawItem item)
    {
        verts.Clear();
        image.BuildMesh(verts);
        if (verts.Count == 0) return;
        uint texId = Rlgl.GetTextureIdDefault();
        if (image.Sprite != null)
        {
            var tex = textures.Get(image.Sprite);
            if (tex.Id != 0) texId = tex.Id;
        }
        Triangles(verts, item, texId, flipV: false);
    }

    void DrawRaw(RawImage raw, in UiDrawItem item)
    {
        if (raw.TextureName == null || targets(raw.TextureName) is not RenderTexture2D rt) return;
        var r = raw.RectTransform.LocalRect;
        var uv = raw.UvRect;
        verts.Clear();
        var a = new UiVertex(r.Min, new Vector2(uv.xMin, uv.yMin));
        var b = new UiVertex(new Vector2(r.xMin, r.yMax), new Vector2(uv.xMin, uv.yMax));
        var c = new UiVertex(r.Max, new Vector2(uv.xMax, uv.yMax));
        var d = new UiVertex(new Vector2(r.xMax, r.yMin), new Vector2(uv.xMax, uv.yMin));
        verts.Add(a); verts.Add(b); verts.Add(c);
        verts.Add(a); verts.Add(c); verts.Add(d);
        // An offscreen picture's rows start at the bottom, as the raw image's coordinates do.
        Triangles(verts, item, rt.Texture.Id, flipV: false);
    }

    void Triangles(List<UiVertex> v, in UiDrawItem item, uint texId, bool flipV)
    {
        var col = FrameDrawer.ToRaylib(item.Color);
        if (col.A == 0) return;
        // Triangles go out as quads whose last corner repeats: the batch keeps its texture only while the draw mode
        // stays quads, and with quads Begin must come before SetTexture.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texId);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int i = 0; i + 2 < v.Count; i += 3)
        {
            Corner(v[i], item, flipV);
            Corner(v[i + 1], item, flipV);
            Corner(v[i + 2], item, flipV);
            Corner(v[i + 2], item, flipV);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void Corner(UiVertex vert, in UiDrawItem item, bool flipV)
    {
        var p = Window(item.ToScreen(vert.Position));
        Rlgl.TexCoord2f(vert.Uv.X, flipV ? 1 - vert.Uv.Y : vert.Uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    void DrawText(Text text, in UiDrawItem item)
    {
        if (string.IsNullOrEmpty(text.Value) || item.Color.a <= 0f) return;
        var layout = text.Layout();
        float sx = item.ScaleX, scale = item.ScaleY;
        float px = layout.FontSize * scale;
        if (px < 1f) return;
        float alpha = item.Color.a / Math.Max(1e-6f, text.Color.a);
        var shadow = FrameDrawer.ToRaylib(text.ShadowColor.WithAlpha(text.ShadowColor.a * alpha));
        var outline = FrameDrawer.ToRaylib(text.OutlineColor.WithAlpha(text.OutlineColor.a * alpha));
        var main = FrameDrawer.ToRaylib(item.Color);
        float lineH = layout.LineHeight * scale;

        // A turned text is drawn level about its element's origin, and the whole is turned there.
        var m = item.LocalToScreen;
        float angle = MathF.Atan2(m.M12, m.M11);
        bool turned = MathF.Abs(angle) > 1e-3f;
        if (turned)
        {
            var pivot = Window(item.ToScreen(Vector2.Zero));
            Rlgl.PushMatrix();
            Rlgl.Translatef(pivot.X, pivot.Y, 0);
            // y runs down in the window, so the engine's anticlockwise turn is a negative angle here.
            Rlgl.Rotatef(-angle / MathUtil.Deg2Rad, 0, 0, 1);
        }
        foreach (var line in layout.Lines)
        {
            if (line.Text.Length == 0) continue;
            var top = turned ? new Vector2(line.TopLeft.X * sx, -line.TopLeft.Y * scale) : Window(item.ToScreen(line.TopLeft));
            // The glyph box is one font size tall; centre it in the line.
            top.Y += (lineH - px) * 0.5f;
            if (text.Shadow)
                fonts.DrawLine(line.Text, top + new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * scale, px, text.Bold, shadow);
            if (text.Outline)
            {
                float w = MathF.Max(1f, text.OutlineWidth * scale);
                for (int k = 0; k < 8; k++)
                {
                    float ang = k * MathF.PI / 4f;
                    fonts.DrawLine(line.Text, top + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * w, px, text.Bold, outline);
                }
            }
            fonts.DrawLine(line.Text, top, px, text.Bold, main);
        }
        if (turned) Rlgl.PopMatrix();
    }

    /// <summary>The frame's immediate labels, in screen pixels from the top-left.</summary>
    public void DrawLabels(IReadOnlyList<GuiLabel> labels)
    {
        foreach (var l in labels)
        {
            if (string.IsNullOrEmpty(l.Text)) continue;
            float size = Math.Max(1, l.FontSize);
            var col = FrameDrawer.ToRaylib(l.Color);
            var lines = l.Text.Replace("\r\n", "\n").Split('\n');
            float lineH = size * TextMeasure.LineHeightFactor;
            float total = lines.Length * lineH;
            int ax = (int)l.Alignment % 3, ay = (int)l.Alignment / 3;
            var r = l.ScreenRect;
            float y = ay switch { 0 => r.y, 1 => r.y + (r.height - total) * 0.5f, _ => r.y + r.height - total };
            foreach (var line in lines)
            {
                float w = fonts.Measure(line, size, false);
                float x = ax switch { 0 => r.x, 1 => r.x + (r.width - w) * 0.5f, _ => r.x + r.width - w };
                fonts.DrawLine(line, new Vector2(x + 1, y + 1 + (lineH - size) * 0.5f), size, false, new Raylib_cs.Color(0, 0, 0, (int)(col.A * 0.6f)));
                fonts.DrawLine(line, new Vector2(x, y + (lineH - size) * 0.5f), size, false, col);
                y += lineH;
            }
        }
    }
}
