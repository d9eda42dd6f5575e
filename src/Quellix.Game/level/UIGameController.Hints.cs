using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

public sealed partial class UIGameController
{
    // ---- Hints ----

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
            var text = HintCheckPanel.Transform.Find("Panel/Text").SceneObject.GetComponent<Text>();
            text.Value = useButtleNum == 0
                ? LanguageData.LanguageText(99, 0, 0)
                : LanguageData.LanguageText(61, NowScene.BallsNum - useButtleNum, 0);
        }
        CancelInvoke(nameof(HintFunc));
    }
}
