/*
 * Turns PNG bytes into a flat RGBA array and back. Decode walks the chunks, gathering header,
 * palette, transparency and compressed data, and only then inflates the rows, undoes their filters
 * and widens each pixel to four bytes. Encode runs the other way: it filters and deflates the
 * rows, then has Chunk frame each block with its length and checksum. Both directions share the
 * signature and Crc, whose lookup table is the one piece of state kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Quellix.Engine;

/// <summary>
/// PNG images: decodes 8-bit greyscale, grey+alpha, RGB, RGBA and palette images (non-interlaced) to RGBA, and writes
/// RGBA images.
/// </summary>
public static class Png
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>Width, height and RGBA pixels (top row first). Bad data throws InvalidDataException saying why.</summary>
    public static (int width, int height, byte[] rgba) Decode(byte[] data)
    {
        // The length test comes first so that a shorter array gets this message instead of a
        // failed slice.
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file (bad signature)");
        int pos = 8;
        int w = 0, h = 0, depth = 0, colorType = -1, interlace = 0;
        byte[] palette = null, trns = null;
        var idat = new MemoryStream();
        bool end = false;
        while (!end)
        {
            if (pos + 8 > data.Length) throw new InvalidDataException("PNG ends before its IEND chunk");
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = Encoding.ASCII.GetString(data, pos + 4, 4);
            // The 12 counts the length, type and checksum fields, four bytes each, around the
            // body. The length is read as signed, so one with its top bit set shows up as
            // negative.
            if (len < 0 || pos + 12 + len > data.Length) throw new InvalidDataException($"PNG chunk {type} runs past the end of the file");
            var body = data.AsSpan(pos + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + len));
            // The checksum covers the type and the body but not the length field, hence the start
            // at pos + 4.
            if (Crc(data.AsSpan(pos + 4, len + 4)) != crc) throw new InvalidDataException($"PNG chunk {type} has a bad checksum");
            // Types not listed are skipped once their checksum passes. IDAT bodies are joined
            // because one compressed stream may be split across several chunks.
            switch (type)
            {
                case "IHDR":
                    w = BinaryPrimitives.ReadInt32BigEndian(body);
                    h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    depth = body[8]; colorType = body[9]; interlace = body[12];
                    break;
                case "PLTE": palette = body.ToArray(); break;
                case "tRNS": trns = body.ToArray(); break;
                case "IDAT": idat.Write(body); break;
                case "IEND": end = true; break;
            }
            pos += 12 + len;
        }
        if (w <= 0 || h <= 0) throw new InvalidDataException("PNG has no image header or a zero size");
        if (depth != 8) throw new InvalidDataException($"PNG bit depth {depth} is not supported (8 only)");
        if (interlace != 0) throw new InvalidDataException("interlaced PNG is not supported");
        // At 8 bits a sample this is also the bytes per pixel; a palette image stores one index
        // byte.
        int channels = colorType switch
        {
            0 or 3 => 1,
            2 => 3,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"PNG colour type {colorType} is not supported"),
        };
        if (colorType == 3 && palette == null) throw new InvalidDataException("palette PNG without a palette");

        idat.Position = 0;
        int stride = w * channels;
        // Each row is preceded by its filter byte: an RGB image 3 pixels wide has a stride of 9
        // and takes 10 bytes a row here.
        var raw = new byte[(stride + 1) * h];
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            while (read < raw.Length)
            {
                // A read may return fewer bytes than asked for, so it repeats until raw is full;
                // zero means the stream ended early.
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new InvalidDataException("PNG image data is shorter than the image");
                read += n;
            }
        }

        var pix = new byte[stride * h];
        for (int y = 0; y < h; y++)
        {
            int filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var cur = pix.AsSpan(y * stride, stride);
            var prev = y > 0 ? pix.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int i = 0; i < stride; i++)
            {
                // The neighbours left, above and above-left come from bytes already restored, so
                // rows must run downward and bytes left to right. Those outside the image count as
                // 0.
                int a = i >= channels ? cur[i - channels] : 0;
                int b = y > 0 ? prev[i] : 0;
                int c = i >= channels && y > 0 ? prev[i - channels] : 0;
                int x = line[i];
                // Sums are made as ints and the cast keeps the low 8 bits: 250 with a left
                // neighbour of 10 gives 4.
                cur[i] = filter switch
                {
                    0 => (byte)x,
                    1 => (byte)(x + a),
                    2 => (byte)(x + b),
                    3 => (byte)(x + ((a + b) >> 1)),
                    4 => (byte)(x + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"PNG row {y} has unknown filter {filter}"),
                };
            }
        }

        var rgba = new byte[w * h * 4];
        for (int i = 0, n = w * h; i < n; i++)
        {
            int o = i * 4;
            switch (colorType)
            {
                case 0:
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = pix[i];
                    // The transparent grey is stored as two bytes, high first, so the 8-bit value
                    // is at index 1; for RGB below, at 1, 3 and 5.
                    rgba[o + 3] = trns != null && trns.Length >= 2 && trns[1] == pix[i] ? (byte)0 : (byte)255;
                    break;
                case 2:
                    rgba[o] = pix[i * 3]; rgba[o + 1] = pix[i * 3 + 1]; rgba[o + 2] = pix[i * 3 + 2];
                    rgba[o + 3] = trns != null && trns.Length >= 6 && trns[1] == rgba[o] && trns[3] == rgba[o + 1] && trns[5] == rgba[o + 2] ? (byte)0 : (byte)255;
                    break;
                case 3:
                {
                    int k = pix[i];
                    if (k * 3 + 2 >= palette.Length) throw new InvalidDataException($"PNG palette index {k} is past the palette");
                    rgba[o] = palette[k * 3]; rgba[o + 1] = palette[k * 3 + 1]; rgba[o + 2] = palette[k * 3 + 2];
                    // The transparency table may be shorter than the palette; entries past its end
                    // are opaque.
                    rgba[o + 3] = trns != null && k < trns.Length ? trns[k] : (byte)255;
                    break;
                }
                case 4:
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = pix[i * 2]; rgba[o + 3] = pix[i * 2 + 1];
                    break;
                default:
                    // Only colour type 6 gets here, already in RGBA order.
                    Buffer.BlockCopy(pix, i * 4, rgba, o, 4);
                    break;
            }
        }
        return (w, h, rgba);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. With a = 10, b = 20, c =
    /// 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>An RGBA image (top row first) as PNG bytes.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{width}×{height} RGBA needs {width * height * 4} bytes, got {rgba.Length}");
        var ms = new MemoryStream();
        ms.Write(Signature);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // Bit depth 8 and colour type 6 (RGBA); the three bytes left at zero are compression,
        // filter method and no interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(ms, "IHDR", ihdr);
        var raw = new MemoryStream();
        // Must be disposed before raw is read, since closing it writes the last compressed bytes.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            int stride = width * 4;
            var line = new byte[stride + 1];
            for (int y = 0; y < height; y++)
            {
                // "up" filter: rows of a drawn sprite are mostly like the row above
                line[0] = (byte)(y == 0 ? 0 : 2);
                // Subtracts the unfiltered pixel above, wrapping: 5 under 10 is stored as 251, and
                // Decode gets 251 + 10 = 261, kept as 5.
                for (int i = 0; i < stride; i++)
                    line[i + 1] = (byte)(rgba[y * stride + i] - (y == 0 ? 0 : rgba[(y - 1) * stride + i]));
                z.Write(line);
            }
        }
        Chunk(ms, "IDAT", raw.ToArray());
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    /// <summary>
    /// Reading Pixels runs the painter of a sprite not painted yet.
    /// </summary>
    public static byte[] Encode(Sprite s) => Encode(s.Width, s.Height, s.Pixels);

    static void Chunk(Stream s, string type, byte[] body)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        Encoding.ASCII.GetBytes(type, 0, 4, head, 4);
        s.Write(head);
        s.Write(body);
        // Type and body are copied into one array because Crc takes a single span.
        var crcData = new byte[4 + body.Length];
        Buffer.BlockCopy(head, 4, crcData, 0, 4);
        Buffer.BlockCopy(body, 0, crcData, 4, body.Length);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(crcData));
        s.Write(crc);
    }

    static uint[] crcTable;

    static uint Crc(ReadOnlySpan<byte> data)
    {
        var t = crcTable ??= MakeTable();
        uint c = 0xFFFFFFFF;
        foreach (var b in data) c = t[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    /// <summary>
    /// Entry n is the effect of shifting byte n through the reversed CRC-32 polynomial, so Crc
    /// handles a byte per lookup. Entry 128 shifts down to 1 in seven steps, and the eighth leaves
    /// 0xEDB88320.
    /// </summary>
    static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
