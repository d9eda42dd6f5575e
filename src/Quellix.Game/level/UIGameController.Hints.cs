using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

public sealed partial class UIGameController
{
    // ---- Hints ----

    /// <summary>Where the idle hint and the teaching hint would best sit, in canvas units from the bottom.</summary>
    public const float IdleHintY = 260f, TeachHintY = 430f;

    /// <summary>
    /// Seconds between searches for a better place while a hint covers nothing new. A search weighs every part of
    /// the level against every height; a hint that something came under is placed again at once, and so is every
    /// hint on a new window shape.
    /// </summary>
    public const float HintPlaceEvery = 0.2f;

    float hintsPlacedAt = float.NegativeInfinity;
    (int width, int height) hintsPlacedFor;

    /// <summary>What the hints and the meter keep clear of, gathered once a frame for all of them.</summary>
    [RuntimeState] internal readonly HintObstacles HintObstacles = new();

    void KeepHintsPlaced()
    {
        var shape = (Screen.Width, Screen.Height);
        bool search = shape != hintsPlacedFor || Game.Clock.UnscaledTime - hintsPlacedAt >= HintPlaceEvery;
        if (search) (hintsPlacedFor, hintsPlacedAt) = (shape, Game.Clock.UnscaledTime);
        bool idle = HintCheckPanel.Alive(), teach = teachPanel.Alive() && teachPanel.ActiveSelf, meter = StarsPanel.SceneObject.ActiveSelf;
        if (!idle && !teach && !meter) return;
        // Placing a hint moves only the hint, which is none of the obstacles: one gathering serves them all.
        HintObstacles.Gather(this);
        if (idle) HintPlacement.Place(HintPill(HintCheckPanel), HintText(HintCheckPanel), IdleHintY, HintObstacles, !search);
        if (teach) HintPlacement.Place(HintPill(teachPanel), HintText(teachPanel), TeachHintY, HintObstacles, !search);
        if (meter) HintPlacement.PlaceMeter(StarsPanel.SceneObject.RectTransform, StarMeterTop, HintObstacles, !search);
    }

    void PlaceHint(SceneObject hint, float wantedY, bool unlessClear = false) =>
        HintPlacement.Place(HintPill(hint), HintText(hint), wantedY, this, unlessClear);

    static Text HintText(SceneObject hint) => hint.Transform.Find("Panel/Text").SceneObject.GetComponent<Text>();

    /// <summary>The star meter's designed place, down from the top; once shown it keeps clear of the level.</summary>
    public const float StarMeterTop = -272f;

    public void PlaceStarMeter(bool unlessClear = false)
    {
        if (StarsPanel.SceneObject.ActiveSelf) HintPlacement.PlaceMeter(StarsPanel.SceneObject.RectTransform, StarMeterTop, this, unlessClear);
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
