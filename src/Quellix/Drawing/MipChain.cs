using Raylib_cs;

namespace Quellix.Drawing;

/// <summary>
/// Textures uploaded with their smaller copies made here. The software renderer's own mipmap pass compiles a blit
/// for each new texture shape and took 0.1 s for some single small picture, most of the first frame; halving the
/// pixels here takes well under a millisecond for the same picture.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a full chain of a w × h picture has, down to 1 × 1.</summary>
    public static int Levels(int w, int h) => 1 + (int)Math.Floor(Math.Log2(Math.Max(1, Math.Max(w, h))));

    /// <summary>
    /// The picture followed by each smaller level, as the library lays them out: every level halves both sides
    /// (rounding down, at least 1), each pixel the filtered average of the pixels it covers.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int w, int h, int channels)
    {
        int levels = Levels(w, h);
        long total = 0;
        for (int i = 0, lw = w, lh = h; i < levels; i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2))
            total += (long)lw * lh * channels;
        var all = new byte[total];
        pixels[..(w * h * channels)].CopyTo(all);
        int from = 0, sw = w, sh = h;
        for (int i = 1; i < levels; i++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int to = from + sw * sh * channels;
            Halve(all.AsSpan(from, sw * sh * channels), sw, sh, all.AsSpan(to, dw * dh * channels), dw, dh, channels);
            from = to;
            sw = dw;
            sh = dh;
        }
        return all;
    }

    /// <summary>
    /// One level down. Each smaller pixel samples the larger picture bilinearly at its own centre: an even side
    /// averages pixel pairs, an odd one weights the neighbours by how near they lie.
    /// </summary>
    static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int channels)
    {
        var xs = Taps(sw, dw);
        var ys = Taps(sh, dh);
        for (int y = 0; y < dh; y++)
        {
            var (ya, yb, yw) = ys[y];
            int rowA = ya * sw, rowB = yb * sw;
            for (int x = 0; x < dw; x++)
            {
                var (xa, xb, xw) = xs[x];
                int o = (y * dw + x) * channels;
                for (int c = 0; c < channels; c++)
                {
                    int top = src[(rowA + xa) * channels + c] * (256 - xw) + src[(rowA + xb) * channels + c] * xw;
                    int bottom = src[(rowB + xa) * channels + c] * (256 - xw) + src[(rowB + xb) * channels + c] * xw;
                    dst[o + c] = (byte)((top * (256 - yw) + bottom * yw + 32768) >> 16);
                }
            }
        }
    }

    /// <summary>For each smaller pixel along one side: the two larger pixels it lies between and the second's weight of 256.</summary>
    static (int A, int B, int W)[] Taps(int src, int dst)
    {
        var taps = new (int, int, int)[dst];
        for (int i = 0; i < dst; i++)
        {
            double u = (i + 0.5) * src / dst - 0.5;
            if (u <= 0) { taps[i] = (0, 0, 0); continue; }
            int a = Math.Min((int)u, src - 1);
            int b = Math.Min(a + 1, src - 1);
            taps[i] = (a, b, (int)Math.Round((u - a) * 256));
        }
        return taps;
    }

    /// <summary>
    /// Uploads a picture with its full chain and trilinear filtering. Channels: 4 (R G B A) or 2 (grey and alpha).
    /// </summary>
    public static Texture2D Upload(ReadOnlySpan<byte> pixels, int w, int h, int channels) =>
        UploadChain(Build(pixels, w, h, channels), w, h, channels);

    /// <summary>Uploads a chain <see cref="Build"/> made (on any thread), with trilinear filtering.</summary>
    public static unsafe Texture2D UploadChain(byte[] all, int w, int h, int channels)
    {
        var format = channels switch
        {
            4 => PixelFormat.UncompressedR8G8B8A8,
            2 => PixelFormat.UncompressedGrayAlpha,
            _ => throw new ArgumentOutOfRangeException(nameof(channels), channels, "4 or 2 channels"),
        };
        Texture2D tex;
        fixed (byte* p = all)
        {
            var img = new Raylib_cs.Image { Data = p, Width = w, Height = h, Mipmaps = Levels(w, h), Format = format };
            tex = Raylib.LoadTextureFromImage(img);
        }
        if (tex.Id != 0) Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }
}
