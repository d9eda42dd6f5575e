using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// Base of the panel controllers and of every component that talks to a panel. Reading an accessor opens its panel
/// if needed and returns the panel's controller.
/// </summary>
public abstract class UIBase<T> : Behaviour where T : UIBase<T>
{
    /// <summary>Finds the three canvases by name. Panel controllers override this with their own set-up.</summary>
    public virtual void Init()
    {
        var ui = UIManagement.Instance;
        ui.Canvas = SceneObject.Find("Canvas")?.Transform;
        ui.CanvasUP = SceneObject.Find("CanvasUP")?.Transform;
        ui.CanvasDown = SceneObject.Find("CanvasDown")?.Transform;
    }

    public UIGameController UIGameController
    {
        get { UIManagement.Instance.OpenPanel(UITag.uIGameController); return UIManagement.Instance.uIGamePanel; }
        set => UIManagement.Instance.uIGamePanel = value;
    }

    public GameoverManager UIGameover
    {
        get { UIManagement.Instance.OpenPanel(UITag.uIGameover); return UIManagement.Instance.uIGameoverPanel; }
        set => UIManagement.Instance.uIGameoverPanel = value;
    }

    public UIKeyPanelController UIKeyPanel
    {
        get { UIManagement.Instance.OpenPanel(UITag.uIkeyPanel, UIManagement.Instance.CanvasUP); return UIManagement.Instance.uIkeyPanel; }
        set => UIManagement.Instance.uIkeyPanel = value;
    }

    public UIMoneyController UIMoneyPanel
    {
        get { UIManagement.Instance.OpenPanel(UITag.uIMoneyPanel, UIManagement.Instance.CanvasUP); return UIManagement.Instance.uIMoneyPanel; }
        set => UIManagement.Instance.uIMoneyPanel = value;
    }

    public LotteryRewardsUIManager UILottery
    {
        get { UIManagement.Instance.OpenPanel(UITag.uILottery); return UIManagement.Instance.uILotteryPanel; }
        set => UIManagement.Instance.uILotteryPanel = value;
    }

    public UIShoppingController UIShopping
    {
        get { UIManagement.Instance.OpenPanel(UITag.uIShopping); return UIManagement.Instance.uIShoppingPanel; }
        set => UIManagement.Instance.uIShoppingPanel = value;
    }

    public UILoadingController UILoading
    {
        get { UIManagement.Instance.OpenPanel(UITag.uILoading); return UIManagement.Instance.uILoadingPanel; }
        set => UIManagement.Instance.uILoadingPanel = value;
    }

    public void AddDicObj(UITag uITag, object Obj)
    {
        var dic = UIManagement.Instance.ObjDic;
        if (!dic.ContainsKey(uITag)) dic[uITag] = (Template)Obj;
    }

    public void AddDic(UITag uITag, object Obj)
    {
        var dic = UIManagement.Instance.UIDic;
        if (!dic.ContainsKey(uITag)) dic[uITag] = (SceneObject)Obj;
    }

    /// <summary>The component K on the open instance of the panel.</summary>
    public K ReadDictionary<K>(UITag uITag) where K : class => UIManagement.Instance.UIDic[uITag].GetComponent<K>();
}
