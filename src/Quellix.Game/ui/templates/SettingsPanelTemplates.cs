/*
 * Builds the settings card and the rate-us card. Both start from Card, which makes the dimmed
 * root, the card picture and the close button, then add their own controls and finally a
 * controller. The controls hang from the root, not from the card, so their positions count from
 * the screen's centre and moving the card alone would leave them behind. Captions passed as empty
 * strings stay blank until set elsewhere.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The settings card (sound, vibration, rate us, how to play) and the rate-us card with its five stars.</summary>
public static class SettingsPanelTemplates
{
    static readonly Color CardColor = Color.Hex("#3A2C8F");
    static readonly Color Green = Color.Hex("#3CCB6C");

    /// <summary>A dimmed screen that takes every touch, with a card and a close button at its corner.</summary>
    static (SceneObject root, SceneObject card) Card(string name, Transform parent, float height, string closeName)
    {
        var root = UiKit.Fill(name, parent);
        UiKit.Picture(root, null, new Color(0.07f, 0.05f, 0.2f, 0.6f), raycast: true);
        var card = UiKit.Place("Card", root.Transform, UiKit.Centre, new Vector2(0, 40), new Vector2(600, height));
        UiKit.Picture(card, "round", CardColor, sliced: true, raycast: true);
        // Follows the card's top right corner for any height. With 660 the card's top is at 40 +
        // 330 = 370 and the button's centre at 344, 26 below it; the fixed 272 is 28 in from the
        // right edge at 300.
        var close = UiKit.Place(closeName, root.Transform, UiKit.Centre, new Vector2(272, 40 + height / 2 - 26), new Vector2(84, 84));
        var closeImage = UiKit.Picture(close, null, UiKit.White, raycast: true);
        // The sprite is set by hand because Picture looks names up in PanelArt, while this one is
        // loaded by its Resources path.
        closeImage.Sprite = Resources.Load<Sprite>("Texture/shop/close_round");
        close.AddComponent<Button>().TargetGraphic = closeImage;
        close.AddComponent<EscapeCloses>();
        return (root, card);
    }

    [TemplateBuilder("UI/SetUI")]
    public static SceneObject SetUI(Transform parent)
    {
        var (root, _) = Card("SetUI", parent, 660, "CloseSetUIBtn");
        UiKit.Label(UiKit.Place("SetUIText", root.Transform, UiKit.Centre, new Vector2(0, 290), new Vector2(480, 90)), "", 62, UiKit.Gold, outline: true);
        // The four buttons are 120 apart and 96 high, which leaves gaps of 24. A fifth at -320
        // would pass the card's bottom edge at 40 - 330 = -290.
        UiKit.PillButton("yinxiao", root.Transform, UiKit.Centre, new Vector2(0, 160), new Vector2(420, 96), UiKit.Accent, "yinxiaoText", "", 38);
        UiKit.PillButton("ShakeSet", root.Transform, UiKit.Centre, new Vector2(0, 40), new Vector2(420, 96), UiKit.Accent, "ShakeSetText", "", 38);
        var grad = UiKit.PillButton("GradBtn", root.Transform, UiKit.Centre, new Vector2(0, -80), new Vector2(420, 96), Green, "GradText", LanguageData.LanguageText(TextIds.RateUs), 38);
        var guide = UiKit.PillButton("GuidanceBtn", root.Transform, UiKit.Centre, new Vector2(0, -200), new Vector2(420, 96), UiKit.Coral, "GuidanceText", LanguageData.LanguageText(TextIds.HowToPlay), 38);
        var set = root.AddComponent<SetUIManager>();
        set.GradBtn = grad;
        set.GuidanceBtn = guide;
        return root;
    }

    [TemplateBuilder("UI/GradeUI")]
    public static SceneObject GradeUI(Transform parent)
    {
        var (root, _) = Card("GradeUI", parent, 660, "CloseUI");
        UiKit.Label(UiKit.Place("GradTitleText", root.Transform, UiKit.Centre, new Vector2(0, 270), new Vector2(520, 90)), "", 50, UiKit.Gold, outline: true);
        // Two rows lie on the same spot, dark stars below and gold ones above. Hiding a gold star
        // uncovers the dark one behind it.
        var unlit = UiKit.Place("heian", root.Transform, UiKit.Centre, new Vector2(0, 130), new Vector2(540, 110));
        var lit = UiKit.Place("liange", root.Transform, UiKit.Centre, new Vector2(0, 130), new Vector2(540, 110));
        for (int i = 1; i <= GradeUIManager.Stars; i++)
        {
            // Subtracting 3 centres the row only while Stars is 5: x runs from -208 to 208, and
            // the row is 4 * 104 + 96 = 512 wide, inside the 540 parent.
            var at = new Vector2((i - 3) * 104, 0);
            var slot = UiKit.Place("Grade" + i, unlit.Transform, UiKit.Centre, at, new Vector2(96, 96));
            Star(UiKit.Fill("gradeSelectBtn" + i, slot.Transform), new Color(0.05f, 0.03f, 0.2f, 0.55f));
            Star(UiKit.Place("gradeSelect" + i, lit.Transform, UiKit.Centre, at, new Vector2(96, 96)), UiKit.Gold);
        }
        var mage = UiKit.Place("mage", root.Transform, UiKit.Centre, new Vector2(0, -10), new Vector2(520, 150));
        var message = UiKit.Label(mage, GradeUIManager.ThanksText, 35, UiKit.White, bold: false);
        // Label turns wrapping off, so it has to be turned on after that call.
        message.Wrap = true;
        UiKit.PillButton("SubmitStarBtn", root.Transform, UiKit.Centre, new Vector2(0, -170), new Vector2(340, 100), Green, "SubmitStarText", "", 42);
        root.AddComponent<GradeUIManager>().mage = mage;
        return root;
    }

    /// <summary>
    /// The image and the button share one object, so the star itself takes the tap, in the dark row
    /// and in the gold one.
    /// </summary>
    static void Star(SceneObject o, Color color)
    {
        var img = UiKit.Picture(o, "star", color, raycast: true);
        o.AddComponent<Button>().TargetGraphic = img;
    }
}
