/*
 * Runs the shop panel from its entrance to its closing. Start hooks up the buttons and starts the
 * entrance, and only when that ends does Init build the pages, dots and showcase. Update turns a
 * press and release into a page number, and SnapToPage makes that page current; ShowBuyVaule then
 * derives price, tip and buy button from the profile and the current page. A purchase fixes its
 * candidates, price and winner at the press, plays highlight passes under a mask, and pays at the
 * end. GoBack stops the running chains and brings the level screen back.
 */
using System.Globalization;
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The shop: swiped pages of every ball and cannon over a live showcase of the equipped cannon, equipping by tap,
/// a random unlock of a page-1 ball for gold with its draw animation, and gold for a rewarded video.
/// </summary>
public class UIShoppingController : UIBase<UIShoppingController>
{
    /// <summary>Balls or cannons on one page.</summary>
    public const int PageSize = 9;
    /// <summary>The list panel's resting height (its foot clear of the banner), and where it slides in from.</summary>
    public const float ListRestY = -118f, ListStartY = -1127f;
    /// <summary>A release this share of the screen width away from its press turns the page.</summary>
    public const float SwipeShare = 0.2f;

    static readonly Color CanBuy = new(57 / 255f, 155 / 255f, 6 / 255f, 1f);
    static readonly Color CannotBuy = new(94 / 255f, 37 / 255f, 10 / 255f, 1f);
    static readonly Color Clear = new(1, 1, 1, 0);

    public Button BackBtn, BackPanelBtn, BuyBtn, AddMoneyBtn;
    public SceneObject PointPanel, ShoppingContent, ShoppingListPanel;
    public SceneObject TipText;
    [RuntimeState] public List<ShoppingPageInfo> ShoppingPageList = new();
    [RuntimeState] public List<SceneObject> PointList = new();
    [RuntimeState] public List<ShopItemBtn> BtnList = new();
    public SceneObject MaskPanel;
    public Image TitleImage, BGImage;
    public ShoppingPageInfo NowPage;
    public SceneObject ShoppingShow;
    public ScrollRect ScrollView;
    public SceneObject KeyPanel;
    /// <summary>
    /// Prices indexed by how many balls with BuyType 0 the player owns: with none the next costs
    /// 500, with three 1250.
    /// </summary>
    [RuntimeState] public List<int> Pice = new();
    /// <summary>
    /// Price of the next unlock, or 0 when the prices have run out; BuyBtnEvent starts no draw at
    /// 0.
    /// </summary>
    public int HuaFei;
    public Tween DoEnterShopping;
    public int CannonPageNum, ButtlePageNum, PageNum;
    /// <summary>
    /// Counts from 0, as the children of the content do, while a page's own PageNum counts from 1.
    /// </summary>
    public int NowPageNum;
    public float PageValue;
    public Tween tweener;
    public float StartX, EndX;
    public Template UIShoppingPage, PointPer;
    public Sprite icon_yy_01, icon_yy_02;
    public Sprite KeyShowTrue, KeyShowFalse;
    /// <summary>
    /// Items of the current page not yet owned. The list is cleared and refilled in place, so a
    /// running draw works on its own copy.
    /// </summary>
    [RuntimeState] public List<ShopItemBtn> shopItemBtns = new();
    public int BuyButtelNum;
    public Tween DoBuyBtnAnim;
    /// <summary>
    /// Rest x of the free-gold button. Wiggle steps are measured from it, so an interrupted wiggle
    /// cannot make the button drift.
    /// </summary>
    public float NoThink;
    public Tween DoAddMoneyBtnAnim;
    public int RandomItemNum;

    Text priceText;
    // The draw keeps what the press saw: its candidates and the price shown.
    [RuntimeState] List<ShopItemBtn> drawItems = new();
    int drawPrice;
    // A release counts only after a press this panel saw (the press that opened the shop came before it).
    bool pressSeen;
    /// <summary>
    /// Set with the subscription in Start, so OnDestroy undoes only what was done.
    /// </summary>
    bool subscribed;
    SceneObject noGold;
    // The level screen under the shop is hidden while it is open: its labels would show through the backdrop.
    CanvasGroup levelScreen;

    protected override void Awake()
    {
        BackBtn = Transform.Find("Back").SceneObject.GetComponent<Button>();
        BackPanelBtn = Transform.Find("BackPanel").SceneObject.GetComponent<Button>();
        BuyBtn = Transform.Find("ShoppingListPanel/PanelBG/Btn_Buy").SceneObject.GetComponent<Button>();
        AddMoneyBtn = Transform.Find("AddMoney").SceneObject.GetComponent<Button>();
        ScrollView = Transform.Find("ShoppingListPanel/PanelBG/BG_ShoppingList/Scroll View").SceneObject.GetComponent<ScrollRect>();
        PointPanel = Transform.Find("ShoppingListPanel/PanelBG/PointPanel").SceneObject;
        ShoppingContent = ScrollView.Transform.Find("Viewport/Content").SceneObject;
        MaskPanel = Transform.Find("MaskPanel").SceneObject;
        TipText = Transform.Find("ShoppingListPanel/PanelBG/Text_Tip").SceneObject;
        TitleImage = Transform.Find("ShoppingListPanel/PanelBG/Title").SceneObject.GetComponent<Image>();
        BGImage = Transform.Find("BG").SceneObject.GetComponent<Image>();
        ShoppingListPanel = Transform.Find("ShoppingListPanel").SceneObject;
        KeyPanel = Transform.Find("ShoppingListPanel/PanelBG/KeyPanel").SceneObject;
        priceText = BuyBtn.Transform.Find("Mask/Value").SceneObject.GetComponent<Text>();
    }

    protected override void Start()
    {
        // The event lives outside this panel and would keep calling it after its destruction, so
        // OnDestroy has to unsubscribe.
        GameADManager.eventAwardVideoCallBack += RawardVideoCallBack;
        subscribed = true;
        MaskPanel.SetActive(false);
        var ui = UIManagement.Instance;
        ui.ClosePanel(UITag.uIkeyPanel, 0f, null);
        ui.OpenPanel(UITag.uIMoneyPanel, null);
        BackBtn.OnClick.AddListener(GoBack);
        BackPanelBtn.OnClick.AddListener(BackPanelTapped);
        BuyBtn.OnClick.AddListener(BuyBtnEvent);
        AddMoneyBtn.OnClick.AddListener(AddMoneyBtnEvent);
        // Must be read before the wiggle starts to move the button.
        NoThink = AddMoneyBtn.Transform.Position.X;
        InvokeRepeating(nameof(AddMoneyBtnAnim), 0f, 2f);
        Pice.Clear();
        Pice.AddRange([500, 750, 1000, 1250, 1500, 1800, 2100, 2400, 2700, 3000]);
        EnterShopping();
    }

    void EnterShopping()
    {
        BGImage.Color = Clear;
        var list = (RectTransform)ShoppingListPanel.Transform;
        list.AnchoredPosition = new Vector2(0f, ListStartY);
        var game = UIManagement.Instance.uIGamePanel;
        if (game.Alive())
        {
            // An existing group is reused, so opening the shop again does not add another.
            levelScreen = game.GetComponent<CanvasGroup>() ?? game.SceneObject.AddComponent<CanvasGroup>();
            levelScreen.FadeTo(0f, 0.2f);
        }
        // The field holds whichever entrance step is running, so one Kill in GoBack stops the
        // sequence and Init never runs on a closing shop.
        DoEnterShopping = BGImage.FadeTo(1f, 0.2f).OnComplete(() =>
        {
            DoEnterShopping = list.AnchorMoveY(ListRestY, 0.5f).OnComplete(() =>
            {
                DoBuyBtnAnim = BuyBtn.Transform.ScaleTo(0.85f, 0.6f).SetLoops(-1, LoopType.Yoyo);
                // Created paused; ShowBuyImage2 plays or pauses it as the price becomes affordable
                // or not.
                DoBuyBtnAnim.Pause();
                Init();
            });
        });
    }

    /// <summary>Pages, dots and the showcase.</summary>
    public override void Init()
    {
        var table = LocalData.Instance;
        ButtlePageNum = PagesFor(table.ButtleList.Count);
        CannonPageNum = PagesFor(table.CannonList.Count);
        PageNum = ButtlePageNum + CannonPageNum;
        PageValue = 0f;
        ScrollView.HorizontalNormalizedPosition = 0f;

        UIShoppingPage = Resources.LoadTemplate("UI/UIShoppingPage");
        PointPer = Resources.LoadTemplate("UI/Point");
        icon_yy_01 = Resources.Load<Sprite>("Texture/shop/icon_yy_01");
        icon_yy_02 = Resources.Load<Sprite>("Texture/shop/icon_yy_02");
        KeyShowTrue = Resources.Load<Sprite>("Texture/zhujiemian/item_ys_01");
        KeyShowFalse = Resources.Load<Sprite>("Texture/zhujiemian/item_ys_02");

        var grid = ShoppingContent.GetComponent<GridLayoutGroup>();
        var content = (RectTransform)ShoppingContent.Transform;
        // Width of all pages plus 20 between neighbours: four pages of 600 give 2460.
        content.SizeDelta = new Vector2(grid.CellSize.X * PageNum + 20f * (PageNum - 1), grid.CellSize.Y);
        int number = 1;
        // Balls come before cannons, and the running number follows the child order. ShowBuyVaule
        // chooses the buy area by this number and SnapToPage finds the page by its child index, so
        // the order must not change alone.
        for (int k = 1; k <= ButtlePageNum; k++) AddPage(PageType.Buttle, number++, k);
        for (int k = 1; k <= CannonPageNum; k++) AddPage(PageType.Cannon, number++, k);
        NowPage = ShoppingContent.Transform.ChildCount > 0 ? ShoppingContent.Transform.GetChild(0).SceneObject.GetComponent<ShoppingPageInfo>() : null;
        // SnapToPage reports only a change of page, so the first page is reported here.
        if (NowPage != null) PageOpened(NowPage);

        for (int i = 0; i < PageNum; i++) PointList.Add(PointPer.Instantiate(PointPanel.Transform));
        if (PointList.Count > 0) Dot(0).Sprite = icon_yy_01;

        // Filled only after the current page is set, because a finished fill calls ShowBuyVaule,
        // which needs it.
        foreach (var page in ShoppingPageList) page.Init();

        var modeCamera = SceneObject.Find("ModeCamera");
        // Placed under the model camera and not under this panel, so closing and destroying the
        // panel must remove it explicitly.
        ShoppingShow = Resources.LoadTemplate("GamePer/ShoppingShow").Instantiate(modeCamera.Transform);
        ShoppingShow.Transform.LocalPosition = new Vector3(0f, -1.7f, 9f);
    }

    /// <summary>Pages of nine for a list whose first record the shop never shows.</summary>
    public static int PagesFor(int records)
    {
        // 19 records leave 18 to show and give 2 pages; 20 leave 19 and give 3.
        int n = records - 1;
        return n / PageSize + (n % PageSize != 0 ? 1 : 0);
    }

    void AddPage(PageType type, int pageNum, int typePageNum)
    {
        var page = UIShoppingPage.Instantiate(ShoppingContent.Transform).GetComponent<ShoppingPageInfo>();
        page.pageType = type;
        page.PageNum = pageNum;
        page.TypePageNum = typePageNum;
        ShoppingPageList.Add(page);
    }

    Image Dot(int i) => PointList[i].Transform.GetChild(0).SceneObject.GetComponent<Image>();

    // ---- price and buy area

    /// <summary>The price of the next unlock and the buy area of the page on screen.</summary>
    public void ShowBuyVaule()
    {
        var table = LocalData.Instance;
        var profile = PlayerData.Instance;
        // Owned IDs missing from the ball table are skipped and do not raise the price.
        BuyButtelNum = profile.ButtleList.Count(id => table.ButtleDic.TryGetValue(id, out var b) && b.BuyType == 0);
        // A hand-edited profile can own more gold-page balls than there are prices: then nothing is for sale.
        bool pricesRunOut = BuyButtelNum >= Pice.Count;
        HuaFei = pricesRunOut ? 0 : Pice[BuyButtelNum];
        priceText.Value = HuaFei.ToString(CultureInfo.InvariantCulture);
        if (NowPage == null) return;

        bool allOwned = CheckIsAllHave();
        // The cases follow the order built in Init: 1 and 2 are ball pages, 3 and 4 cannon pages.
        // Another count of ball pages would shift the cannon cases.
        switch (NowPage.PageNum)
        {
            case 1:
                KeyPanel.SetActive(false);
                if (allOwned || pricesRunOut) ShowTip(58);
                else
                {
                    TipText.SetActive(false);
                    BuyBtn.SceneObject.SetActive(true);
                    // Candidates first: ShowBuyImage2 reads how many there are.
                    PlayerHaveItem();
                    ShowBuyImage2();
                }
                break;
            case 2:
                KeyPanel.SetActive(true);
                ShowTip(allOwned ? 58 : 55);
                // The first Key icons are lit and the rest dimmed; with 2 keys, icons 0 and 1
                // light up.
                for (int i = 0; i < KeyPanel.Transform.ChildCount; i++)
                    KeyPanel.Transform.GetChild(i).SceneObject.GetComponent<Image>().Sprite = i < profile.Key ? KeyShowTrue : KeyShowFalse;
                break;
            case 3:
                KeyPanel.SetActive(false);
                ShowTip(allOwned ? 59 : 56);
                break;
            case 4:
                KeyPanel.SetActive(false);
                ShowTip(allOwned ? 59 : 57);
                break;
        }
        var title = Resources.Load<Sprite>(NowPage.pageType == PageType.Cannon ? "Texture/shop/CANNON" : "Texture/shop/BALLS");
        TitleImage.Sprite = title;
        ((RectTransform)TitleImage.Transform).SizeDelta = new Vector2(title.Width, title.Height);
    }

    void ShowTip(int textId)
    {
        // Tip and buy button exclude each other, so showing one hides the other.
        TipText.SetActive(true);
        TipText.GetComponent<Text>().Value = LanguageData.LanguageText(textId);
        BuyBtn.SceneObject.SetActive(false);
    }

    /// <summary>Green and pulsing when the gold covers the price and something is left to draw.</summary>
    public void ShowBuyImage2()
    {
        bool affordable = PlayerData.Instance.Money >= HuaFei && shopItemBtns.Count > 0;
        if (affordable) DoBuyBtnAnim?.Play(); else DoBuyBtnAnim?.Pause();
        priceText.Color = affordable ? CanBuy : CannotBuy;
    }

    /// <summary>The draw's candidates: the page's items the player does not own.</summary>
    public void PlayerHaveItem()
    {
        shopItemBtns.Clear();
        foreach (var item in ItemsOf(NowPage))
            if (!item.IsOwned) shopItemBtns.Add(item);
    }

    public bool CheckIsAllHave()
    {
        var items = ItemsOf(NowPage).ToList();
        // All is true for an empty list, so without the count a page that has no buttons yet would
        // pass as fully owned.
        return items.Count > 0 && items.All(i => i.IsOwned);
    }

    static IEnumerable<ShopItemBtn> ItemsOf(ShoppingPageInfo page)
    {
        if (page == null) yield break;
        // Reads the page's children at each call, so buttons still being added by the fill are
        // seen on the next refresh.
        foreach (var child in page.Transform.Children)
            if (child.SceneObject.GetComponent<ShopItemBtn>() is { } item && !item.IsDestroyed) yield return item;
    }

    public void ShowItem() { foreach (var b in BtnList) b.ShowItem(); }

    public void ShowYes() { foreach (var b in BtnList) b.ShowYes(); }

    /// <summary>
    /// The showcase exists only once Init has run, so an earlier call does nothing.
    /// </summary>
    public void ShowCannon() => ShoppingShow?.GetComponent<ShopCannon>()?.ShowCannon();

    // ---- page snapping

    protected override void Update()
    {
        // The draw's mask is up: the page and its candidates stay as the press found them. Nor does the list turn
        // under the no-gold prompt.
        if (MaskPanel.ActiveSelf || noGold.Alive() || PageNum == 0) return;
        // A press only records where it began; the page is chosen at the release.
        if (Input.PointerDown)
        {
            StartX = Input.PointerPosition.X;
            pressSeen = true;
            return;
        }
        if (Input.PointerHeld || !Input.PointerUp || !pressSeen) return;
        pressSeen = false;
        EndX = Input.PointerPosition.X;
        // On a screen 720 wide the finger must travel at least 144. Moving right goes to the
        // previous page and moving left to the next, held at both ends.
        if (MathF.Abs(EndX - StartX) >= SwipeShare * Screen.Width)
            NowPageNum = EndX > StartX ? Math.Max(NowPageNum - 1, 0) : Math.Min(NowPageNum + 1, PageNum - 1);
        // Runs after a short drag too, to pull the list back onto its page.
        SnapToPage();
    }

    void SnapToPage()
    {
        // Maps the page to a scroll position from 0 to 1: the third of four pages gives 2/3. A
        // single page would divide by zero, so it stays at 0.
        PageValue = PageNum > 1 ? (float)NowPageNum / (PageNum - 1) : 0f;
        // The previous snap must end, or two tweens would pull the same list to different places.
        tweener?.Kill();
        tweener = ScrollView.HorizontalNormalizedPosTo(PageValue, 0.2f);
        var shown = ShoppingContent.Transform.GetChild(NowPageNum).SceneObject.GetComponent<ShoppingPageInfo>();
        // Snapping back to the same page is not reported as opening it.
        if (shown != NowPage)
        {
            NowPage = shown;
            PageOpened(shown);
        }
        ShowBuyVaule();
        for (int i = 0; i < PointList.Count; i++) Dot(i).Sprite = i == NowPageNum ? icon_yy_01 : icon_yy_02;
    }

    static void PageOpened(ShoppingPageInfo page)
    {
        string name = page.pageType == PageType.Cannon
            ? (page.TypePageNum == 1 ? "Cannon" : "Cannonboss")
            : (page.TypePageNum == 1 ? "Balls" : "Treasureballs");
        GameAnalysisManager.instance.ShopItemState(name, "", "Open");
    }

    // ---- random unlock

    public void BuyBtnEvent()
    {
        GameAnalysisManager.instance.ClickBtn("Unlockskin_click");
        // Money is checked before the candidates, so too little gold brings up the prompt, which
        // also holds paging while it is there.
        if (PlayerData.Instance.Money < HuaFei)
            noGold = Resources.LoadTemplate("UI/NoGold").Instantiate(Transform);
        else if (shopItemBtns.Count > 0 && HuaFei > 0)
        {
            MaskPanel.SetActive(true);
            // Esc would press the close button under the mask: it waits for the draw too.
            BackBtn.Interactable = BackPanelBtn.Interactable = false;
            // A copy, because a page refresh during the animation, such as one after a video
            // reward, clears and refills the original.
            drawItems = new List<ShopItemBtn>(shopItemBtns);
            drawPrice = HuaFei;
            // The winner is settled before the animation, which only leads up to it.
            RandomItemNum = Game.Random.Range(0, drawItems.Count);
            // A full pass takes 0.1 s up and 0.1 s down per candidate, 0.2 * n in all, and each
            // start leaves 0.2 s spare. With 5 candidates the passes begin at 0, 1.2 and 2.4 s and
            // the final one at 3.6 s.
            int n = drawItems.Count;
            ItemScaleChange2();
            Invoke(nameof(ItemScaleChange2), 0.2f * n + 0.2f);
            Invoke(nameof(ItemScaleChange2), 0.4f * n + 0.4f);
            Invoke(nameof(ItemScaleChange3), 0.6f * n + 0.6f);
        }
        AudioManager.Instanace.PlayEffect("BGM_btn");
    }

    /// <summary>One full highlight pass over the candidates.</summary>
    void ItemScaleChange2() => ItemScaleChange(0, 0.1f, drawItems.Count, final: false);

    /// <summary>The slower final pass, which stops on the drawn candidate.</summary>
    void ItemScaleChange3() => ItemScaleChange(0, 0.15f, RandomItemNum, final: true);

    void ItemScaleChange(int index, float step, int stopAt, bool final)
    {
        // Reaching the stop index ends the pass before that item is lit. On the final pass that
        // item is the winner, so a winner at index 0 lands at once, and one at index 3 after 3 *
        // 0.3 = 0.9 s.
        if (index >= stopAt)
        {
            if (final) DrawLanded();
            return;
        }
        var item = drawItems[index];
        var mark = item.YesImage;
        mark.Color = Color.White;
        item.Transform.ScaleTo(1.1f, step).OnComplete(() =>
        {
            AudioManager.Instanace.PlayEffect("BGM_box3");
            item.Transform.ScaleTo(1f, step).OnComplete(() =>
            {
                mark.Color = Clear;
                // The next item starts only when this one has shrunk back, so one mark is lit at a
                // time within a pass.
                ItemScaleChange(index + 1, step, stopAt, final);
            });
        });
    }

    void DrawLanded()
    {
        var winner = drawItems[RandomItemNum];
        var effect = Resources.LoadTemplate("Effect/bengshe").Instantiate(winner.Transform);
        effect.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Log.Error("播放特效");
        BuyEndEvent(winner.ID);
        AudioManager.Instanace.PlayEffect("BGM_Item");
        Log.Error("End");
    }

    /// <summary>The drawn ball is owned and equipped, and the price shown at the press is paid.</summary>
    public void BuyEndEvent(int ID)
    {
        var profile = PlayerData.Instance;
        // The profile changes before any refresh, because the calls below read it: the item loses
        // its grey look, the price moves up a step and the mark goes to the new ball.
        profile.AddButtle(ID);
        profile.ChangeButtle(ID);
        profile.AddMoney(-drawPrice);
        ShowItem();
        // Lowering the mask also lets Update handle swipes again.
        MaskPanel.SetActive(false);
        BackBtn.Interactable = BackPanelBtn.Interactable = true;
        UIMoneyPanel.ShowMoney();
        ShowBuyVaule();
        ShowYes();
    }

    // ---- free gold

    public void AddMoneyBtnEvent()
    {
        GameAnalysisManager.instance.ClickBtn("Shop_click_freecoin");
        // This only asks for the video; the gold is added in RawardVideoCallBack.
        GameADManager.instance.ShowAwardVideo(nameof(AdScene_Award.Shopping));
        AudioManager.Instanace.PlayEffect("BGM_btn");
    }

    public void RawardVideoCallBack(string type)
    {
        // The event also carries rewards for other scenes, told apart by name.
        if (type != nameof(AdScene_Award.Shopping)) return;
        // ShowBuyVaule is passed along so that the buy button can be judged against the new
        // amount.
        UIMoneyPanel.AddMoney(AddMoneyBtn.Transform, 200, 0, 1.3f, ShowBuyVaule);
    }

    /// <summary>A one-second wiggle of the free-gold button about its rest x.</summary>
    void AddMoneyBtnAnim() => Wiggle(0);

    /// <summary>
    /// Each offset is measured from the rest position, not from the step before, and the last is 0.
    /// The times add up to 1 s, so a wiggle is over before the next begins 2 s after the last.
    /// </summary>
    static readonly (float offset, float time)[] wiggle = [(-0.15f, 0.2f), (0.1f, 0.1f), (-0.1f, 0.2f), (0.01f, 0.2f), (-0.01f, 0.2f), (0f, 0.1f)];

    void Wiggle(int step)
    {
        if (step >= wiggle.Length) return;
        var (offset, time) = wiggle[step];
        // The field follows the current step, so killing it stops the remaining steps too.
        DoAddMoneyBtnAnim = AddMoneyBtn.Transform.MoveX(NoThink + offset * UIMoneyController.SpreadUnit, time)
            .OnComplete(() => Wiggle(step + 1));
    }

    // ---- closing

    /// <summary>The backdrop closes the shop on a tap; a swipe that happens to start on it only turns the page.</summary>
    void BackPanelTapped()
    {
        // StartX is the press recorded by Update; a release 144 or more away on a 720-wide screen
        // counts as a swipe.
        if (MathF.Abs(Input.PointerPosition.X - StartX) < SwipeShare * Screen.Width) GoBack();
    }

    public void GoBack()
    {
        GameAnalysisManager.instance.ClickBtn("Shop_click_close");
        var ui = UIManagement.Instance;
        ui.ClosePanel(UITag.uIShopping, 0f, null);
        ui.ClosePanel(UITag.uIMoneyPanel, 0f, null);
        ui.OpenPanel(UITag.uIkeyPanel, null);
        var level = UIGameController;
        level.ShowCannon();
        level.OpenShowPanel();
        DoEnterShopping?.Kill();
        // Ends each page's chain, which would otherwise go on creating buttons and refreshing a
        // closed shop.
        foreach (var page in ShoppingPageList) page.StopPopIn();
        DoBuyBtnAnim?.Pause();
        DoAddMoneyBtnAnim?.Kill();
        CancelInvoke(nameof(AddMoneyBtnAnim));
        // Counting from 0, the first close only raises the count, and the second resets it and
        // shows the interstitial, so every second close shows one.
        if (level.CloseShoppingTime >= 1)
        {
            level.CloseShoppingTime = 0;
            GameADManager.instance.ShowInterstitial(nameof(AdScene_Interstitial.CloseShop));
        }
        else level.CloseShoppingTime++;
        AudioManager.Instanace.PlayEffect("BGM_btn");
        if (ShoppingShow.Alive()) SceneObject.Destroy(ShoppingShow);
        ShowLevelScreen();
    }

    void ShowLevelScreen()
    {
        if (!levelScreen.Alive()) return;
        // The fade started at the entrance may still be running and would overwrite the alpha set
        // next.
        levelScreen.KillTweens();
        levelScreen.Alpha = 1f;
    }

    protected override void OnDestroy()
    {
        // Covers a panel destroyed without GoBack. After GoBack it only sets the same alpha again.
        ShowLevelScreen();
        if (subscribed) GameADManager.eventAwardVideoCallBack -= RawardVideoCallBack;
        if (ShoppingShow.Alive()) SceneObject.Destroy(ShoppingShow);
    }
}
