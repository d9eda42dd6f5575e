/*
 * Builds the pointing hand and the how-to-play card. The hand is only two pictures on a root whose
 * centre marks the spot pointed at. The card covers the screen, takes every touch and closes
 * itself through its own button, while HintPanelController is added last.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The tutorial hand and the how-to-play card the settings panel opens.</summary>
public static class TutorialTemplates
{
    [TemplateBuilder(NewPlayer.FingerPath)]
    public static SceneObject Finger(Transform parent)
    {
        var root = UiKit.Place("Finger", parent, UiKit.Centre, Vector2.Zero, new Vector2(150, 150));
        // The tip of the finger is the point: the picture hangs below it.
        var shadow = UiKit.Place("Shadow", root.Transform, UiKit.Centre, new Vector2(6, -66), new Vector2(150, 150));
        UiKit.Picture(shadow, "hand", new Color(0.1f, 0.06f, 0.3f, 0.35f));
        // With the picture 150 high and centred at -60, its top edge is 15 above the root's
        // centre. Changing the size means changing this offset and the shadow's, or the fingertip
        // leaves the point.
        UiKit.Picture(UiKit.Place("Hand", root.Transform, UiKit.Centre, new Vector2(0, -60), new Vector2(150, 150)), "hand", UiKit.White);
        return root;
    }

    [TemplateBuilder("UI/NewPlayerPanel")]
    public static SceneObject NewPlayerPanel(Transform parent)
    {
        var root = UiKit.Fill("NewPlayerPanel", parent);
        UiKit.Picture(root, null, new Color(0.07f, 0.05f, 0.2f, 0.75f), raycast: true);
        var card = UiKit.Place("Card", root.Transform, UiKit.Centre, new Vector2(0, 40), new Vector2(600, 620));
        UiKit.Picture(card, "round", Color.Hex("#3A2C8F"), sliced: true, raycast: true);
        UiKit.Label(UiKit.Place("Title", root.Transform, UiKit.Centre, new Vector2(0, 280), new Vector2(520, 90)),
            LanguageData.LanguageText(TextIds.HowToPlay), 56, UiKit.Gold, outline: true);
        var info = UiKit.Label(UiKit.Place("Text", root.Transform, UiKit.Centre, new Vector2(0, 150), new Vector2(520, 150)),
            LanguageData.LanguageText(TextIds.HowToPlayInfo), 36, UiKit.White, bold: false);
        info.Wrap = true;
        var finger = UiKit.Place("Finger", root.Transform, UiKit.Centre, new Vector2(0, -60), new Vector2(170, 170));
        UiKit.Picture(finger, "hand", UiKit.White);
        var close = UiKit.PillButton("CloseBtn", root.Transform, UiKit.Centre, new Vector2(0, -200), new Vector2(300, 90), Color.Hex("#3CCB6C"), "CloseText", LanguageData.LanguageText(63), 40);
        // Closing destroys the whole panel and does not just hide it, so showing it again means
        // building a new one.
        close.OnClick.AddListener(() => SceneObject.Destroy(root));
        // Sits on the same object as the button whose listener does the closing.
        close.SceneObject.AddComponent<EscapeCloses>();
        root.AddComponent<HintPanelController>();
        return root;
    }
}
