using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>The level flow through the headless game: presses, firing, the shared budget, the end and its verdict.</summary>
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
    public void Holding_speeds_the_game_up_and_letting_go_puts_it_back_even_over_the_interface()
    {
        using var g = new PlayWorld(1, seed: 1);
        g.Host.Tap(g.Clear);
        g.Host.PressPointer(g.Clear);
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
        Assert.All(panel.Cannons, c => Assert.Equal(((budget - 2) / 2).ToString(), c.ShowPanel.Transform.Find("Value").SceneObject.GetComponent<Text>().Value));

        // The check starts on the frame that spends the budget.
        g.Host.RunUntil(() => panel.useButtleNum == budget, 30f);
        Assert.True(panel.IsCheckIsGameOver);
        g.Host.RunSeconds(1f);
        Assert.Equal(budget, panel.useButtleNum);
        Assert.All(panel.Cannons, c => Assert.Equal("0", c.ShowPanel.Transform.Find("Value").SceneObject.GetComponent<Text>().Value));
    }

    [Fact]
    public void Two_full_cars_below_the_first_star_drive_off_and_the_level_is_lost()
    {
        using var g = new PlayWorld(5, seed: 1);
        var panel = g.Panel;
        panel.NowScene.StarsNum1 = 7;
        panel.GameStart(false);
        Assert.All(panel.levelPer.info.Cups, c => Assert.Equal(3, c.info.TargetNum));

        foreach (var cup in panel.levelPer.info.Cups) cup.info.HaveButtleNum = 3;
        panel.GameScore = 6;
        panel.useButtleNum = panel.NowScene.BallsNum;
        var car = panel.levelPer.info.Cups[0].Transform.Parent;
        var start = car.Position;
        panel.GameOverCheck();

        g.Host.RunUntil(() => panel.gameStatic == GameStatic.End, 5f);
        Assert.True(panel.CheckIsAllHave());
        g.Host.RunSeconds(0.8f + 2.3f);
        Assert.Equal(6f, car.Position.X - start.X, 2);
        Assert.True(g.Host.RunUntil(() => g.Player.IsLost, 3f));
        Assert.False(g.Player.IsWon);
    }

    [Fact]
    public void Interstitials_come_from_level_5_on_and_at_every_fifth_replay()
    {
        using (var early = new PlayWorld(4, seed: 1))
        {
            for (int i = 0; i < 5; i++) early.Panel.GameReset();
            Assert.Equal(0, early.Events("Interstitia_"));
        }
        using var g = new PlayWorld(5, seed: 1);
        for (int i = 1; i <= 4; i++) g.Panel.GameReset();
        Assert.Equal(0, g.Events("Interstitia_"));
        Assert.Equal(4, g.Panel.GameResetInterstitial);
        g.Panel.GameReset();
        Assert.Equal(1, g.Events("Interstitia_"));
        Assert.EndsWith("_GameReset", AnalyticsService.Instance.Events.Last(e => e.Name.StartsWith("Interstitia_")).Name);
        Assert.Equal(0, g.Panel.GameResetInterstitial);
    }

    [Fact]
    public void A_replay_reuses_the_template_and_next_level_advances_the_saved_profile()
    {
        using var g = new PlayWorld(3, seed: 1);
        var first = g.Panel.levelPer;
        g.Panel.GameReset();
        g.Host.Frame();
        Assert.True(first.IsDestroyed);
        Assert.Equal(3, g.Panel.levelNum);
        Assert.True(g.Panel.IsResetGameStart);

        g.Panel.GameNext();
        Assert.Equal(4, g.Panel.levelNum);
        Assert.Equal(4, PlayerData.Instance.LevelValue);
        Assert.Equal(1, PlayerData.Instance.KeyTime);
        Assert.Contains("\"levelValue\": 4", File.ReadAllText(Path.Combine(g.Game.DataPath, "PlayerData")));
    }

    [Fact]
    public void A_stored_solution_replays_to_the_same_end_every_time()
    {
        LevelOutcome Play()
        {
            using var g = new PlayWorld(2, seed: 12345);
            return g.Player.Play(LevelPlayer.LoadSolution(2, DataPaths.FindResources()));
        }
        var a = Play();
        var b = Play();
        Assert.True(a.Won);
        Assert.Equal((a.Score, a.Balls, a.Stars, a.GameSeconds), (b.Score, b.Balls, b.Stars, b.GameSeconds));
    }
}
