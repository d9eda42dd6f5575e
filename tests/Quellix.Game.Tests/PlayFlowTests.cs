using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>How a level is chosen, started, replayed and ended, and when it asks for an interstitial.</summary>
public sealed class PlayFlowTests
{
    static readonly HashSet<int> Ordinary = Enumerable.Range(1, 60).Where(n => n % 6 != 0).ToHashSet();
    static readonly HashSet<int> BossTemplates = new() { 6, 12, 18, 24, 30, 36, 42, 48, 54 };

    static void StartAt(PlayWorld w, int world, int level, bool replay = false)
    {
        var p = PlayerData.Instance;
        p.WorldValue = world;
        p.LevelValue = level;
        w.Panel.GameStart(replay);
    }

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
        Assert.True(fresh.IsSubsetOf(Ordinary) && fresh.Count > 1, "fresh starts of 61: " + string.Join(",", fresh));

        for (int i = 0; i < 6; i++)
        {
            StartAt(w, 11, 0);
            Assert.Equal(66, w.Panel.ShowLevelNum);
            Assert.Contains(w.Panel.levelNum, BossTemplates);
        }
    }

    [Fact]
    public void No_interstitial_below_level_5_then_every_fifth_replay_and_every_end_asks_for_one()
    {
        using var w = new PlayWorld(resources: PlayWorld.PlainLevels);
        var ui = UIManagement.Instance;
        StartAt(w, 0, 4);
        for (int i = 0; i < 5; i++) { PlayWorld.OpenSpacing(); w.Panel.GameReset(); }
        PlayWorld.OpenSpacing();
        w.Panel.GameLose();
        PlayWorld.OpenSpacing();
        w.Panel.GameScore = 8;
        w.Panel.GameWin();
        Assert.DoesNotContain(AnalyticsService.Instance.Events, e => e.Name.StartsWith("Interstitia_", StringComparison.Ordinal));
        ui.ClosePanel(UITag.uIGameover, 0f, null);

        StartAt(w, 0, 5);
        var counts = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            PlayWorld.OpenSpacing();
            w.Panel.GameReset();
            counts.Add(w.Interstitials("GameReset"));
        }
        Assert.Equal(new[] { 0, 0, 0, 0, 1, 1, 1, 1, 1, 2 }, counts);
        Assert.Equal(5, w.Panel.ShowLevelNum);

        PlayWorld.OpenSpacing();
        w.Panel.GameLose();
        Assert.Equal(1, w.Interstitials("GameLose"));
        PlayWorld.OpenSpacing();
        w.Panel.GameScore = 8;
        w.Panel.GameWin();
        Assert.Equal(1, w.Interstitials("Levelpass"));
    }

    /// <summary>Drops balls into the cars, spends the budget and lets the level end with a hold.</summary>
    static void PlayOut(PlayWorld w, params int[] ballsPerCar)
    {
        var cups = w.Info.Cups;
        for (int c = 0; c < cups.Count; c++)
            for (int i = 0; i < ballsPerCar[c]; i++) { w.BallInto(cups[c]); w.Host.Frames(3); }
        w.Panel.useButtleNum = w.Panel.NowScene.BallsNum;
        w.Tap(0f, 6f);
        w.Host.PressPointer(PlayWorld.Px(0f, 6f));
        w.Host.Frame();
        Assert.True(w.Panel.IsCheckIsGameOver, "a hold with the budget spent starts the end check");
        w.Host.ReleasePointer();
    }

    [Fact]
    public void Two_full_cars_below_the_first_threshold_drive_off_and_the_level_is_lost()
    {
        using var w = new PlayWorld(level: 5);
        var row = w.Panel.NowScene;
        (row.StarsNum1, row.StarsNum2, row.StarsNum3) = (7, 9, 11);
        w.Panel.GameReset();
        w.Host.Frame();
        var cups = w.Info.Cups;
        Assert.Equal(2, cups.Count);
        Assert.All(cups, c => Assert.Equal(3, c.info.TargetNum));
        var roots = cups.Select(c => c.Transform.Parent).ToList();
        var before = roots.Select(r => r.Position).ToList();

        PlayOut(w, 3, 3);
        Assert.True(w.Panel.CheckIsAllHave());
        Assert.Equal(6, w.Panel.GameScore);
        Assert.True(w.Host.RunUntil(() => w.Panel.gameStatic == GameStatic.End, 5f));
        Assert.Null(w.Defeat);
        w.Host.RunSeconds(3.2f);
        for (int i = 0; i < 2; i++)
            Assert.Equal(6f, roots[i].Position.X - before[i].X, 2);
        Assert.True(w.Host.RunUntil(() => w.Defeat != null, 1f), "the level is lost once the cars have gone");
        Assert.False(w.ResultOpen);
    }

    static bool[] StarsShown(GameoverManager r) => r.GameoverStarGet.Select(s => s.ActiveSelf).ToArray();

    [Theory]
    [InlineData(7, 0)]    // the car is not full: lost without driving off
    [InlineData(8, 1)]
    [InlineData(11, 1)]
    [InlineData(12, 2)]
    [InlineData(16, 3)]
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
}
