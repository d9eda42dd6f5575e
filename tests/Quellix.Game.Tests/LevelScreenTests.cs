using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>The star meter during a level, and the result screen after it.</summary>
public class LevelScreenTests
{
    static float Fill(UIStarsPanelController meter, int star) =>
        meter.Transform.Find("Star" + star).GetChild(1).SceneObject.GetComponent<Image>().FillAmount;

    [Fact]
    public void The_meter_counts_balls_up_to_the_first_star_then_one_point_per_landed_burst()
    {
        using var g = new PlayWorld(1, seed: 1);
        var panel = g.Panel;
        var row = panel.NowScene;
        (row.StarsNum1, row.StarsNum2, row.StarsNum3) = (5, 10, 15);
        panel.GameStart(false);
        var meter = panel.StarsPanel;
        var cup = g.Cup();
        cup.info.TargetNum = 3;

        void Ball()
        {
            cup.info.HaveButtleNum++;
            meter.RefreshStarValue(cup.Transform.Position);
        }

        for (int i = 1; i <= 4; i++) Ball();
        Assert.Equal(4, meter.ShowScore);
        Assert.Empty(panel.EffectList);
        Assert.False(meter.SceneObject.ActiveSelf);

        Ball();
        Assert.Equal(5, panel.GameScore);
        Assert.Equal(4, meter.ShowScore);
        Assert.True(meter.SceneObject.ActiveSelf);
        Assert.InRange(panel.EffectList.Count, 4, 7);
        g.Host.RunSeconds(2.1f);
        Assert.Empty(panel.EffectList);
        Assert.Equal(5, meter.ShowScore);
        Assert.Equal(1f, Fill(meter, 1));
        Assert.Equal(0f, Fill(meter, 2));

        for (int i = 6; i <= 15; i++) Ball();
        g.Host.RunSeconds(2.1f);
        Assert.Equal(15, meter.ShowScore);
        Assert.Equal(1f, Fill(meter, 3));
        Assert.True(panel.IsCheckIsGameOver);

        // Past the third threshold nothing moves.
        Ball();
        Assert.Equal(15, panel.GameScore);
        Assert.Empty(panel.EffectList);
    }

    static GameoverManager OpenResult(PlayWorld g, int level, int stars)
    {
        UIManagement.Instance.OpenPanel(UITag.uIGameover);
        var result = UIManagement.Instance.uIGameoverPanel;
        result.Init();
        result.ISWin(level, stars);
        return result;
    }

    [Fact]
    public void One_star_at_0_20_fills_the_bar_to_0_24()
    {
        using var g = new PlayWorld(1, seed: 1);
        PlayerData.Instance.CannonValue = 0.2f;
        var result = OpenResult(g, 1, 1);
        g.Host.RunSeconds(1.5f);
        Assert.Equal(0.24f, PlayerData.Instance.CannonValue, 4);
        Assert.Equal(0.24f, result.dapaotiancong.FillAmount, 3);
        Assert.Equal("24%", result.SliderText.Value);
        Assert.True(result.GameoverStarGet[0].ActiveSelf);
        Assert.False(result.GameoverStarGet[1].ActiveSelf);
        Assert.False(result.ADDRew.ActiveSelf);
    }

    /// <summary>Sixteen one-star wins from nothing once read "64.00001%": each label is the whole hundredths kept.</summary>
    [Fact]
    public void A_run_of_one_star_wins_labels_and_keeps_whole_hundredths()
    {
        using var g = new PlayWorld(1, seed: 1);
        PlayerData.Instance.CannonValue = 0f;
        for (int win = 1; win <= 24; win++)
        {
            var result = OpenResult(g, 1, 1);
            g.Host.RunSeconds(1.5f);
            Assert.Equal($"{4 * win}%", result.SliderText.Value);
            Assert.Equal((decimal)win * 0.04m, (decimal)PlayerData.Instance.CannonValue);
            UIManagement.Instance.ClosePanel(UITag.uIGameover, 0f, null);
            g.Host.Frames(2);
        }
    }

    [Fact]
    public void Three_stars_at_0_96_offer_a_cannon_and_reset_the_progress()
    {
        using var g = new PlayWorld(1, seed: 1);
        PlayerData.Instance.CannonValue = 0.96f;
        var result = OpenResult(g, 1, 3);
        g.Host.RunSeconds(2.5f);
        Assert.Equal("100 %", result.SliderText.Value);
        Assert.True(result.ADDRew.ActiveSelf);
        Assert.False(result.dapao.ActiveSelf);
        Assert.Equal(0f, PlayerData.Instance.CannonValue);
        Assert.DoesNotContain(result.CannonPer.CannonID, PlayerData.Instance.CannonList);
        Assert.Equal(12, result.UseCannon.SceneObject.Layer);
    }

    [Fact]
    public void After_the_boss_level_the_world_rolls_over()
    {
        using var g = new PlayWorld(1, seed: 1);
        var p = PlayerData.Instance;
        p.LevelValue = 6;
        OpenResult(g, 6, 3);
        Assert.Equal(0, p.LevelValue);
        Assert.Equal(1, p.WorldValue);
        Assert.Contains("\"worldValue\": 1", File.ReadAllText(Path.Combine(g.Game.DataPath, "PlayerData")));
    }

    [Fact]
    public void Next_pressed_before_the_stars_are_out_closes_the_screen_and_stops_the_chain()
    {
        using var g = new PlayWorld(1, seed: 1);
        PlayerData.Instance.CannonValue = 0.5f;
        var result = OpenResult(g, 1, 3);
        g.Host.RunSeconds(0.5f);
        result.StartGameBtn.OnClick.Invoke();
        Assert.False(UIManagement.Instance.UIDic.ContainsKey(UITag.uIGameover));
        Assert.Equal(2, PlayerData.Instance.LevelValue);
        g.Host.RunSeconds(3f);
        Assert.Equal(0.5f, PlayerData.Instance.CannonValue);
    }

    [Fact]
    public void A_won_level_opens_the_result_screen_with_its_stars_and_a_lost_one_the_defeat_panel()
    {
        using (var won = new PlayWorld(1, seed: 1))
        {
            var outcome = won.Player.Play(LevelPlayer.LoadSolution(1, DataPaths.FindResources()));
            Assert.True(outcome.Won);
            Assert.Equal(3, outcome.Stars);
            won.Host.RunSeconds(2.5f);
            Assert.All(UIManagement.Instance.uIGameoverPanel.GameoverStarGet, s => Assert.True(s.ActiveSelf));
        }
        using var lost = new PlayWorld(2, seed: 1);
        var held = lost.Player.PlayHoldOnly(LevelPlayer.LoadSolution(2, DataPaths.FindResources()));
        Assert.Equal("lost", held.Result);
        var defeat = lost.Game.Scene.FindFirst<UIDefeatedPanel>();
        lost.Host.RunSeconds(2.6f);
        Assert.Equal(Vector3.One, defeat.Transform.Find("Btn_AGAIN").LocalScale);
        defeat.Transform.Find("Btn_AGAIN").SceneObject.GetComponent<Button>().OnClick.Invoke();
        lost.Host.Frame();
        Assert.True(defeat.IsDestroyed);
        Assert.True(lost.Panel.IsResetGameStart);
    }

    [Fact]
    public void The_video_skip_of_the_defeat_panel_passes_the_level_with_one_star()
    {
        using var g = new PlayWorld(2, seed: 1);
        g.Player.PlayHoldOnly(LevelPlayer.LoadSolution(2, DataPaths.FindResources()));
        var defeat = g.Game.Scene.FindFirst<UIDefeatedPanel>();
        g.Host.RunSeconds(1.5f);
        g.Host.RunUntil(() => KV_AdsManager.Instance.isVideoReady, 10f);
        defeat.Transform.Find("SikBtn").SceneObject.GetComponent<Button>().OnClick.Invoke();
        Assert.True(g.Host.RunUntil(() => defeat.IsDestroyed, 40f), "the video pays out and the panel goes");
        var result = UIManagement.Instance.uIGameoverPanel;
        Assert.True(UIManagement.Instance.UIDic.ContainsKey(UITag.uIGameover));
        g.Host.RunSeconds(1.5f);
        Assert.True(result.GameoverStarGet[0].ActiveSelf);
        Assert.False(result.GameoverStarGet[1].ActiveSelf);
    }
}
