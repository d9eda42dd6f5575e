using System.Numerics;

namespace Quellix.Engine;

/// <summary>
/// A picture: RGBA pixels (8 bits each, rows from the top) and/or the image file they came from. The host makes a
/// texture from it once per <see cref="Version"/>.
/// </summary>
public sealed class Sprite
{
    public string Name;
    public int Width, Height;
    /// <summary>
    /// Width × Height × 4 bytes, R G B A, the top row first; null when only <see cref="FilePath"/> is known. A sprite
    /// painted in code paints them on first use, so a run that never draws never paints.
    /// </summary>
    public byte[] Pixels
    {
        get
        {
            if (paint == null) return pixels;
            lock (gate)
            {
                if (paint != null)
                {
                    var made = paint();
                    if (made == null || made.Length != Width * Height * 4)
                        throw new InvalidOperationException($"sprite \"{Name}\": {Width}×{Height} needs {Width * Height * 4} bytes, the painter gave {made?.Length ?? 0}");
                    pixels = made;
                    paint = null;
                }
            }
            return pixels;
        }
        set
        {
            lock (gate) { pixels = value; paint = null; }
        }
    }

    byte[] pixels;
    Func<byte[]> paint;
    readonly object gate = new();
    /// <summary>Full path of the image file, when the sprite came from one.</summary>
    public string FilePath;
    /// <summary>9-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 Border;
    public float PixelsPerUnit = 100f;
    /// <summary>Bumped when the pixels change, so the host re-uploads them.</summary>
    public int Version { get; private set; }

    public Sprite() { }

    public Sprite(string name, int width, int height, byte[] pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"sprite \"{name}\" must have a positive size, got {width}×{height}");
        Name = name; Width = width; Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException($"sprite \"{name}\": {width}×{height} needs {width * height * 4} bytes, got {Pixels.Length}");
    }

    /// <summary>A sprite of a known size whose pixels <paramref name="paint"/> makes when they are first asked for.</summary>
    public Sprite(string name, int width, int height, Func<byte[]> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"sprite \"{name}\" must have a positive size, got {width}×{height}");
        Name = name; Width = width; Height = height;
        this.paint = paint ?? throw new ArgumentNullException(nameof(paint));
    }

    /// <summary>Whether the pixels are there yet (false for a painted sprite nobody has drawn or read).</summary>
    public bool IsPainted => paint == null;

    /// <summary>A sprite from PNG bytes (8-bit, not interlaced).</summary>
    public static Sprite FromPng(string name, byte[] png)
    {
        var (w, h, rgba) = Png.Decode(png);
        return new Sprite(name, w, h, rgba);
    }

    /// <summary>Size in canvas units (one unit per pixel at 100 pixels per unit).</summary>
    public Vector2 NativeSize => new Vector2(Width, Height) * (100f / PixelsPerUnit);

    /// <summary>Size in world units (for sprite renderers).</summary>
    public Vector2 WorldSize => new Vector2(Width, Height) / PixelsPerUnit;

    /// <summary>The pixel at (x, y), y from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        if (Pixels == null) throw new InvalidOperationException($"sprite \"{Name}\" has no pixels in memory");
        int i = (y * Width + x) * 4;
        return Color.Rgb(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => $"Sprite \"{Name}\" {Width}×{Height}";
}
