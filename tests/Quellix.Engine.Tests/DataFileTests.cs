/*
 * Tests how the player's files are kept: whole-file writes that go through a temporary file and a
 * rename, the one-game lock on the data folder, which also clears leftover temporary files, and
 * the choice of the default folder. xUnit makes a new instance for each test, so each has a random
 * folder name of its own, and Dispose removes the folder. It does not exist at first: some tests
 * create it, others leave that to the code under test.
 */
namespace Quellix.Engine.Tests;

public class DataFileTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quellix-files-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The hook is static and would outlive the test, making later writes throw too.
        DataFiles.FailBeforeRename = null;
        // Some tests never create the folder; the exception for a missing one is an IOException
        // and is swallowed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Atomic_write_replaces_the_whole_file_without_byte_order_mark()
    {
        var path = Path.Combine(dir, "PlayerData");
        // The first text is the longer one, so a write over the old bytes would leave its tail
        // behind.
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
        // Returning true makes the write stop as if killed just before the rename; the hook is
        // given the full path of the target, not of the temporary file.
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
        // A real failure cleans up after itself, unlike the simulated kill. ThrowsAny also accepts
        // subclasses of IOException, and GetFiles does not count the folder that is in the way.
        Assert.ThrowsAny<IOException>(() => DataFiles.WriteAllTextAtomic(Path.Combine(dir, "PlayerData"), "x"));
        Assert.Empty(Directory.GetFiles(dir));
    }

    [Fact]
    public void A_stale_temporary_file_never_blocks_a_write_and_the_folder_lock_removes_this_writers_leftovers()
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "PlayerData");
        // Left by killed runs: the old pid-counter names (a reused process id hit these) and the fresh names.
        var stale = new[] { $"PlayerData.{Environment.ProcessId}-1.tmp", "PlayerData.0123456789abcdef0123456789abcdef.tmp", "settings.json.77-3.tmp" };
        foreach (var f in stale) File.WriteAllText(Path.Combine(dir, f), "half");
        File.WriteAllText(Path.Combine(dir, "notes.tmp"), "the player's own");

        DataFiles.WriteAllTextAtomic(path, "saved");
        Assert.Equal("saved", File.ReadAllText(path));

        using (DataFolderLock.Take(dir)) { }
        // The lock file stays after the lock is released, and notes.tmp stays because its name
        // fits neither temporary form. Ordinal order puts capitals before small letters.
        Assert.Equal(new[] { "PlayerData", "notes.tmp", DataFolderLock.FileName },
            Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// A temporary name ends in a dot, then either 32 lower-case hex digits or two runs of digits
    /// joined by one hyphen, then ".tmp". So 31 or 33 hex digits fail, "x12-3.tmp" lacks the dot,
    /// and "a.b.1234-56789.tmp" passes because only the end counts.
    /// </summary>
    [Theory]
    [InlineData("PlayerData.0123456789abcdef0123456789abcdef.tmp", true)]
    [InlineData(".0123456789abcdef0123456789abcdef.tmp", true)]
    [InlineData("settings.json.77-3.tmp", true)]
    [InlineData("a.b.1234-56789.tmp", true)]
    [InlineData(".1-2.tmp", true)]
    [InlineData("notes.tmp", false)]
    [InlineData("PlayerData.0123456789ABCDEF0123456789abcdef.tmp", false)]
    [InlineData("PlayerData.0123456789abcdef0123456789abcde.tmp", false)]
    [InlineData("PlayerData.0123456789abcdef0123456789abcdef0.tmp", false)]
    [InlineData("PlayerData0123456789abcdef0123456789abcdef.tmp", false)]
    [InlineData("x.12-.tmp", false)]
    [InlineData("x.-12.tmp", false)]
    [InlineData("x12-3.tmp", false)]
    [InlineData("x.1-2-3.tmp", false)]
    [InlineData("x.1a-2.tmp", false)]
    [InlineData("x.1-2.TMP", false)]
    [InlineData("x.1-2.tmp.bak", false)]
    [InlineData("1-2.tmp", false)]
    public void Temporary_names_are_the_writers_two_forms_only(string name, bool temporary)
    {
        Assert.Equal(temporary, DataFiles.IsTemporaryName(name));
        // The pattern the folder lock matched before.
        Assert.Equal(temporary, System.Text.RegularExpressions.Regex.IsMatch(name, @"\.([0-9a-f]{32}|\d+-\d+)\.tmp$"));
    }

    [Fact]
    public void A_profile_that_is_a_link_is_written_where_it_leads()
    {
        var elsewhere = Path.Combine(dir, "sync", "PlayerData");
        Directory.CreateDirectory(Path.GetDirectoryName(elsewhere));
        File.WriteAllText(elsewhere, "old");
        var link = Path.Combine(dir, "PlayerData");
        File.CreateSymbolicLink(link, elsewhere);

        DataFiles.WriteAllTextAtomic(link, "new");
        // Renaming onto the link's own path would have replaced the link with a plain file and
        // left the old text in its target.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Equal("new", File.ReadAllText(elsewhere));
    }

    [Fact]
    public void One_game_per_data_folder_the_lock_goes_with_its_holder()
    {
        var first = DataFolderLock.Take(dir);
        // The lock holds even against the same process, so one test can play both games.
        var e = Assert.Throws<DataFolderBusyException>(() => DataFolderLock.Take(dir));
        Assert.Contains(Path.GetFullPath(dir), e.Message);
        first.Dispose();
        DataFolderLock.Take(dir).Dispose();
    }

    [Fact]
    public void A_data_folder_that_cannot_be_one_says_which_path_and_what_to_do()
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "mine");
        var e = Assert.Throws<DataFolderException>(() => DataFolderLock.Take(file));
        Assert.Equal($"{file}: is a file, not a folder; move it away or pass another --data-dir", e.Message);
        e = Assert.Throws<DataFolderException>(() => DataFolderLock.Take(Path.Combine(file, "below")));
        Assert.Contains("cannot be made", e.Message);
        Assert.Equal("mine", File.ReadAllText(file));
    }

    /// <summary>
    /// An absolute XDG value wins and gets "/quellix3d" added; a relative or empty one is passed
    /// over. Next comes the home value with "/.local/share/quellix3d", and if that is not absolute
    /// either, the account's home in the same way. With none of the three absolute, Choose throws,
    /// which the rows write as a null expected value.
    /// </summary>
    [Theory]
    [InlineData("/x/share", "/home/p", "/home/acct", "/x/share/quellix3d")]
    [InlineData("relative/share", "/home/p", "/home/acct", "/home/p/.local/share/quellix3d")]
    [InlineData("", "/home/p", "/home/acct", "/home/p/.local/share/quellix3d")]
    [InlineData("relative/share", "", "/home/acct", "/home/acct/.local/share/quellix3d")]
    [InlineData("relative/share", "also/relative", "/home/acct", "/home/acct/.local/share/quellix3d")]
    [InlineData("relative/share", null, "", null)]
    [InlineData(null, "", "relative", null)]
    public void The_default_data_folder_follows_the_XDG_rule_and_never_lands_in_the_working_folder(
        string xdg, string home, string account, string expected)
    {
        if (expected != null) Assert.Equal(expected, DataPaths.Choose(xdg, home, () => account));
        else Assert.Contains("no home folder", Assert.Throws<DataFolderException>(() => DataPaths.Choose(xdg, home, () => account)).Message);
    }
}
