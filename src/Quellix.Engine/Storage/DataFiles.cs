using System.Text;

namespace Quellix.Engine;

/// <summary>The player's files: read as UTF-8, written whole so that a crash mid-write never leaves half a file.</summary>
public static class DataFiles
{
    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    static long tempCounter;

    [ThreadStatic] static Func<string, bool> failBeforeRename;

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
    /// </summary>
    public static void WriteAllTextAtomic(string path, string text)
    {
        path = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref tempCounter)}.tmp";
        var bytes = Utf8NoBom.GetBytes(text ?? "");
        bool crashed = false;
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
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
}
