/*
 * Writes profile text straight into the fixture's data folder, builds the store over it and checks
 * what PlayerData then holds, what is on disk and what the player and the log are told. The theory
 * sends each row of Profiles through the same steps, with Summary flattening the loaded profile to
 * one line so that a row can state its result as text. The other tests cover overflowing level
 * numbers, a later unlock and failing writes. The text must be in place before BuildStore, which
 * loads it, and a reload is fx.Restart followed by another BuildStore.
 */
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>Profiles that parse but hold what the game cannot play, or fields of the wrong type.</summary>
public sealed class ProfileRepairTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so each gets
    /// its own fixture.
    /// </summary>
    readonly GameFixture fx = new();

    public void Dispose()
    {
        // The fault is static: left set by a test that stopped at a failed assertion, it would
        // break the writes of whichever test runs next.
        DataFiles.WriteFault = null;
        fx.Dispose();
    }

    string ProfileFile => fx.DataFile("PlayerData");

    /// <summary>
    /// Both lists are joined in stored order, so a wrong order or a leftover duplicate fails the
    /// comparison too. Fields left out here, such as CannonValue, are not checked by the theory.
    /// </summary>
    static string Summary(PlayerData p) =>
        $"gold={p.Money} keys={p.Key} world={p.WorldValue} level={p.LevelValue} boss={p.BossRewardTime} sound={p.IsShound} " +
        $"ball={p.Buttle} cannon={p.Cannon} balls={string.Join(",", p.ButtleList)} cannons={string.Join(",", p.CannonList)}";

    /// <summary>
    /// The result for an empty object. Rows that spell out their text repeat these defaults, so a
    /// changed default has to be changed in them as well.
    /// </summary>
    const string Fresh = "gold=0 keys=0 world=0 level=1 boss=0 sound=True ball=1000 cannon=2000 balls=1000 cannons=2000";

    /// <summary>
    /// Each row gives the file text, the expected Summary and whether the profile counts as
    /// damaged. For example, key 7 is cut to 3 and money -40 raised to 0, while money 3000000000
    /// does not fit an int and so takes the default 0. An owned list of only 1005 gains the default
    /// ball and becomes 1000,1005.
    /// </summary>
    public static TheoryData<string, string, bool> Profiles => new()
    {
        // Missing fields take the default profile's values; nothing is wrong, nothing is kept aside.
        { "{}", Fresh, false },
        { "{ \"money\": 5 }", "gold=5 keys=0 world=0 level=1 boss=0 sound=True ball=1000 cannon=2000 balls=1000 cannons=2000", false },
        // Level 0 of a later world (a world finished without Next) resumes at that world's first level.
        { "{ \"worldValue\": 1, \"levelValue\": 0 }", "gold=0 keys=0 world=1 level=1 boss=0 sound=True ball=1000 cannon=2000 balls=1000 cannons=2000", false },
        { "{ \"levelValue\": 0 }", "gold=0 keys=0 world=0 level=0 boss=0 sound=True ball=1000 cannon=2000 balls=1000 cannons=2000", false },
        // Unknown or unowned skins.
        { "{ \"buttle\": 9999, \"cannon\": 9999, \"buttleList\": [1000, 1003], \"cannonList\": [2000] }",
            "gold=0 keys=0 world=0 level=1 boss=0 sound=True ball=1000 cannon=2000 balls=1000,1003 cannons=2000", true },
        { "{ \"cannon\": 2004, \"cannonList\": [2000, 9999, 2004, 2004] }",
            "gold=0 keys=0 world=0 level=1 boss=0 sound=True ball=1000 cannon=2004 balls=1000 cannons=2000,2004", true },
        { "{ \"buttle\": 1005, \"buttleList\": [1005] }",
            "gold=0 keys=0 world=0 level=1 boss=0 sound=True ball=1005 cannon=2000 balls=1000,1005 cannons=2000", true },
        { "{ \"buttle\": 1005, \"buttleList\": [] }", Fresh, true },
        // Counts below their minimum, keys above three.
        { "{ \"worldValue\": -2, \"levelValue\": -1 }", "gold=0 keys=0 world=0 level=0 boss=0 sound=True ball=1000 cannon=2000 balls=1000 cannons=2000", true },
        { "{ \"key\": 7, \"money\": -40, \"bossRewardTime\": -1 }", "gold=0 keys=3 world=0 level=1 boss=0 sound=True ball=1000 cannon=2000 balls=1000 cannons=2000", true },
        { "{ \"key\": -2, \"money\": 90 }", "gold=90 keys=0 world=0 level=1 boss=0 sound=True ball=1000 cannon=2000 balls=1000 cannons=2000", true },
        // A field of the wrong type takes its default; every other field keeps its value.
        { "{ \"money\": \"500\", \"worldValue\": 1, \"levelValue\": 3, \"key\": 2 }",
            "gold=0 keys=2 world=1 level=3 boss=0 sound=True ball=1000 cannon=2000 balls=1000 cannons=2000", true },
        { "{ \"buttleList\": \"lots\", \"cannonList\": [2000, 2001], \"cannon\": 2001, \"money\": 800 }",
            "gold=800 keys=0 world=0 level=1 boss=0 sound=True ball=1000 cannon=2001 balls=1000 cannons=2000,2001", true },
        { "{ \"isShound\": 1, \"levelValue\": 2.5, \"money\": 12 }", "gold=12 keys=0 world=0 level=1 boss=0 sound=True ball=1000 cannon=2000 balls=1000 cannons=2000", true },
        { "{ \"buttleList\": [1000, \"x\"], \"money\": 3000000000, \"key\": 1 }", "gold=0 keys=1 world=0 level=1 boss=0 sound=True ball=1000 cannon=2000 balls=1000 cannons=2000", true },
    };

    [Theory, MemberData(nameof(Profiles))]
    public void A_profile_is_checked_against_the_tables_and_mended_once_keeping_the_original(string text, string expected, bool mended)
    {
        // The text is written raw instead of being serialized from a PlayerData, which could not
        // express missing fields or wrong types.
        File.WriteAllText(ProfileFile, text);
        // Has to come before the build, because the history checked below must include what is
        // logged while the profile loads.
        fx.Game.Log.KeptOn = true;
        DataTestKit.BuildStore();

        Assert.Equal(expected, Summary(PlayerData.Instance));
        var kept = Directory.GetFiles(fx.DataDir, "PlayerData.damaged-*");
        var notices = fx.Game.Notices.All.Select(n => n.Text).ToList();
        if (mended)
        {
            // Assert.Single also returns the one path, so this proves both that one copy exists
            // and that it holds the text as it was before mending.
            Assert.Equal(text, File.ReadAllText(Assert.Single(kept)));
            var notice = Assert.Single(notices);
            Assert.Equal($"Your progress file was damaged; a copy is kept at {kept[0]}; progress restored from what could be read", notice);
            var log = fx.Game.Log.History;
            // One error however many fields were wrong: the row with bad key, money and
            // bossRewardTime still gives a single error and a single notice.
            Assert.Single(log, l => l.Level == LogLevel.Error);
            Assert.Contains(log, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Profile repaired: "));
        }
        else
        {
            // A changed value alone does not count as damage: level 0 of world 1 loads as level 1
            // and still leaves no copy and no notice.
            Assert.Empty(kept);
            Assert.Empty(notices);
        }

        // The mended profile was written: the next start finds nothing to mend and the same values.
        fx.Restart();
        DataTestKit.BuildStore();
        Assert.Equal(expected, Summary(PlayerData.Instance));
        // The earlier count is 0 or 1, so this one check serves both kinds of row. Had the mended
        // values stayed in memory only, this second load would meet the damage again and keep
        // another copy.
        Assert.Equal(kept.Length, Directory.GetFiles(fx.DataDir, "PlayerData.damaged-*").Length);
        Assert.Empty(fx.Game.Notices.All);
    }

    [Fact]
    public void Levels_too_high_to_count_are_lowered_and_the_profile_resumes_at_a_level_that_exists()
    {
        // 2e9 + 6 × 2e9 overflows the shown level number into a negative template name.
        File.WriteAllText(ProfileFile, "{ \"worldValue\": 2000000000, \"levelValue\": 2000000000, \"money\": 55 }");
        // Both level numbers are below the int maximum of 2147483647, so they parse without error
        // and only a check of their range can catch them.
        DataTestKit.BuildStore();
        var p = PlayerData.Instance;
        // Asks only that the level exists, not which one it is, so the limit can move without
        // breaking the test.
        Assert.True(LevelAvailability.Exists(p.ShownLevel), $"resumes at level {p.ShownLevel}");
        Assert.Equal(55, p.Money);
        Assert.Single(Directory.GetFiles(fx.DataDir, "PlayerData.damaged-*"));
    }

    [Fact]
    public void A_mended_profile_plays_on_to_a_filled_cannon_bar_without_unknown_cannons()
    {
        File.WriteAllText(ProfileFile, "{ \"cannonList\": [2000, 9999], \"cannonValue\": 0.99, \"money\": 10 }");
        DataTestKit.BuildStore();
        var p = PlayerData.Instance;
        // The unknown 9999 must be gone, while the owned 2000 has a row. The search below then
        // picks the first cannon of the table that is not owned.
        Assert.All(p.CannonList, id => Assert.True(LocalData.Instance.CannonDic.ContainsKey(id)));
        // Every owned cannon has a table row, so the unlock of the next one can name it.
        var next = LocalData.Instance.CannonList.First(c => !p.CannonList.Contains(c.CannonID)).CannonID;
        p.AddCannon(next);
        Assert.Contains(next, p.CannonList);
    }

    [Fact]
    public void A_write_that_fails_during_play_keeps_the_last_good_file_says_so_once_and_is_retried_at_the_next_change()
    {
        DataTestKit.BuildStore();
        var p = PlayerData.Instance;
        p.AddMoney(40);
        // Taken after AddMoney has written, so it is the file with 40 gold that the failing writes
        // must leave alone.
        var good = File.ReadAllText(ProfileFile);

        // Returns an exception whatever it is passed, so both changes below fail to write.
        DataFiles.WriteFault = _ => new IOException("No space left on device");
        p.AddMoney(1);
        p.AddKey(1);
        Assert.Equal(good, File.ReadAllText(ProfileFile));
        // A failed write must not leave its temporary file behind.
        Assert.Empty(Directory.GetFiles(fx.DataDir, "*.tmp"));
        // Two writes failed, but the player is told once, with the path and the system's reason.
        var notice = Assert.Single(fx.Game.Notices.All).Text;
        Assert.Contains(ProfileFile, notice);
        Assert.Contains("No space left on device", notice);

        DataFiles.WriteFault = null;
        // The failed changes stayed in memory, and this write carries them along: 40 + 1 + 1 gives
        // 42 gold, and the key added during the fault arrives too.
        p.AddMoney(1);
        fx.Restart();
        DataTestKit.BuildStore();
        Assert.Equal((42, 1), (PlayerData.Instance.Money, PlayerData.Instance.Key));
    }

    [Fact]
    public void A_profile_that_cannot_be_written_at_start_up_stops_with_the_path_and_what_to_do()
    {
        File.WriteAllText(ProfileFile, "{ \"money\": 77 }");
        DataFiles.WriteFault = _ => new IOException("No space left on device");
        // At start-up a failed write throws instead of raising a notice. The text lacks most
        // fields, which is no damage, yet the build still writes the profile and so meets the
        // fault.
        var e = Assert.Throws<DataFolderException>(() => DataTestKit.BuildStore());
        Assert.Contains(ProfileFile, e.Message);
        Assert.Contains("free some disk space", e.Message);
        Assert.Equal("{ \"money\": 77 }", File.ReadAllText(ProfileFile));
    }
}
