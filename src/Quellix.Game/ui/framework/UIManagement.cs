using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The panel registry: the loaded panel templates and the live panels by tag, and the controller of the newest
/// instance of each panel.
/// </summary>
public class UIManagement
{
    public static UIManagement Instance => GlobalSlot<UIManagement>.Current.Value ??= new UIManagement();

    // The controller of the most recently created instance of each panel; closing leaves it.
    // Each panel's owner adds its reference here and in UIBase's accessors.
    public UIGameController uIGamePanel;
    public UIKeyPanelController uIkeyPanel;
    public UIMoneyController uIMoneyPanel;
    public GameoverManager uIGameoverPanel;
    public LotteryRewardsUIManager uILotteryPanel;
    public UIShoppingController uIShoppingPanel;
    public UILoadingController uILoadingPanel;

    public Transform Canvas;
    public Transform CanvasUP;
    public Transform CanvasDown;

    public Dictionary<UITag, Template> ObjDic = new();
    public Dictionary<UITag, SceneObject> UIDic = new();

    /// <summary>The template path of a panel, or null for a tag outside the table.</summary>
    public static string PathOf(UITag tag) => tag switch
    {
        UITag.uIGameController => "UI/UIGamePanel",
        UITag.uIkeyPanel => "UI/UIKeyPanel",
        UITag.uIMoneyPanel => "UI/UIMoneyPanel",
        UITag.uIGameover => "UI/Gameover",
        UITag.uILottery => "UI/LotteryRewardsUI",
        UITag.uIShopping => "UI/UIShoppingPanel",
        UITag.uIGrad => "UI/GradeUI",
        UITag.uISet => "UI/SetUI",
        UITag.uILoading => "UI/UILoading",
        UITag.uIBOSSReawrd => "UI/BOSSReawrdUI",
        _ => null,
    };

    /// <summary>Makes sure the panel is open and visible, under <paramref name="Parent"/> (absent: the main canvas).</summary>
    public void OpenPanel(UITag Tag, Transform Parent = null)
    {
        AddObjDic(Tag);
        AddUIDic(Tag, Parent);
    }

    /// <summary>Loads the panel's template once per run.</summary>
    public Template AddObjDic(UITag Tag)
    {
        if (!ObjDic.TryGetValue(Tag, out var template))
        {
            var path = PathOf(Tag);
            // A tag outside the table has no path and so no template; the empty entry stays cached like any other.
            template = path == null ? null : Resources.Load<Template>(path);
            ObjDic[Tag] = template;
        }
        return template;
    }

    /// <summary>Shows the open instance again, or clones a new one under the parent.</summary>
    public Template AddUIDic(UITag Tag, Transform Parent = null)
    {
        ObjDic.TryGetValue(Tag, out var template);
        if (Parent == null || Parent.IsDestroyed) Parent = Canvas != null && !Canvas.IsDestroyed ? Canvas : null;

        if (UIDic.TryGetValue(Tag, out var open))
        {
            open.SetActive(true);
            return template;
        }
        if (PathOf(Tag) == null)
        {
            Log.Error("UI字典添加失败");
            return template;
        }
        if (template == null)
        {
            Log.Error($"panel {Tag}: the template \"{PathOf(Tag)}\" does not exist; nothing is opened");
            return template;
        }

        // The clone's creation handlers run inside Instantiate, before this panel counts as open.
        var panel = template.Instantiate(Parent);
        SetController(Tag, panel);
        UIDic[Tag] = panel;
        return template;
    }

    void SetController(UITag tag, SceneObject panel)
    {
        switch (tag)
        {
            case UITag.uIGameController: uIGamePanel = panel.GetComponent<UIGameController>(); break;
            case UITag.uIGameover: uIGameoverPanel = panel.GetComponent<GameoverManager>(); break;
            case UITag.uIkeyPanel: uIkeyPanel = panel.GetComponent<UIKeyPanelController>(); break;
            case UITag.uIMoneyPanel: uIMoneyPanel = panel.GetComponent<UIMoneyController>(); break;
            case UITag.uILottery: uILotteryPanel = panel.GetComponent<LotteryRewardsUIManager>(); break;
            case UITag.uILoading: uILoadingPanel = panel.GetComponent<UILoadingController>(); break;
            case UITag.uIShopping: uIShoppingPanel = panel.GetComponent<UIShoppingController>(); break;
        }
    }

    /// <summary>
    /// Closes the panel at once (it counts as closed now) and destroys its instance <paramref name="Time"/> seconds
    /// later; the callback runs at once either way.
    /// </summary>
    public void ClosePanel(UITag Tag, float Time = 0f, Action callfunc = null)
    {
        if (UIDic.TryGetValue(Tag, out var panel))
        {
            SceneObject.Destroy(panel, Time);
            UIDic.Remove(Tag);
        }
        else Log.Error("没有打开此页面");
        callfunc?.Invoke();
    }
}
