using System.Text;

namespace Quellix.Engine;

/// <summary>The player's files: read as UTF-8, written whole so that a crash mid-write never leaves half a file.</summary>
public static class DataFiles
{
    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    [ThreadStatic] static Func<string, bool> failBeforeRename;
    [ThreadStatic] static Func<string, Exception> writeFault;

    /// <summary>
    /// For tests: asked with the target path before anything is written; an exception returned is thrown as the write's
    /// own failure would be (a full disk, a folder that turned read-only). Per thread.
    /// </summary>
    public static Func<string, Exception> WriteFault
    {
        get => writeFault;
        set => writeFault = value;
    }


    /// <summary>
    /// For tests: asked with the target path after the new text is on disk in the temporary file and before it replaces
    /// the old file; returning true stops there as if the process had been killed (an IOException, the temporary file
    /// left behind, the old file untouched). Per thread, like the running game.
    /// </summary>
    public static Func<string, bool> FailBeforeRename
    {
        get => failBeforeRename;
        set => failBeforeRename = value;
    }

    /// <summary>The whole file as text; a UTF-8 byte-order mark, if any, is dropped.</summary>
    public static string ReadAllText(string path) => File.ReadAllText(path, Encoding.UTF8);

    /// <summary>
    /// Writes the text as UTF-8 without byte-order mark to a temporary file beside <paramref name="path"/>, flushes it to
    /// disk, then renames it over the old file. On failure the old file stays as it was and the temporary file is removed.
    /// A folder thrown away after the run (<paramref name="flush"/> false) skips the flush: the rename still keeps a
    /// reader from ever seeing half a file.
    /// </summary>
    public static void WriteAllTextAtomic(string path, string text, bool flush = true)
    {
        path = Path.GetFullPath(path);
        // A file that is a link is written where the link leads, so the link stays a link.
        var link = new FileInfo(path).LinkTarget != null ? File.ResolveLinkTarget(path, returnFinalTarget: true) : null;
        if (link != null) path = link.FullName;
        else
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        // A fresh name every time: a temporary file left by a killed run can never be in the way.
        var temp = $"{path}.{Guid.NewGuid():N}.tmp";
        var bytes = Utf8NoBom.GetBytes(text ?? "");
        bool crashed = false;
        try
        {
            if (writeFault?.Invoke(path) is { } fault) throw fault;
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: flush);
            }
            if (failBeforeRename != null && failBeforeRename(path))
            {
                crashed = true;
                throw new IOException($"simulated crash before replacing {path}");
            }
            File.Move(temp, path, overwrite: true);
        }
        catch when (!crashed)
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Whether a file name is one of this writer's temporary files: "&lt;file&gt;.&lt;32 hex digits&gt;.tmp", or the older
    /// "&lt;file&gt;.&lt;process id&gt;-&lt;n&gt;.tmp". Matched by hand: a pattern compiled at start-up cost the first game more.
    /// </summary>
    internal static bool IsTemporaryName(string name)
    {
        const string suffix = ".tmp";
        if (!name.EndsWith(suffix, StringComparison.Ordinal)) return false;
        int end = name.Length - suffix.Length;
        const int hexDigits = 32;
        if (end > hexDigits && name[end - hexDigits - 1] == '.' && AllLowerHex(name, end - hexDigits, end)) return true;
        int i = DigitsBefore(name, end);
        if (i == end || i == 0 || name[i - 1] != '-') return false;
        int j = DigitsBefore(name, i - 1);
        return j < i - 1 && j > 0 && name[j - 1] == '.';
    }

    static bool AllLowerHex(string s, int from, int to)
    {
        for (int i = from; i < to; i++)
            if (s[i] is not (>= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }

    // Where the run of decimal digits that ends at <paramref name="end"/> begins.
    static int DigitsBefore(string s, int end)
    {
        while (end > 0 && char.IsDigit(s[end - 1])) end--;
        return end;
    }

    /// <summary>
    /// Removes the temporary files that this writer left in <paramref name="dir"/> when a run was killed mid-write
    /// (call it only while no other writer uses the folder). Returns how many were removed.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string dir)
    {
        int removed = 0;
        foreach (var f in Directory.EnumerateFiles(dir, "*.tmp"))
        {
            if (!IsTemporaryName(Path.GetFileName(f))) continue;
            try { File.Delete(f); removed++; }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return removed;
    }
}
