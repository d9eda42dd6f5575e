using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The prompt the shop opens when the gold is short: 200 gold for a rewarded video, as often as the player
/// watches one. The close button works from the first frame; only its picture fades in.
/// </summary>
public class NoGoldPanelController : UIBase<NoGoldPanelController>
{
    public const int Reward = 200;
    /// <summary>When the close button's picture starts to fade in, and how long that takes.</summary>
    public const float CloseShowsAt = 1.5f, CloseFadeTime = 1f;

    public Button Close;
    public Button LookADS;
    public Text TextTitle;
    public Text TextInfo;
    public Text TextGet;
    public Tween DoLookADS;

    bool subscribed;

    protected override void Awake()
    {
        Close = Transform.Find("CloseUI").SceneObject.GetComponent<Button>();
        LookADS = Transform.Find("AddMoney").SceneObject.GetComponent<Button>();
        TextTitle = Transform.Find("Text_Title").SceneObject.GetComponent<Text>();
        TextInfo = Transform.Find("Text_Info").SceneObject.GetComponent<Text>();
        TextGet = Transform.Find("AddMoney/Text_Get").SceneObject.GetComponent<Text>();
    }

    protected override void Start()
    {
        GameADManager.eventAwardVideoCallBack += RawardVideoCallBack;
        subscribed = true;
        Close.OnClick.AddListener(CloseUI);
        LookADS.OnClick.AddListener(LookADSFunc);
        CloseImage.Color = new Color(1, 1, 1, 0);
        TextTitle.Value = LanguageData.LanguageText(64);
        TextInfo.Value = LanguageData.LanguageText(65);
        TextGet.Value = LanguageData.LanguageText(66);
        Invoke(nameof(ShowClose), CloseShowsAt);
        DoLookADS = LookADS.Transform.ScaleTo(0.85f, 0.6f).SetLoops(-1, LoopType.Yoyo);
    }

    Image CloseImage => (Image)Close.TargetGraphic ?? Close.GetComponent<Image>();

    public void ShowClose() => CloseImage.FadeTo(1f, CloseFadeTime);

    public void LookADSFunc()
    {
        GameADManager.instance.ShowAwardVideo(nameof(AdScene_Award.NoGold));
        AudioManager.Instanace.PlayEffect("BGM_btn");
        SDKController.Instance.ADSEvent("Click Store-Prompt Video-ForGolds");
    }

    public void RawardVideoCallBack(string type)
    {
        if (type != nameof(AdScene_Award.NoGold)) return;
        // The price is refreshed when the coins have landed, if the shop is still open by then.
        UIMoneyPanel.AddMoney(LookADS.Transform, Reward, 0, 1.3f, () =>
        {
            if (UIManagement.Instance.UIDic.ContainsKey(UITag.uIShopping)) UIShopping.ShowBuyVaule();
        });
    }

    public void CloseUI()
    {
        AudioManager.Instanace.PlayEffect("BGM_btn");
        DoLookADS?.Kill();
        SceneObject.Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (subscribed) GameADManager.eventAwardVideoCallBack -= RawardVideoCallBack;
    }
}
