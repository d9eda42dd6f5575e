using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

public sealed partial class UIGameController
{
    // ---- Hints ----

    /// <summary>Where the idle hint and the teaching hint would best sit, in canvas units from the bottom.</summary>
    public const float IdleHintY = 260f, TeachHintY = 430f;

    /// <summary>Keeps the hints clear of the level, the value panels and the buttons, also after a resize.</summary>
    void PlaceHints()
    {
        if (HintCheckPanel.Alive()) PlaceHint(HintCheckPanel, IdleHintY);
        if (teachPanel.Alive() && teachPanel.ActiveSelf) PlaceHint(teachPanel, TeachHintY);
    }

    void PlaceHint(SceneObject hint, float wantedY) =>
        HintPlacement.Place(HintPill(hint), hint.Transform.Find("Panel/Text").SceneObject.GetComponent<Text>(), wantedY, this);

    /// <summary>The star meter's designed place, down from the top; once shown it keeps clear of the level.</summary>
    public const float StarMeterTop = -272f;

    public void PlaceStarMeter()
    {
        if (StarsPanel.SceneObject.ActiveSelf) HintPlacement.PlaceMeter(StarsPanel.SceneObject.RectTransform, StarMeterTop, this);
    }

    static RectTransform HintPill(SceneObject hint) => hint.Transform.Find("Panel").SceneObject.RectTransform;

    public void HintCheck(bool IsCanShowHint)
    {
        if (!IsCanShowHint || !AllBallsResting())
        {
            KillHintCheck();
            return;
        }
        Invoke(nameof(HintFunc), 6f);
    }

    public void KillHintCheck()
    {
        if (HintCheckPanel.Alive()) SceneObject.Destroy(HintCheckPanel);
        HintCheckPanel = null;
        CancelInvoke(nameof(HintFunc));
    }

    void HintFunc()
    {
        if (!HintCheckPanel.Alive() && !teachPanel.Alive())
        {
            HintCheckPanel = Resources.LoadTemplate("UI/HintFuncPanel").Instantiate(UIManagement.Instance.CanvasUP);
            HintPill(HintCheckPanel).AnchoredPosition = new Vector2(0, IdleHintY);
            var text = HintCheckPanel.Transform.Find("Panel/Text").SceneObject.GetComponent<Text>();
            text.Value = useButtleNum == 0
                ? LanguageData.LanguageText(99, 0, 0)
                : LanguageData.LanguageText(61, NowScene.BallsNum - useButtleNum, 0);
            PlaceHint(HintCheckPanel, IdleHintY);
        }
        CancelInvoke(nameof(HintFunc));
    }
}
