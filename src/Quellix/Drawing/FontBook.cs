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
        var regularFile = FontFiles.Match("sans");
        var boldFile = FontFiles.Match("sans:bold") ?? regularFile;
        regular = new Face(regularFile, latin: true);
        bold = boldFile == regularFile ? regular : new Face(boldFile, latin: true);
        var cjk = FontFiles.Cjk();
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
            {
                var ext = Path.GetExtension(File).ToLowerInvariant() == ".otf" || data.AsSpan(0, 4).SequenceEqual("OTTO"u8) ? ".otf" : ".ttf";
                var extBytes = System.Text.Encoding.ASCII.GetBytes(ext + "\0");
                fixed (byte* e = extBytes)
                    Font = Raylib.LoadFontFromMemory((sbyte*)e, d, data.Length, LoadSize, c, cps.Length);
            }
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

        public float Advance(int cp, float size)
        {
            int i = Raylib.GetGlyphIndex(Font, cp);
            float scale = size / Font.BaseSize;
            unsafe
            {
                var g = Font.Glyphs[i];
                float adv = g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[i].Width;
                return adv * scale;
            }
        }

        public void Dispose()
        {
            if (owned) Raylib.UnloadFont(Font);
            owned = false;
        }
    }
}

/// <summary>Finds font files through fontconfig.</summary>
public static class FontFiles
{
    /// <summary>The file fontconfig picks for a pattern, or null without fontconfig.</summary>
    public static string Match(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            return p.ExitCode == 0 && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException) { return null; }
    }

    /// <summary>A font with Chinese glyphs, or null when the system has none.</summary>
    public static string Cjk()
    {
        var f = Match("Noto Sans CJK SC:bold") ?? Match("Noto Sans CJK SC");
        if (f != null && f.Contains("CJK", StringComparison.OrdinalIgnoreCase)) return f;
        f = Match(":lang=zh-cn");
        return f != null && (f.Contains("CJK", StringComparison.OrdinalIgnoreCase) || f.Contains("Fallback") || f.Contains("wqy")) ? f : null;
    }

    /// <summary>
    /// The bytes of a font file; from a collection (.ttc) the first face, rewritten so that it reads as a single font
    /// (its tables keep their offsets, only the directory moves to the front).
    /// </summary>
    public static byte[] ReadFace(string file)
    {
        var data = File.ReadAllBytes(file);
        if (data.Length < 12 || !data.AsSpan(0, 4).SequenceEqual("ttcf"u8)) return data;
        int first = ReadInt(data, 12);
        int numTables = (data[first + 4] << 8) | data[first + 5];
        int dirLength = 12 + 16 * numTables;
        if (first < 0 || first + dirLength > data.Length) throw new InvalidDataException($"{file}: broken font collection header");
        Buffer.BlockCopy(data, first, data, 0, dirLength);
        return data;
    }

    static int ReadInt(byte[] d, int at) => (d[at] << 24) | (d[at + 1] << 16) | (d[at + 2] << 8) | d[at + 3];
}
