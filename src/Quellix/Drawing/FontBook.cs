using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quellix.Drawing;

/// <summary>
/// The UI's fonts: a regular and a bold face found on the system, and a CJK face for wide characters when one exists.
/// Each face is loaded large and drawn scaled down with smooth filtering; glyphs a text needs are added as it appears.
/// Without any font file the library's built-in font is used.
/// </summary>
public sealed class FontBook : IDisposable
{
    public const int LoadSize = 64;

    readonly Face regular, bold, wide;

    public FontBook()
    {
        // Every look-up at once: each is a process of its own, and they were most of the fonts' part of start-up.
        var cjkFile = Task.Run(FontFiles.Cjk);
        var regularFile = FontFiles.Match("sans", "sans:bold", out var boldFile);
        boldFile ??= regularFile;
        regular = new Face(regularFile, latin: true);
        bold = boldFile == regularFile ? regular : new Face(boldFile, latin: true);
        var cjk = cjkFile.Result;
        wide = cjk != null ? new Face(cjk, latin: false) : null;
    }

    public bool HasFontFile => regular.File != null;

    static bool IsWide(int cp) => cp >= 0x2E80;

    Face FaceFor(int cp, bool isBold) => IsWide(cp) && wide != null ? wide : isBold ? bold : regular;

    /// <summary>Makes sure every character of the text has a glyph loaded (reloads faces that lack some).</summary>
    public void Require(string text, bool isBold)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp < 32) continue;
            FaceFor(cp, isBold).Want(cp);
        }
        regular.ReloadIfNeeded(); bold.ReloadIfNeeded(); wide?.ReloadIfNeeded();
    }

    /// <summary>Width of a single line at a pixel size.</summary>
    public float Measure(string text, float size, bool isBold)
    {
        Require(text, isBold);
        float w = 0;
        foreach (var rune in text.EnumerateRunes())
            w += FaceFor(rune.Value, isBold).Advance(rune.Value, size);
        return w;
    }

    /// <summary>Draws one line with its top-left at a window pixel (y down).</summary>
    public void DrawLine(string text, Vector2 topLeft, float size, bool isBold, Raylib_cs.Color tint)
    {
        Require(text, isBold);
        float x = topLeft.X;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            var face = FaceFor(cp, isBold);
            if (cp > 32) Raylib.DrawTextCodepoint(face.Font, cp, new Vector2(x, topLeft.Y), size, tint);
            x += face.Advance(cp, size);
        }
    }

    public void Dispose()
    {
        regular.Dispose();
        if (bold != regular) bold.Dispose();
        wide?.Dispose();
    }

    sealed class Face : IDisposable
    {
        public readonly string File;
        readonly byte[] data;
        readonly SortedSet<int> codepoints = new();
        readonly HashSet<int> loaded = new();
        bool dirty = true, owned;
        public Raylib_cs.Font Font;

        public Face(string file, bool latin)
        {
            if (file != null)
            {
                try { data = FontFiles.ReadFace(file); File = file; }
                catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"Quellix: font {file} could not be read ({e.Message}); using the built-in font");
                }
            }
            codepoints.Add('?');
            if (latin)
            {
                for (int c = 32; c < 127; c++) codepoints.Add(c);
                for (int c = 160; c < 256; c++) codepoints.Add(c);
                foreach (var c in "•…–—‘’“”×÷€★☆✓←↑→↓") codepoints.Add(c);
            }
            ReloadIfNeeded();
        }

        public void Want(int cp)
        {
            if (File == null || loaded.Contains(cp)) return;
            if (codepoints.Add(cp)) dirty = true;
        }

        public unsafe void ReloadIfNeeded()
        {
            if (!dirty) return;
            dirty = false;
            if (File == null)
            {
                if (!owned && Font.Texture.Id == 0) Font = Raylib.GetFontDefault();
                return;
            }
            // Glyphs already queued for drawing point at the old atlas.
            Rlgl.DrawRenderBatchActive();
            if (owned) Raylib.UnloadFont(Font);
            var cps = codepoints.ToArray();
            fixed (byte* d = data)
            fixed (int* c = cps)
                Font = FontAtlas.Build(d, data.Length, LoadSize, c, cps.Length);
            advances.Clear();
            owned = Font.Texture.Id != 0;
            if (!owned)
            {
                Font = Raylib.GetFontDefault();
                return;
            }
            Raylib.GenTextureMipmaps(ref Font.Texture);
            Raylib.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
            loaded.Clear();
            foreach (var cp in cps) loaded.Add(cp);
        }

        readonly Dictionary<int, float> advances = new();

        /// <summary>How far the pen moves after a character at a pixel size.</summary>
        public float Advance(int cp, float size)
        {
            if (!advances.TryGetValue(cp, out var adv))
            {
                int i = Raylib.GetGlyphIndex(Font, cp);
                unsafe
                {
                    var g = Font.Glyphs[i];
                    adv = g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[i].Width;
                }
                advances[cp] = adv;
            }
            return adv * size / Font.BaseSize;
        }

        public void Dispose()
        {
            if (owned) Raylib.UnloadFont(Font);
            owned = false;
        }
    }
}

/// <summary>
/// A font from glyph bitmaps packed into one atlas. The library's own packer sizes its atlas from the font size and
/// drops the glyphs that do not fit (with a few wide glyphs, the last ones); this one sizes it from the glyphs.
/// </summary>
public static unsafe class FontAtlas
{
    public const int Padding = 4;

    public static Raylib_cs.Font Build(byte* file, int length, int size, int* codepoints, int count)
    {
        var glyphs = Raylib.LoadFontData(file, length, size, codepoints, count, FontType.Default);
        if (glyphs == null) return default;

        long area = 0;
        int widest = 1;
        for (int i = 0; i < count; i++)
        {
            area += (long)(glyphs[i].Image.Width + 2 * Padding) * (glyphs[i].Image.Height + 2 * Padding);
            widest = Math.Max(widest, glyphs[i].Image.Width + 2 * Padding);
        }
        int width = 64;
        while (width < 4096 && (width < widest || (long)width * width < area * 1.3)) width *= 2;

        // Shelf packing, left to right, row by row.
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        int x = Padding, y = Padding, rowH = 0;
        for (int i = 0; i < count; i++)
        {
            int w = glyphs[i].Image.Width, h = glyphs[i].Image.Height;
            if (x + w + Padding > width) { x = Padding; y += rowH + 2 * Padding; rowH = 0; }
            recs[i] = new Rectangle(x, y, w, h);
            x += w + 2 * Padding;
            rowH = Math.Max(rowH, h);
        }
        int height = 64;
        while (height < y + rowH + Padding) height *= 2;

        // Grey + alpha: white ink whose alpha is the glyph's coverage.
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        for (int i = 0; i < width * height; i++) { pixels[2 * i] = 255; pixels[2 * i + 1] = 0; }
        for (int i = 0; i < count; i++)
        {
            var img = glyphs[i].Image;
            if (img.Data == null || img.Width == 0) continue;
            var src = (byte*)img.Data;
            int rx = (int)recs[i].X, ry = (int)recs[i].Y;
            for (int gy = 0; gy < img.Height; gy++)
                for (int gx = 0; gx < img.Width; gx++)
                    pixels[2 * ((ry + gy) * width + rx + gx) + 1] = src[gy * img.Width + gx];
        }
        var atlas = new Raylib_cs.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var tex = Raylib.LoadTextureFromImage(atlas);
        Raylib.MemFree(pixels);

        return new Raylib_cs.Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = tex,
            Recs = recs,
            Glyphs = glyphs,
        };
    }
}

/// <summary>Finds font files through fontconfig.</summary>
public static class FontFiles
{
    /// <summary>
    /// The file fontconfig picks for a pattern, or null without fontconfig. A face inside a collection comes back
    /// as "file#index".
    /// </summary>
    public static string Match(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}|%{index}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            var parts = p.StandardOutput.ReadToEnd().Trim().Split('|');
            p.WaitForExit();
            var file = parts[0];
            if (p.ExitCode != 0 || !File.Exists(file)) return null;
            return parts.Length > 1 && int.TryParse(parts[1], out var index) && index > 0 ? $"{file}#{index}" : file;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException) { return null; }
    }

    /// <summary>Two look-ups run side by side: the first pattern's file, and the second's in <paramref name="second"/>.</summary>
    public static string Match(string pattern, string secondPattern, out string second)
    {
        var other = Task.Run(() => Match(secondPattern));
        var first = Match(pattern);
        second = other.Result;
        return first;
    }

    /// <summary>A font with Chinese glyphs, or null when the system has none.</summary>
    public static string Cjk()
    {
        var fallback = Task.Run(() => Match(":lang=zh-cn"));
        var f = Match("Noto Sans CJK SC:bold", "Noto Sans CJK SC", out var plain) ?? plain;
        if (f != null && f.Contains("CJK", StringComparison.OrdinalIgnoreCase)) return f;
        f = fallback.Result;
        return f != null && (f.Contains("CJK", StringComparison.OrdinalIgnoreCase) || f.Contains("Fallback") || f.Contains("wqy")) ? f : null;
    }

    /// <summary>
    /// The bytes of a font file; from a collection (.ttc) the face asked for (else the first), rewritten so that it reads as a single font
    /// (its tables keep their offsets, only the directory moves to the front).
    /// </summary>
    public static byte[] ReadFace(string fileAndIndex)
    {
        var (file, index) = Split(fileAndIndex);
        var data = File.ReadAllBytes(file);
        if (data.Length < 12 || !data.AsSpan(0, 4).SequenceEqual("ttcf"u8)) return data;
        int count = ReadInt(data, 8);
        if (index >= count) index = 0;
        int first = ReadInt(data, 12 + 4 * index);
        int numTables = (data[first + 4] << 8) | data[first + 5];
        int dirLength = 12 + 16 * numTables;
        if (first < 0 || first + dirLength > data.Length) throw new InvalidDataException($"{file}: broken font collection header");
        Buffer.BlockCopy(data, first, data, 0, dirLength);
        return data;
    }

    static (string file, int index) Split(string f)
    {
        int hash = f.LastIndexOf('#');
        if (hash > 0 && int.TryParse(f[(hash + 1)..], out var i)) return (f[..hash], i);
        return (f, 0);
    }

    static int ReadInt(byte[] d, int at) => (d[at] << 24) | (d[at + 1] << 16) | (d[at + 2] << 8) | d[at + 3];
}
