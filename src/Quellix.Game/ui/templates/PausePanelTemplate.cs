using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The pause card: the level dimmed behind a small card with Resume, Settings and Quit.</summary>
public static class PausePanelTemplate
{
    public const float CardHeight = 540;
    /// <summary>One button row: the card is this much shorter, and Quit this much higher, without Settings.</summary>
    public const float Row = 110;

    [TemplateBuilder(LevelPause.CardPath)]
    public static SceneObject Build(Transform parent)
    {
        var root = UiKit.Fill("PauseCard", parent);
        // Takes every touch, so the paused level cannot be played.
        UiKit.Picture(root, null, new Color(0.07f, 0.05f, 0.2f, 0.6f), raycast: true);
        var card = UiKit.Place("Card", root.Transform, UiKit.Centre, new Vector2(0, 40), new Vector2(520, CardHeight));
        UiKit.Picture(card, "round", Color.Hex("#3A2C8F"), sliced: true);
        UiKit.Label(UiKit.Place("Title", card.Transform, UiKit.Top, new Vector2(0, -80), new Vector2(480, 90)),
            LanguageData.LanguageText(TextIds.Paused), 62, UiKit.Gold, outline: true);
        UiKit.PillButton("ResumeBtn", card.Transform, UiKit.Top, new Vector2(0, -210), new Vector2(360, 100), Color.Hex("#3CCB6C"), "ResumeText", LanguageData.LanguageText(TextIds.Resume), 42);
        UiKit.PillButton("SettingsBtn", card.Transform, UiKit.Top, new Vector2(0, -330), new Vector2(300, 84), UiKit.Accent, "SettingsText", LanguageData.LanguageText(5), 34);
        UiKit.PillButton("QuitBtn", card.Transform, UiKit.Top, new Vector2(0, -440), new Vector2(300, 84), UiKit.Coral, "QuitText", LanguageData.LanguageText(TextIds.Quit), 34);
        return root;
    }
}
