namespace Quellix.Engine;

/// <summary>
/// One running game per data folder: an OS lock on "quellix.lock" in the folder, held while this object lives. Each
/// game keeps the whole profile in memory and rewrites the file whole, so a second game on the same folder would
/// silently undo the first one's progress. The OS drops the lock when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "quellix.lock";

    readonly FileStream stream;

    public string Folder { get; }

    DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        this.stream = stream;
    }

    /// <summary>
    /// Makes the folder if needed, takes its lock and removes the temporary files a killed run left behind.
    /// Throws <see cref="DataFolderBusyException"/> when another game holds it, <see cref="DataFolderException"/> when
    /// the folder cannot be used at all.
    /// </summary>
    public static DataFolderLock Take(string folder)
    {
        folder = Path.GetFullPath(folder);
        if (File.Exists(folder))
            throw new DataFolderException(folder, "is a file, not a folder; move it away or pass another --data-dir");
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(folder, $"cannot be made ({e.Message}); pass a --data-dir you can write to", e);
        }

        var path = Path.Combine(folder, FileName);
        if (Directory.Exists(path))
            throw new DataFolderException(path, "is a folder; remove it and start again");
        FileStream stream;
        try
        {
            // FileShare.None is an exclusive flock on Unix: a second open fails while this one lives.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new DataFolderException(folder, $"cannot be written ({e.Message}); make it writable or pass another --data-dir", e);
        }
        catch (IOException) when (IsHeldElsewhere(path))
        {
            throw new DataFolderBusyException(folder);
        }
        catch (IOException e)
        {
            throw new DataFolderException(folder, $"cannot be written ({e.Message}); make it writable or pass another --data-dir", e);
        }
        DataFiles.RemoveStaleTemporaryFiles(folder);
        return new DataFolderLock(folder, stream);
    }

    /// <summary>
    /// Whether another process holds the lock: a read-only open that still asks for the exclusive lock fails only
    /// then (on a read-only disk it succeeds, and the first failure was the disk's).
    /// </summary>
    static bool IsHeldElsewhere(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public void Dispose() => stream.Dispose();
}
