/*
 * Checks how the game's data store reads its tables and the player profile at start-up, and how it
 * writes the profile back. Each test starts from a GameFixture, which supplies the data and
 * resources folders, then calls DataTestKit.BuildStore, which reads everything while the store is
 * created and leaves the results in the Instance properties. Files a test wants to alter must
 * therefore be changed before BuildStore. Table tests first call UseContentCopy, so the damage
 * lands in a temporary copy of the content.
 */
using System.Text.RegularExpressions;
using Quellix.Engine;

namespace Quellix.Game.Tests;

public sealed class DataStoreTests : IDisposable
{
    /// <summary>
    /// Not readonly, because UseContentCopy replaces the fixture with one that reads another
    /// resources folder.
    /// </summary>
    GameFixture fx = new();
    readonly List<string> scratch = new();

    /// <summary>
    /// FailBeforeRename is static, so it is cleared here too: a test that fails between setting and
    /// clearing it would otherwise break profile writes in later tests. The fixture goes before the
    /// folders it reads, and the catch sits inside the loop so that one folder still in use does
    /// not keep the others from being deleted.
    /// </summary>
    public void Dispose()
    {
        DataFiles.FailBeforeRename = null;
        fx.Dispose();
        foreach (var d in scratch) try { Directory.Delete(d, true); } catch (IOException) { }
    }

    /// <summary>
    /// Worked out on each use, so it follows fx after UseContentCopy has swapped it.
    /// </summary>
    string ProfileFile => fx.DataFile("PlayerData");

    /// <summary>
    /// The first-run test compares this as a sequence, so adding, renaming or moving a saved key
    /// fails until the list is changed to match.
    /// </summary>
    static readonly string[] ProfileKeys =
    {
        "isAge13", "isShound", "isEffect", "isCanShake", "isNewPlayer", "bossRewardTime", "newPlayerStep", "money", "key",
        "cannonValue", "worldValue", "levelValue", "presentLevelValue", "gameTimes", "keyTime", "buttle", "cannon",
        "buttleList", "cannonList", "GetKeyLevel", "IsAddKeyTime",
    };

    [Fact]
    public void First_run_writes_the_default_profile_pretty_printed_with_keys_in_declaration_order()
    {
        Assert.False(File.Exists(ProfileFile));
        DataTestKit.BuildStore();

        var text = File.ReadAllText(ProfileFile);
        // The pattern needs a key at the start of a line, after blanks at most. Text written on
        // one line starts with a brace and would give no keys, so this proves the line breaks as
        // well as the order.
        var keys = Regex.Matches(text, "^\\s*\"(\\w+)\":", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToArray();
        Assert.Equal(ProfileKeys, keys);
        Assert.Contains("\n    \"money\": 0,", text.Replace("\r\n", "\n"));

        // Same values as the default profile among the resources.
        var resource = File.ReadAllText(Path.Combine(fx.ResourcesDir, "PlayerData.json"));
        // The resource is read and written again with the same serializer, so its own spacing and
        // key order do not matter and only its values are compared.
        var expected = JsonForm.Serialize(JsonForm.Deserialize<PlayerData>(resource, "PlayerData.json"), pretty: true);
        Assert.Equal(expected, text);
        var p = PlayerData.Instance;
        Assert.Equal((0, 1), (p.WorldValue, p.LevelValue));
        Assert.Contains(p.Buttle, p.ButtleList);
        Assert.Contains(p.Cannon, p.CannonList);
    }

    [Fact]
    public void A_profile_without_some_keys_loads_their_defaults_and_the_start_up_write_adds_them()
    {
        File.WriteAllText(ProfileFile, "{ \"money\": 321, \"levelValue\": 4, \"buttleList\": [1000], \"cannonList\": [2000] }");
        DataTestKit.BuildStore();

        var p = PlayerData.Instance;
        Assert.Equal(321, p.Money);
        Assert.Equal(4, p.LevelValue);
        Assert.False(p.IsAddKeyTime);
        Assert.Equal(0, p.Key);
        // Read back from disk: the filled-in key must have been saved by the start-up itself,
        // since the test never asks for a save, and the existing 321 must survive that write.
        var text = File.ReadAllText(ProfileFile);
        Assert.Contains("\"IsAddKeyTime\": false", text);
        Assert.Contains("\"money\": 321", text);
    }

    [Fact]
    public void Tables_are_indexed_by_ID_and_gold_boss_gifts_stay_out_of_the_gift_lookup()
    {
        DataTestKit.BuildStore();
        var local = LocalData.Instance;
        Assert.Equal(19, local.ButtleList.Count);
        Assert.Equal(19, local.CannonDic.Count);
        // Same rather than Equal: the lookup has to hold the very row object of the list, so that
        // a change made through one is seen through the other.
        Assert.Same(local.ButtleList[3], local.ButtleDic[local.ButtleList[3].ButtleID]);
        Assert.Equal(60, SceneData.Instance.SceneDic.Count);
        Assert.Equal(2, SceneData.Instance.SceneDic[2].LevelID);

        var gifts = BossGiftData.Instance;
        var gold = gifts.GiftList.Where(g => g.AwardID == BossGiftData.GoldAwardID).ToList();
        // Without a gold row in the content, the two checks that follow would pass even if nothing
        // were filtered out.
        Assert.NotEmpty(gold);
        Assert.Equal(gifts.GiftList.Count - gold.Count, gifts.GiftDic.Count);
        Assert.DoesNotContain(BossGiftData.GoldAwardID, gifts.GiftDic.Keys);
        Assert.NotEmpty(RewardItemData.Instance.AwardList);
        Assert.Empty(RewardItemData.Instance.AwardDic);
    }

    [Fact]
    public void Every_game_reads_the_tables_and_the_default_profile_into_its_own_objects()
    {
        // The files are read and parsed once per process; what play or a test changes stays in its game.
        DataTestKit.BuildStore();
        var rows = LocalData.Instance;
        // The text is kept apart from its row, because the next statement overwrites the row that
        // the second game is compared with.
        var name = rows.ButtleList[0].ShowName;
        rows.ButtleList[0].ShowName = "changed";
        PlayerData.Instance.money += 500;
        int money = PlayerData.Instance.money;
        // The new fixture becomes the current game, so from the next BuildStore on the Instance
        // properties give its objects, while rows still refers to the first game's. The added 500
        // must not show there: a default of 0 makes money 500, and the second game must read 0.
        using var other = new GameFixture();
        DataTestKit.BuildStore();
        Assert.NotSame(rows, LocalData.Instance);
        Assert.Equal(name, LocalData.Instance.ButtleList[0].ShowName);
        Assert.Equal(money - 500, PlayerData.Instance.money);
    }

    [Theory]
    [InlineData("GameData.json", "ButtleList", "ButtleID")]
    [InlineData("GameData.json", "CannonList", "CannonID")]
    [InlineData("SceneData.json", "SceneList", "LevelID")]
    [InlineData("BossGiftData.json", "GiftList", "AwardID")]
    public void A_repeated_table_ID_stops_start_up_naming_the_table_the_ID_and_the_place(string file, string list, string key)
    {
        var content = UseContentCopy();
        var path = Path.Combine(content, file);
        // The parsed form is used only to find values and line numbers. The edit is made in the
        // raw lines, so the line count stays the same and rows[2].Line is still right for the
        // damaged file.
        var doc = JsonValue.Parse(File.ReadAllText(path), file);
        var rows = doc.Get(list).Items;
        // Give row 2 the ID of row 0.
        var id = rows[0].Get(key).Text;
        var lines = File.ReadAllLines(path);
        var at = rows[2].Get(key);
        int lineIndex = Array.FindIndex(lines, at.Line - 1, l => l.Contains($"\"{key}\""));
        // Only the digits change; a comma after them stays, so the file still parses and the
        // repeated ID is the sole error.
        lines[lineIndex] = Regex.Replace(lines[lineIndex], $"\"{key}\": \\d+", $"\"{key}\": {id}");
        File.WriteAllLines(path, lines);

        var e = Assert.Throws<ContentException>(() => DataTestKit.BuildStore());
        Assert.Equal(file, e.SourceName);
        Assert.Contains($"{key} {id}", e.Message);
        // The error must point to the row that repeats the ID, not to the row that had it first.
        Assert.Equal(rows[2].Line, e.Line);
    }

    [Fact]
    public void A_repeated_text_ID_is_a_content_error_too()
    {
        var content = UseContentCopy();
        var path = Path.Combine(content, "LanguageData.json");
        // Afterwards two texts carry ID 4. The comma in the pattern keeps longer numbers, such as
        // 50, from matching.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"ID\": 5,", "\"ID\": 4,"));
        var e = Assert.Throws<ContentException>(() =>
            GameContext.Current.Scene.Build(() => new SceneObject("JsonLanguage").AddComponent<JsonLanguage>(), c => c.SceneObject));
        Assert.Equal("LanguageData.json", e.SourceName);
        Assert.Contains("ID 4", e.Message);
    }

    [Fact]
    public void A_table_that_does_not_parse_stops_start_up_with_its_name_and_place()
    {
        var content = UseContentCopy();
        var path = Path.Combine(content, "SceneData.json");
        var lines = File.ReadAllLines(path);
        lines[4] = lines[4].Replace(",", "");   // a missing comma inside the first row
        File.WriteAllLines(path, lines);
        var e = Assert.Throws<ContentException>(() => DataTestKit.BuildStore());
        Assert.Equal("SceneData.json", e.SourceName);
        Assert.True(e.Line >= 5 && e.Line <= 6, e.Message);
    }

    [Fact]
    public void A_crash_in_the_middle_of_a_profile_write_leaves_the_previous_profile_intact()
    {
        DataTestKit.BuildStore();
        // AddMoney saves by itself, so the file already holds 70 when its text is taken as the
        // state to keep.
        PlayerData.Instance.AddMoney(70);
        var before = File.ReadAllText(ProfileFile);

        DataFiles.FailBeforeRename = _ => true;   // the write dies after writing the new text aside
        PlayerData.Instance.AddMoney(5);          // the game goes on
        // Cleared before the restart, because start-up writes the profile as well and would run
        // into the hook.
        DataFiles.FailBeforeRename = null;

        Assert.Equal(before, File.ReadAllText(ProfileFile));
        fx.Restart();
        DataTestKit.BuildStore();
        // The 5 added during the failed write is lost and the last complete save counts: 70, not
        // 75.
        Assert.Equal(70, PlayerData.Instance.Money);
    }

    /// <summary>
    /// The cases are a text cut off halfway, valid JSON with the wrong root, an empty file, and
    /// valid JSON whose money has the wrong type. The last shows that damage is also found while
    /// values are read, not just while parsing.
    /// </summary>
    [Theory]
    [InlineData("{ \"money\": 40, \"key\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("{ \"money\": \"lots\" }")]
    public void A_damaged_profile_is_kept_aside_and_the_game_starts_from_the_default(string damaged)
    {
        File.WriteAllText(ProfileFile, damaged);
        fx.Game.Log.KeptOn = true;
        DataTestKit.BuildStore();

        var kept = Directory.GetFiles(fx.DataDir, "PlayerData.damaged-*");
        Assert.Single(kept);
        // The kept file must hold the old text unchanged, even when that is empty, so nothing of
        // the player's data is lost by starting over.
        Assert.Equal(damaged, File.ReadAllText(kept[0]));
        Assert.Equal(1, PlayerData.Instance.LevelValue);
        Assert.Equal(0, PlayerData.Instance.Money);
        Assert.Contains("\"IsAddKeyTime\"", File.ReadAllText(ProfileFile));
        var errors = fx.Game.Log.History.Where(l => l.Level == LogLevel.Error).ToList();
        // One error for the whole recovery, and it must name the kept file so that somebody
        // reading the log can find it.
        Assert.Single(errors);
        Assert.Contains("damaged", errors[0].Message);
        Assert.Contains(Path.GetFileName(kept[0]), errors[0].Message);
    }

    [Fact]
    public void A_second_damaged_profile_does_not_replace_the_first_one_kept()
    {
        var stamp = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        for (int run = 0; run < 2; run++)
        {
            File.WriteAllText(ProfileFile, "not json " + run);
            // Set after the write, which would reset the time. Both runs then have the same stamp,
            // and so ask for the same name for the kept file.
            File.SetLastWriteTimeUtc(ProfileFile, stamp);
            fx.Restart();
            DataTestKit.BuildStore();
        }
        // The name of the second kept file is left open, so the files are found by pattern and
        // compared by content. Sorting is needed because the order of a directory listing is not
        // guaranteed.
        var kept = Directory.GetFiles(fx.DataDir, "PlayerData.damaged-*").Select(File.ReadAllText).OrderBy(s => s).ToArray();
        Assert.Equal(new[] { "not json 0", "not json 1" }, kept);
        Assert.True(File.Exists(fx.DataFile("PlayerData.damaged-20260102-030405")));
    }

    /// <summary>
    /// Moves the test onto a copy of the content that it may damage, and returns the copy's folder.
    /// Call it before anything else in a test, since the old fixture is disposed and its data
    /// folder is no longer the one in use. The folder goes into scratch at once, so Dispose removes
    /// it even if the new fixture fails to start.
    /// </summary>
    string UseContentCopy()
    {
        var dir = DataTestKit.CopyOfContent();
        scratch.Add(dir);
        fx.Dispose();
        fx = new GameFixture(resources: dir);
        return dir;
    }
}
