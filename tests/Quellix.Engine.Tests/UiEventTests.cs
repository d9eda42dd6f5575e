/*
 * Checks how the UI finds what lies under the pointer, turns presses into clicks and builds its
 * draw list. Positions and sizes are given in canvas units from the centre of the canvas, and
 * UiKit.Px turns such a point into screen pixels, 0.75 of a pixel to the unit. A test builds a
 * small tree under a canvas, then either asks UiEvents or UiDrawList directly or feeds the pointer
 * through the host and runs a frame so that the input is handled. Steps within a test build on one
 * another, so a flag left changed affects the asserts after it.
 */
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

        // The list runs from front to back: the canvas with order 5 comes before the one with
        // order 0, though both images cover the point.
        Assert.Equal(new[] { "Over", "Under" }, UiEvents.RaycastAll(p).Select(r => r.SceneObject.Name));

        // a group that does not block lets the pointer through to the canvas below
        var group = high.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Assert.Equal(new[] { "Under" }, UiEvents.RaycastAll(p).Select(r => r.SceneObject.Name));
        // the yes-or-no test sees the same: through the group to the canvas below, and nothing once that is gone
        Assert.True(UiEvents.IsOverUI(p));
        under.SceneObject.SetActive(false);
        Assert.False(UiEvents.IsOverUI(p));
        under.SceneObject.SetActive(true);
        group.BlocksRaycasts = true;

        // An inactive object takes no hits, even on the canvas in front.
        over.SceneObject.SetActive(false);
        Assert.Equal("Under", UiEvents.RaycastAll(p)[0].SceneObject.Name);
        over.SceneObject.SetActive(true);

        // The image is still active and drawn here; only its part in hit tests is switched off.
        over.RaycastTarget = false;
        Assert.Equal("Under", UiEvents.RaycastAll(p)[0].SceneObject.Name);

        // later siblings draw on top, so they are hit first; outside every rect nothing is hit
        var sibling = UiKit.Image("Sibling", low.Transform, Vector2.Zero, new(50, 50));
        // Over is still no raycast target from the step above, so only the two images on the low
        // canvas remain.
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
        // The image reaches 50 units from its centre, and 100 at double scale. The point at 90 is
        // hit only if the scale counts.
        Assert.Single(UiEvents.RaycastAll(UiKit.Px(90, 0)));

        // The mask spans x from -50 to 50, and the image inside it from 10 to 110. The point at 80
        // is on the image but cut off by the mask; the point at 40 is on both.
        var view = UiKit.Element("View", c.Transform, new(0, 300), new(100, 100));
        view.AddComponent<Mask>();
        UiKit.Image("Inside", view.Transform, new(60, 0), new(100, 100)); // sticks out to the right of the mask
        Assert.Empty(UiEvents.RaycastAll(UiKit.Px(80, 300)));
        Assert.Equal("Inside", UiEvents.RaycastAll(UiKit.Px(40, 300))[0].SceneObject.Name);
        Assert.False(UiEvents.IsOverUI(UiKit.Px(80, 300)));
        Assert.True(UiEvents.IsOverUI(UiKit.Px(40, 300)));
    }

    [Fact]
    public void ClickNeedsPressAndReleaseOnTheSameButton()
    {
        using var t = new TestGame();
        var h = t.Host;
        var c = UiKit.Canvas("C");
        int a = 0, b = 0;
        // A spans x from -275 to -125 and B from 125 to 275, so the points at 0 used below lie on
        // neither.
        var btnA = UiKit.Button("A", c.Transform, new(-200, 0), new(150, 100), () => a++);
        UiKit.Button("B", c.Transform, new(200, 0), new(150, 100), () => b++);
        // a label on the button face does not stop the click
        var label = UiKit.Element("Label", btnA.Transform, Vector2.Zero, new(100, 50)).AddComponent<Text>();
        label.RaycastTarget = true;

        h.Tap(UiKit.Px(-200, 0));
        Assert.Equal((1, 0), (a, b));
        Assert.Equal(UiKit.Px(-200, 0), UiEvents.ScreenCenter(btnA.SceneObject));
        // 150 canvas units are 112.5 pixels wide on the screen.
        Assert.Equal(150 * 0.75f, UiEvents.ScreenRect(btnA.SceneObject.RectTransform).width, 3);

        // Each step gets its own frame, so press, move and release are handled one after another.
        // Pressed on A and released on B, neither button counts a click.
        h.PressPointer(UiKit.Px(-200, 0)); h.Frame();
        h.MovePointer(UiKit.Px(200, 0)); h.Frame();
        h.ReleasePointer(); h.Frame();
        Assert.Equal((1, 0), (a, b));

        // Released over empty canvas, the press on A is dropped.
        h.PressPointer(UiKit.Px(-200, 0)); h.Frame();
        h.MovePointer(UiKit.Px(0, 400)); h.Frame();
        h.ReleasePointer(); h.Frame();
        Assert.Equal(1, a);

        // moving off and back on before the release still clicks
        h.PressPointer(UiKit.Px(-200, 0)); h.Frame();
        h.MovePointer(UiKit.Px(0, 400)); h.Frame();
        // The pointer comes back to another point of A. The click depends on the button under it,
        // not on the exact spot of the press.
        h.MovePointer(UiKit.Px(-210, 5)); h.Frame();
        h.ReleasePointer(); h.Frame();
        Assert.Equal(2, a);

        btnA.Interactable = false;
        h.Tap(UiKit.Px(-200, 0));
        Assert.Equal(2, a);
        btnA.Interactable = true;
        // A group on the canvas switches off the button below it, although the button's own flag
        // is true.
        var g = c.SceneObject.AddComponent<CanvasGroup>();
        g.Interactable = false;
        h.Tap(UiKit.Px(-200, 0));
        Assert.Equal(2, a);
        g.Interactable = true;

        // Both Interactable flags are true again, so this tap is about the missing listener.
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
        // The pointer is held down for 0.2 s, long enough for the shrinking to settle at 0.92.
        h.Frames(10);
        Assert.Equal(0.92f, btn.VisualScale, 4);
        // The shrinking is kept apart from LocalScale, so game code can set or tween the scale of
        // a button without the press effect getting in its way.
        Assert.Equal(Vector3.One, btn.Transform.LocalScale);
        var item = UiDrawList.Build(c).Single(i => i.Graphic.SceneObject == btn.SceneObject);
        // The width on screen is 200 * 0.75 * 0.92 = 138 pixels: the draw list includes the press
        // effect.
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
        // IsPointerOverUI takes no point but goes by the host's pointer, so a frame is run after
        // each move.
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
        // A label can be read back in the frame that asked for it and is gone after the next, so a
        // caller that wants it to stay has to ask again every frame.
        gui.Label(new Rect(0, 0, 540, 19), "16.7 ms (60 fps)", 19);
        Assert.Equal("16.7 ms (60 fps)", gui.Labels.Single().Text);
        Assert.Equal(Color.White, gui.Labels[0].Color);
        t.Host.Frame();
        Assert.Empty(gui.Labels);
    }
}

/// <summary>
/// The items of a draw list carry finished values, with group alpha multiplied in, the clip worked
/// out and a mapping to the screen, so they can be checked without drawing anything.
/// </summary>
public class UiDrawTests
{
    [Fact]
    public void DrawListOrdersGraphicsAndAppliesGroupsAndMasks()
    {
        using var t = new TestGame();
        var c = UiKit.Canvas("C");
        var back = UiKit.Image("Back", c.Transform, Vector2.Zero, new(400, 400));
        var panel = UiKit.Element("Panel", c.Transform, new(0, 100), new(200, 100));
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        panel.AddComponent<Mask>();
        var face = panel.AddComponent<Image>();
        face.Color = new Color(1, 0, 0, 0.8f);
        var inner = UiKit.Image("Inner", panel.Transform, Vector2.Zero, new(300, 50));
        var hidden = UiKit.Image("Hidden", c.Transform, Vector2.Zero, new(10, 10));
        hidden.Enabled = false;

        var items = UiDrawList.Build(c);
        // A parent comes before its children and siblings follow in the order they were added. The
        // disabled image is left out.
        Assert.Equal(new[] { "Back", "Panel", "Inner" }, items.Select(i => i.Graphic.Name));
        Assert.Equal(1f, items[0].Color.a);
        // The group applies to the graphic on its own object too: 0.5 * 0.8 = 0.4. Inner has full
        // alpha of its own and gets 0.5.
        Assert.Equal(0.4f, items[1].Color.a, 4);
        Assert.Equal(0.5f, items[2].Color.a, 4);
        // the mask clips its children, not itself; the clip is the panel's screen rectangle
        Assert.False(items[1].Clipped);
        Assert.True(items[2].Clipped);
        Assert.Equal(UiEvents.ScreenRect(panel.RectTransform).width, items[2].Clip.width, 3);
        // The canvas centre is at (360, 640). Inner is 300 by 50 around a panel 100 units above
        // it, so its lower left corner is (210, 715), or (157.5, 536.25) in pixels. Clipping does
        // not shrink the rectangle itself.
        Assert.Equal(new Vector2(360 - 150, 640 + 100 - 25) * 0.75f, items[2].ToScreen(inner.RectTransform.LocalRect.Min));

        // With the group at alpha 0, Panel and Inner drop out of the list and only Back is left.
        group.Alpha = 0f;
        Assert.Single(UiDrawList.Build(c));
    }

    /// <summary>A popup that comes later in the tree covers the sparks of what lies under it.</summary>
    [Fact]
    public void ParticleEffectsDrawInTheirPlaceOfTheTreeOnlyWhileTheyHaveParticles()
    {
        using var t = new TestGame();
        var c = UiKit.Canvas("C");
        UiKit.Image("Back", c.Transform, Vector2.Zero, new(400, 400));
        var spark = UiKit.Image("Chest", c.Transform, Vector2.Zero, new(100, 100)).SceneObject.AddComponent<ParticleEffect>();
        spark.PlayOnAwake = false;
        spark.Duration = 0.1f;
        spark.StartLifetime = new FloatRange(0.5f);
        // The burst at time 0 gives the effect its five particles as soon as Play is called, so
        // the list shows it before a frame has run.
        spark.Bursts.Add(new ParticleBurst { Time = 0f, Count = 5 });
        spark.Stop();
        UiKit.Image("Popup", c.Transform, Vector2.Zero, new(300, 300));

        string Order() => string.Join(",", UiDrawList.Build(c).Select(i => i.Effect != null ? "sparks" : i.Graphic.Name));
        Assert.Equal("Back,Chest,Popup", Order());
        spark.Play();
        Assert.Equal("Back,Chest,sparks,Popup", Order());
        // The last particles are gone after at most 0.1 + 0.5 = 0.6 s, and 40 frames are 0.8 s.
        t.Host.Frames(40);
        Assert.Equal("Back,Chest,Popup", Order());
    }

    [Fact]
    public void ToggleFlipsOnClickAndShowsItsMark()
    {
        using var t = new TestGame();
        var c = UiKit.Canvas("C");
        var box = UiKit.Image("Box", c.Transform, Vector2.Zero, new(100, 100));
        var mark = UiKit.Image("Mark", box.Transform, Vector2.Zero, new(80, 80));
        // The mark covers the point that is tapped, so it is taken out of hit tests and the box
        // below receives the tap.
        mark.RaycastTarget = false;
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = mark;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        t.Host.Tap(UiKit.Px(0, 0));
        // The toggle starts out on, so the first tap turns it off.
        Assert.False(toggle.IsOn);
        Assert.False(mark.Enabled);
        t.Host.Tap(UiKit.Px(0, 0));
        Assert.True(toggle.IsOn && mark.Enabled);
        // The mark follows the new value, but the listener is not called: the list keeps the two
        // entries from the taps.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal(new[] { false, true }, seen);
        Assert.False(mark.Enabled);
    }

    [Fact]
    public void CanvasGroupsCountUpToOneThatIgnoresTheGroupsAbove()
    {
        using var t = new TestGame();
        var c = UiKit.Canvas("C");
        var outer = UiKit.Element("Outer", c.Transform, Vector2.Zero, new(100, 100));
        var middle = UiKit.Element("Middle", outer.Transform, Vector2.Zero, new(100, 100));
        var inner = UiKit.Element("Inner", middle.Transform, Vector2.Zero, new(100, 100));
        var leaf = UiKit.Element("Leaf", inner.Transform, Vector2.Zero, new(100, 100)).Transform;
        var top = outer.AddComponent<CanvasGroup>();
        top.Alpha = 0.5f; top.Interactable = false; top.BlocksRaycasts = false;
        var mid = middle.AddComponent<CanvasGroup>();
        mid.Alpha = 0.5f;
        var low = inner.AddComponent<CanvasGroup>();
        low.Alpha = 0.8f;
        t.Host.Frame();
        // Alpha multiplies over the three groups: 0.5 * 0.5 * 0.8 = 0.2. For the two flags, one
        // false group above is enough.
        Assert.Equal((0.2f, false, false), (CanvasGroup.AlphaOf(leaf), CanvasGroup.InteractableAt(leaf), CanvasGroup.BlocksRaycastsAt(leaf)));
        mid.IgnoreParentGroups = true;
        // The group that ignores its parents still counts itself: 0.5 * 0.8 = 0.4. The false flags
        // of the outer group no longer reach the leaf.
        Assert.Equal((0.4f, true, true), (CanvasGroup.AlphaOf(leaf), CanvasGroup.InteractableAt(leaf), CanvasGroup.BlocksRaycastsAt(leaf)));
        // a disabled group neither counts nor stops the walk
        mid.Enabled = false;
        // The alpha is 0.4 once more, but now from the outer and inner groups. The flags, false
        // again, show that the outer group is back in.
        Assert.Equal((0.4f, false, false), (CanvasGroup.AlphaOf(leaf), CanvasGroup.InteractableAt(leaf), CanvasGroup.BlocksRaycastsAt(leaf)));
    }
}
