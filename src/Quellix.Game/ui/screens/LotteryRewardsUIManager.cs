using System.Globalization;
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The key chest room: nine closed chests and three keys, one key per chest. Eight prizes are gold, the ninth the
/// room's grand prize (a treasure ball the player lacks, or 100 gold). A prize is drawn only when its chest opens,
/// and the two best are held back from the first four chests. With the keys spent, a video gives three more, or the
/// player leaves; after the ninth chest the next level starts and the room goes 3 s later.
/// </summary>
public sealed class LotteryRewardsUIManager : UIBase<LotteryRewardsUIManager>
{
    public const string EventType = nameof(AdScene_Award.LotteryReward);
    /// <summary>The grand prize's code in the pool; 8 is the 150 gold.</summary>
    public const int GrandPrize = 9;
    /// <summary>Gold of codes 1 to 8.</summary>
    public static readonly int[] Gold = { 0, 15, 35, 55, 75, 95, 100, 125, 150 };
    /// <summary>The grand prize when every treasure ball is owned.</summary>
    public const int GrandPrizeGold = 100;

    public SceneObject KeyNum;
    public SceneObject btn;
    public SceneObject RawrdList;
    public SceneObject RewardsGrid;
    public SceneObject key1, key2, key3;
    public Button CloseBtn;
    public Button ADDkeyBtn;
    public List<int> MoneyList;
    public List<SceneObject> ReawrdList;
    public int Time = 3;
    public int c;
    public Text KeyTitleText;
    public Text ADDkeyBtnText;
    public Text CloseBtnText;
    public SceneObject zhezhao;
    public List<SceneObject> MoneyPers;
    public SceneObject jianglibg;
    public Button ClosetBall;
    public Text ClosetBallText;
    public Image BallIcon;
    public SceneObject GameObjects;
    public int times;
    public List<Buttle> ReawrdButtle;
    public List<Buttle> weiyongyou;
    public int idx;
    /// <summary>Chests clicked whose prize is not out yet; leaving waits for them, so no spent key goes unpaid.</summary>
    public int opening;

    [RuntimeState] Action<string> onReward;

    SceneObject Child(string path) => Transform.Find(path).SceneObject;
    T Child<T>(string path) where T : Component => Child(path).GetComponent<T>();
    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    protected override void OnEnable() => GameAnalysisManager.instance.ClickBtn("Treasure_open");

    protected override void Start()
    {
        onReward = RawardVideoCallBack;
        GameADManager.eventAwardVideoCallBack += onReward;
    }

    protected override void OnDestroy()
    {
        if (onReward != null) GameADManager.eventAwardVideoCallBack -= onReward;
    }

    public override void Init()
    {
        KeyNum = Child("KeyNum");
        btn = Child("Btn");
        RawrdList = Child("RawrdList");
        RewardsGrid = Child("RawrdList/RewardsGrid");
        key1 = Child("KeyNum/key1");
        key2 = Child("KeyNum/key2");
        key3 = Child("KeyNum/key3");
        CloseBtn = Child<Button>("Btn/CloseBtn");
        ADDkeyBtn = Child<Button>("Btn/ADDkeyBtn");
        KeyTitleText = Child<Text>("KeyNum/KeyTitleText");
        ADDkeyBtnText = Child<Text>("Btn/ADDkeyBtn/ADDkeyBtnText");
        CloseBtnText = Child<Text>("Btn/CloseBtn/CloseBtnText");
        zhezhao = Child("zhezhao");
        jianglibg = Child("Image_2");
        ClosetBall = Child<Button>("Image_2/GameObject/ClosetBall");
        ClosetBallText = Child<Text>("Image_2/GameObject/ClosetBall/ClosetBallText");
        BallIcon = Child<Image>("Image_2/GameObject/Image_1/BallIcon");
        GameObjects = Child("Image_2/GameObject");

        KeyTitleText.Value = LanguageData.LanguageText(50);
        ADDkeyBtnText.Value = LanguageData.LanguageText(49, 3);
        CloseBtnText.Value = LanguageData.LanguageText(21);
        zhezhao.SetActive(false);
        btn.SetActive(false);
        RewardsGrid.SetActive(false);
        jianglibg.SetActive(false);
        ClosetBallText.Value = "OK";

        MoneyList = new List<int> { 9, 8, 7, 6, 5, 4, 3, 2, 1 };
        ReawrdList = new List<SceneObject>();
        MoneyPers = new List<SceneObject>();
        ReawrdButtle = new List<Buttle>();
        weiyongyou = new List<Buttle>();

        CloseBtn.OnClick.AddListener(CloseUI);
        ADDkeyBtn.OnClick.AddListener(ADDkey);
        ClosetBall.OnClick.AddListener(CloseJiangli);

        Child<Text>("GoldBG/GoldNum").Value = Number(PlayerData.Instance.Money);
        SDKController.Instance.ADSEvent("Open_KeyBoxUI");
        SetReward();
        startReawrd();
        UIManagement.Instance.OpenPanel(UITag.uIMoneyPanel, null);
        UIMoneyPanel.CoinLayer = Child("Coins").Transform;
    }

    public void SetReward()
    {
        for (int i = 0; i < 9; i++)
        {
            var cell = SceneObject.Instantiate(RewardsGrid, RawrdList.Transform);
            cell.Name = "RewardsGrid" + (i + 1);
            cell.SetActive(true);
            cell.AddComponent<RewardsGridManager>();
            ReawrdList.Add(cell);
        }
    }

    public void startReawrd()
    {
        var owned = PlayerData.Instance.ButtleList;
        ReawrdButtle = LocalData.Instance.ButtleList.Where(b => b.BuyType == 1).ToList();
        weiyongyou = ReawrdButtle.Where(b => !owned.Contains(b.ButtleID)).ToList();
        idx = weiyongyou.Count == 0 ? 0 : Game.Random.Range(0, weiyongyou.Count);
        if (weiyongyou.Count == 0) return;
        var icon = Resources.Load<Sprite>("Texture/Buttle/" + weiyongyou[idx].IconName);
        Child<Image>("titleBG").Sprite = icon;
        BallIcon.Sprite = icon;
    }

    /// <summary>After each revealed prize: a key fewer in the row, the buttons once none is left, the close after nine.</summary>
    public void RawrdNum()
    {
        times++;
        switch (Time)
        {
            case 2:
                key3.SetActive(false);
                break;
            case 1:
                key2.SetActive(false);
                key3.SetActive(false);
                break;
            case 0:
                KeyNum.SetActive(false);
                btn.SetActive(opening == 0);
                break;
        }
        if (Time is >= 0 and <= 2)
        {
            var fx = Resources.LoadTemplate("Effect/qiandaojinbi").Instantiate(Child("texiao").Transform);
            SceneObject.Destroy(fx, 1.5f);
        }
        if (times == 9)
        {
            KeyNum.SetActive(false);
            btn.SetActive(false);
            UIManagement.Instance.ClosePanel(UITag.uIMoneyPanel, 3f, null);
            var gold = UIManagement.Instance.uIMoneyPanel;
            leaving = gold;
            UIManagement.Instance.ClosePanel(UITag.uILottery, 3f, () => UIGameController.GameNext());
            KeepInFront();
        }
    }

    /// <summary>The gold display of a room that is leaving after its ninth chest; null while the room is open.</summary>
    [RuntimeState] UIMoneyController leaving;

    // The next level opens its panels (the key display, a tutorial hand) on the same canvas, some of them a frame
    // later: the room and its gold stay in front of them for their last seconds.
    protected override void LateUpdate()
    {
        if (leaving != null) KeepInFront();
    }

    void KeepInFront()
    {
        var parent = Transform.Parent;
        bool goldHere = leaving.Alive() && leaving.Transform.Parent == parent;
        int last = parent.ChildCount - 1;
        if (Transform.GetSiblingIndex() == last - (goldHere ? 1 : 0) && (!goldHere || leaving.Transform.GetSiblingIndex() == last)) return;
        Transform.SetAsLastSibling();
        if (goldHere) leaving.Transform.SetAsLastSibling();
    }

    /// <summary>Pays the grand prize into a chest: the ball, owned and equipped, or 100 gold when none is left.</summary>
    public void ReawdrButto(Text GrldNum, SceneObject imaspe)
    {
        GrldNum.SceneObject.SetActive(false);
        jianglibg.SetActive(true);
        IconBg();
        if (weiyongyou.Count == 0)
        {
            GrldNum.Value = "+" + Number(GrandPrizeGold);
            ADDGoldAnimator(Transform, GrandPrizeGold);
            return;
        }
        var ball = weiyongyou[idx];
        var p = PlayerData.Instance;
        p.AddButtle(ball.ButtleID);
        p.ChangeButtle(ball.ButtleID);
        var picture = imaspe.GetComponent<Image>();
        picture.Sprite = Resources.Load<Sprite>("Texture/Buttle/" + ball.IconName);
        var rt = imaspe.RectTransform;
        rt.SizeDelta = new Vector2(picture.Sprite.Width, picture.Sprite.Height) * 0.65f;
        rt.AnchoredPosition -= new Vector2(0f, 10f);
        GrldNum.Value = "+" + Number(1);
    }

    /// <summary>Pays gold as coins flying from a point to the gold display; each coin counts as it lands.</summary>
    public void ADDGoldAnimator(Transform InstantiatePoint, int MoneyNum)
    {
        UIMoneyPanel.AddMoney(InstantiatePoint, MoneyNum, 0, 1.5f, null);
        Child<Text>("GoldBG/GoldNum").Value = Number(PlayerData.Instance.Money);
    }

    public void isZHEzhao(bool ShowZheZhao) => zhezhao.SetActive(ShowZheZhao);

    /// <summary>The grand-prize popup pops in.</summary>
    public void IconBg()
    {
        var t = GameObjects.Transform;
        t.ScaleTo(1.5f, 0.1f).OnComplete(() =>
        {
            if (t.Alive()) t.ScaleTo(0.9f, 0.15f).OnComplete(() => { if (t.Alive()) t.ScaleTo(1f, 0.15f); });
        });
    }

    public void CloseUI()
    {
        UIGameController.GameNext();
        UIManagement.Instance.ClosePanel(UITag.uIMoneyPanel, 0f, null);
        UIManagement.Instance.ClosePanel(UITag.uILottery, 0f, null);
        AudioManager.Instanace.PlayEffect("BGM_btn");
    }

    public void ADDkey()
    {
        GameAnalysisManager.instance.ClickBtn("Treasure_get3key_click");
        GameADManager.instance.ShowAwardVideo(EventType);
        AudioManager.Instanace.PlayEffect("BGM_btn");
    }

    public void CloseJiangli() => jianglibg.SetActive(false);

    public void RawardVideoCallBack(string type)
    {
        if (type != EventType) return;
        Time = 3;
        KeyNum.SetActive(true);
        btn.SetActive(false);
        key1.SetActive(true);
        key2.SetActive(true);
        key3.SetActive(true);
    }
}
