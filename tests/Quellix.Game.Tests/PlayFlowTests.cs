/*
 * Plays whole levels through PlayWorld to check which template is loaded, how a score turns into
 * stars, when keys appear and when an interstitial is requested. StartAt writes the world and
 * level into the shared PlayerData and then calls GameStart, so the shown number is world * 6 +
 * level. PlayOut takes the longer way: it drops balls into the cars and brings on the end check
 * with the pointer. Player data and panels are reached through static instances, so each test
 * builds a PlayWorld of its own.
 */
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>How a level is chosen, started, replayed and ended, and when it asks for an interstitial.</summary>
public sealed class PlayFlowTests
{
    /// <summary>
    /// The 50 templates from 1 to 60 that are not multiples of 6.
    /// </summary>
    static readonly HashSet<int> Ordinary = Enumerable.Range(1, 60).Where(n => n % 6 != 0).ToHashSet();
    /// <summary>
    /// Multiples of 6 up to 54; 60 is not in the set, so drawing it for a boss level fails the
    /// test.
    /// </summary>
    static readonly HashSet<int> BossTemplates = new() { 6, 12, 18, 24, 30, 36, 42, 48, 54 };

    /// <summary>
    /// Both values are set before GameStart because the level follows from them: world 10 and level
    /// 1 give 10 * 6 + 1 = 61.
    /// </summary>
    static void StartAt(PlayWorld w, int world, int level, bool replay = false)
    {
        var p = PlayerData.Instance;
        p.WorldValue = world;
        p.LevelValue = level;
        w.Panel.GameStart(replay);
    }

    /// <summary>
    /// World 1, level 3 gives 1 * 6 + 3 = 9. The last row is the one where the two numbers part: 0
    /// is shown, but template 1 is loaded.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 9, 9)]
    [InlineData(10, 0, 60, 60)]
    [InlineData(0, 0, 0, 1)]
    public void A_level_up_to_60_loads_its_own_template_and_shows_its_number(int world, int level, int shown, int template)
    {
        using var w = new PlayWorld(resources: PlayWorld.PlainLevels);
        StartAt(w, world, level);
        Assert.Equal(shown, w.Panel.ShowLevelNum);
        Assert.Equal(template, w.Panel.levelNum);
        Assert.Equal(template, w.Panel.NowScene.LevelID);   // the instance in the scene is that template
        var caption = w.Panel.Transform.Find("LevelText_1").SceneObject.GetComponent<Text>().Value;
        Assert.Equal(LanguageData.LanguageText(2, shown, 0), caption);
        Assert.Contains(shown.ToString(), caption);
    }

    [Fact]
    public void Beyond_60_the_drawn_template_is_kept_for_replays_and_drawn_afresh_for_a_new_start()
    {
        using var w = new PlayWorld(resources: PlayWorld.PlainLevels);
        StartAt(w, 10, 1);
        int drawn = w.Panel.levelNum;
        Assert.Contains(drawn, Ordinary);
        // GameReset must keep the drawn template, whereas each StartAt below may draw another one.
        for (int i = 0; i < 6; i++)
        {
            w.Panel.GameReset();
            w.Host.Frame();
            Assert.Equal(61, w.Panel.ShowLevelNum);
            Assert.Equal(drawn, w.Panel.levelNum);
            Assert.Equal(drawn, w.Panel.NowScene.LevelID);
        }

        var fresh = new HashSet<int>();
        for (int i = 0; i < 12; i++)
        {
            StartAt(w, 10, 1);
            fresh.Add(w.Panel.levelNum);
        }
        // Two starts may draw the same template, so the test asks only for more than one distinct
        // value among twelve.
        Assert.True(fresh.IsSubsetOf(Ordinary) && fresh.Count > 1, "fresh starts of 61: " + string.Join(",", fresh));

        for (int i = 0; i < 6; i++)
        {
            StartAt(w, 11, 0);
            Assert.Equal(66, w.Panel.ShowLevelNum);
            Assert.Contains(w.Panel.levelNum, BossTemplates);
        }
    }

    [Fact]
    public void A_win_or_a_loss_asks_for_an_interstitial_from_level_5_on_only()
    {
        using var w = new PlayWorld(resources: PlayWorld.PlainLevels);
        foreach (var level in new[] { 4, 5 })
        {
            StartAt(w, 0, level);
            PlayWorld.OpenSpacing();
            w.Panel.GameLose();
            PlayWorld.OpenSpacing();
            w.Panel.GameScore = 8;
            w.Panel.GameWin();
            UIManagement.Instance.ClosePanel(UITag.uIGameover, 0f, null);
            int expected = level < 5 ? 0 : 1;
            // The counts run on through both passes: level 4 leaves them at 0, so level 5 must
            // bring each to exactly 1.
            Assert.Equal((expected, expected), (w.Interstitials("GameLose"), w.Interstitials("Levelpass")));
        }
    }

    /// <summary>Drops balls into the cars, spends the budget and lets the level end with a hold.</summary>
    static void PlayOut(PlayWorld w, params int[] ballsPerCar)
    {
        var cups = w.Info.Cups;
        for (int c = 0; c < cups.Count; c++)
            for (int i = 0; i < ballsPerCar[c]; i++) { w.BallInto(cups[c]); w.Host.Frames(3); }
        // The budget is marked as spent instead of being fired, so only the dropped balls score.
        w.Panel.useButtleNum = w.Panel.NowScene.BallsNum;
        // The first press of a level only switches the buttons, so this tap uses it up and the
        // hold below counts as play.
        w.Tap(0f, 6f);
        w.Host.PressPointer(PlayWorld.Px(0f, 6f));
        w.Host.Frame();
        Assert.True(w.Panel.IsCheckIsGameOver, "a hold with the budget spent starts the end check");
        w.Host.ReleasePointer();
    }

    static bool[] StarsShown(GameoverManager r) => r.GameoverStarGet.Select(s => s.ActiveSelf).ToArray();

    /// <summary>
    /// The rows 8 and 12 hit their thresholds exactly and must earn the star, while 7 is one short
    /// of the first. 19 balls score only 16.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]    // the car is not full: lost without driving off
    [InlineData(8, 1)]
    [InlineData(12, 2)]
    [InlineData(19, 3)]   // the score stops at the third threshold
    public void The_score_against_the_thresholds_decides_the_stars(int balls, int stars)
    {
        using var w = new PlayWorld(level: 1);   // thresholds 8, 12, 16; one car
        PlayOut(w, balls);
        Assert.Equal(Math.Min(balls, 16), w.Panel.GameScore);
        Assert.True(w.Host.RunUntil(() => w.ResultOpen || w.Defeat != null, 12f));
        if (stars == 0)
        {
            Assert.NotNull(w.Defeat);
            return;
        }
        Assert.True(w.ResultOpen);
        w.Host.RunSeconds(2f);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < stars).ToArray(), StarsShown(w.Result));
    }

    /// <summary>
    /// IsAddKeyTime is set by the win and cleared by GameNext; while it is set, the replay shows no
    /// key. GameNext also raises KeyTime, so 2 becomes 3 and the key shows, then 4 and it does not.
    /// </summary>
    [Fact]
    public void A_win_hides_the_keys_for_its_replay_and_next_level_shows_them_again_at_every_third()
    {
        using var w = new PlayWorld(level: 8);   // a level with a key pickup
        var p = PlayerData.Instance;
        bool KeyShown() => w.Info.Key.Single().ActiveSelf;
        Assert.True(KeyShown());   // key count 0 is a multiple of 3

        w.Panel.GameScore = w.Panel.NowScene.StarsNum1;
        w.Panel.GameWin();
        Assert.True(p.IsAddKeyTime);
        UIManagement.Instance.ClosePanel(UITag.uIGameover, 0f, null);
        w.Panel.GameReset();
        Assert.False(KeyShown());

        // Next level, brought back to the same level each time so its key can be seen.
        p.KeyTime = 2;
        // GameNext raises the level from 1 to 2, and in world 1 that is 1 * 6 + 2 = 8 again.
        p.LevelValue = 1;
        w.Panel.GameNext();
        Assert.Equal((3, 8), (p.KeyTime, w.Panel.levelNum));
        Assert.False(p.IsAddKeyTime);
        Assert.True(KeyShown());
        p.LevelValue = 1;
        w.Panel.GameNext();
        Assert.Equal(4, p.KeyTime);
        Assert.False(KeyShown());
    }

}

public class MissingLevelTests
{
    [Fact]
    public void A_level_without_its_template_stops_with_a_content_error_naming_it()
    {
        // The game's resources with only level 1 among the levels.
        var dir = Path.Combine(Path.GetTempPath(), "quellix-one-level-" + Guid.NewGuid().ToString("N"));
        try
        {
            DataTestKit.LinkResourcesWithoutLevels(dir);
            File.Copy(Path.Combine(DataPaths.FindResources(), "LevelPer", "Level_1.json"), Path.Combine(dir, "LevelPer", "Level_1.json"));

            var e2 = Assert.Throws<ContentException>(() => new PlayWorld(level: 2, resources: dir));
            Assert.Contains("LevelPer/Level_2", e2.Message);
        }
        finally
        {
            // The constructor threw, so there is no PlayWorld to dispose; the context it left
            // behind is disposed here, before its resource folder is deleted.
            GameContext.Current.Dispose();
            Directory.Delete(dir, true);
        }
    }
}
