using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

public sealed partial class UIGameController
{
    // ---- Value panels ----

    public void InstantiateValuePanel()
    {
        StarsPanel.SceneObject.SetActive(false);
        StarsPanel.SceneObject.RectTransform.AnchoredPosition = new Vector2(0f, StarMeterTop);
        foreach (var c in Cannons) c.ShowValuePanel();
        var cups = levelPer.info.Cups;
        if (levelPer.info.IsBossLevel)
            foreach (var boss in levelPer.info.Boss) boss.ShowHPPanel();
        else
            foreach (var cup in cups) cup.ShowButtleNumPanel(NowScene.StarsNum1 / cups.Count);
        ShowValue();
    }

    public void ShowValue()
    {
        if (Cannons.Count == 0) return;
        int each = (NowScene.BallsNum - useButtleNum) / Cannons.Count;
        foreach (var c in Cannons) c.ShowValue(each);
    }

    public void ShowPoint()
    {
        foreach (var c in Cannons) if (c.Alive()) c.ShowPanelPoint();
        if (levelPer.info.IsBossLevel)
        {
            foreach (var boss in levelPer.info.Boss) if (boss.Alive()) boss.ShowHPPoint();
        }
        else
        {
            foreach (var cup in levelPer.info.Cups) if (cup.Alive()) cup.ShowButtlePoint();
        }
    }

    /// <summary>
    /// Opens a panel that covers the level, hiding the value panels while it is up. They come back when it closes,
    /// or at once when it cannot open.
    /// </summary>
    public void OpenCovering(UITag tag)
    {
        CloseShowPanel();
        UIManagement.Instance.OpenPanel(tag, null);
        if (UIManagement.Instance.UIDic.ContainsKey(tag)) covering = tag;
        else OpenShowPanel();
    }

    /// <summary>The level's own buttons look disabled, and are, while another screen covers the level.</summary>
    void DimLevelButtons(bool covered)
    {
        levelButtons ??= new[] { resetButton, settingButton, shareButton, shopEntry }
            .Select(b => b.GetComponent<CanvasGroup>() ?? b.AddComponent<CanvasGroup>()).ToArray();
        foreach (var g in levelButtons)
        {
            g.Alpha = covered ? 0.35f : 1f;
            g.Interactable = !covered;
        }
    }

    /// <summary>The covering panel has closed: the value panels show again.</summary>
    void WatchCovering()
    {
        if (covering is not UITag tag || UIManagement.Instance.UIDic.ContainsKey(tag)) return;
        covering = null;
        OpenShowPanel();
    }

    public void OpenShowPanel()
    {
        SetPanels(1);
        HintCheck(true);
        if (teachPanel.Alive()) teachPanel.SetActive(true);
    }

    public void CloseShowPanel()
    {
        SetPanels(0);
        HintCheck(false);
        // The teaching hint sits on the upper canvas: a covering panel (the shop) would show under it.
        if (teachPanel.Alive()) teachPanel.SetActive(false);
    }

    void SetPanels(int show)
    {
        if (levelPer == null) return;
        foreach (var c in Cannons) if (c.Alive()) c.IsShowPanelFunc(show);
        foreach (var cup in levelPer.info.Cups) if (cup.Alive()) cup.IsShowPanelFunc(show);
        foreach (var boss in levelPer.info.Boss) if (boss.Alive()) boss.IsShowPanelFunc(show);
    }

    /// <summary>Every cannon puts on the equipped skins again (after the shop).</summary>
    public void ShowCannon()
    {
        foreach (var c in Cannons)
        {
            c.ShowCannon();
            c.AddButtleList();
        }
    }
}
