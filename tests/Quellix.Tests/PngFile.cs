/*
 * Decodes a PNG file into plain RGBA bytes so that tests can look at single pixels. Read walks the
 * file's chunks, takes the size and format from IHDR, joins the IDAT bodies, inflates them and
 * undoes the filter of each row. Formats it does not handle end in an InvalidDataException, and
 * RGB pictures get an alpha of 255.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quellix.Tests;

/// <summary>Just enough PNG reading to check a screenshot: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngFile
{
    public int Width, Height;
    /// <summary>RGBA, rows top to bottom.</summary>
    public byte[] Pixels;

    /// <summary>
    /// Gives the pixel as 0xRRGGBBAA, so opaque red is 0xFF0000FF. The caller keeps x below Width
    /// and y below Height.
    /// </summary>
    public uint Pixel(int x, int y) => BinaryPrimitives.ReadUInt32BigEndian(Pixels.AsSpan((y * Width + x) * 4, 4));

    public static PngFile Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G') throw new InvalidDataException($"{path}: not a PNG");
        int pos = 8, width = 0, height = 0, channels = 0;
        // An encoder may split the compressed data over several IDAT chunks. They form one zlib
        // stream, so they are joined before inflating.
        var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException($"{path}: only 8-bit, non-interlaced PNG is read here");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"{path}: colour type {body[9]} not read here") };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum, which
            // makes 12 bytes besides the body. The checksum is skipped.
            pos += 12 + len;
        }
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        var bytes = raw.ToArray();

        int stride = width * channels;
        // The row above the first counts as zeros, which a new array already holds. The two
        // buffers swap after each row, so the row just decoded serves as the next one's prev.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var png = new PngFile { Width = width, Height = height, Pixels = new byte[width * height * 4] };
        for (int y = 0; y < height; y++)
        {
            // Each row has one filter byte before its pixels. With two RGB pixels a row the stride
            // is 6, so row 1 starts at byte 7.
            int row = y * (stride + 1);
            byte filter = bytes[row];
            for (int i = 0; i < stride; i++)
            {
                int x = bytes[row + 1 + i];
                // The decoded bytes to the left, above and above left, each for the same channel,
                // hence the step of a whole pixel. Left of the first pixel they count as 0.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The cast keeps the sum modulo 256, as PNG filtering requires: 200 + 100 gives
                // 44.
                cur[i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + (a + b) / 2,
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"{path}: bad filter {filter} on row {y}"),
                });
            }
            for (int px = 0; px < width; px++)
            {
                int o = (y * width + px) * 4;
                png.Pixels[o] = cur[px * channels];
                png.Pixels[o + 1] = cur[px * channels + 1];
                png.Pixels[o + 2] = cur[px * channels + 2];
                png.Pixels[o + 3] = channels == 4 ? cur[px * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return png;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. Ties go to a, then b, an order the format fixes.
    /// With a = 10, b = 20, c = 10 the estimate is 20, so b is taken.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
