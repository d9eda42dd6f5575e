/*
 * Checks that Prefs survive from one game to the next, and what happens when the settings file is
 * damaged or cannot be written. Each test starts one or more hosts in turn on the same data
 * folder: the first writes through Prefs, disposing it ends the run, and a later one reads the
 * file back.
 */
namespace Quellix.Engine.Tests;

public class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets a folder of
    /// its own.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "quellix-settings-" + Guid.NewGuid().ToString("N"));

    string FilePath => Path.Combine(dir, StoredSettings.FileName);

    HeadlessHost Start() => new(new GameOptions { DataPath = dir, ResourcesPath = TestGame.FixturePath() });

    public void Dispose()
    {
        // WriteFault is static, so one left set by a failed test would break writes in tests that
        // run later.
        DataFiles.WriteFault = null;
        // A folder that was not created raises DirectoryNotFoundException, which is an
        // IOException, so cleaning up does not fail the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Settings_persist_across_games_with_their_types()
    {
        using (Start())
        {
            Assert.False(Prefs.HasKey("music"));
            Assert.Equal(7, Prefs.GetInt("music", 7));
            Prefs.SetInt("music", 1);
            Prefs.SetFloat("volume", 1f);
            Prefs.SetString("name", "Ann \"A\"");
            Prefs.SetInt("gone", 3);
            Prefs.DeleteKey("gone");
        }
        // The float is written as 1.0 so that it reads back as a float and not as an integer. The
        // deleted key leaves no trace.
        Assert.Equal("{\n    \"music\": 1,\n    \"volume\": 1.0,\n    \"name\": \"Ann \\\"A\\\"\"\n}\n", File.ReadAllText(FilePath));
        using (Start())
        {
            Assert.Equal((1, 1f, "Ann \"A\""), (Prefs.GetInt("music"), Prefs.GetFloat("volume"), Prefs.GetString("name")));
            Assert.False(Prefs.HasKey("gone"));
            // One key, one type: a float key is no integer.
            Assert.Equal(-1, Prefs.GetInt("volume", -1));
            // The other direction is allowed: an integer key can be read as a float.
            Assert.Equal(1f, Prefs.GetFloat("music"));
            Prefs.DeleteAll();
        }
        using (Start()) Assert.False(Prefs.HasKey("music"));
    }

    [Theory]
    [InlineData("{ \"music\": 1, ")]
    [InlineData("[1]")]
    [InlineData("{ \"music\": true }")]
    public void A_damaged_file_is_kept_aside_and_settings_start_empty(string damaged)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, damaged);
        // The first name is taken already, so the damaged file must move to number 2 without
        // replacing the older one.
        File.WriteAllText(FilePath + ".damaged-1", "older");
        using (var host = Start())
        {
            Assert.False(Prefs.HasKey("music"));
            var error = Assert.Single(host.Game.Log.History, e => e.Level == LogLevel.Error);
            Assert.Contains("settings.json.damaged-2", error.Message);
            // Read before any log output is attached: the player hears of it through the notices.
            var notice = Assert.Single(host.Game.Notices.All).Text;
            Assert.Contains(FilePath + ".damaged-2", notice);
            Prefs.SetInt("music", 0);
        }
        Assert.Equal(damaged, File.ReadAllText(FilePath + ".damaged-2"));
        Assert.Equal("older", File.ReadAllText(FilePath + ".damaged-1"));
        // The fallback of 5 differs from the stored 0, so a lost value would show.
        using (Start()) Assert.Equal(0, Prefs.GetInt("music", 5));
    }

    [Fact]
    public void A_write_that_fails_keeps_the_settings_for_the_run_says_so_once_and_the_next_change_saves_them_all()
    {
        using (var host = Start())
        {
            Prefs.SetInt("music", 1);
            DataFiles.WriteFault = _ => new IOException("No space left on device");
            Prefs.SetInt("music", 0);
            Prefs.SetInt("vibrate", 1);
            Assert.Equal((0, 1), (Prefs.GetInt("music"), Prefs.GetInt("vibrate")));
            // The file still holds the value from before the fault, so a failed write does not
            // spoil what was saved earlier.
            Assert.Contains("\"music\": 1", File.ReadAllText(FilePath));
            // Two writes failed, yet there is one notice.
            var notice = Assert.Single(host.Game.Notices.All).Text;
            Assert.Contains("No space left on device", notice);

            DataFiles.WriteFault = null;
            // Just this key changes, but the whole set is written, which brings the two unsaved
            // values to disk.
            Prefs.SetInt("sound", 1);
        }
        using (Start()) Assert.Equal((0, 1, 1), (Prefs.GetInt("music"), Prefs.GetInt("vibrate"), Prefs.GetInt("sound")));
    }
}
