using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The small panels of a level: ball counts over cannons and cars, the hint bubble, a flying star.</summary>
public static class LevelPanelTemplates
{
    /// <summary>Balls left, floating above a cannon (the root sits on the cannon; the label above it).</summary>
    [TemplateBuilder("UI/ShowValuePanel")]
    public static SceneObject ShowValuePanel(Transform parent)
    {
        var root = UiKit.Place("ShowValuePanel", parent, UiKit.Centre, Vector2.Zero, new Vector2(10, 10));
        var bg = UiKit.Place("Bg", root.Transform, UiKit.Centre, new Vector2(0, 84), new Vector2(112, 56));
        UiKit.Picture(bg, "pill", new Color(0.12f, 0.09f, 0.36f, 0.78f), sliced: true);
        var ball = UiKit.Place("Ball", root.Transform, UiKit.Centre, new Vector2(-30, 84), new Vector2(34, 34));
        UiKit.Picture(ball, "circle", UiKit.Coral);
        var value = UiKit.Place("Value", root.Transform, UiKit.Centre, new Vector2(16, 84), new Vector2(70, 50));
        UiKit.Label(value, "0", 32, UiKit.White, outline: true);
        return root;
    }

    /// <summary>A car's count and target, floating over it.</summary>
    [TemplateBuilder("UI/ShowValueCar")]
    public static SceneObject ShowValueCar(Transform parent)
    {
        var root = UiKit.Place("ShowValueCar", parent, UiKit.Centre, Vector2.Zero, new Vector2(10, 10));
        var bg = UiKit.Place("Bg", root.Transform, UiKit.Centre, new Vector2(0, 0), new Vector2(116, 52));
        UiKit.Picture(bg, "pill", new Color(1f, 1f, 1f, 0.92f), sliced: true);
        var value = UiKit.Place("Value", root.Transform, UiKit.Centre, new Vector2(0, 0), new Vector2(110, 48));
        UiKit.Label(value, "0/0", 30, UiKit.Ink);
        return root;
    }

    /// <summary>The hint that tells a player who has paused to hold the screen.</summary>
    [TemplateBuilder("UI/HintFuncPanel")]
    public static SceneObject HintFuncPanel(Transform parent)
    {
        var root = UiKit.Fill("HintFuncPanel", parent);
        var panel = UiKit.Place("Panel", root.Transform, UiKit.Bottom, new Vector2(0, UIGameController.IdleHintY), HintPlacement.FullSize);
        UiKit.Picture(panel, "pill", new Color(0.12f, 0.09f, 0.36f, 0.82f), sliced: true);
        var text = UiKit.Place("Text", panel.Transform, UiKit.Centre, Vector2.Zero, new Vector2(540, 90));
        UiKit.Label(text, "", 34, UiKit.White);
        root.Transform.Find("Panel").ScaleTo(new Vector3(1.06f, 1.06f, 1f), 0.6f).SetLoops(-1, LoopType.Yoyo);
        return root;
    }

    /// <summary>One flying star of the star meter (child 0, grandchild 0: the picture the meter scales).</summary>
    [TemplateBuilder("UI/xingxing")]
    public static SceneObject Xingxing(Transform parent)
    {
        var root = UiKit.Place("xingxing", parent, UiKit.Centre, Vector2.Zero, new Vector2(10, 10));
        var holder = UiKit.Place("Holder", root.Transform, UiKit.Centre, Vector2.Zero, new Vector2(10, 10));
        // Small enough that a burst over a full car leaves the car in sight.
        var star = UiKit.Place("Star", holder.Transform, UiKit.Centre, Vector2.Zero, new Vector2(56, 56));
        UiKit.Picture(star, "star", UiKit.Gold);
        return root;
    }
}
