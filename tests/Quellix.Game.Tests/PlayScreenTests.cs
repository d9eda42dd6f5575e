/*
 * Checks the star meter during play and the result screen after it, mostly by reading the scene
 * objects a player would see. OpenResult brings the result screen up directly with a chosen number
 * of stars, and Click presses its buttons through the pointer. The screen reveals its parts over
 * time, so the waits between opening, clicking and checking are part of each test. Progress such
 * as the level, keys and cannon value is read from the shared PlayerData.
 */
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>The star meter with two cars, and the result screen's offer, roll-over, early next and world strip.</summary>
public sealed class PlayScreenTests
{
    /// <summary>
    /// Child 1 of a star node carries the fill image, whose amount runs from 0 to 1.
    /// </summary>
    static float Fill(UIStarsPanelController meter, int star) =>
        meter.Transform.Find("Star" + star).GetChild(1).SceneObject.GetComponent<Image>().FillAmount;

    [Fact]
    public void Points_scored_while_a_car_is_not_full_never_reach_the_gauge_so_it_never_ends_the_level()
    {
        using var w = new PlayWorld(level: 5);   // thresholds 10, 13, 17; two cars of 5
        var (one, two) = (w.Info.Cups[0], w.Info.Cups[1]);
        var meter = w.Panel.StarsPanel;
        for (int i = 0; i < 10; i++) { w.BallInto(one); w.Host.Frames(2); }
        Assert.Equal((10, 9), (w.Panel.GameScore, meter.ShowScore));   // the tenth is lost: the second car is empty
        for (int i = 0; i < 4; i++) { w.BallInto(two); w.Host.Frames(2); }
        // These four balls count towards the score, but the second car is not yet full, so no
        // burst sets off for the gauge.
        Assert.Empty(w.Panel.EffectList);
        for (int i = 0; i < 4; i++) { w.BallInto(two); w.Host.Frames(2); }   // full from its fifth: bursts for 15, 16, 17
        // 10 + 8 balls would make 18, but the score stops at the third threshold, 17.
        Assert.Equal(17, w.Panel.GameScore);
        w.Host.RunSeconds(2.2f);
        // Only the three bursts arrive, so the gauge goes from 9 to 12. The second star fills
        // between 10 and 13: (12 - 10) / (13 - 10) = 2/3.
        Assert.Equal(12, meter.ShowScore);
        Assert.Equal(2f / 3f, Fill(meter, 2), 4);
        Assert.Equal(0f, Fill(meter, 3));
        Assert.False(w.Panel.IsCheckIsGameOver);
    }

    /// <summary>
    /// Opens the screen without playing a level. The panel is read only after OpenPanel, and Init
    /// comes before ISWin fills in the level and stars.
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
    /// Press and release each get a frame of their own, so the game sees both states.
    /// </summary>
    static void Click(PlayWorld w, Button button)
    {
        w.Host.PressPointer(UiEvents.ScreenCenter(button.SceneObject));
        w.Host.Frame();
        w.Host.ReleasePointer();
        w.Host.Frame();
    }

    [Fact]
    public void Declining_the_offered_cannon_goes_on_to_the_next_level_with_the_progress_still_reset()
    {
        using var w = new PlayWorld(level: 1);
        // At 0.96 the progress is so near full that this win brings the cannon offer.
        PlayerData.Instance.CannonValue = 0.96f;
        var result = OpenResult(w, 3);
        w.Host.RunSeconds(2.4f);
        Assert.True(result.ADDRew.ActiveSelf);
        Assert.False(result.giveBtn.SceneObject.ActiveSelf);   // the decline comes 2.5 s into the showcase
        Assert.True(w.Host.RunUntil(() => result.giveBtn.SceneObject.ActiveInHierarchy, 3.5f));
        // Kept before the click, so that its destruction can still be checked once the screen has
        // closed.
        var showcase = result.UseCannon.SceneObject;
        Click(w, result.giveBtn);
        Assert.False(w.ResultOpen);
        Assert.True(showcase.IsDestroyed);
        Assert.Equal(2, PlayerData.Instance.LevelValue);
        Assert.Equal(0f, PlayerData.Instance.CannonValue);
        // Declining adds no cannon, yet the progress is back at 0, both in memory and in the saved
        // profile.
        Assert.Single(PlayerData.Instance.CannonList);
        Assert.Contains("\"cannonValue\": 0", File.ReadAllText(Path.Combine(w.Game.DataPath, "PlayerData")));
    }

    [Fact]
    public void After_the_boss_level_every_node_is_passed_and_next_starts_level_1_of_the_new_world()
    {
        using var w = new PlayWorld(level: 6, resources: PlayWorld.PlainLevels);
        var result = OpenResult(w, 3);
        w.Host.RunSeconds(2.5f);
        // The strip's children include GameOverGrid, which is not one of the six level nodes and
        // is left out.
        var nodes = Enumerable.Range(0, result.GameOverList.Transform.ChildCount).Select(i => result.GameOverList.Transform.GetChild(i))
            .Where(t => t.SceneObject != result.GameOverGrid).ToList();
        Assert.Equal(6, nodes.Count);
        Assert.All(nodes, n => Assert.True(n.Find("JINXING").SceneObject.ActiveSelf));
        Assert.Equal(Enumerable.Range(1, 6).Select(i => i.ToString()), nodes.Select(n => n.Find("Text").SceneObject.GetComponent<Text>().Value));
        // Showing the boss result already moves the profile to level 0 of world 1; Next then
        // raises the level to 1, which gives 1 * 6 + 1 = 7.
        Assert.Equal((0, 1), (PlayerData.Instance.LevelValue, PlayerData.Instance.WorldValue));

        Click(w, result.StartGameBtn);
        Assert.False(w.ResultOpen);
        Assert.Equal((1, 1), (PlayerData.Instance.LevelValue, PlayerData.Instance.WorldValue));
        Assert.Equal(7, w.Panel.ShowLevelNum);
        Assert.Equal(7, w.Panel.levelNum);
    }

    /// <summary>
    /// Lowest and highest corner in world space, where y grows upwards, so one object lies below
    /// another when its top is under the other's bottom.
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
        // The list counts from 0, so index level is the node after the finished one: level 1 gives
        // node 2.
        Assert.Same(nodes[level], marker.Transform.Parent);
        foreach (var part in nodes.Select(n => n.Find("Tongguo").SceneObject).Append(marker))
        {
            var (bottom, top) = Span(part);
            Assert.True(top < card.bottom, $"{part.Transform.Parent.SceneObject.Name}/{part.Name} reaches into the card");
            Assert.True(bottom > next.top, $"{part.Transform.Parent.SceneObject.Name}/{part.Name} reaches into the next button");
        }
        var (markerBottom, _) = Span(marker);
        Assert.True(markerBottom > Span(nodes[level].Find("Tongguo").SceneObject).top, "the marker sits on its node");
    }

    [Fact]
    public void Next_before_the_stars_are_out_drops_both_the_cannon_offer_and_the_chest_room()
    {
        using var w = new PlayWorld(level: 1);
        var p = PlayerData.Instance;
        p.CannonValue = 0.96f;
        p.AddKey(3);
        var result = OpenResult(w, 3);
        // Clicks Next 0.6 s in, before the stars are out.
        w.Host.RunSeconds(0.6f);
        Click(w, result.StartGameBtn);
        Assert.False(w.ResultOpen);
        // Leaves time for a delayed offer or chest room to appear after the screen has closed. The
        // unchanged 0.96 and three keys show that neither was used up.
        w.Host.RunSeconds(3f);
        Assert.Equal(0.96f, p.CannonValue, 4);
        Assert.Equal(3, p.Key);
        Assert.False(UIManagement.Instance.UIDic.ContainsKey(UITag.uILottery));
        Assert.Equal(0, SceneObject.Find("ModeCamera").Transform.Find("Cube").ChildCount);
        Assert.DoesNotContain(w.Game.Log.History, l => l.Level == LogLevel.Error);
    }
}
