using System.Numerics;
using Quellix.Engine;
using Raylib_cs;

namespace Quellix.Drawing;

/// <summary>
/// Live particles as camera-facing quads: in the 3D scene facing the camera, on a canvas facing the screen.
/// The effect names its picture: a built-in one ("circle", "square", "star", "confetti", "spark") or a sprite path.
/// </summary>
public sealed class ParticleDrawer
{
    readonly TextureCache textures;
    readonly Dictionary<string, Sprite> builtIn = new();
    readonly Dictionary<string, Sprite> loaded = new();

    public ParticleDrawer(TextureCache textures)
    {
        this.textures = textures;
        builtIn["circle"] = ParticlePictures.SoftDot(64);
        builtIn["square"] = ParticlePictures.Square(16);
        builtIn["star"] = ParticlePictures.Star(64);
        builtIn["confetti"] = ParticlePictures.Square(16);
        builtIn["spark"] = ParticlePictures.Streak(16, 64);
    }

    /// <summary>True when the effect sits on a canvas (its numbers are canvas units).</summary>
    public static bool OnCanvas(ParticleEffect e) => e.Transform is RectTransform || Canvas.Of(e.Transform) != null;

    uint TextureOf(GameContext game, ParticleEffect e)
    {
        var name = e.Sprite ?? "circle";
        if (!builtIn.TryGetValue(name, out var s))
        {
            if (!loaded.TryGetValue(name, out s))
            {
                s = ResourceLoader.HasKind(typeof(Sprite)) ? game.Resources.TryLoad(typeof(Sprite), name) as Sprite : null;
                if (s == null) game.Log.Warning($"Particle picture not found: {name}");
                loaded[name] = s ??= builtIn["circle"];
            }
        }
        var t = textures.Get(s);
        return t.Id != 0 ? t.Id : Rlgl.GetTextureIdDefault();
    }

    /// <summary>Half width and half height of a particle's quad, by picture.</summary>
    static Vector2 Half(string picture, float size) => picture switch
    {
        "confetti" => new Vector2(size * 0.5f, size * 0.2f),
        "spark" => new Vector2(size * 0.12f, size * 0.5f),
        _ => new Vector2(size * 0.5f),
    };

    /// <summary>In a 3D pass: camera right and up are the world directions the quads span.</summary>
    public void DrawWorld(GameContext game, ParticleEffect e, Vector3 right, Vector3 up)
    {
        var ps = e.Particles;
        if (ps.Length == 0) return;
        uint tex = TextureOf(game, e);
        Blend(e.Additive);
        var picture = e.Sprite ?? "circle";
        foreach (ref readonly var p in ps)
        {
            var c = FrameDrawer.ToRaylib(p.Color);
            if (c.A == 0 || p.Size <= 0) continue;
            var centre = e.WorldPosition(p);
            var half = Half(picture, p.Size);
            float rad = p.Rotation * MathUtil.Deg2Rad;
            var r = (right * MathF.Cos(rad) + up * MathF.Sin(rad)) * half.X;
            var u = (up * MathF.Cos(rad) - right * MathF.Sin(rad)) * half.Y;
            Quad(tex, c, centre - r - u, centre + r - u, centre + r + u, centre - r + u);
        }
        Blend(false);
    }

    /// <summary>On a canvas: positions through the canvas to screen pixels, flipped to the window's y-down.</summary>
    public void DrawOnCanvas(GameContext game, ParticleEffect e, Canvas canvas, int windowHeight)
    {
        var ps = e.Particles;
        if (ps.Length == 0) return;
        Matrix4x4.Invert(canvas.Transform.WorldMatrix, out var worldToCanvas);
        var toScreen = worldToCanvas * canvas.LocalToScreen(canvas.Transform);
        float scale = canvas.Scale;
        uint tex = TextureOf(game, e);
        var picture = e.Sprite ?? "circle";
        Blend(e.Additive);
        foreach (ref readonly var p in ps)
        {
            var c = FrameDrawer.ToRaylib(p.Color);
            if (c.A == 0 || p.Size <= 0) continue;
            var s = Vector3.Transform(e.WorldPosition(p), toScreen);
            var centre = new Vector3(s.X, windowHeight - s.Y, 0);
            var half = Half(picture, p.Size * scale);
            float rad = -p.Rotation * MathUtil.Deg2Rad;
            var r = new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0) * half.X;
            var u = new Vector3(-MathF.Sin(rad), MathF.Cos(rad), 0) * -half.Y;
            // y is down here, so the corners run the other way round; culling is off for the UI.
            Quad(tex, c, centre - r - u, centre + r - u, centre + r + u, centre - r + u);
        }
        Blend(false);
    }

    static bool additive;

    static void Blend(bool add)
    {
        if (add == additive) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(add ? BlendMode.Additive : BlendMode.Alpha);
        additive = add;
    }

    /// <summary>Corners bottom-left, bottom-right, top-right, top-left of the picture.</summary>
    static void Quad(uint tex, Raylib_cs.Color c, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(tex);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.End();
    }
}

/// <summary>The built-in particle pictures, painted in code: white, shaped by their alpha.</summary>
public static class ParticlePictures
{
    /// <summary>White over the whole picture, its alpha from a function of u, v in -1..1 across it, v up.</summary>
    static Sprite Make(string name, int w, int h, Func<float, float, float> alpha)
    {
        var p = new SpritePainter(w, h);
        p.Fill(Shapes.Rect(Vector2.Zero, new Vector2(w, h)), Paint.Custom(q =>
            Quellix.Engine.Color.White.WithAlpha(Math.Clamp(alpha(q.X / w * 2 - 1, 1 - q.Y / h * 2), 0f, 1f))));
        return p.ToSprite(name);
    }

    public static Sprite SoftDot(int n) => Make("circle", n, n, (u, v) =>
    {
        float d = MathF.Sqrt(u * u + v * v);
        return d >= 1 ? 0 : MathF.Pow(1 - d * d, 1.5f);
    });

    public static Sprite Square(int n)
    {
        var p = new SpritePainter(n, n);
        p.Fill(Shapes.Rect(Vector2.Zero, new Vector2(n, n)), Quellix.Engine.Color.White);
        return p.ToSprite("square");
    }

    /// <summary>Five rounded points: the edge swings between the inner and outer radius; two pixels of soft edge inside it.</summary>
    public static Sprite Star(int n)
    {
        var c = new Vector2(n / 2f);
        Shape star = q =>
        {
            var d = (q - c) / (n / 2f);
            float a = MathF.Atan2(-d.Y, d.X) - MathF.PI / 2;
            float k = MathF.Abs(((a / (2 * MathF.PI / 5)) % 1 + 1) % 1 - 0.5f) * 2;
            float edge = 0.45f + 0.5f * k * k;
            return (d.Length() - edge) * n / 2f;
        };
        var p = new SpritePainter(n, n);
        p.Fill(Shapes.Grow(star, -1f), Quellix.Engine.Color.White, softness: 2f);
        return p.ToSprite("star");
    }

    public static Sprite Streak(int w, int h) => Make("spark", w, h, (u, v) => (1 - MathF.Abs(u)) * (1 - v * v));
}
