/*
 * Covers the rules by which UIManagement opens, reuses and closes panels, mostly through the
 * accessors of Bootstrap. UIDic holds the panels that count as open, and ObjDic keeps the loaded
 * templates, which outlive the panels made from them. The constructor builds the first scene and
 * calls Init before any accessor is used. Misuse shows up as error lines in the game log, which
 * the tests read back.
 */
using Quellix.Engine;

namespace Quellix.Game.Tests;

public sealed class PanelTests : IDisposable
{
    readonly GameFixture fx = new(resources: DataTestKit.ContentWithLevel);
    readonly UIManagement ui;
    readonly Bootstrap boot;

    public PanelTests()
    {
        GameBoot.BuildFirstScene();
        boot = SceneObject.Find("Canvas").GetComponent<Bootstrap>();
        boot.Init();
        ui = UIManagement.Instance;
        fx.Game.Log.KeptOn = true;
    }

    public void Dispose() => fx.Dispose();

    List<string> Errors() => fx.Game.Log.History.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();

    [Fact]
    public void An_accessor_opens_its_panel_once_on_the_upper_canvas_and_returns_its_controller()
    {
        var keys = boot.UIKeyPanel;
        Assert.NotNull(keys);
        Assert.Same(ui.CanvasUP, keys.Transform.Parent);
        // Reading the accessor again must find the open panel and not create a second one.
        Assert.Same(keys, boot.UIKeyPanel);
        Assert.Single(ui.CanvasUP.SceneObject.GetComponentsInChildren<UIKeyPanelController>());
    }

    [Fact]
    public void A_display_first_opened_without_a_parent_stays_on_the_main_canvas()
    {
        // Opened here without a parent, so it lands on the main canvas. The accessor then finds it
        // open and leaves it there.
        ui.OpenPanel(UITag.uIMoneyPanel);
        var money = boot.UIMoneyPanel;
        Assert.Same(ui.Canvas, money.Transform.Parent);
    }

    [Fact]
    public void Opening_a_hidden_panel_shows_the_same_instance_again_with_its_state()
    {
        var keys = boot.UIKeyPanel;
        var template = ui.ObjDic[UITag.uIkeyPanel];
        keys.SceneObject.SetActive(false);
        // The new name serves as a mark: it would be lost if the panel were built again from its
        // template.
        keys.Transform.GetChild(0).SceneObject.Name = "marked";

        // Passes the main canvas as parent on purpose. For a panel that already exists the
        // argument has no effect.
        ui.OpenPanel(UITag.uIkeyPanel, ui.Canvas);
        Assert.True(keys.SceneObject.ActiveSelf);
        Assert.Same(ui.CanvasUP, keys.Transform.Parent);   // no change of parent
        Assert.Equal("marked", keys.Transform.GetChild(0).SceneObject.Name);
        Assert.Same(keys, ui.uIkeyPanel);
        Assert.Same(template, ui.ObjDic[UITag.uIkeyPanel]);
    }

    [Fact]
    public void A_delayed_close_counts_as_closed_at_once_runs_its_callback_at_once_and_a_reopen_makes_a_second_instance()
    {
        var first = boot.UIMoneyPanel;
        int calls = 0;
        // The three seconds delay only the destruction. The entry in UIDic and the callback are
        // dealt with before the call returns.
        ui.ClosePanel(UITag.uIMoneyPanel, 3f, () => calls++);
        Assert.Equal(1, calls);
        Assert.False(ui.UIDic.ContainsKey(UITag.uIMoneyPanel));

        fx.Host.RunSeconds(1f);
        var second = boot.UIMoneyPanel;
        Assert.NotSame(first, second);
        Assert.False(first.IsDestroyed);
        Assert.Equal(2, ui.CanvasUP.SceneObject.GetComponentsInChildren<UIMoneyController>().Count);
        Assert.Same(second.SceneObject, ui.UIDic[UITag.uIMoneyPanel]);

        // 1 + 2.1 seconds pass the delay of 3. The late destruction must hit the first instance
        // and leave the second, which now owns the entry.
        fx.Host.RunSeconds(2.1f);
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        // The template was loaded once for both.
        Assert.Same(ui.ObjDic[UITag.uIMoneyPanel], ui.AddObjDic(UITag.uIMoneyPanel));
    }

    [Fact]
    public void Closing_a_panel_that_is_not_open_logs_an_error_and_still_runs_the_callback()
    {
        bool ran = false;
        ui.ClosePanel(UITag.uIShopping, 0f, () => ran = true);
        // The callback runs even though nothing was closed, so a caller that continues from it
        // does not stall.
        Assert.True(ran);
        Assert.Equal(new[] { "没有打开此页面" }, Errors());
    }

    [Fact]
    public void A_tag_outside_the_table_opens_nothing()
    {
        int before = ui.Canvas.ChildCount;
        ui.OpenPanel((UITag)6);
        // The tag has no template, so the failure is logged and neither the dictionary nor the
        // canvas gains anything.
        Assert.Contains("UI字典添加失败", Errors());
        Assert.False(ui.UIDic.ContainsKey((UITag)6));
        Assert.Equal(before, ui.Canvas.ChildCount);
    }

    [Fact]
    public void ReadDictionary_finds_a_component_on_the_open_panel()
    {
        var keys = boot.UIKeyPanel;
        Assert.Same(keys, boot.ReadDictionary<UIKeyPanelController>(UITag.uIkeyPanel));
    }
}
