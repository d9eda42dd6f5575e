/*
 * Checks how numbered texts are looked up and filled in, and that the shipped table covers the IDs
 * listed here. LoadTexts builds the JsonLanguage component in the fixture's scene, which fills the
 * shared LanguageData; the placeholder test installs a small table of its own instead.
 */
using Quellix.Engine;

namespace Quellix.Game.Tests;

public sealed class LanguageTests : IDisposable
{
    readonly GameFixture fx = new();
    public void Dispose() => fx.Dispose();

    static void LoadTexts() =>
        GameContext.Current.Scene.Build(() => new SceneObject("JsonLanguage").AddComponent<JsonLanguage>(), c => c.SceneObject);

    [Fact]
    public void The_level_caption_fills_in_its_number_in_English()
    {
        LoadTexts();
        Assert.Equal("Level 15", LanguageData.LanguageText(2, 15, 0));
        Assert.Equal("EN", LanguageData.Instance.LanguageType);
    }

    [Theory]
    [InlineData("{0} of {1} balls", 3, 8, "3 of 8 balls")]
    [InlineData("{1}/{0} and {0}", 2, 9, "9/2 and 2")]
    [InlineData("Level {0}{1}", 15, 0, "Level 150")]
    [InlineData("No numbers", 1, 2, "No numbers")]
    public void Both_placeholders_are_replaced_everywhere(string english, int b, int c, string expected)
    {
        // A private table with one row, put in as the shared instance so the static lookup reads
        // it. The first number replaces {0} and the second {1}: "Level {0}{1}" with 15 and 0 gives
        // "Level 150".
        var table = new LanguageData();
        table.LangList.Add(new Language { ID = 900, ChineseText = "中文", EnglishText = english });
        table.langDic[900] = table.LangList[0];
        LanguageData.Instance = table;
        Assert.Equal(expected, LanguageData.LanguageText(900, b, c));
    }

    [Fact]
    public void A_missing_ID_gives_the_empty_text_and_one_error_line_per_call()
    {
        LoadTexts();
        fx.Game.Log.KeptOn = true;
        Assert.Equal("", LanguageData.LanguageText(1000, 0, 0));
        Assert.Equal("", LanguageData.LanguageText(1000));
        var errors = fx.Game.Log.History.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // The message is compared letter for letter, and two lines for two calls show that repeats
        // are not merged.
        Assert.Equal(new[] { "LangguageData ID  Null", "LangguageData ID  Null" }, errors);
    }

    [Fact]
    public void Every_text_the_game_sets_exists_in_both_languages()
    {
        LoadTexts();
        // Kept by hand: a text ID newly set by the game is checked only once it is added here.
        int[] used = { 2, 4, 5, 7, 8, 10, 12, 21, 22, 47, 49, 50, 55, 56, 57, 58, 59, 60, 61, 62, 63, 64, 65, 66, 99 };
        var dic = LanguageData.Instance.langDic;
        foreach (var id in used)
        {
            Assert.True(dic.ContainsKey(id), $"text {id} is missing");
            Assert.False(string.IsNullOrWhiteSpace(dic[id].EnglishText), $"text {id} has no English");
            Assert.False(string.IsNullOrWhiteSpace(dic[id].ChineseText), $"text {id} has no Chinese");
        }
    }
}
