using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The in-level panel: the level caption, the settings, replay, share and shop buttons, and the star meter's frame.
/// The middle of the screen is left clear for the level.
/// </summary>
public static class GamePanelTemplate
{
    const float ButtonSize = 108;

    [TemplateBuilder("UI/UIGamePanel")]
    public static SceneObject Build(Transform parent)
    {
        var root = UiKit.Fill("UIGamePanel", parent);
        var caption = LevelCaption();

        // The caption is two texts: a dark copy a little down and right under the white one.
        var under = UiKit.Place("LevelText_2", root.Transform, UiKit.Top, new Vector2(4, -100), new Vector2(460, 84));
        UiKit.Label(under, caption, 58, new Color(0.12f, 0.08f, 0.38f, 0.45f));
        var over = UiKit.Place("LevelText_1", root.Transform, UiKit.Top, new Vector2(0, -94), new Vector2(460, 84));
        UiKit.Label(over, caption, 58, UiKit.White, outline: true);

        UiKit.RoundButton("SettingPanel", root.Transform, UiKit.TopLeft, new Vector2(82, -94), ButtonSize, UiKit.White, "gear", UiKit.Accent);
        // Replay takes the settings button's place during play; share sits under it. Both start hidden.
        UiKit.RoundButton("ResetBtn", root.Transform, UiKit.TopLeft, new Vector2(82, -94), ButtonSize, UiKit.White, "replay", UiKit.Accent).SceneObject.SetActive(false);
        UiKit.RoundButton("Btn_Share", root.Transform, UiKit.TopLeft, new Vector2(82, -226), ButtonSize * 0.85f, UiKit.White, "share", UiKit.Accent).SceneObject.SetActive(false);

        var shop = UiKit.Place("ShoppingPanel", root.Transform, UiKit.TopRight, new Vector2(-82, -94), new Vector2(ButtonSize, ButtonSize + 40));
        UiKit.RoundButton("Button", shop.Transform, UiKit.Centre, new Vector2(0, 12), ButtonSize, UiKit.Coral, "cart", UiKit.White);
        UiKit.Label(UiKit.Place("Label", shop.Transform, UiKit.Centre, new Vector2(0, -60), new Vector2(140, 36)), "SHOP", 26, UiKit.White, outline: true);

        StarsPanel(root.Transform);
        root.AddComponent<UIGameController>();
        root.AddComponent<LevelPause>();
        return root;
    }

    /// <summary>The meter's frame: three stars, each an empty star with a gold fill over it (child 1).</summary>
    static void StarsPanel(Transform parent)
    {
        var panel = UiKit.Place("StarsPanel", parent, UiKit.Top, new Vector2(0, UIGameController.StarMeterTop), new Vector2(300, 92));
        UiKit.Picture(panel, "pill", UiKit.Glass, sliced: true);
        for (int i = 1; i <= 3; i++)
        {
            float size = i == 2 ? 78 : 66;
            var star = UiKit.Place("Star" + i, panel.Transform, UiKit.Centre, new Vector2((i - 2) * 88, i == 2 ? 4 : -2), new Vector2(size, size));
            UiKit.Picture(UiKit.Fill("Empty", star.Transform), "star", new Color(1, 1, 1, 0.32f));
            var fill = UiKit.Picture(UiKit.Fill("Fill", star.Transform), "star", UiKit.Gold);
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Vertical;
            fill.FillAmount = 0f;
        }
        // Quick flights, so a full car is soon clear of its stars again.
        panel.AddComponent<UIStarsPanelController>().MoveTime = 1.4f;
    }

    /// <summary>The caption of the level the profile is on; the level flow sets it again when it starts a level.</summary>
    static string LevelCaption()
    {
        var p = PlayerData.Instance;
        return LanguageData.LanguageText(2, p.ShownLevel, 0);
    }
}
