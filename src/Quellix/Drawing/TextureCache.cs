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
            // A repainted sprite gets a new texture: its smaller levels are made with it.
            Rlgl.DrawRenderBatchActive();
            if (e.tex.Id != 0) Raylib.UnloadTexture(e.tex);
        }
        var tex = Upload(sprite);
        textures[sprite] = (tex, sprite.Version);
        return tex;
    }

    Texture2D Upload(Sprite s)
    {
        Texture2D tex = default;
        if (s.Pixels != null && s.Width > 0 && s.Height > 0)
            tex = MipChain.Upload(s.Pixels, s.Width, s.Height, 4);
        else if (s.FilePath != null && !badFiles.Contains(s.FilePath))
        {
            tex = File.Exists(s.FilePath) ? LoadFile(s.FilePath) : default;
            if (tex.Id == 0)
            {
                badFiles.Add(s.FilePath);
                Console.Error.WriteLine($"Quellix: image {s.FilePath} of sprite \"{s.Name}\" could not be loaded");
            }
        }
        if (tex.Id != 0) Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>A picture file as a texture with its smaller levels; id 0 when it cannot be read.</summary>
    static unsafe Texture2D LoadFile(string path)
    {
        var img = Raylib.LoadImage(path);
        if (img.Data == null) return default;
        try
        {
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            return MipChain.Upload(new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4), img.Width, img.Height, 4);
        }
        finally { Raylib.UnloadImage(img); }
    }

    public void Dispose()
    {
        foreach (var (tex, _) in textures.Values) if (tex.Id != 0) Raylib.UnloadTexture(tex);
        textures.Clear();
        lastUsed.Clear();
    }
}
