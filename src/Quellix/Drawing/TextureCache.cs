using System.Runtime.InteropServices;
using Quellix.Engine;
using Raylib_cs;

namespace Quellix.Drawing;

/// <summary>Textures made from sprites: uploaded once, again only when the sprite's version changes.</summary>
public sealed class TextureCache : IDisposable
{
    readonly Dictionary<Sprite, (Texture2D tex, int version)> textures = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<string> badFiles = new();
    readonly Dictionary<Sprite, int> lastUsed = new(ReferenceEqualityComparer.Instance);
    int frame;

    /// <summary>Textures not drawn for this many frames are let go (panels paint sprites of their own).</summary>
    public const int KeepFrames = 600;

    public int Count => textures.Count;

    /// <summary>Once a frame: frees the textures of sprites that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        if (++frame % 120 != 0) return;
        List<Sprite> stale = null;
        foreach (var (s, at) in lastUsed) if (frame - at > KeepFrames) (stale ??= new()).Add(s);
        if (stale == null) return;
        Rlgl.DrawRenderBatchActive();
        foreach (var s in stale)
        {
            if (textures.Remove(s, out var e) && e.tex.Id != 0) Raylib.UnloadTexture(e.tex);
            lastUsed.Remove(s);
        }
    }

    /// <summary>The sprite's texture; id 0 when it has neither pixels nor a readable file.</summary>
    public Texture2D Get(Sprite sprite)
    {
        lastUsed[sprite] = frame;
        if (textures.TryGetValue(sprite, out var e))
        {
            if (e.version == sprite.Version) return e.tex;
            if (sprite.Pixels != null && e.tex.Id != 0 && e.tex.Width == sprite.Width && e.tex.Height == sprite.Height)
            {
                Raylib.UpdateTexture(e.tex, sprite.Pixels);
                Raylib.GenTextureMipmaps(ref e.tex);
                textures[sprite] = (e.tex, sprite.Version);
                return e.tex;
            }
            Rlgl.DrawRenderBatchActive();
            if (e.tex.Id != 0) Raylib.UnloadTexture(e.tex);
        }
        var tex = Upload(sprite);
        textures[sprite] = (tex, sprite.Version);
        return tex;
    }

    unsafe Texture2D Upload(Sprite s)
    {
        Texture2D tex = default;
        if (s.Pixels != null && s.Width > 0 && s.Height > 0)
        {
            fixed (byte* p = s.Pixels)
            {
                var img = new Raylib_cs.Image
                {
                    Data = p,
                    Width = s.Width,
                    Height = s.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                tex = Raylib.LoadTextureFromImage(img);
            }
        }
        else if (s.FilePath != null && !badFiles.Contains(s.FilePath))
        {
            tex = File.Exists(s.FilePath) ? Raylib.LoadTexture(s.FilePath) : default;
            if (tex.Id == 0)
            {
                badFiles.Add(s.FilePath);
                Console.Error.WriteLine($"Quellix: image {s.FilePath} of sprite \"{s.Name}\" could not be loaded");
            }
        }
        if (tex.Id != 0)
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        }
        return tex;
    }

    public void Dispose()
    {
        foreach (var (tex, _) in textures.Values) if (tex.Id != 0) Raylib.UnloadTexture(tex);
        textures.Clear();
        lastUsed.Clear();
    }
}
