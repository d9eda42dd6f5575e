using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The game panel: builds each level from its template and table row, turns the player's press, hold and
/// release into firing, dragging and turning, keeps the value panels in place, and decides how a level ends.
/// </summary>
public sealed class UIGameController : UIBase<UIGameController>
{
    public GameStatic gameStatic;
    public LevelController levelPer;
    public List<CannonController> Cannons = new();
    public List<SceneObject> ItemList = new();
    public SceneInstance NowScene;
    public int levelNum;
    public int ShowLevelNum;
    public int GameScore;
    public int useButtleNum;
    public bool IsResetGameStart;
    public bool IsCheckIsGameOver;
    public int GameResetInterstitial;
    public int CloseShoppingTime;
    public List<SceneObject> BulletList = new();
    public List<SceneObject> ShowCannonsValueList = new();
    public List<SceneObject> ShowScoreValueList = new();
    public List<SceneObject> EffectList = new();
    public SceneObject HintCheckPanel;
    public UIStarsPanelController StarsPanel;

    // Input
    public int ClickTimeNum;
    public float ClickDownTime;
    public Vector3 StartPoint;
    public Vector3 EndPoint;
    public ItemController TargetItem;
    public List<ItemController> TargetItemList = new();

    /// <summary>The layer of a piece's grab collider.</summary>
    public const int ItemLayer = 10;

    Text levelText1, levelText2;
    SceneObject settingButton, shareButton, resetButton, shopEntry;
    SceneObject objManager;
    SkeletalAnimation bossTip;
    bool lookedUp;
    LevelPause pause;
    SceneObject teachPanel;
    UITag? covering;
    CanvasGroup[] levelButtons;

    public override void Init()
    {
        LookUp();
        GameStart(false);
    }

    void LookUp()
    {
        if (lookedUp) return;
        lookedUp = true;
        StarsPanel = Transform.Find("StarsPanel").SceneObject.GetComponent<UIStarsPanelController>();
        levelText1 = Transform.Find("LevelText_1").SceneObject.GetComponent<Text>();
        levelText2 = Transform.Find("LevelText_2").SceneObject.GetComponent<Text>();
        settingButton = Transform.Find("SettingPanel").SceneObject;
        shareButton = Transform.Find("Btn_Share").SceneObject;
        resetButton = Transform.Find("ResetBtn").SceneObject;
        shopEntry = Transform.Find("ShoppingPanel").SceneObject;
        objManager = SceneObject.Find("OBJManager");
        pause = SceneObject.GetComponent<LevelPause>();
        bossTip = SceneObject.Find("CanvasUP")?.Transform.Find("BossTip")?.SceneObject.GetComponent<SkeletalAnimation>();
    }

    protected override void Start()
    {
        LookUp();
        resetButton.GetComponent<Button>().OnClick.AddListener(GameReset);
        settingButton.GetComponent<Button>().OnClick.AddListener(() =>
        {
            GameAnalysisManager.instance.ClickBtn("Setting_Click");
            OpenCovering(UITag.uISet);
            AudioManager.Instanace.PlayEffect("BGM_btn");
        });
        shopEntry.Transform.Find("Button").SceneObject.GetComponent<Button>().OnClick.AddListener(() =>
        {
            GameAnalysisManager.instance.ClickBtn("Shop_click_open");
            OpenCovering(UITag.uIShopping);
            AudioManager.Instanace.PlayEffect("BGM_btn");
        });
        shareButton.GetComponent<Button>().OnClick.AddListener(() => AudioManager.Instanace.PlayEffect("BGM_btn"));
        HintCheck(true);
    }

    protected override void OnEnable()
    {
        UIManagement.Instance.OpenPanel(UITag.uIkeyPanel, null);
    }

    protected override void OnDisable()
    {
        UIManagement.Instance.ClosePanel(UITag.uIkeyPanel, 0f, null);
    }

    // ---- Level start ----

    public void GameStart(bool IsReset)
    {
        UIManagement.Instance.OpenPanel(UITag.uIkeyPanel, null);
        IsResetGameStart = IsReset;
        gameStatic = GameStatic.Start;
        ClearLevelLists();
        if (levelPer.Alive()) SceneObject.Destroy(levelPer.SceneObject);
        levelPer = null;
        CancelInvoke();
        LoadLevel();
        ShowKeys();

        TargetItem = null;
        ClickTimeNum = 0;
        IsCheckIsGameOver = false;
        GameScore = 0;
        useButtleNum = 0;
        foreach (var c in Cannons) c.TimeLine = 1f;
        StarsPanel.Init();

        InstantiateValuePanel();

        resetButton.SetActive(false);
        settingButton.SetActive(true);
        shareButton.SetActive(false);
        shopEntry.SetActive(true);
        foreach (var boss in levelPer.info.Boss) boss.PlayeAnimation(MyEnum.Stand);

        // The first level says what to do before its first press.
        Teach(ShowLevelNum == 1 ? TextIds.TapToStart : 0);

        var p = PlayerData.Instance;
        GameAnalysisManager.instance.EnterGame(p.WorldValue, p.LevelValue);
        if (levelPer.info.IsBossLevel)
        {
            AudioManager.Instanace.PlayEffect("BGM_boss");
            bossTip?.Play("newAnimation", 0, 1);
        }
    }

    void LoadLevel()
    {
        var p = PlayerData.Instance;
        ShowLevelNum = p.ShownLevel;
        levelText1.Value = LanguageData.LanguageText(2, ShowLevelNum, 0);
        levelText2.Value = LanguageData.LanguageText(2, ShowLevelNum, 0);
        if (!IsResetGameStart) levelNum = ChooseTemplate(ShowLevelNum, Game.Random);
        var path = "LevelPer/Level_" + levelNum;
        // A level without its template is a content error: say which one, rather than fail further on.
        var template = Resources.LoadTemplate(path)
            ?? throw new ContentException(path, $"the template of level {ShowLevelNum} is missing from the resources");
        var instance = template.Instantiate(objManager.Transform);
        levelPer = instance.GetComponent<LevelController>();
        if (levelPer.info.IsBossLevel && levelPer.info.Boss.Count == 0)
            throw new ContentException(path, $"level {ShowLevelNum} is a boss level but lists no boss in LevelInfo.Boss");
        Cannons = levelPer.info.Cannons;
        ItemList = levelPer.info.ItemList;
        int sceneId = levelPer.info.SceneID;
        if (!SceneData.Instance.SceneDic.TryGetValue(sceneId, out var row))
            throw new ContentException(path, sceneId == 0
                ? "the template has no SceneID (its row in SceneData.json)"
                : $"SceneID {sceneId} is not a row of SceneData.json");
        NowScene = row;
        LostBelow = LowestFloor(levelPer.SceneObject) - LostMargin;
    }

    /// <summary>A ball in play below this height has left the level: nothing is under it any more.</summary>
    public float LostBelow;
    /// <summary>How far below the level's lowest solid part a ball counts as lost.</summary>
    public const float LostMargin = 2f;

    /// <summary>
    /// The bottom of the lowest solid collider of a level (triggers hold nothing up); a level with none has no floor
    /// to fall below.
    /// </summary>
    static float LowestFloor(SceneObject level)
    {
        float lowest = float.PositiveInfinity;
        foreach (var c in level.GetComponentsInChildren<Collider>(includeInactive: true))
            if (!c.IsTrigger) lowest = MathF.Min(lowest, c.Bounds.Min.Y);
        return float.IsFinite(lowest) ? lowest : float.NegativeInfinity;
    }

    /// <summary>Balls that fell out of the level are removed as lost: they would fall for ever and never rest.</summary>
    void DropLostBalls()
    {
        for (int i = BulletList.Count - 1; i >= 0; i--)
        {
            var b = BulletList[i];
            if (!b.Alive() || b.Transform.Position.Y >= LostBelow) continue;
            BulletList.RemoveAt(i);
            var ball = b.GetComponent<ButtleController>();
            if (ball != null) ball.IsLost = true;
            SceneObject.Destroy(b);
        }
    }

    /// <summary>
    /// The template for a shown level number: itself up to 60, then a random one of the same kind
    /// (boss templates are the multiples of 6).
    /// </summary>
    public static int ChooseTemplate(int showLevelNum, GameRandom random)
    {
        int n;
        if (showLevelNum > 60 && showLevelNum % 6 != 0)
        {
            // The k-th of 1..60 that is not a multiple of 6.
            int k = random.Range(0, 50);
            n = k / 5 * 6 + k % 5 + 1;
        }
        else if (showLevelNum > 60) n = 6 * random.Range(1, 10);
        else n = showLevelNum;
        return n == 0 ? 1 : n;
    }

    void ShowKeys()
    {
        var keys = levelPer.info.Key;
        foreach (var k in keys) k.SetActive(false);
        var p = PlayerData.Instance;
        if (p.KeyTime % 3 == 0 && !p.IsAddKeyTime)
            foreach (var k in keys) k.SetActive(true);
    }

    /// <summary>Destroys everything the level spawned: balls, rails and arms, panels, flying stars.</summary>
    void ClearLevelLists()
    {
        DestroyAll(BulletList);
        DestroyAll(ItemList);
        DestroyAll(ShowCannonsValueList);
        DestroyAll(ShowScoreValueList);
        DestroyAll(EffectList);
        // A cannon mid-recoil would still launch its ball into the next try before it goes.
        foreach (var c in Cannons) c.DoScaleTweener?.Kill();
        Cannons.Clear();
        Teach(0);
    }

    /// <summary>Shows the teaching hint with a text of the table, or takes it away (0).</summary>
    void Teach(int textId)
    {
        if (textId == 0)
        {
            if (teachPanel.Alive()) SceneObject.Destroy(teachPanel);
            teachPanel = null;
            return;
        }
        if (!teachPanel.Alive())
        {
            teachPanel = Resources.LoadTemplate("UI/HintFuncPanel").Instantiate(UIManagement.Instance.CanvasUP);
            teachPanel.Name = "TeachPanel";
            // Above the cars, which sit low in every level.
            teachPanel.Transform.Find("Panel").SceneObject.RectTransform.AnchoredPosition = new Vector2(0, 430);
        }
        TeachText.Value = LanguageData.LanguageText(textId, 0, 0);
    }

    /// <summary>The teaching hint's text while it shows, else null.</summary>
    public Text TeachText => teachPanel.Alive() ? teachPanel.Transform.Find("Panel/Text").SceneObject.GetComponent<Text>() : null;

    static void DestroyAll(List<SceneObject> list)
    {
        foreach (var o in list) if (o.Alive()) SceneObject.Destroy(o);
        list.Clear();
    }

    // ---- Frame step ----

    protected override void Update()
    {
        if (levelPer == null) return;
        WatchCovering();
        DimLevelButtons(LevelPause.LevelCovered());
        if (pause != null && pause.IsPaused) return;
        DropLostBalls();
        ShowPoint();
        float step = Game.Clock.DeltaTime;
        foreach (var c in Cannons)
            if (c.TimeLine + step < c.info.FireTime) c.TimeLine += step;

        var pointer = Input.PointerPosition;
        bool overUi = IsPointerOverUIObject(pointer);
        if (!overUi)
        {
            if (Input.PointerDown) Press(pointer);
            if (Input.PointerHeld && ClickTimeNum != 0 && gameStatic == GameStatic.Doing) Hold(pointer, step);
        }
        if (Input.PointerUp) Release(overUi);
        // The budget is spent, whether the last ball left on a hold or on a short tap.
        if (gameStatic == GameStatic.Doing && useButtleNum >= NowScene.BallsNum) GameOverCheck();
    }

    void Press(Vector2 pointer)
    {
        resetButton.SetActive(true);
        settingButton.SetActive(false);
        shareButton.SetActive(false);
        shopEntry.SetActive(false);
        if (ClickTimeNum != 0)
        {
            if (gameStatic == GameStatic.Start) gameStatic = GameStatic.Doing;
            ClickDownTime = 0f;
            StartPoint = WorldPoint(pointer);
            TargetItem = PieceAt(pointer);
        }
        HintCheck(false);
        // The first press only starts the level; the hint says what comes next.
        if (ClickTimeNum == 0) Teach(TextIds.HoldToFire);
        ClickTimeNum++;
    }

    /// <summary>The piece whose grab box lies under a screen point, or null.</summary>
    public static ItemController PieceAt(Vector2 screen)
    {
        var ray = Camera.Main.ScreenPointToRay(screen);
        // Only grab colliders answer the pointer, so a ball or board in front of a piece does not hide it.
        if (Physics.Raycast(ray, out var hit, float.PositiveInfinity, 1 << ItemLayer, includeTriggers: true) && hit.Collider.SceneObject.Layer == ItemLayer)
            return hit.Collider.Transform.Parent?.SceneObject.GetComponent<ItemController>();
        return null;
    }

    void Hold(Vector2 pointer, float step)
    {
        var clock = Game.Clock;
        if (ClickDownTime >= 2.0f) clock.TimeScale = 1.4f;
        else if (ClickDownTime >= 1.5f) clock.TimeScale = 1.2f;
        ClickDownTime += step;

        if (TargetItem.Alive())
        {
            switch (TargetItem.info.moveMode)
            {
                case MoveMode.MoveX:
                case MoveMode.MoveY:
                    EndPoint = WorldPoint(pointer);
                    var d = EndPoint - StartPoint;
                    TargetItem.Move(new Vector2(d.X, d.Y));
                    TargetItem.ShowBG();
                    break;
                case MoveMode.Rotate:
                    TargetItem.Rotate();
                    break;
                case MoveMode.Rotate360:
                    TargetItem.Rotate360();
                    break;
            }
            foreach (var item in TargetItemList) if (item.Alive()) item.CloseBG();
            return;
        }
        if (TargetItem != null) return;

        foreach (var c in Cannons)
        {
            if (useButtleNum < NowScene.BallsNum && c.TimeLine + step >= c.info.FireTime)
            {
                c.Fire();
                c.TimeLine = 0f;
                useButtleNum++;
                Teach(0);
                ShowValue();
            }
        }
    }

    /// <summary>Lets go of a press in progress as a release over the UI would (the level is paused).</summary>
    public void EndPress()
    {
        if (Input.PointerHeld || TargetItem != null) Release(true);
    }

    void Release(bool overUi)
    {
        Game.Clock.TimeScale = 1f;
        if (TargetItem != null)
        {
            if (TargetItem.Alive())
            {
                var mode = TargetItem.info.moveMode;
                if (mode == MoveMode.MoveX || mode == MoveMode.MoveY) TargetItem.CloseBG();
                else if (mode == MoveMode.Rotate90) TargetItem.Rotate90();
                foreach (var item in TargetItemList) if (item.Alive()) item.ShowBG();
                TargetItem.info.EndValue = TargetItem.info.PositionValue;
            }
            TargetItem = null;
        }
        HintCheck(gameStatic == GameStatic.Doing && !overUi);
    }

    /// <summary>The world point under a screen pixel, at depth 0 of the main camera.</summary>
    static Vector3 WorldPoint(Vector2 screen) => Camera.Main.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));

    /// <summary>True when some UI element lies under the screen point.</summary>
    public bool IsPointerOverUIObject(Vector2 screen) => UiEvents.RaycastAll(screen).Count > 0;

    // ---- Value panels ----

    public void InstantiateValuePanel()
    {
        StarsPanel.SceneObject.SetActive(false);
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

    // ---- Ending a level ----

    public bool CheckIsAllHave()
    {
        var cups = levelPer?.info.Cups;
        if (cups == null || cups.Count == 0) return false;
        foreach (var cup in cups) if (cup.info.HaveButtleNum < cup.info.TargetNum) return false;
        return true;
    }

    public void AddScore(int score) => GameScore += score;

    public void GameOverCheck()
    {
        if (IsCheckIsGameOver) return;
        IsCheckIsGameOver = true;
        Teach(0);
        if (levelPer.info.IsBossLevel) InvokeRepeating(nameof(GameOverFuncBoss), 2f, 1f);
        else InvokeRepeating(nameof(BulletsIsOKCheke), 2f, 1f);
    }

    /// <summary>
    /// Decides a boss level: lost once every ball has settled with a boss alive; won once every boss of the level is
    /// dead, through the boss gift box while gifts remain.
    /// </summary>
    public void GameOverFuncBoss()
    {
        // A level is decided once: the poll and the dying boss both ask, and only the first one counts.
        if (gameStatic == GameStatic.End) return;
        if (levelPer.info.Boss.Exists(b => b.HP > 0))
        {
            // One boss's death asks too: the level is lost only once the cannons are spent and every ball rests.
            if (!IsCheckIsGameOver || !AllBallsResting()) return;
            GameLose();
            CloseShowPanel();
            ClearLevelLists();
            CancelInvoke(nameof(GameOverFuncBoss));
            gameStatic = GameStatic.End;
            return;
        }
        var p = PlayerData.Instance;
        if (p.BossRewardTime < BossGiftData.Instance.GiftList.Count)
            UIManagement.Instance.OpenPanel(UITag.uIBOSSReawrd, null);
        else
        {
            UIManagement.Instance.OpenPanel(UITag.uIGameover, null);
            var result = UIGameover;
            result.Init();
            result.ISWin(p.LevelValue, BossStars);
            UIManagement.Instance.ClosePanel(UITag.uIkeyPanel, 0f, null);
        }
        AudioManager.Instanace.PlayEffect("BGM_Win");
        CloseShowPanel();
        ClearLevelLists();
        CancelInvoke(nameof(GameOverFuncBoss));
        gameStatic = GameStatic.End;
        ShowInterstitial(AdScene_Interstitial.GameOverFuncBoss);
    }

    bool AllBallsResting()
    {
        foreach (var b in BulletList)
        {
            if (!b.Alive()) continue;
            var ball = b.GetComponent<ButtleController>();
            if (ball != null && !ball.IsOK) return false;
        }
        return true;
    }

    void BulletsIsOKCheke()
    {
        if (!AllBallsResting()) return;
        CancelInvoke(nameof(BulletsIsOKCheke));
        GameOverFuncCar();
    }

    void GameOverFuncCar()
    {
        if (CheckIsAllHave())
        {
            foreach (var cup in levelPer.info.Cups) cup.PlayerEffect2();
            AudioManager.Instanace.PlayEffect("BGM_car2");
            Invoke(nameof(CarMove), 0.8f);
        }
        else GameLose();
        CloseShowPanel();
        gameStatic = GameStatic.End;
    }

    void CarMove()
    {
        foreach (var cup in levelPer.info.Cups) cup.DoMove(6f, 2.3f);
        Invoke(nameof(CheckIsWin), 2.5f);
    }

    void CheckIsWin()
    {
        ClearLevelLists();
        if (GameScore < NowScene.StarsNum1) GameLose();
        else GameWin();
        CancelInvoke();
    }

    /// <summary>A boss kill always earns three stars.</summary>
    public const int BossStars = 3;

    /// <summary>Stars a score earns against a level row: 0 to 3.</summary>
    public static int StarsFor(int score, SceneInstance row)
    {
        if (score >= row.StarsNum3) return 3;
        if (score >= row.StarsNum2) return 2;
        if (score >= row.StarsNum1) return 1;
        return 0;
    }

    public void GameWin()
    {
        ShowInterstitial(AdScene_Interstitial.Levelpass);
        var p = PlayerData.Instance;
        var result = UIGameover;
        result.Init();
        int stars = StarsFor(GameScore, NowScene);
        if (stars > 0) result.ISWin(p.LevelValue, stars);
        if (!IsResetGameStart && !levelPer.info.IsBossLevel && !p.IsAddKeyTime) p.IsAddKeyTime = true;
        AudioManager.Instanace.PlayEffect("BGM_Win");
        UIManagement.Instance.OpenPanel(UITag.uIGameover, null);
        UIManagement.Instance.ClosePanel(UITag.uIkeyPanel, 0f, null);
        GameAnalysisManager.instance.FinishGame(p.WorldValue, p.LevelValue);
    }

    public void GameLose()
    {
        ShowInterstitial(AdScene_Interstitial.GameLose);
        Resources.LoadTemplate("UI/DefeatedPanel").Instantiate(UIManagement.Instance.CanvasUP);
    }

    /// <summary>
    /// Moves the profile on to the next level and builds it; false, with nothing changed, when the next level has no
    /// template in this version of the game, so the profile never points at a level that cannot be played.
    /// </summary>
    public bool GameNext()
    {
        var p = PlayerData.Instance;
        if (!LevelAvailability.Exists(p.ShownLevel + 1)) return false;
        if (!levelPer.info.IsBossLevel) p.AddKeyTimes(1);
        p.IsAddKeyTime = false;
        p.AddLevelValue(1);
        GameStart(false);
        return true;
    }

    public void GameReset()
    {
        GameStart(true);
        GameResetInterstitial++;
        if (GameResetInterstitial >= 5)
        {
            GameResetInterstitial = 0;
            ShowInterstitial(AdScene_Interstitial.GameReset);
        }
        AudioManager.Instanace.PlayEffect("BGM_btn");
    }

    void ShowInterstitial(AdScene_Interstitial type)
    {
        if (ShowLevelNum < 5) return;
        GameADManager.instance.ShowInterstitial(type.ToString());
    }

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
