namespace Quellix.Engine.Tests;

public class DataFileTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quellix-files-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        DataFiles.FailBeforeRename = null;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Atomic_write_replaces_the_whole_file_without_byte_order_mark()
    {
        var path = Path.Combine(dir, "PlayerData");
        DataFiles.WriteAllTextAtomic(path, "first, much longer text");
        DataFiles.WriteAllTextAtomic(path, "é2");
        Assert.Equal(new byte[] { 0xC3, 0xA9, (byte)'2' }, File.ReadAllBytes(path));
        Assert.Equal("é2", DataFiles.ReadAllText(path));
        Assert.Equal(new[] { "PlayerData" }, Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_writer_killed_before_the_rename_leaves_the_old_file()
    {
        var path = Path.Combine(dir, "PlayerData");
        DataFiles.WriteAllTextAtomic(path, "old");
        string asked = null;
        DataFiles.FailBeforeRename = p => { asked = p; return true; };
        Assert.Throws<IOException>(() => DataFiles.WriteAllTextAtomic(path, "new"));
        Assert.Equal(Path.GetFullPath(path), asked);
        Assert.Equal("old", DataFiles.ReadAllText(path));
        // Like a real crash, the finished temporary file is still there beside it.
        Assert.Single(Directory.GetFiles(dir, "PlayerData.*.tmp"));
    }

    [Fact]
    public void A_failed_rename_removes_the_temporary_file()
    {
        Directory.CreateDirectory(Path.Combine(dir, "PlayerData")); // a folder where the file should go
        Assert.ThrowsAny<IOException>(() => DataFiles.WriteAllTextAtomic(Path.Combine(dir, "PlayerData"), "x"));
        Assert.Empty(Directory.GetFiles(dir));
    }
}
