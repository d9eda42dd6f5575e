using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The boss's hit point bar and the banner that warns of a boss level.</summary>
public static class BossPanelTemplates
{
    /// <summary>A bar under the boss; "HPValue" is filled by the hit points left.</summary>
    [TemplateBuilder("UI/ShowHPPanel")]
    public static SceneObject ShowHPPanel(Transform parent)
    {
        var root = UiKit.Place("ShowHPPanel", parent, UiKit.Centre, Vector2.Zero, new Vector2(10, 10));
        var bg = UiKit.Place("Bg", root.Transform, UiKit.Centre, new Vector2(0, -40), new Vector2(236, 40));
        UiKit.Picture(bg, "pill", new Color(0.12f, 0.09f, 0.36f, 0.85f), sliced: true);
        var fill = UiKit.Place("HPValue", root.Transform, UiKit.Centre, new Vector2(0, -40), new Vector2(220, 26));
        var img = UiKit.Picture(fill, "bar", Color.Hex("#FF4D6D"));
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = 1f;
        var label = UiKit.Place("Label", root.Transform, UiKit.Centre, new Vector2(-136, -40), new Vector2(60, 40));
        UiKit.Label(label, "HP", 24, UiKit.White, outline: true);
        return root;
    }

    /// <summary>
    /// "BossTip" under the upper canvas: a red warning strip that pops up, shakes and goes ("newAnimation"); at rest
    /// it has no size, so it shows nothing.
    /// </summary>
    public static SceneObject BossTip(Transform parent)
    {
        var root = UiKit.Place("BossTip", parent, UiKit.Top, new Vector2(0, -330), new Vector2(720, 150));
        var strip = UiKit.Place("Strip", root.Transform, UiKit.Centre, Vector2.Zero, new Vector2(720, 150));
        UiKit.Picture(strip, "bar", new Color(0.86f, 0.16f, 0.22f, 0.92f));
        var text = UiKit.Place("Text", strip.Transform, UiKit.Centre, Vector2.Zero, new Vector2(700, 130));
        UiKit.Label(text, "BOSS!", 84, UiKit.White, outline: true);
        strip.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        var clip = new AnimationClip("newAnimation", 2.2f)
            .Add(AnimationTrack.Scale("Strip", (0f, new Vector3(1, 0, 1)), (0.2f, new Vector3(1, 1.15f, 1)), (0.3f, new Vector3(1, 1, 1)),
                (1.9f, new Vector3(1, 1, 1)), (2.2f, new Vector3(1, 0, 1))))
            .Add(AnimationTrack.Rotation("Strip/Text", (0f, Vector3.Zero), (0.4f, new Vector3(0, 0, -4)), (0.55f, new Vector3(0, 0, 4)),
                (0.7f, new Vector3(0, 0, -4)), (0.85f, new Vector3(0, 0, 4)), (1.0f, Vector3.Zero), (2.2f, Vector3.Zero)));
        var anim = root.AddComponent<SkeletalAnimation>();
        anim.Animations.Add(clip);
        root.AddComponent<BossTipController>();
        return root;
    }
}
