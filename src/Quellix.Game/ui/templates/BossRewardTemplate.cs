using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The boss gift box screen. The box itself is a model on the showcase camera, drawn under this canvas, so the
/// middle of the screen stays clear: a title above, the light rays faint behind the prize, the buttons below.
/// </summary>
public static class BossRewardTemplate
{
    /// <summary>The backdrop over the level while the gift box is up; it lives on the lower canvas, under the showcase.</summary>
    [TemplateBuilder("UI/BOSSReawrdBackdrop")]
    public static SceneObject Backdrop(Transform parent)
    {
        var root = UiKit.Fill("BOSSReawrdBackdrop", parent);
        // Opaque: no ledge or cannon of the level reads through next to the buttons.
        UiKit.Picture(root, null, new Color(0.07f, 0.05f, 0.2f, 1f));
        return root;
    }

    [TemplateBuilder("UI/BOSSReawrdUI")]
    public static SceneObject Build(Transform parent)
    {
        var root = UiKit.Fill("BOSSReawrdUI", parent);
        // Takes every touch so the level underneath cannot be played.
        var block = UiKit.Fill("Block", root.Transform);
        UiKit.Picture(block, null, new Color(0.07f, 0.05f, 0.2f, 0.0f), raycast: true);
        var title = UiKit.Place("Title", root.Transform, UiKit.Top, new Vector2(0, -270), new Vector2(680, 100));
        UiKit.Label(title, "BOSS GIFT", 72, UiKit.Gold, outline: true);

        var rays = UiKit.Place("Image (1)", root.Transform, UiKit.Centre, new Vector2(0, 40), new Vector2(10, 10));
        var inner = UiKit.Place("Image (1)", rays.Transform, UiKit.Centre, Vector2.Zero, new Vector2(640, 640));
        UiKit.Picture(inner, "glow", new Color(1f, 0.92f, 0.55f, 0.35f));
        inner.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        var spin = inner.AddComponent<RotateXYZ>();
        spin.Z = true;
        spin.ZSpeed = 0.4f;

        var icon = UiKit.Place("Icon", root.Transform, UiKit.Centre, new Vector2(0, 40), new Vector2(200, 200));
        UiKit.Picture(icon, null, Color.White);
        var num = UiKit.Place("NumText", root.Transform, UiKit.Centre, new Vector2(0, -110), new Vector2(300, 70));
        UiKit.Label(num, "", 52, UiKit.White, outline: true);

        var open = UiKit.PillButton("BOSSReawrdUIGetBtn", root.Transform, UiKit.Bottom, new Vector2(0, 330), new Vector2(400, 116), Color.Hex("#3CCB6C"), "BOSSReawrdUIGetText", fontSize: 44);
        // Opening plays a video, as the other video buttons say with their icon.
        UiKit.Picture(UiKit.Place("VideoIcon", open.Transform, UiKit.Centre, new Vector2(-152, 2), new Vector2(60, 60)), "video", UiKit.White);
        open.Transform.Find("BOSSReawrdUIGetText").SceneObject.RectTransform.AnchoredPosition = new Vector2(30, 2);
        UiKit.PillButton("BOSSReawrdUICloseBtn", root.Transform, UiKit.Bottom, new Vector2(0, 190), new Vector2(260, 80), new Color(0.35f, 0.33f, 0.55f, 0.9f), "BOSSReawrdUICloseText", fontSize: 32)
            .SceneObject.AddComponent<EscapeCloses>();
        UiKit.PillButton("CloseBut", root.Transform, UiKit.Bottom, new Vector2(0, 200), new Vector2(360, 110), UiKit.Accent, "CloseButText", fontSize: 44)
            .SceneObject.AddComponent<EscapeCloses>();

        root.AddComponent<BOSSReawrdUIManager>();
        return root;
    }
}
