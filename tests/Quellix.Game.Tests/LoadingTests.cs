/*
 * Boots the first scene and follows the loading screen frame by frame until it gives way to the
 * game panel. The fixture's frame lasts one fixed step of 0.02 seconds, so each Frame call moves
 * the percentage by exactly 2 after the frame in which the scene starts. UIManagement's dictionary
 * of open panels shows the moment of the switch.
 */
using Quellix.Engine;

namespace Quellix.Game.Tests;

public sealed class LoadingTests : IDisposable
{
    // One fixed step per frame.
    readonly GameFixture fx = new(frameDelta: 0.02f, resources: DataTestKit.ContentWithLevel);
    public void Dispose() => fx.Dispose();

    [Fact]
    public void Forty_nine_fixed_steps_show_98_percent_with_a_full_bar_and_the_fiftieth_opens_the_game()
    {
        GameBoot.BuildFirstScene();
        fx.Host.Frame();   // the scene starts: the loading screen opens after this frame's fixed step
        var ui = UIManagement.Instance;
        var loading = ui.uILoadingPanel;
        Assert.Equal(0, loading.Value);

        var seen = new List<string>();
        for (int step = 1; step <= 49; step++)
        {
            fx.Host.Frame();
            seen.Add(loading.text.Value);
            // At step 24 the bar matches the label, 24 × 2% = 0.48. It is already full at step 49,
            // while the label says 98%.
            if (step == 24) Assert.Equal(0.48f, loading.image.FillAmount, 4);
        }
        Assert.Equal(Enumerable.Range(1, 49).Select(i => (2 * i) + "%"), seen);
        Assert.Equal(1f, loading.image.FillAmount);
        // At 98% the game panel must not exist yet. The next frame both closes the loading screen
        // and opens the game.
        Assert.False(ui.UIDic.ContainsKey(UITag.uIGameController));
        Assert.False(loading.IsOpenPanel);

        fx.Host.Frame();
        Assert.Equal("100%", loading.text.Value);
        Assert.True(loading.IsOpenPanel);
        Assert.False(ui.UIDic.ContainsKey(UITag.uILoading));
        Assert.True(loading.SceneObject.IsDestroyed);
        Assert.Same(ui.Canvas, ui.UIDic[UITag.uIGameController].Transform.Parent);
        // The game panel opened the key display as it was created, so it sits on the main canvas.
        Assert.Same(ui.Canvas, ui.uIkeyPanel.Transform.Parent);

        fx.Host.Frames(60);
        Assert.False(ui.UIDic.ContainsKey(UITag.uILoading));
        // Both canvases are searched, because a second key display could have been opened on the
        // upper one. Exactly one may exist.
        Assert.Single(SceneObject.Find("Canvas").GetComponentsInChildren<UIKeyPanelController>().Concat(SceneObject.Find("CanvasUP").GetComponentsInChildren<UIKeyPanelController>()));
    }

    [Fact]
    public void The_game_panel_holds_every_part_the_level_flow_looks_up()
    {
        GameBoot.BuildFirstScene();
        // One frame starts the scene and fifty more bring loading to 100%, so the game panel is
        // open after 51.
        fx.Host.Frames(51);
        var panel = UIManagement.Instance.UIDic[UITag.uIGameController].Transform;
        foreach (var path in new[] { "StarsPanel", "LevelText_1", "LevelText_2", "SettingPanel", "Btn_Share", "ResetBtn", "ShoppingPanel/Button" })
            Assert.NotNull(panel.Find(path));
        Assert.Equal("Level 1", panel.Find("LevelText_1").SceneObject.GetComponent<Text>().Value);
        Assert.NotNull(panel.Find("SettingPanel").SceneObject.GetComponent<Button>());
        Assert.NotNull(panel.Find("ShoppingPanel/Button").SceneObject.GetComponent<Button>());
        for (int i = 1; i <= 3; i++)
        {
            var star = panel.Find("StarsPanel/Star" + i);
            // The meter works through the fill amount, which has an effect only on an image of the
            // filled type.
            Assert.Equal(ImageType.Filled, star.GetChild(1).SceneObject.GetComponent<Image>().Type);
        }
    }
}
