/*
 * Drives the game panel through whole levels with simulated presses, and also calls its start,
 * reset, next, win and lose methods directly where only their effect matters. PlayWorld boots the
 * game and offers the panel, cars, cannons and result screens. A level's number is six times the
 * world value plus the level value: up to 60 it names the template, and beyond that a template is
 * drawn at random. Several tests write scores, budgets or the saved profile by hand to reach a
 * state quickly, so the order of those writes and the next panel call matters.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>
/// The level flow through the headless game: which template a level number plays, the presses that wake it and fire,
/// the shared budget, the end and its verdict, stars, replays, next level, interstitials.
/// </summary>
public class LevelFlowTests
{
    [Fact]
    public void The_first_press_only_switches_the_buttons_and_the_second_starts_firing()
    {
        using var g = new PlayWorld(1, seed: 1);
        var panel = g.Panel;
        var reset = panel.Transform.Find("ResetBtn").SceneObject;
        var setting = panel.Transform.Find("SettingPanel").SceneObject;
        Assert.False(reset.ActiveSelf);
        Assert.True(setting.ActiveSelf);

        // A complete press and release that fires nothing: the level stays in Start, and only the
        // click count and the buttons change.
        g.Host.Tap(g.Clear);
        Assert.Equal(GameStatic.Start, panel.gameStatic);
        Assert.Equal(1, panel.ClickTimeNum);
        Assert.Equal(0, panel.useButtleNum);
        Assert.True(reset.ActiveSelf);
        Assert.False(setting.ActiveSelf);

        // The level starts with every charge at 1, above the interval: the first held frame fires.
        g.Host.PressPointer(g.Clear);
        g.Host.Frame();
        Assert.Equal(GameStatic.Doing, panel.gameStatic);
        Assert.Equal(1, panel.useButtleNum);
        Assert.Equal(0f, g.Cannon().TimeLine);
    }

    [Fact]
    public void The_first_press_only_switches_the_buttons_even_on_a_piece_and_the_second_starts_the_level()
    {
        using var w = new PlayWorld(level: 2);
        var slider = w.Info.ItemList[0].GetComponent<ItemController>();
        // In the order of Buttons: reset, settings, share, shop. Before the first press settings
        // and shop are shown; afterwards only reset is.
        Assert.Equal(new[] { false, true, false, true }, Buttons(w.Panel));

        // A drag on the slider as the very first gesture of the level.
        w.Host.PressPointer(PlayWorld.Px(-3.2f, 0.2f));
        w.Host.Frame();
        w.Host.MovePointer(PlayWorld.Px(-1.2f, 0.2f));
        w.Host.Frames(10);
        w.Host.ReleasePointer();
        w.Host.Frames(20);
        Assert.Equal(new[] { true, false, false, false }, Buttons(w.Panel));
        Assert.Equal(GameStatic.Start, w.Panel.gameStatic);
        // The pointer was dragged two units along the slider, yet its value and place are
        // unchanged: the first gesture is used up by waking the level, even on a movable piece.
        Assert.Equal(0f, slider.info.PositionValue);
        Assert.Equal(-3.2f, slider.Transform.Position.X, 3);
        Assert.Equal(0, w.Panel.useButtleNum);

        // The second press, on empty space: the level starts and the charged cannon fires at once.
        w.Host.PressPointer(PlayWorld.Px(-1.5f, 6f));
        w.Host.Frame();
        Assert.Equal(GameStatic.Doing, w.Panel.gameStatic);
        Assert.Equal(1, w.Panel.useButtleNum);
        w.Host.ReleasePointer();
        w.Host.Frame();
    }

    [Fact]
    public void Holding_speeds_the_game_up_and_letting_go_puts_it_back_even_over_the_interface()
    {
        using var g = new PlayWorld(1, seed: 1);
        g.Host.Tap(g.Clear);
        g.Host.PressPointer(g.Clear);
        // Stops on the frame where the held time reaches 1.5 s. The speed is still 1 there and
        // rises on the following frame; the step at 2 s works the same way.
        g.Host.RunUntil(() => g.Panel.ClickDownTime >= 1.5f, 5f);
        Assert.Equal(1f, g.Game.Clock.TimeScale);
        g.Host.Frame();
        Assert.Equal(1.2f, g.Game.Clock.TimeScale);
        g.Host.RunUntil(() => g.Panel.ClickDownTime >= 2.0f, 5f);
        g.Host.Frame();
        Assert.Equal(1.4f, g.Game.Clock.TimeScale);

        // Let go over the settings corner: the release still counts.
        var corner = new Vector2(40, g.Game.Screen.Height - 40);
        g.Host.MovePointer(corner);
        // Makes sure the spot really is over the interface, otherwise the release below would
        // prove nothing about it.
        Assert.True(g.Panel.IsPointerOverUIObject(corner));
        g.Host.ReleasePointer();
        g.Host.Frame();
        Assert.Equal(1f, g.Game.Clock.TimeScale);
    }

    [Fact]
    public void Two_cannons_share_the_budget_and_the_spent_budget_starts_the_end_check()
    {
        using var g = new PlayWorld(4, seed: 1);
        var panel = g.Panel;
        var budget = panel.NowScene.BallsNum;
        g.Host.Tap(g.Clear);
        g.Host.PressPointer(g.Clear);
        g.Host.Frame();
        // Both cannons fire on the first held frame, each counting one ball.
        Assert.Equal(2, panel.useButtleNum);
        // The balls left are split evenly between the two cannons, and both captions show that
        // share.
        Assert.All(panel.Cannons, c => Assert.Equal(((budget - 2) / 2).ToString(), c.ShowPanel.Transform.Find("Value").SceneObject.GetComponent<Text>().Value));

        // The check starts on the frame that spends the budget.
        g.Host.RunUntil(() => panel.useButtleNum == budget, 30f);
        Assert.True(panel.IsCheckIsGameOver);
        g.Host.RunSeconds(1f);
        // The pointer is still held down, so an unchanged count shows that a spent budget blocks
        // further shots.
        Assert.Equal(budget, panel.useButtleNum);
        Assert.All(panel.Cannons, c => Assert.Equal("0", c.ShowPanel.Transform.Find("Value").SceneObject.GetComponent<Text>().Value));
    }

    [Fact]
    public void Two_cannons_share_the_budget_and_the_second_ones_turn_after_the_last_ball_starts_the_end_check()
    {
        using var w = new PlayWorld(level: 4);
        var panel = w.Panel;
        Assert.Equal(2, panel.Cannons.Count);
        int budget = panel.NowScene.BallsNum;
        string[] Shown() => panel.ShowCannonsValueList.Select(p => p.Transform.Find("Value").SceneObject.GetComponent<Text>().Value).ToArray();

        // Five balls are left for two cannons: 5 / 2 rounds down to 2 on both captions, and the
        // odd ball is not shown.
        panel.useButtleNum = budget - 5;
        panel.ShowValue();
        Assert.Equal(new[] { "2", "2" }, Shown());

        // One ball for two cannons. The first one's turn spends it, and the second, in the same
        // frame, finds the budget empty and asks for the end check.
        panel.useButtleNum = budget - 1;
        w.Tap(0f, 3f);
        w.Host.PressPointer(PlayWorld.Px(0f, 3f));
        w.Host.Frame();
        Assert.Equal(budget, panel.useButtleNum);
        Assert.True(panel.IsCheckIsGameOver, "the second cannon's turn in the same frame asks for the end check");
        Assert.Equal(new[] { "0", "0" }, Shown());
        // The ball leaves the barrel only part of the way through the recoil, so time must pass
        // before the launched balls are counted.
        w.Host.RunSeconds(1f);
        w.Host.ReleasePointer();
        Assert.Equal(1, BallsFired(w));
        Assert.Equal(1, panel.Cannons[0].I);
    }

    [Fact]
    public void Two_full_cars_below_the_first_star_drive_off_and_the_level_is_lost()
    {
        using var g = new PlayWorld(5, seed: 1);
        var panel = g.Panel;
        // Set before GameStart, which works out the cars' targets from it: 7 over two cars rounds
        // down to 3 each. Both cars can then be full with 6 balls while the first star needs 7.
        panel.NowScene.StarsNum1 = 7;
        panel.GameStart(false);
        Assert.All(panel.levelPer.info.Cups, c => Assert.Equal(3, c.info.TargetNum));

        foreach (var cup in panel.levelPer.info.Cups) cup.info.HaveButtleNum = 3;
        panel.GameScore = 6;
        panel.useButtleNum = panel.NowScene.BallsNum;
        var car = panel.levelPer.info.Cups[0].Transform.Parent;
        var start = car.Position;
        // With the cars full, the score at 6 and the budget spent, the check finds nothing left to
        // wait for and ends the level.
        panel.GameOverCheck();

        g.Host.RunUntil(() => panel.gameStatic == GameStatic.End, 5f);
        Assert.True(panel.CheckIsAllHave());
        // A pause of 0.8 s and then a drive of 2.3 s, after which the car has moved 6 units along
        // X.
        g.Host.RunSeconds(0.8f + 2.3f);
        Assert.Equal(6f, car.Position.X - start.X, 2);
        Assert.True(g.Host.RunUntil(() => g.Player.IsLost, 3f));
        Assert.False(g.Player.IsWon);
    }

    [Fact]
    public void Interstitials_come_from_level_5_on_and_at_every_fifth_replay()
    {
        // In a block of its own, so this game is closed before the next one is started.
        using (var early = new PlayWorld(4, seed: 1))
        {
            for (int i = 0; i < 5; i++) early.Panel.GameReset();
            Assert.Equal(0, early.Events("Interstitia_"));
        }
        using var g = new PlayWorld(5, seed: 1);
        // Four replays only raise the counter; the fifth asks for the interstitial and sets the
        // counter back to 0.
        for (int i = 1; i <= 4; i++) g.Panel.GameReset();
        Assert.Equal(0, g.Events("Interstitia_"));
        Assert.Equal(4, g.Panel.GameResetInterstitial);
        g.Panel.GameReset();
        Assert.Equal(1, g.Events("Interstitia_"));
        Assert.EndsWith("_GameReset", AnalyticsService.Instance.Events.Last(e => e.Name.StartsWith("Interstitia_")).Name);
        Assert.Equal(0, g.Panel.GameResetInterstitial);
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
            // The result screen of this win is closed at once so that the next level in the loop
            // does not start beneath it.
            UIManagement.Instance.ClosePanel(UITag.uIGameover, 0f, null);
            int expected = level < 5 ? 0 : 1;
            // The counts run on through the loop, so 0 after level 4 and 1 after level 5 means one
            // request for each kind of ending.
            Assert.Equal((expected, expected), (w.Interstitials("GameLose"), w.Interstitials("Levelpass")));
        }
    }

    [Fact]
    public void A_replay_reuses_the_template_and_next_level_advances_the_saved_profile()
    {
        using var g = new PlayWorld(3, seed: 1);
        var first = g.Panel.levelPer;
        g.Panel.GameReset();
        g.Host.Frame();
        // The replay builds a new instance of the same template. The old one is seen as destroyed
        // after a frame has run, so a reference to the level must not be kept across a reset.
        Assert.True(first.IsDestroyed);
        Assert.Equal(3, g.Panel.levelNum);
        Assert.True(g.Panel.IsResetGameStart);

        g.Panel.GameNext();
        Assert.Equal(4, g.Panel.levelNum);
        Assert.Equal(4, PlayerData.Instance.LevelValue);
        Assert.Equal(1, PlayerData.Instance.KeyTime);
        // Read from the file, not from memory: moving to the next level must save the profile
        // without any further call.
        Assert.Contains("\"levelValue\": 4", File.ReadAllText(Path.Combine(g.Game.DataPath, "PlayerData")));
    }

    [Fact]
    public void A_win_hides_the_keys_for_its_replay_and_next_level_shows_them_again_at_every_third()
    {
        using var w = new PlayWorld(level: 8);   // a level with a key pickup
        var p = PlayerData.Instance;
        bool KeyShown() => w.Info.Key.Single().ActiveSelf;
        Assert.True(KeyShown());   // key count 0 is a multiple of 3

        w.Panel.GameScore = w.Panel.NowScene.StarsNum1;
        w.Panel.GameWin();
        // The win sets this flag, and the replay below hides the key because of it, although the
        // key count itself has not changed. Next level clears it.
        Assert.True(p.IsAddKeyTime);
        UIManagement.Instance.ClosePanel(UITag.uIGameover, 0f, null);
        w.Panel.GameReset();
        Assert.False(KeyShown());

        // Next level, brought back to the same level each time so its key can be seen.
        p.KeyTime = 2;
        // Next level raises this to 2, and with world 1 that is 6 + 2 = 8, the level with the key.
        // The key count goes from 2 to 3, a multiple of 3, so the key is shown; the second round
        // reaches 4 and hides it.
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

    [Fact]
    public void A_stored_solution_replays_to_the_same_end_every_time()
    {
        // Each call builds and closes its own game, so nothing but the seed and the solution is
        // shared between the two runs.
        LevelOutcome Play()
        {
            using var g = new PlayWorld(2, seed: 12345);
            return g.Player.Play(LevelPlayer.LoadSolution(2, DataPaths.FindResources()));
        }
        var a = Play();
        var b = Play();
        Assert.True(a.Won);
        // Compared without tolerance, the game time included: one frame more or less in the second
        // run fails the test.
        Assert.Equal((a.Score, a.Balls, a.Stars, a.GameSeconds), (b.Score, b.Balls, b.Stars, b.GameSeconds));
    }

    /// <summary>
    /// The results follow the order of the names, which the expected arrays in the tests rely on.
    /// </summary>
    static bool[] Buttons(UIGameController panel) =>
        new[] { "ResetBtn", "SettingPanel", "Btn_Share", "ShoppingPanel" }.Select(n => panel.Transform.Find(n).SceneObject.ActiveSelf).ToArray();

    static int BallsFired(PlayWorld w) => w.Panel.Cannons.Sum(c => c.I);

    /// <summary>
    /// The 50 numbers from 1 to 60 that are not multiples of six; the multiples are the boss
    /// levels.
    /// </summary>
    static readonly HashSet<int> Ordinary = Enumerable.Range(1, 60).Where(n => n % 6 != 0).ToHashSet();

    /// <summary>
    /// Stops at 54: template 60 is played as level 60 itself but is not among those drawn for later
    /// boss levels.
    /// </summary>
    static readonly HashSet<int> BossTemplates = new() { 6, 12, 18, 24, 30, 36, 42, 48, 54 };

    /// <summary>
    /// The profile is written first because GameStart reads the level from it. With replay left
    /// false, a level beyond 60 draws its template anew.
    /// </summary>
    static void StartAt(PlayWorld w, int world, int level, bool replay = false)
    {
        var p = PlayerData.Instance;
        p.WorldValue = world;
        p.LevelValue = level;
        w.Panel.GameStart(replay);
    }

    [Theory]
    [InlineData(9, 9)]
    [InlineData(60, 60)]
    [InlineData(6, 6)]
    [InlineData(0, 1)]
    public void Levels_up_to_60_play_their_own_template(int shown, int template)
    {
        // Number 0 has no template of its own and falls back to 1.
        Assert.Equal(template, UIGameController.ChooseTemplate(shown, new GameRandom(1)));
    }

    [Theory]
    [InlineData(1, 3, 9, 9)]
    [InlineData(10, 0, 60, 60)]
    [InlineData(0, 0, 0, 1)]
    public void A_level_up_to_60_loads_its_own_template_and_shows_its_number(int world, int level, int shown, int template)
    {
        using var w = new PlayWorld(resources: PlayWorld.PlainLevels);
        StartAt(w, world, level);
        // World 1 and level 3 give 6 + 3 = 9. For 0 and 0 the shown number stays 0 while the
        // template becomes 1, so the two are checked separately.
        Assert.Equal(shown, w.Panel.ShowLevelNum);
        Assert.Equal(template, w.Panel.levelNum);
        Assert.Equal(template, w.Panel.NowScene.LevelID);   // the instance in the scene is that template
        var caption = w.Panel.Transform.Find("LevelText_1").SceneObject.GetComponent<Text>().Value;
        Assert.Equal(LanguageData.LanguageText(2, shown, 0), caption);
        Assert.Contains(shown.ToString(), caption);
    }

    [Fact]
    public void Beyond_60_a_random_template_of_the_same_kind_is_drawn()
    {
        var random = new GameRandom(7);
        var ordinary = new HashSet<int>();
        var boss = new HashSet<int>();
        // With 50 templates, 2000 even draws miss a given one with a chance of about 0.98 to the
        // power 2000, practically nil, so the sets can be compared for equality. The fixed seed
        // makes the outcome repeatable.
        for (int i = 0; i < 2000; i++)
        {
            ordinary.Add(UIGameController.ChooseTemplate(61, random));
            boss.Add(UIGameController.ChooseTemplate(66, random));
        }
        var expectedOrdinary = Enumerable.Range(1, 60).Where(n => n % 6 != 0).ToHashSet();
        Assert.True(expectedOrdinary.SetEquals(ordinary), "61 draws every one of the 50 ordinary templates and nothing else");
        Assert.True(new HashSet<int> { 6, 12, 18, 24, 30, 36, 42, 48, 54 }.SetEquals(boss), "66 draws the boss templates 6..54");
    }

    [Fact]
    public void Beyond_60_the_drawn_template_is_kept_for_replays_and_drawn_afresh_for_a_new_start()
    {
        using var w = new PlayWorld(resources: PlayWorld.PlainLevels);
        // World 10 and level 1 make 61, the first number that draws its template.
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
        // One draw may repeat the last, so the test asks only for more than one template among
        // twelve starts.
        Assert.True(fresh.IsSubsetOf(Ordinary) && fresh.Count > 1, "fresh starts of 61: " + string.Join(",", fresh));

        for (int i = 0; i < 6; i++)
        {
            StartAt(w, 11, 0);
            Assert.Equal(66, w.Panel.ShowLevelNum);
            Assert.Contains(w.Panel.levelNum, BossTemplates);
        }
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(8, 1)]
    [InlineData(11, 1)]
    [InlineData(12, 2)]
    [InlineData(15, 2)]
    [InlineData(16, 3)]
    [InlineData(20, 3)]
    public void Stars_are_reached_at_the_thresholds(int score, int stars)
    {
        var row = new SceneInstance { LevelID = 1, BallsNum = 20, StarsNum1 = 8, StarsNum2 = 12, StarsNum3 = 16 };
        // A threshold counts as soon as it is equalled: 11 still gives one star, 12 gives two.
        Assert.Equal(stars, UIGameController.StarsFor(score, row));
    }

    /// <summary>Drops balls into the cars, spends the budget and lets the level end with a hold.</summary>
    static void PlayOut(PlayWorld w, params int[] ballsPerCar)
    {
        var cups = w.Info.Cups;
        // Needs one number for each car, in the order of the cars. The three frames after a ball
        // let the car take it before the next is dropped into the same place.
        for (int c = 0; c < cups.Count; c++)
            for (int i = 0; i < ballsPerCar[c]; i++) { w.BallInto(cups[c]); w.Host.Frames(3); }
        w.Panel.useButtleNum = w.Panel.NowScene.BallsNum;
        // This tap only wakes the level; the hold after it is the press that finds the budget
        // spent.
        w.Tap(0f, 6f);
        w.Host.PressPointer(PlayWorld.Px(0f, 6f));
        w.Host.Frame();
        Assert.True(w.Panel.IsCheckIsGameOver, "a hold with the budget spent starts the end check");
        w.Host.ReleasePointer();
    }

    static bool[] StarsShown(GameoverManager r) => r.GameoverStarGet.Select(s => s.ActiveSelf).ToArray();

    [Theory]
    [InlineData(7, 0)]    // the car is not full: lost without driving off
    [InlineData(8, 1)]
    [InlineData(12, 2)]
    [InlineData(19, 3)]   // the score stops at the third threshold
    public void The_score_against_the_thresholds_decides_the_stars(int balls, int stars)
    {
        using var w = new PlayWorld(level: 1);   // thresholds 8, 12, 16; one car
        PlayOut(w, balls);
        // Balls beyond the third threshold are not scored: 19 balls in the car give 16.
        Assert.Equal(Math.Min(balls, 16), w.Panel.GameScore);
        // Waits for either ending, so a wrong verdict fails in the checks below instead of running
        // into the time limit.
        Assert.True(w.Host.RunUntil(() => w.ResultOpen || w.Defeat != null, 12f));
        if (stars == 0)
        {
            Assert.NotNull(w.Defeat);
            return;
        }
        Assert.True(w.ResultOpen);
        w.Host.RunSeconds(2f);
        // Stars fill from the left: two of them must read true, true, false.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < stars).ToArray(), StarsShown(w.Result));
    }
}

/// <summary>
/// Checks that a missing level template is reported by name while the game is being built, and that
/// the failed start leaves no current game behind. The resources folder is put together in a
/// temporary place with a single level in it.
/// </summary>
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

            // Level 2 is asked for where only level 1 exists. The constructor throws, so the test
            // never gets an object to dispose and the clean-up must happen inside.
            var e2 = Assert.Throws<ContentException>(() => new PlayWorld(level: 2, resources: dir));
            Assert.Contains("LevelPer/Level_2", e2.Message);
            // The half-built game is ended, not left running on the thread.
            Assert.False(GameContext.HasCurrent);
        }
        finally
        {
            // Runs only if the assertion above failed: a game left on the thread would disturb
            // later tests, and it is ended before its resources are deleted.
            if (GameContext.HasCurrent) GameContext.Current.Dispose();
            Directory.Delete(dir, true);
        }
    }
}
