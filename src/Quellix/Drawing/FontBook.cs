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

    public FontBook() : this(Find()) { }

    /// <summary>The faces <see cref="Find"/> found; only their atlases are uploaded here.</summary>
    public FontBook(FoundFaces found)
    {
        regular = new Face(found.Regular);
        bold = found.Bold == found.Regular ? regular : new Face(found.Bold);
        wide = found.Wide != null ? new Face(found.Wide) : null;
    }

    /// <summary>The three faces, read from their files with their first glyphs drawn.</summary>
    public sealed record FoundFaces(FaceFile Regular, FaceFile Bold, FaceFile Wide);

    /// <summary>
    /// Looks the faces up, reads them and draws their first glyphs. No window is needed, so this runs beside the
    /// window's opening.
    /// </summary>
    public static FoundFaces Find()
    {
        var regularFile = FontFiles.Match("sans");
        var boldFile = FontFiles.Match("sans:bold") ?? regularFile;
        var cjk = FontFiles.Cjk();
        var regular = FaceFile.Read(regularFile, Face.FirstGlyphs(latin: true));
        var bold = boldFile == regularFile ? regular : FaceFile.Read(boldFile, Face.FirstGlyphs(latin: true));
        var wide = cjk != null ? FaceFile.Read(cjk, Face.FirstGlyphs(latin: false)) : null;
        return new FoundFaces(regular, bold, wide);
    }

    /// <summary>Names of the chosen files ("built-in" for none), for the log.</summary>
    public string Describe() =>
        $"regular {regular.File ?? "built-in"}, bold {bold.File ?? "built-in"}, wide {wide?.File ?? "none"}";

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

    /// <summary>A face's file read, and the glyphs it starts with drawn into an atlas (not yet uploaded).</summary>
    public sealed class FaceFile
    {
        public string File { get; private init; }
        internal byte[] Data { get; private init; }
        internal FontAtlas.Raster Atlas { get; private init; }

        /// <summary>Null file: the built-in font. A file that cannot be read is one line and the built-in font.</summary>
        public static unsafe FaceFile Read(string file, int[] codepoints)
        {
            if (file == null) return new FaceFile();
            byte[] data;
            try { data = FontFiles.ReadFace(file); }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Quellix: font {file} could not be read ({e.Message}); using the built-in font");
                return new FaceFile();
            }
            fixed (byte* d = data)
            fixed (int* c = codepoints)
                return new FaceFile { File = file, Data = data, Atlas = FontAtlas.Draw(d, data.Length, LoadSize, c, codepoints.Length) };
        }
    }

    sealed class Face : IDisposable
    {
        public readonly string File;
        readonly byte[] data;
        readonly SortedSet<int> codepoints = new();
        readonly HashSet<int> loaded = new();
        bool dirty = true, owned;
        public Raylib_cs.Font Font;

        /// <summary>The glyphs a face is loaded with: '?', and for a latin face the latin range and the UI's signs.</summary>
        public static int[] FirstGlyphs(bool latin)
        {
            var set = new SortedSet<int> { '?' };
            if (latin)
            {
                for (int c = 32; c < 127; c++) set.Add(c);
                for (int c = 160; c < 256; c++) set.Add(c);
                foreach (var c in "•…–—‘’“”×÷€★☆✓←↑→↓") set.Add(c);
            }
            return set.ToArray();
        }

        public Face(FaceFile file)
        {
            if (file.File != null && file.Atlas != null)
            {
                data = file.Data;
                File = file.File;
                foreach (var cp in file.Atlas.Codepoints) codepoints.Add(cp);
                Take(FontAtlas.Upload(file.Atlas), file.Atlas.Codepoints);
                dirty = false;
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
            owned = false;
            var cps = codepoints.ToArray();
            fixed (byte* d = data)
            fixed (int* c = cps)
                Take(FontAtlas.Upload(FontAtlas.Draw(d, data.Length, LoadSize, c, cps.Length)), cps);
        }

        void Take(Raylib_cs.Font font, int[] cps)
        {
            Font = font;
            advances.Clear();
            owned = Font.Texture.Id != 0;
            if (!owned)
            {
                Font = Raylib.GetFontDefault();
                return;
            }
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
/// Drawing the glyphs needs no window and may run on any thread; only the upload needs the window's.
/// </summary>
public static unsafe class FontAtlas
{
    public const int Padding = 4;

    /// <summary>
    /// Glyphs drawn and packed: grey-and-alpha pixels with their smaller levels (<see cref="MipChain"/>), and the
    /// glyph table and rectangles the font keeps.
    /// </summary>
    public sealed class Raster
    {
        public int Size, Count, Width, Height;
        public int[] Codepoints;
        internal GlyphInfo* Glyphs;
        internal Rectangle* Recs;
        public byte[] Chain;
    }

    /// <summary>The glyphs of a font file drawn at a size and packed into one picture; null when the file has none.</summary>
    public static Raster Draw(byte* file, int length, int size, int* codepoints, int count)
    {
        var glyphs = Raylib.LoadFontData(file, length, size, codepoints, count, FontType.Default);
        if (glyphs == null) return null;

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
        var pixels = new byte[width * height * 2];
        for (int i = 0; i < width * height; i++) pixels[2 * i] = 255;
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
        var cps = new int[count];
        for (int i = 0; i < count; i++) cps[i] = codepoints[i];
        return new Raster
        {
            Size = size, Count = count, Width = width, Height = height, Codepoints = cps, Glyphs = glyphs, Recs = recs,
            Chain = MipChain.Build(pixels, width, height, 2),
        };
    }

    /// <summary>The drawn atlas as a font with a texture; a default font (texture id 0) for no atlas.</summary>
    public static Raylib_cs.Font Upload(Raster r)
    {
        if (r == null) return default;
        return new Raylib_cs.Font
        {
            BaseSize = r.Size,
            GlyphCount = r.Count,
            GlyphPadding = Padding,
            Texture = MipChain.UploadChain(r.Chain, r.Width, r.Height, 2),
            Recs = r.Recs,
            Glyphs = r.Glyphs,
        };
    }
}

/// <summary>
/// Finds font files through fontconfig's library, in this process: the same match its command-line tool prints,
/// without starting one process for each look-up.
/// </summary>
public static partial class FontFiles
{
    const string Library = "libfontconfig.so.1";
    const int MatchPattern = 0, ResultMatch = 0;
    static readonly Lock gate = new();

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr FcNameParse(string name);

    [LibraryImport(Library)]
    private static partial int FcConfigSubstitute(IntPtr config, IntPtr pattern, int kind);

    [LibraryImport(Library)]
    private static partial void FcDefaultSubstitute(IntPtr pattern);

    [LibraryImport(Library)]
    private static partial IntPtr FcFontMatch(IntPtr config, IntPtr pattern, out int result);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FcPatternGetString(IntPtr pattern, string name, int n, out IntPtr value);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FcPatternGetInteger(IntPtr pattern, string name, int n, out int value);

    [LibraryImport(Library)]
    private static partial void FcPatternDestroy(IntPtr pattern);

    /// <summary>
    /// The file fontconfig picks for a pattern, or null without fontconfig. A face inside a collection comes back
    /// as "file#index".
    /// </summary>
    public static string Match(string pattern)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            lock (gate) return MatchLoaded(pattern);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    static string MatchLoaded(string pattern)
    {
        var asked = FcNameParse(pattern);
        if (asked == IntPtr.Zero) return null;
        IntPtr found = IntPtr.Zero;
        try
        {
            // As the command-line tool does: the configuration's substitutions, the defaults, then the best match.
            if (FcConfigSubstitute(IntPtr.Zero, asked, MatchPattern) == 0) return null;
            FcDefaultSubstitute(asked);
            found = FcFontMatch(IntPtr.Zero, asked, out _);
            if (found == IntPtr.Zero || FcPatternGetString(found, "file", 0, out var name) != ResultMatch) return null;
            var file = Marshal.PtrToStringUTF8(name);
            if (string.IsNullOrEmpty(file) || !File.Exists(file)) return null;
            return FcPatternGetInteger(found, "index", 0, out var index) == ResultMatch && index > 0 ? $"{file}#{index}" : file;
        }
        finally
        {
            if (found != IntPtr.Zero) FcPatternDestroy(found);
            FcPatternDestroy(asked);
        }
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
