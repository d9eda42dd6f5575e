/*
 * Plays levels headless in a PlayWorld and checks the star meter, the result screen and the defeat
 * panel. A ball raises the game score first, and the meter's shown score follows, through bursts
 * that take time to land once the first star is near. The result screen is driven by OpenPanel,
 * Init and ISWin, after which its stars, progress and cannon offer appear over simulated seconds,
 * so the tests run the host before they look. PlayerData, UIManagement and the ad managers are
 * reached through static instances, so each test sets the progress or keys it needs after its
 * world is built.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>The star meter during a level, and the result and defeat screens after it: stars, progress, the cannon
/// offer, the world strip, the roll-over after a boss, next and the video skip.</summary>
public class LevelScreenTests
{
    /// <summary>
    /// Reads the gauge of one star, counted from 1: the second child of its object holds the image
    /// whose fill amount moves.
    /// </summary>
    static float Fill(UIStarsPanelController meter, int star) =>
        meter.Transform.Find("Star" + star).GetChild(1).SceneObject.GetComponent<Image>().FillAmount;

    [Fact]
    public void The_meter_counts_balls_up_to_the_first_star_then_one_point_per_landed_burst()
    {
        using var g = new PlayWorld(1, seed: 1);
        var panel = g.Panel;
        var row = panel.NowScene;
        (row.StarsNum1, row.StarsNum2, row.StarsNum3) = (5, 10, 15);
        // The thresholds above are written into the scene row before the level starts, so the
        // meter works with 5, 10 and 15.
        panel.GameStart(false);
        var meter = panel.StarsPanel;
        var cup = g.Cup();
        cup.info.TargetNum = 3;

        // Stands for a ball landing: it raises the cup's count and refreshes the meter, so the
        // test needs no shot and no physics.
        void Ball()
        {
            cup.info.HaveButtleNum++;
            meter.RefreshStarValue(cup.Transform.Position);
        }

        // Below the first threshold the shown score follows each ball directly, with no burst, and
        // the meter stays hidden.
        for (int i = 1; i <= 4; i++) Ball();
        Assert.Equal(4, meter.ShowScore);
        Assert.Empty(panel.EffectList);
        Assert.False(meter.SceneObject.ActiveSelf);

        // The fifth ball reaches the first threshold. The game score is 5 at once, but the shown
        // score waits at 4 until the burst lands.
        Ball();
        Assert.Equal(5, panel.GameScore);
        Assert.Equal(4, meter.ShowScore);
        Assert.True(meter.SceneObject.ActiveSelf);
        Assert.InRange(panel.EffectList.Count, 4, 7);
        g.Host.RunSeconds(2.1f);
        Assert.Empty(panel.EffectList);
        Assert.Equal(5, meter.ShowScore);
        Assert.Equal(1f, Fill(meter, 1));
        // The second gauge starts from the first threshold, so a score of 5 leaves it empty.
        Assert.Equal(0f, Fill(meter, 2));

        for (int i = 6; i <= 15; i++) Ball();
        g.Host.RunSeconds(2.1f);
        Assert.Equal(15, meter.ShowScore);
        Assert.Equal(1f, Fill(meter, 3));
        // The check for the end of the level is switched on only after the shown score has reached
        // the third threshold.
        Assert.True(panel.IsCheckIsGameOver);

        // Past the third threshold nothing moves.
        Ball();
        Assert.Equal(15, panel.GameScore);
        Assert.Empty(panel.EffectList);
    }

    [Fact]
    public void Points_scored_while_a_car_is_not_full_never_reach_the_gauge_so_it_never_ends_the_level()
    {
        using var w = new PlayWorld(level: 5);   // thresholds 10, 13, 17; two cars of 5
        var (one, two) = (w.Info.Cups[0], w.Info.Cups[1]);
        var meter = w.Panel.StarsPanel;
        for (int i = 0; i < 10; i++) { w.BallInto(one); w.Host.Frames(2); }
        Assert.Equal((10, 9), (w.Panel.GameScore, meter.ShowScore));   // the tenth is lost: the second car is empty
        // Four balls leave the second car one short of full, so these points raise the game score
        // to 14 but start no burst.
        for (int i = 0; i < 4; i++) { w.BallInto(two); w.Host.Frames(2); }
        Assert.Empty(w.Panel.EffectList);
        // The first of these four fills the car at score 15, and the next two give 16 and 17. The
        // last would make 18, but the score stops at the third threshold.
        for (int i = 0; i < 4; i++) { w.BallInto(two); w.Host.Frames(2); }   // full from its fifth: bursts for 15, 16, 17
        Assert.Equal(17, w.Panel.GameScore);
        w.Host.RunSeconds(2.2f);
        // Nine shown points plus three landed bursts make 12. The second gauge runs from 10 to 13,
        // so it stands at (12 - 10) / (13 - 10) = 2/3.
        Assert.Equal(12, meter.ShowScore);
        Assert.Equal(2f / 3f, Fill(meter, 2), 4);
        Assert.Equal(0f, Fill(meter, 3));
        // The shown score stays short of 17 although the game score has reached it, so the end
        // check is not switched on.
        Assert.False(w.Panel.IsCheckIsGameOver);
    }

    /// <summary>
    /// Opens the result screen as a win of the given level, whatever level the profile stands on.
    /// No frame is run here, so what a test sees right after the call was done by the calls
    /// themselves.
    /// </summary>
    static GameoverManager OpenResult(PlayWorld g, int level, int stars)
    {
        UIManagement.Instance.OpenPanel(UITag.uIGameover);
        var result = UIManagement.Instance.uIGameoverPanel;
        result.Init();
        result.ISWin(level, stars);
        return result;
    }

    /// <summary>
    /// Takes the level from PlayerData instead, for tests in which the won level must be the one
    /// the profile stands on.
    /// </summary>
    static GameoverManager OpenResult(PlayWorld w, int stars)
    {
        UIManagement.Instance.OpenPanel(UITag.uIGameover);
        var result = UIManagement.Instance.uIGameoverPanel;
        result.Init();
        result.ISWin(PlayerData.Instance.LevelValue, stars);
        return result;
    }

    /// <summary>
    /// Presses at the button's centre on screen and lets go one frame later. The frame between them
    /// lets the interface see the press and the release as separate events, so a covered or
    /// misplaced button would be noticed.
    /// </summary>
    static void Click(PlayWorld w, Button button)
    {
        w.Host.PressPointer(UiEvents.ScreenCenter(button.SceneObject));
        w.Host.Frame();
        w.Host.ReleasePointer();
        w.Host.Frame();
    }

    [Fact]
    public void One_star_at_0_20_fills_the_bar_to_0_24()
    {
        using var g = new PlayWorld(1, seed: 1);
        // Set before the screen opens, because the win is added to the progress already stored:
        // 0.2 plus 0.04 for one star gives 0.24.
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
        // Twenty-four wins of 0.04 reach 0.96, the last step before a full bar would bring the
        // cannon offer and reset the progress.
        for (int win = 1; win <= 24; win++)
        {
            var result = OpenResult(g, 1, 1);
            g.Host.RunSeconds(1.5f);
            Assert.Equal($"{4 * win}%", result.SliderText.Value);
            // Converting a float to decimal keeps about seven significant digits, so drift such as
            // 0.6400001 fails here while a clean 0.64 passes.
            Assert.Equal((decimal)win * 0.04m, (decimal)PlayerData.Instance.CannonValue);
            // The screen must be closed before the next win. Otherwise OpenPanel would show the
            // same instance again, with what the last win left on it.
            UIManagement.Instance.ClosePanel(UITag.uIGameover, 0f, null);
            g.Host.Frames(2);
        }
    }

    [Theory]
    [InlineData(0.24f, "24%")]
    [InlineData(0.2f, "20%")]
    [InlineData(0.96f, "96%")]
    [InlineData(0.125f, "12%")]
    [InlineData(0.64000005f, "64%")]
    public void Progress_label(float fill, string label)
    {
        Assert.Equal(label, GameoverManager.Percent(fill));
    }

    [Theory]
    [InlineData(0.2f, 0.2f)]
    [InlineData(0.239999f, 0.24f)]
    [InlineData(0.125f, 0.12f)]
    [InlineData(0.135f, 0.14f)]
    public void Progress_is_kept_in_hundredths_ties_to_even(float value, float kept)
    {
        // The five-place tolerance only absorbs float error. A tie rounded the wrong way is off by
        // 0.01 and fails: 12.5 hundredths must give 12, and 13.5 must give 14.
        Assert.Equal(kept, GameoverManager.Hundredths(value), 5);
    }

    [Fact]
    public void Three_stars_at_0_96_offer_a_cannon_and_reset_the_progress()
    {
        using var g = new PlayWorld(1, seed: 1);
        PlayerData.Instance.CannonValue = 0.96f;
        var result = OpenResult(g, 1, 3);
        g.Host.RunSeconds(2.5f);
        // The full bar has its own label with a space before the sign, unlike the labels below it
        // such as "24%".
        Assert.Equal("100 %", result.SliderText.Value);
        Assert.True(result.ADDRew.ActiveSelf);
        Assert.False(result.dapao.ActiveSelf);
        // The progress is cleared as soon as the offer is shown, before the player accepts or
        // declines, and the offered cannon is not yet owned.
        Assert.Equal(0f, PlayerData.Instance.CannonValue);
        Assert.DoesNotContain(result.CannonPer.CannonID, PlayerData.Instance.CannonList);
        Assert.Equal(12, result.UseCannon.SceneObject.Layer);
    }

    [Fact]
    public void Declining_the_offered_cannon_goes_on_to_the_next_level_with_the_progress_still_reset()
    {
        using var w = new PlayWorld(level: 1);
        PlayerData.Instance.CannonValue = 0.96f;
        var result = OpenResult(w, 3);
        w.Host.RunSeconds(2.4f);
        Assert.True(result.ADDRew.ActiveSelf);
        Assert.False(result.giveBtn.SceneObject.ActiveSelf);   // the decline comes 2.5 s into the showcase
        // Waits until the button is active in the whole hierarchy, because a click on a button
        // that is still hidden would do nothing.
        Assert.True(w.Host.RunUntil(() => result.giveBtn.SceneObject.ActiveInHierarchy, 3.5f));
        // Kept before the click, so that the test can afterwards check that this very model was
        // destroyed.
        var showcase = result.UseCannon.SceneObject;
        Click(w, result.giveBtn);
        Assert.False(w.ResultOpen);
        Assert.True(showcase.IsDestroyed);
        Assert.Equal(2, PlayerData.Instance.LevelValue);
        Assert.Equal(0f, PlayerData.Instance.CannonValue);
        // Declining adds nothing: the list still holds only the one cannon it had.
        Assert.Single(PlayerData.Instance.CannonList);
        // Reads the saved profile from disk, so a reset made only in memory would fail.
        Assert.Contains("\"cannonValue\": 0", File.ReadAllText(Path.Combine(w.Game.DataPath, "PlayerData")));
    }

    [Fact]
    public void After_the_boss_level_the_world_rolls_over()
    {
        using var g = new PlayWorld(1, seed: 1);
        var p = PlayerData.Instance;
        // The world was built on level 1, so the profile is moved to the boss level by hand before
        // the win is reported.
        p.LevelValue = 6;
        OpenResult(g, 6, 3);
        // The roll-over is done within the win call, since no frame has run: level 6 becomes level
        // 0 of world 1, and the profile is saved.
        Assert.Equal(0, p.LevelValue);
        Assert.Equal(1, p.WorldValue);
        Assert.Contains("\"worldValue\": 1", File.ReadAllText(Path.Combine(g.Game.DataPath, "PlayerData")));
    }

    [Fact]
    public void After_the_boss_level_every_node_is_passed_and_next_starts_level_1_of_the_new_world()
    {
        using var w = new PlayWorld(level: 6, resources: PlayWorld.PlainLevels);
        var result = OpenResult(w, 3);
        w.Host.RunSeconds(2.5f);
        // The grid object sits among the strip's children but is not a node, so it is left out of
        // the six.
        var nodes = Enumerable.Range(0, result.GameOverList.Transform.ChildCount).Select(i => result.GameOverList.Transform.GetChild(i))
            .Where(t => t.SceneObject != result.GameOverGrid).ToList();
        Assert.Equal(6, nodes.Count);
        Assert.All(nodes, n => Assert.True(n.Find("JINXING").SceneObject.ActiveSelf));
        Assert.Equal(Enumerable.Range(1, 6).Select(i => i.ToString()), nodes.Select(n => n.Find("Text").SceneObject.GetComponent<Text>().Value));
        Assert.Equal((0, 1), (PlayerData.Instance.LevelValue, PlayerData.Instance.WorldValue));

        Click(w, result.StartGameBtn);
        Assert.False(w.ResultOpen);
        // Next raises the level from 0 to 1 in world 1. The number shown goes on counting across
        // worlds: 6 × 1 + 1 = 7.
        Assert.Equal((1, 1), (PlayerData.Instance.LevelValue, PlayerData.Instance.WorldValue));
        Assert.Equal(7, w.Panel.ShowLevelNum);
        Assert.Equal(7, w.Panel.levelNum);
    }

    [Fact]
    public void Next_pressed_before_the_stars_are_out_closes_the_screen_and_stops_the_chain()
    {
        using var g = new PlayWorld(1, seed: 1);
        PlayerData.Instance.CannonValue = 0.5f;
        var result = OpenResult(g, 1, 3);
        // Half a second is too short for the star chain to finish, so progress has not been added
        // when next is pressed.
        g.Host.RunSeconds(0.5f);
        result.StartGameBtn.OnClick.Invoke();
        Assert.False(UIManagement.Instance.UIDic.ContainsKey(UITag.uIGameover));
        Assert.Equal(2, PlayerData.Instance.LevelValue);
        // Runs well past the time the chain would have needed. A step still alive after the close
        // would have moved the progress away from 0.5.
        g.Host.RunSeconds(3f);
        Assert.Equal(0.5f, PlayerData.Instance.CannonValue);
    }

    [Fact]
    public void Next_before_the_stars_are_out_drops_both_the_cannon_offer_and_the_chest_room()
    {
        using var w = new PlayWorld(level: 1);
        var p = PlayerData.Instance;
        p.CannonValue = 0.96f;
        // Three keys and a progress of 0.96 prepare both follow-ups at once, the chest room and
        // the cannon offer, so the early click has to drop both.
        p.AddKey(3);
        var result = OpenResult(w, 3);
        w.Host.RunSeconds(0.6f);
        Click(w, result.StartGameBtn);
        Assert.False(w.ResultOpen);
        w.Host.RunSeconds(3f);
        Assert.Equal(0.96f, p.CannonValue, 4);
        Assert.Equal(3, p.Key);
        Assert.False(UIManagement.Instance.UIDic.ContainsKey(UITag.uILottery));
        // No cannon model may be left under the mode camera, since the offer was dropped before it
        // was shown.
        Assert.Equal(0, SceneObject.Find("ModeCamera").Transform.Find("Cube").ChildCount);
        Assert.DoesNotContain(w.Game.Log.History, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_won_level_opens_the_result_screen_with_its_stars_and_a_lost_one_the_defeat_panel()
    {
        // The block disposes the won world before the lost one is built. Both are reached through
        // the same static instances, so they must not overlap.
        using (var won = new PlayWorld(1, seed: 1))
        {
            var outcome = won.Player.Play(LevelPlayer.LoadSolution(1, DataPaths.FindResources()));
            Assert.True(outcome.Won);
            Assert.Equal(3, outcome.Stars);
            won.Host.RunSeconds(2.5f);
            Assert.All(UIManagement.Instance.uIGameoverPanel.GameoverStarGet, s => Assert.True(s.ActiveSelf));
        }
        using var lost = new PlayWorld(2, seed: 1);
        // Plays level 2 from its solution with holds only, which loses the level and brings up the
        // defeat panel.
        var held = lost.Player.PlayHoldOnly(LevelPlayer.LoadSolution(2, DataPaths.FindResources()));
        Assert.Equal("lost", held.Result);
        var defeat = lost.Game.Scene.FindFirst<UIDefeatedPanel>();
        lost.Host.RunSeconds(2.6f);
        // Full scale shows that the retry button has finished appearing by 2.6 seconds.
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
        // The wait covers the whole video. The panel goes only after the reward, and the result
        // screen is then open with one star.
        Assert.True(g.Host.RunUntil(() => defeat.IsDestroyed, 40f), "the video pays out and the panel goes");
        var result = UIManagement.Instance.uIGameoverPanel;
        Assert.True(UIManagement.Instance.UIDic.ContainsKey(UITag.uIGameover));
        g.Host.RunSeconds(1.5f);
        Assert.True(result.GameoverStarGet[0].ActiveSelf);
        Assert.False(result.GameoverStarGet[1].ActiveSelf);
    }

    [Fact]
    public void The_video_skip_of_a_lost_level_opens_the_result_screen_with_one_star()
    {
        // Nobody presses the video's close button in a headless run.
        using var w = new PlayWorld(level: 2, prepareData: dir =>
            File.WriteAllText(Path.Combine(dir, AdsConfig.OverrideFile), "{ \"simulated\": { \"autoClose\": true } }"));
        // The reward video must be loaded before the skip is pressed, so the test stops here with
        // a clear message if none arrives.
        Assert.True(w.Host.RunUntil(() => GameADManager.instance.HaveRewardState(), 10f), "no video loaded");
        // Marks the level's whole ball supply as used, so that the level can be lost without
        // firing it.
        w.Panel.useButtleNum = w.Panel.NowScene.BallsNum;
        w.Tap(-1.5f, 6f);
        w.Tap(-1.5f, 6f);
        Assert.True(w.Host.RunUntil(() => w.Defeat != null, 5f), "the empty level is not lost");
        var defeat = w.Defeat;
        var skip = defeat.Transform.Find("SikBtn").SceneObject;
        w.Host.RunSeconds(1.3f);   // the skip pops in after a second
        w.Host.PressPointer(UiEvents.ScreenCenter(skip));
        w.Host.Frame();
        w.Host.ReleasePointer();
        w.Host.Frame();
        // The press only starts the video. The result screen has to wait for the reward.
        Assert.False(w.ResultOpen);
        Assert.True(w.Host.RunUntil(() => w.ResultOpen, 12f), "the video's reward did not open the result screen");
        w.Host.RunSeconds(1f);
        Assert.True(defeat.IsDestroyed);
        Assert.Equal(new[] { true, false, false }, w.Result.GameoverStarGet.Select(s => s.ActiveSelf));
        Assert.All(w.Panel.ShowCannonsValueList, p => Assert.False(p.ActiveSelf));
        // A win outside the boss level leaves the stored level alone. It moves on when next is
        // pressed, so it is still 2 here.
        Assert.Equal(2, PlayerData.Instance.LevelValue);
    }

    /// <summary>
    /// The lowest and highest world Y of an object's rectangle, so parts under different parents
    /// can be compared on one scale.
    /// </summary>
    static (float bottom, float top) Span(SceneObject o)
    {
        var c = o.RectTransform.WorldCorners();
        return (c.Min(v => v.Y), c.Max(v => v.Y));
    }

    [Theory]
    [InlineData(1)]   // the marker over node 2
    [InlineData(5)]   // the marker over the boss node
    public void The_world_strip_and_its_next_level_marker_sit_between_the_card_and_the_next_button(int level)
    {
        using var w = new PlayWorld(level: level);
        var result = OpenResult(w, 3);
        w.Host.RunSeconds(2.5f);
        var card = Span(result.dapao);
        var next = Span(result.StartGameBtn.SceneObject);
        var nodes = Enumerable.Range(0, result.GameOverList.Transform.ChildCount).Select(i => result.GameOverList.Transform.GetChild(i))
            .Where(t => t.SceneObject != result.GameOverGrid).ToList();
        var marker = nodes.Select(n => n.Find("Image").SceneObject).Single(o => o.ActiveSelf);
        // The list counts from 0 and the nodes from 1, so index 1 after winning level 1 is node 2,
        // the level to play next. Single above also fails if no marker or more than one is active.
        Assert.Same(nodes[level], marker.Transform.Parent);
        // Each node's picture, and the marker too, must lie wholly under the card and wholly above
        // the next button.
        foreach (var part in nodes.Select(n => n.Find("Tongguo").SceneObject).Append(marker))
        {
            var (bottom, top) = Span(part);
            Assert.True(top < card.bottom, $"{part.Transform.Parent.SceneObject.Name}/{part.Name} reaches into the card");
            Assert.True(bottom > next.top, $"{part.Transform.Parent.SceneObject.Name}/{part.Name} reaches into the next button");
        }
        var (markerBottom, _) = Span(marker);
        Assert.True(markerBottom > Span(nodes[level].Find("Tongguo").SceneObject).top, "the marker sits on its node");
    }
}
