/*
 * Drives a horizontal ScrollRect with a simulated pointer and checks how its content moves, stops
 * at the ends, springs back, coasts and takes clicks away from buttons. View builds the scene, a
 * first frame settles it, then Drag presses and moves the pointer over several frames, and the
 * test releases it. Content is 1200 wide in a 400-wide view, so its x runs from 0 at the left end
 * to -800 at the right, and the normalized position is -x / 800.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Engine.Tests;

public class UiScrollTests
{
    /// <summary>A 400 × 200 view at the canvas centre with 1200-wide content starting at its left edge.</summary>
    static (ScrollRect scroll, RectTransform content) View(ScrollMovement movement)
    {
        var c = UiKit.Canvas("C");
        var view = UiKit.Image("View", c.Transform, Vector2.Zero, new(400, 200)).SceneObject;
        view.AddComponent<RectMask>();
        var content = UiKit.Element("Content", view.Transform, Vector2.Zero, new(1200, 200)).RectTransform;
        // Anchor and pivot both sit on the left edge, so AnchoredPosition.X is 0 when the left
        // edges meet and reads directly as the scroll offset.
        content.AnchorMin = content.AnchorMax = new(0, 0.5f);
        content.Pivot = new(0, 0.5f);
        content.AnchoredPosition = Vector2.Zero;
        var s = view.AddComponent<ScrollRect>();
        s.Content = content;
        s.MovementType = movement;
        return (s, content);
    }

    /// <summary>
    /// Takes canvas units and moves in equal steps, one frame each, ending exactly on toX. The
    /// pointer stays down, so the caller must release it. The press has to land inside the view, x
    /// from -200 to 200, but the drag may leave it.
    /// </summary>
    static void Drag(HeadlessHost h, float fromX, float toX, int steps = 5)
    {
        h.PressPointer(UiKit.Px(fromX, 0)); h.Frame();
        for (int i = 1; i <= steps; i++) { h.MovePointer(UiKit.Px(fromX + (toX - fromX) * i / steps, 0)); h.Frame(); }
    }

    [Fact]
    public void DragMovesContentWithThePointerAndClampsAtTheEnds()
    {
        using var t = new TestGame();
        var h = t.Host;
        var (s, content) = View(ScrollMovement.Clamped);
        // Without inertia the content rests where the drag left it, so the exact positions below
        // still hold after the release.
        s.Inertia = false;
        var events = new List<string>();
        s.OnBeginDrag.AddListener(_ => events.Add("begin"));
        s.OnEndDrag.AddListener(_ => events.Add("end"));
        int changes = 0;
        s.OnValueChanged.AddListener(_ => changes++);
        h.Frame();
        Assert.Equal(0f, s.HorizontalNormalizedPosition);

        Drag(h, 150, -250);
        // The pointer moved 400 to the left and so did the content: nothing is lost before the
        // drag is recognised. -400 is half of the 800 range, hence 0.5.
        Assert.Equal(-400f, content.AnchoredPosition.X, 2);
        Assert.Equal(0.5f, s.HorizontalNormalizedPosition, 3);
        h.ReleasePointer(); h.Frames(3);
        Assert.Equal(new[] { "begin", "end" }, events);
        Assert.True(changes > 0);

        Drag(h, -150, 250); // right, past the left end
        Assert.Equal(0f, content.AnchoredPosition.X, 2);
        h.ReleasePointer(); h.Frame();

        // Three drags of 300 would take the content to -900; clamping holds it at -800, the right
        // end.
        for (int i = 0; i < 3; i++) { Drag(h, 150, -150); h.ReleasePointer(); h.Frame(); }
        Assert.Equal(-800f, content.AnchoredPosition.X, 2);
        Assert.Equal(1f, s.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void ElasticContentOvershootsThenSpringsBack()
    {
        using var t = new TestGame();
        var h = t.Host;
        var (s, content) = View(ScrollMovement.Elastic);
        h.Frame();
        Drag(h, -150, 50); // 200 units to the right of the left end
        float over = content.AnchoredPosition.X;
        // The drag asks for 200 units beyond the end. Elastic movement gives way only in part, so
        // the content is past 0 but short of 200.
        Assert.InRange(over, 1f, 199f);
        h.ReleasePointer();
        h.RunSeconds(1f);
        Assert.Equal(0f, content.AnchoredPosition.X, 2);
        Assert.Equal(0f, s.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void ReleasedContentCoastsAndSettingThePositionStopsIt()
    {
        using var t = new TestGame();
        var h = t.Host;
        var (s, content) = View(ScrollMovement.Elastic);
        h.Frame();
        Drag(h, 150, -50, steps: 4);
        h.ReleasePointer(); h.Frame();
        float atRelease = content.AnchoredPosition.X;
        h.Frames(5);
        Assert.True(content.AnchoredPosition.X < atRelease - 5, $"{content.AnchoredPosition.X} vs {atRelease}");

        // a press on a button in the content catches the coasting content
        UiKit.Button("Item", content.Transform, Vector2.Zero, new(1200, 200), () => { });
        Drag(h, 150, -50, steps: 4);
        h.ReleasePointer(); h.Frame();
        Assert.NotEqual(Vector2.Zero, s.Velocity);
        h.PressPointer(UiKit.Px(0, 0)); h.Frame();
        Assert.Equal(Vector2.Zero, s.Velocity);
        h.ReleasePointer(); h.Frame();

        // 0.75 of the 800 range is -600. Five more frames show that no leftover motion carries the
        // content away.
        s.HorizontalNormalizedPosition = 0.75f;
        Assert.Equal(-600f, content.AnchoredPosition.X, 2);
        h.Frames(5);
        Assert.Equal(-600f, content.AnchoredPosition.X, 2);
    }

    [Fact]
    public void DraggingTheViewCancelsAClickOnItsContent()
    {
        using var t = new TestGame();
        var h = t.Host;
        var (s, content) = View(ScrollMovement.Clamped);
        int clicks = 0;
        // the button sits at the view's centre: 400 left of the content's centre
        UiKit.Button("Item", content.Transform, new(-400, 0), new(100, 100), () => clicks++);
        h.Frame();
        h.Tap(UiKit.Px(0, 0));
        Assert.Equal(1, clicks);
        // The drag starts on the button, and the content carries the button along by the same 100
        // units. The pointer is therefore still over it at release, and only the drag can cancel
        // the click.
        Drag(h, 0, -100);
        h.ReleasePointer(); h.Frame();
        Assert.Equal(1, clicks);
        Assert.True(content.AnchoredPosition.X < -50);
        Assert.NotNull(s);
    }
}
