using System.Numerics;
using Quellix.Engine;

namespace Quellix.Engine.Tests;

public class UiEventTests
{
    [Fact]
    public void HitTestFollowsCanvasOrderGroupsAndActiveState()
    {
        using var t = new TestGame();
        t.Host.Frame();
        var low = UiKit.Canvas("Low", 0);
        var high = UiKit.Canvas("High", 5);
        var under = UiKit.Image("Under", low.Transform, Vector2.Zero, new(200, 200));
        var over = UiKit.Image("Over", high.Transform, Vector2.Zero, new(200, 200));
        var p = UiKit.Px(0, 0);

        Assert.Equal(new[] { "Over", "Under" }, UiEvents.RaycastAll(p).Select(r => r.SceneObject.Name));

        // a group that does not block lets the pointer through to the canvas below
        var group = high.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Assert.Equal(new[] { "Under" }, UiEvents.RaycastAll(p).Select(r => r.SceneObject.Name));
        group.BlocksRaycasts = true;

        over.SceneObject.SetActive(false);
        Assert.Equal("Under", UiEvents.RaycastAll(p)[0].SceneObject.Name);
        over.SceneObject.SetActive(true);

        over.RaycastTarget = false;
        Assert.Equal("Under", UiEvents.RaycastAll(p)[0].SceneObject.Name);

        // later siblings draw on top, so they are hit first; outside every rect nothing is hit
        var sibling = UiKit.Image("Sibling", low.Transform, Vector2.Zero, new(50, 50));
        Assert.Equal(new[] { "Sibling", "Under" }, UiEvents.RaycastAll(p).Select(r => r.SceneObject.Name));
        Assert.Empty(UiEvents.RaycastAll(UiKit.Px(300, 500)));
        Assert.NotNull(sibling);
    }

    [Fact]
    public void HitTestUsesScaleAndRectMasks()
    {
        using var t = new TestGame();
        var c = UiKit.Canvas("C");
        var img = UiKit.Image("Img", c.Transform, Vector2.Zero, new(100, 100));
        img.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Single(UiEvents.RaycastAll(UiKit.Px(90, 0)));

        var view = UiKit.Element("View", c.Transform, new(0, 300), new(100, 100));
        view.AddComponent<Mask>();
        UiKit.Image("Inside", view.Transform, new(60, 0), new(100, 100)); // sticks out to the right of the mask
        Assert.Empty(UiEvents.RaycastAll(UiKit.Px(80, 300)));
        Assert.Equal("Inside", UiEvents.RaycastAll(UiKit.Px(40, 300))[0].SceneObject.Name);
    }

    [Fact]
    public void ClickNeedsPressAndReleaseOnTheSameButton()
    {
        using var t = new TestGame();
        var h = t.Host;
        var c = UiKit.Canvas("C");
        int a = 0, b = 0;
        var btnA = UiKit.Button("A", c.Transform, new(-200, 0), new(150, 100), () => a++);
        UiKit.Button("B", c.Transform, new(200, 0), new(150, 100), () => b++);
        // a label on the button face does not stop the click
        var label = UiKit.Element("Label", btnA.Transform, Vector2.Zero, new(100, 50)).AddComponent<Text>();
        label.RaycastTarget = true;

        h.Tap(UiKit.Px(-200, 0));
        Assert.Equal((1, 0), (a, b));
        Assert.Equal(UiKit.Px(-200, 0), UiEvents.ScreenCenter(btnA.SceneObject));
        Assert.Equal(150 * 0.75f, UiEvents.ScreenRect(btnA.SceneObject.RectTransform).width, 3);

        h.PressPointer(UiKit.Px(-200, 0)); h.Frame();
        h.MovePointer(UiKit.Px(200, 0)); h.Frame();
        h.ReleasePointer(); h.Frame();
        Assert.Equal((1, 0), (a, b));

        h.PressPointer(UiKit.Px(-200, 0)); h.Frame();
        h.MovePointer(UiKit.Px(0, 400)); h.Frame();
        h.ReleasePointer(); h.Frame();
        Assert.Equal(1, a);

        // moving off and back on before the release still clicks
        h.PressPointer(UiKit.Px(-200, 0)); h.Frame();
        h.MovePointer(UiKit.Px(0, 400)); h.Frame();
        h.MovePointer(UiKit.Px(-210, 5)); h.Frame();
        h.ReleasePointer(); h.Frame();
        Assert.Equal(2, a);

        btnA.Interactable = false;
        h.Tap(UiKit.Px(-200, 0));
        Assert.Equal(2, a);
        btnA.Interactable = true;
        var g = c.SceneObject.AddComponent<CanvasGroup>();
        g.Interactable = false;
        h.Tap(UiKit.Px(-200, 0));
        Assert.Equal(2, a);
        g.Interactable = true;

        btnA.OnClick.RemoveAllListeners();
        h.Tap(UiKit.Px(-200, 0));
        Assert.Equal(2, a);
    }

    [Fact]
    public void PressedButtonIsDrawnSmallerAndComesBack()
    {
        using var t = new TestGame();
        var h = t.Host;
        var c = UiKit.Canvas("C");
        var btn = UiKit.Button("A", c.Transform, Vector2.Zero, new(200, 100), () => { });
        h.PressPointer(UiKit.Px(0, 0));
        h.Frames(10);
        Assert.Equal(0.92f, btn.VisualScale, 4);
        Assert.Equal(Vector3.One, btn.Transform.LocalScale);
        var item = UiDrawList.Build(c).Single(i => i.Graphic.SceneObject == btn.SceneObject);
        Assert.Equal(200 * 0.75f * 0.92f, item.ToScreen(new(100, 0)).X - item.ToScreen(new(-100, 0)).X, 2);
        h.ReleasePointer();
        h.Frames(10);
        Assert.Equal(1f, btn.VisualScale);
    }

    [Fact]
    public void PointerOverUiIsTrueOnlyOverTargets()
    {
        using var t = new TestGame();
        var c = UiKit.Canvas("C");
        UiKit.Image("Img", c.Transform, Vector2.Zero, new(100, 100));
        t.Host.MovePointer(UiKit.Px(0, 0)); t.Host.Frame();
        Assert.True(UiEvents.IsPointerOverUI());
        t.Host.MovePointer(UiKit.Px(0, 300)); t.Host.Frame();
        Assert.False(UiEvents.IsPointerOverUI());
    }

    [Fact]
    public void ImmediateLabelsLastOneFrame()
    {
        using var t = new TestGame();
        var gui = t.Game.Gui;
        gui.Label(new Rect(0, 0, 540, 19), "16.7 ms (60 fps)", 19);
        Assert.Equal("16.7 ms (60 fps)", gui.Labels.Single().Text);
        Assert.Equal(Color.White, gui.Labels[0].Color);
        t.Host.Frame();
        Assert.Empty(gui.Labels);
    }
}
