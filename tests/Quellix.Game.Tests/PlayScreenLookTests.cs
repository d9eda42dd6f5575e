using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>What the player sees around a level: the key display, the value panels under other panels, the cannon offer.</summary>
public sealed class PlayScreenLookTests
{
    /// <summary>The tint each key slot shows: that of its one visible image.</summary>
    static Color[] SlotLooks(UIKeyPanelController keys) => Enumerable.Range(0, keys.Transform.ChildCount).Select(i =>
    {
        var shown = keys.Transform.GetChild(i).Children.Where(c => c.SceneObject.ActiveInHierarchy).ToList();
        Assert.Single(shown);
        return shown[0].SceneObject.GetComponent<Image>().Color;
    }).ToArray();

    [Fact]
    public void The_key_display_shows_held_keys_unlike_empty_slots()
    {
        using var w = new PlayWorld(level: 1);
        var keys = UIManagement.Instance.uIkeyPanel;
        keys.ShowKey();
        var empty = SlotLooks(keys);
        Assert.All(empty, c => Assert.Equal(empty[0], c));

        PlayerData.Instance.AddKey(2);
        keys.ShowKey();
        var two = SlotLooks(keys);
        Assert.Equal(two[0], two[1]);
        Assert.NotEqual(empty[0], two[0]);
        Assert.Equal(empty[0], two[2]);
    }

    static bool ValuePanelsShown(PlayWorld w) => w.Panel.Cannons.All(c => c.ShowPanel.ActiveSelf);

    [Fact]
    public void The_value_panels_come_back_when_a_covering_panel_closes_or_cannot_open()
    {
        using var w = new PlayWorld(level: 1);
        Assert.True(ValuePanelsShown(w));

        // There is no settings panel in this version: it cannot open, and nothing stays hidden.
        w.Panel.Transform.Find("SettingPanel").SceneObject.GetComponent<Button>().OnClick.Invoke();
        w.Host.Frame();
        Assert.True(ValuePanelsShown(w));

        w.Panel.OpenCovering(UITag.uIGameover);
        w.Host.Frames(2);
        Assert.False(ValuePanelsShown(w));
        UIManagement.Instance.ClosePanel(UITag.uIGameover, 0f, null);
        w.Host.Frame();
        Assert.True(ValuePanelsShown(w));
    }

    [Fact]
    public void The_offered_cannon_is_drawn_over_the_result_backdrop_and_under_its_buttons()
    {
        using var w = new PlayWorld(level: 1);
        PlayerData.Instance.CannonValue = 0.99f;
        w.Panel.GameScore = w.Panel.NowScene.StarsNum3;
        w.Panel.GameWin();
        Assert.True(w.Host.RunUntil(() => w.Result.UseCannon.Alive(), 6f), "no cannon was offered");
        w.Host.RunSeconds(1f);

        var steps = RenderOrder.Build(w.Game);
        int showcase = steps.FindIndex(s => s.IsCamera && (s.Camera.CullingMask & (1 << GameBoot.ShowcaseLayer)) != 0);
        Assert.True(showcase >= 0);
        Assert.True((steps[showcase].Camera.CullingMask & (1 << w.Result.UseCannon.SceneObject.Layer)) != 0);

        // Before the showcase: an opaque backdrop over the whole screen. After it: nothing opaque across the screen.
        static IEnumerable<Image> Covering(Canvas c) => c.SceneObject.GetComponentsInChildren<Image>()
            .Where(i => i.SceneObject.ActiveInHierarchy && i.RectTransform.AnchorMin == Vector2.Zero && i.RectTransform.AnchorMax == Vector2.One
                        && i.RectTransform.SizeDelta == Vector2.Zero);
        Assert.Contains(steps.Take(showcase).Where(s => !s.IsCamera).SelectMany(s => Covering(s.Canvas)), i => i.Color.a > 0.95f);
        Assert.All(steps.Skip(showcase + 1).Where(s => !s.IsCamera).SelectMany(s => Covering(s.Canvas)), i => Assert.True(i.Color.a < 0.5f, i.SceneObject.Name));
        // The offer's buttons are on a canvas drawn after the showcase.
        var offerCanvas = w.Result.ADDRewBtn.SceneObject.GetComponentInParent<Canvas>();
        Assert.True(steps.FindIndex(s => s.Canvas == offerCanvas) > showcase);
    }
}
