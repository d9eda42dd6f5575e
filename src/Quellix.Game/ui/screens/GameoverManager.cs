/*
 * Presents a finished level's result and decides where the player goes from there. The opener
 * calls Init, which binds the controls, and then ISWin, which starts the key and star animations
 * side by side; the star chain ends in SetProgressBar. That step adds the cannon progress and then
 * either offers a new cannon through ShowMode, trades three keys for the lottery, or leaves the
 * screen waiting for a button. Tween completions act as timers throughout, so callbacks check that
 * the screen still lives. Going on passes through GoNext, which can refuse and keep the screen
 * open; replaying goes through RePlayGame.
 */
using System.Globalization;
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The result screen: reveals the stars and keys, shows the world's six-level strip, fills the new-cannon bar
/// and offers a cannon when it is full, then goes on to the next level or replays this one.
/// </summary>
public sealed class GameoverManager : UIBase<GameoverManager>
{
    /// <summary>
    /// Wired to the share action in chongxinkaishi, not to ending or restarting a game.
    /// </summary>
    public Button GameoverBtn;
    public Text GameoverTitleText;
    public List<SceneObject> GameoverStarGet;
    public Button StartGameBtn;
    public Text StartGameBtnText;
    public SceneObject GameOverList;
    /// <summary>
    /// The pattern node of the level strip: hidden in Init and cloned six times by SetLevel, which
    /// is why each clone has to be switched on.
    /// </summary>
    public SceneObject GameOverGrid;
    public Text SliderText;
    public Image dapaotiancong;
    public SceneObject ADDRew;
    public Button ADDRewBtn;
    public Button giveBtn;
    public Text ADDRewBtnText;
    public Text giveBtnText;
    public SceneObject dapao;
    public Image GameoverBG;
    public List<SceneObject> GameoverStarList;
    public List<SceneObject> key;
    public List<SceneObject> liangkey;
    public Button RePlay;
    public SceneObject SaoGuang;
    /// <summary>
    /// The offered model stands under the showcase cube, outside this screen's hierarchy, so
    /// DropShowcase has to remove it.
    /// </summary>
    public Transform UseCannon;
    /// <summary>
    /// The cannon on offer, kept from ShowMode until the video answer so that the player receives
    /// exactly the one shown.
    /// </summary>
    public Cannon CannonPer;
    public List<Cannon> ReawrdCannon;
    public int idx;
    public Text NoNextText;

    /// <summary>New-cannon progress per star.</summary>
    public const float ProgressPerStar = 0.04f;

    /// <summary>
    /// OnDestroy may come without Start having run; the flag keeps the unsubscription paired with a
    /// real subscription.
    /// </summary>
    bool subscribed;
    SceneObject showcaseBackdrop;
    /// <summary>
    /// The level panel's group, made transparent during a cannon offer; OnDestroy sets it back to
    /// opaque, and it stays null when nothing was hidden.
    /// </summary>
    CanvasGroup levelPanel;
    /// <summary>
    /// Read in Init, before SetLevel may move the profile to the next world, so the share text
    /// still names the level this result belongs to.
    /// </summary>
    int shownLevel;
    public Text CopiedText;

    T Child<T>(string path) where T : class => Transform.Find(path).SceneObject.GetComponent<T>();
    SceneObject Child(string path) => Transform.Find(path).SceneObject;

    public override void Init()
    {
        // New lists on each call, so a repeated Init does not append a second set of stars and
        // keys.
        GameoverStarGet = new List<SceneObject>();
        GameoverStarList = new List<SceneObject>();
        key = new List<SceneObject>();
        liangkey = new List<SceneObject>();
        // Object names count from 1 and the lists from 0: "GameoverStarGet1" ends up at index 0.
        // RevealStar and RevealKey take the list index.
        for (int i = 1; i <= 3; i++)
        {
            var got = Child("dapao/GameoverStar" + i + "/GameoverStarGet" + i);
            got.SetActive(false);
            GameoverStarGet.Add(got);
            GameoverStarList.Add(Child("dapao/GameoverStar" + i));
            key.Add(Child("key" + i));
            var lit = Child("key" + i + "/liangkey" + i);
            lit.SetActive(false);
            liangkey.Add(lit);
        }
        GameoverBtn = Child<Button>("GameoverBtn");
        GameoverTitleText = Child<Text>("GameoverTitleText");
        StartGameBtn = Child<Button>("StartGameBtn");
        StartGameBtnText = Child<Text>("StartGameBtn/StartGameBtnText");
        GameOverList = Child("GameOverLine/GameOverList");
        GameOverGrid = Child("GameOverLine/GameOverList/GameOverGrid");
        SliderText = Child<Text>("dapao/SliderText");
        dapaotiancong = Child<Image>("dapao/dapaotiancong");
        ADDRew = Child("ADDRew");
        ADDRewBtn = Child<Button>("ADDRew/ADDRewBtn");
        giveBtn = Child<Button>("ADDRew/giveBtn");
        ADDRewBtnText = Child<Text>("ADDRew/ADDRewBtn/ADDRewBtnText");
        giveBtnText = Child<Text>("ADDRew/giveBtn/giveBtnText");
        dapao = Child("dapao");
        GameoverBG = Child<Image>("GameoverBG");
        RePlay = Child<Button>("ReplayBtn");
        RePlay.SceneObject.SetActive(false);
        NoNextText = Child<Text>("NoNextText");
        NoNextText.SceneObject.SetActive(false);
        CopiedText = Child<Text>("GameoverBtn/CopiedText");
        CopiedText.SceneObject.SetActive(false);

        var p = PlayerData.Instance;
        shownLevel = p.ShownLevel;
        var caption = LanguageData.LanguageText(2, shownLevel, 0);
        Child<Text>("dapao/LevelText_1").Value = caption;
        Child<Text>("dapao/LevelText_2").Value = caption;

        // Replay becomes available only when the half-second background fade is over;
        // SetProgressBar hides it again if a cannon is offered.
        GameoverBG.FadeTo(1f, 0.5f).OnComplete(() => { if (RePlay.Alive()) RePlay.SceneObject.SetActive(true); });

        ADDRew.SetActive(false);
        giveBtn.SceneObject.SetActive(false);
        ADDRewBtnText.Value = LanguageData.LanguageText(22, 0, 0);
        giveBtnText.Value = LanguageData.LanguageText(21, 0, 0);
        StartGameBtnText.Value = LanguageData.LanguageText(4, 0, 0);
        GameOverGrid.SetActive(false);

        // Listeners are cleared before adding, so after a second Init one click still runs its
        // handler once.
        GameoverBtn.OnClick.RemoveAllListeners();
        GameoverBtn.OnClick.AddListener(chongxinkaishi);
        RePlay.OnClick.RemoveAllListeners();
        RePlay.OnClick.AddListener(RePlayGame);
        StartGameBtn.OnClick.RemoveAllListeners();
        StartGameBtn.OnClick.AddListener(StartGame);
        ADDRewBtn.OnClick.RemoveAllListeners();
        ADDRewBtn.OnClick.AddListener(GetFort);
        giveBtn.OnClick.RemoveAllListeners();
        giveBtn.OnClick.AddListener(AbandonFort);

        // The sweep effect hangs under the camera and not under this screen; it is skipped when
        // there is no such camera, and OnDestroy must remove it otherwise.
        var modeCamera = SceneObject.Find("ModeCamera");
        if (modeCamera != null)
        {
            SaoGuang = Resources.LoadTemplate("Effect/yuanxing_shaoguang").Instantiate(modeCamera.Transform);
            SaoGuang.Transform.LocalPosition = new Vector3(0f, 1.2f, 4.85f);
        }
        dapao.Transform.ScaleTo(Vector3.One, 0.3f);
    }

    protected override void Start()
    {
        GameADManager.eventAwardVideoCallBack += RawardVideoCallBack;
        subscribed = true;
    }

    /// <summary>The stars this screen was given for the level just won (0 before any).</summary>
    public int GivenStars { get; private set; }

    /// <summary>
    /// Needs Init first, since both calls below index its lists. Each only starts a tween chain and
    /// returns, so keys and stars appear at the same time.
    /// </summary>
    public void ISWin(int level, int Star)
    {
        GivenStars = Star;
        keynum(PlayerData.Instance.Key);
        sdasdasd(level, Star);
    }

    /// <summary>Waits by scaling an object to full size; the next step runs on completion, if the screen is still here.</summary>
    void Wait(SceneObject on, float seconds, Action then)
    {
        // Objects waited on may still be hidden, as the unlit keys are. If the screen closes
        // midway, the chain simply stops at this check; a null step ends a chain with a plain
        // pause.
        on.Transform.ScaleTo(Vector3.One, seconds).OnComplete(() => { if (this.Alive()) then?.Invoke(); });
    }

    void RevealKey(int i)
    {
        liangkey[i].SetActive(true);
        var image = liangkey[i].GetComponent<Image>();
        if (image != null) image.Sprite = Resources.Load<Sprite>("Texture/best reward/item_yaoshi_01");
    }

    /// <summary>
    /// Each key is lit by the completion of the wait before it: with three keys they light at 0.3,
    /// 0.6 and 0.9 seconds. Zero keys, or a count outside 1 to 3, light nothing.
    /// </summary>
    void keynum(int keys)
    {
        switch (keys)
        {
            case 1:
                Wait(liangkey[0], 0.2f, () => { RevealKey(0); Wait(liangkey[0], 0.4f, null); });
                break;
            case 2:
                Wait(liangkey[0], 0.4f, () => { RevealKey(0); Wait(liangkey[1], 0.4f, () => { RevealKey(1); Wait(liangkey[0], 0.4f, null); }); });
                break;
            case 3:
                Wait(liangkey[0], 0.3f, () => { RevealKey(0); Wait(liangkey[1], 0.3f, () => { RevealKey(1); Wait(liangkey[2], 0.3f, () => { RevealKey(2); Wait(liangkey[2], 0.4f, null); }); }); });
                break;
        }
    }

    /// <summary>
    /// The particle burst is requested only for a three-star result, and a star without that child
    /// is passed over. Sound and picture come for every star revealed.
    /// </summary>
    void RevealStar(int i, bool effect)
    {
        var got = GameoverStarGet[i];
        got.SetActive(true);
        var image = got.GetComponent<Image>();
        if (image != null) image.Sprite = Resources.Load<Sprite>("Texture/jianying/item_ xingxing_01");
        AudioManager.Instanace.PlayEffect("BGM_Star");
        if (effect) GameoverStarList[i].Transform.Find("guoguan_xingxing/Particle System (3)")?.SceneObject.GetComponent<ParticleEffect>()?.Play();
    }

    /// <summary>Progress is kept to whole hundredths.</summary>
    public static float Hundredths(float v) => (float)Math.Round((decimal)v, 2, MidpointRounding.ToEven);

    /// <summary>Progress as the bar's label, in the whole hundredths it is kept in: 0.24 reads "24%".</summary>
    public static string Percent(float fill) =>
        ((int)(Math.Round((decimal)fill, 2, MidpointRounding.ToEven) * 100m)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// The bar first shows the old progress; the new stars are added at the end of the chain, after
    /// 1.6 seconds for three stars. A star count outside 1 to 3 starts no chain, so it brings no
    /// progress, cannon offer or lottery.
    /// </summary>
    void sdasdasd(int level, int star)
    {
        var p = PlayerData.Instance;
        p.CannonValue = Hundredths(p.CannonValue);
        dapaotiancong.FillAmount = p.CannonValue;
        SliderText.Value = Percent(dapaotiancong.FillAmount);
        SetLevel(level);
        var s = GameoverStarGet;
        switch (star)
        {
            case 1:
                Wait(s[0], 0.2f, () => { RevealStar(0, false); Wait(s[0], 0.4f, () => SetProgressBar(1)); });
                break;
            case 2:
                Wait(s[0], 0.4f, () => { RevealStar(0, false); Wait(s[1], 0.4f, () => { RevealStar(1, false); Wait(s[0], 0.4f, () => SetProgressBar(2)); }); });
                break;
            case 3:
                Wait(s[0], 0.4f, () => { RevealStar(0, true); Wait(s[1], 0.4f, () => { RevealStar(1, true); Wait(s[2], 0.4f, () => { RevealStar(2, true); Wait(s[0], 0.4f, () => SetProgressBar(3)); }); }); });
                break;
        }
    }

    /// <summary>
    /// Here level counts the passed levels of this world: nodes below it are lit, the node equal to
    /// it is marked as the next one. With level 2, nodes 0 and 1 are lit and node 2 carries the
    /// mark.
    /// </summary>
    void SetLevel(int level)
    {
        var p = PlayerData.Instance;
        Child("StartGameBtn/Image").SetActive(false);
        if (level == 5) StartGameBtnText.Value = LanguageData.LanguageText(62, 0, 0);
        for (int i = 0; i < 6; i++)
        {
            var node = SceneObject.Instantiate(GameOverGrid, GameOverList.Transform);
            node.SetActive(true);
            var t = node.Transform;
            var jinxing = t.Find("JINXING").SceneObject;
            jinxing.GetComponent<Image>().Sprite = Resources.Load<Sprite>("Texture/jianying/item_y_02");
            // Numbers run on across worlds of six: in world 1 the first node reads 0 + 1 * 6 + 1 =
            // 7 and the last reads 12.
            t.Find("Text").SceneObject.GetComponent<Text>().Value = (i + p.WorldValue * 6 + 1).ToString(CultureInfo.InvariantCulture);
            t.ScaleTo(Vector3.One, 0.8f);
            if (i < level)
            {
                jinxing.SetActive(true);
                // Only the level just passed grows in over two seconds; earlier ones take their
                // full size at once.
                jinxing.Transform.ScaleTo(Vector3.One, i == level - 1 ? 2f : 0f);
            }
            else
            {
                jinxing.SetActive(false);
                t.Find("WeiTongGuo").SceneObject.SetActive(true);
                if (i == level) t.Find("Image").SceneObject.SetActive(true);
            }
            if (i == 5)
            {
                // The sixth node closes the strip, so it has no connecting line, and it shows its
                // own picture whether passed or not. This must follow the branch above, which
                // would otherwise leave it hidden.
                t.Find("Line").SceneObject.SetActive(false);
                jinxing.SetActive(true);
                var image = jinxing.GetComponent<Image>();
                image.Sprite = Resources.Load<Sprite>("Texture/jianying/item_y_02_tuzi");
                image.Color = Color.White;
                // The special picture is fitted to the ordinary marker's size, so this sprite is
                // loaded for its measurements only.
                var size = Resources.Load<Sprite>("Texture/jianying/item_y_02");
                jinxing.RectTransform.SizeDelta = new Vector2(size.Width, size.Height);
                jinxing.Transform.ScaleTo(Vector3.One, 0f);
            }
        }
        // The roll-over waits for a next world that can be played; until then the profile stays on this boss.
        if (p.LevelValue >= 6 && LevelAvailability.Exists(p.ShownLevel + 1))
        {
            // Must come after the loop, which reads WorldValue for the numbers: changed earlier, a
            // finished world 0 would be labelled 7 to 12 instead of 1 to 6.
            p.LevelValue = 0;
            p.AddWorldValueValue(1);
        }
    }

    void SetProgressBar(int Star)
    {
        var p = PlayerData.Instance;
        p.CannonValue = Hundredths(p.CannonValue);
        SDKController.Instance.ADSEvent("End Level-" + p.ShownLevel);
        // Stored as whole hundredths: 0.60 + 0.04 in floats is 0.64000005.
        p.SetCannonValue(Hundredths(p.CannonValue + Star * ProgressPerStar));
        // Taken before the fill animation starts to move FillAmount, because the label below
        // depends on whether the bar was already full on arrival.
        float before = dapaotiancong.FillAmount;
        dapaotiancong.FillTo(p.CannonValue, 0.5f);
        Transform.Find("zhezhao")?.SceneObject.SetActive(false);

        // Three stars at 0.90 give 1.02 and trigger the offer. The count comparison holds it back
        // once the player owns as many cannons as exist, when ShowMode would have none to pick
        // from.
        if (p.CannonValue >= 1f && LocalData.Instance.CannonDic.Count != p.CannonList.Count)
        {
            SliderText.Value = "100 %";
            RePlay.SceneObject.SetActive(false);
            dapao.Transform.ScaleTo(Vector3.Zero, 0.3f).OnComplete(() =>
            {
                if (!this.Alive()) return;
                if (SaoGuang.Alive())
                {
                    SaoGuang.SetActive(false);
                    SceneObject.Destroy(SaoGuang);
                }
                foreach (var o in GameoverStarList) o.SetActive(false);
                foreach (var o in key) o.SetActive(false);
                Child("GameOverLine").SetActive(false);
                GameOverList.SetActive(false);
                ShowMode();
                dapao.SetActive(false);
                StartGameBtn.SceneObject.SetActive(false);
                ADDRew.SetActive(true);
                // The progress is used up by the offer itself, whether accepted or declined. The
                // whole value is taken off rather than 1, so the 0.02 above a full bar is not
                // carried over.
                p.AddCannonValue(-p.CannonValue);
            });
            // Leaves before the key check: with a full bar and three keys the cannon comes first
            // and the keys stay unspent in the profile.
            return;
        }
        SliderText.Value = before >= 1f ? "100 %" : Percent(p.CannonValue);
        if (p.Key == 3)
        {
            UIManagement.Instance.ClosePanel(UITag.uIkeyPanel, 0f, null);
            // Keys are spent before the lottery opens, and this screen closes last, once its
            // successor is open and initialised. OpenPanel must precede UILottery, whose
            // controller it sets.
            p.AddKey(-p.Key);
            UIManagement.Instance.OpenPanel(UITag.uILottery, null);
            UILottery.Init();
            UIManagement.Instance.ClosePanel(UITag.uIGameover, 0f, null);
        }
    }

    void ShowMode()
    {
        var p = PlayerData.Instance;
        // Only cannons the player does not own can be offered; the random index below needs at
        // least one of them.
        ReawrdCannon = LocalData.Instance.CannonList.Where(c => !p.CannonList.Contains(c.CannonID)).ToList();
        var pivot = SceneObject.Find("ModeCamera").Transform.Find("Cube");
        // The showcase camera draws after the lower canvas and before this one: the opaque backdrop moves down
        // there, so the offered cannon turns above it and below the buttons.
        showcaseBackdrop = Resources.LoadTemplate("UI/GameoverShowcaseBackdrop").Instantiate(UIManagement.Instance.CanvasDown);
        GameoverBG.Color = GameoverBG.Color with { a = 0f };
        // The level's own panel sits between the two: out of sight while the cannon is offered.
        var level = UIManagement.Instance.uIGamePanel;
        // The registry keeps its controller reference after a panel closes, so being set is not
        // enough and the panel must still be alive.
        if (level.Alive())
        {
            levelPanel = level.SceneObject.GetComponent<CanvasGroup>() ?? level.SceneObject.AddComponent<CanvasGroup>();
            levelPanel.Alpha = 0f;
        }
        UseCannon = Resources.LoadTemplate("GamePer/Item/CannonShow").Instantiate(pivot).Transform;
        Resources.LoadTemplate("Effect/huode_1").Instantiate(Transform);
        idx = Game.Random.Range(0, ReawrdCannon.Count);
        CannonPer = ReawrdCannon[idx];
        var body = UseCannon.GetChild(0);
        var material = Resources.Load<Material>("GamePer/Cannon/Material/Material_" + CannonPer.PerName);
        body.GetChild(0).SceneObject.GetComponent<MeshFilter>().Mesh = Resources.Load<Mesh>("GamePer/Cannon/Mesh_Pao/Mesh_" + CannonPer.PerName);
        body.GetChild(1).SceneObject.GetComponent<MeshFilter>().Mesh = Resources.Load<Mesh>("GamePer/Cannon/Mesh_Di/Mesh_" + CannonPer.PerName);
        body.GetChild(0).SceneObject.GetComponent<MeshRenderer>().SharedMaterial = material;
        body.GetChild(1).SceneObject.GetComponent<MeshRenderer>().SharedMaterial = material;
        UseCannon.SceneObject.Layer = 12;
        foreach (var child in UseCannon.Children) child.SceneObject.Layer = 12;
        UseCannon.LocalScale = Vector3.Zero;
        // Grows to 1.5 in half a second, then starts turning. The second tween keeps the same size
        // and only waits two seconds, so the decline button appears about 2.5 seconds after the
        // cannon.
        UseCannon.ScaleTo(new Vector3(1.5f), 0.5f).OnComplete(() =>
        {
            if (!this.Alive() || !UseCannon.Alive()) return;
            // The spin goes on the shared cube rather than the model, so it outlives the cannon
            // until DropShowcase removes it.
            var spin = pivot.SceneObject.AddComponent<RotateXYZ>();
            spin.Y = true;
            UseCannon.ScaleTo(new Vector3(1.5f), 2f).OnComplete(() => { if (giveBtn.Alive()) giveBtn.SceneObject.SetActive(true); });
        });
    }

    void StartGame()
    {
        AudioManager.Instanace.PlayEffect("BGM_btn");
        // On refusal GoNext has already put its message up, so the panel must stay open for the
        // player to read it.
        if (!GoNext()) return;
        UIManagement.Instance.ClosePanel(UITag.uIGameover, 0f, null);
    }

    /// <summary>Builds the next level; when it is not in this version yet, the screen stays and says so.</summary>
    bool GoNext()
    {
        if (UIGameController.GameNext()) return true;
        NoNextText.Value = LanguageData.LanguageText(TextIds.NoNextLevel, 0, 0);
        NoNextText.SceneObject.SetActive(true);
        // The refusal can also follow a cannon offer, which hid the start button and showed the
        // offer; this returns the screen to its plain state so a way on remains.
        Child("GameOverLine").SetActive(false);
        ADDRew.SetActive(false);
        StartGameBtn.SceneObject.SetActive(true);
        return false;
    }

    void RePlayGame()
    {
        // Unlike going on, a replay has no refusal to handle, so the screen closes
        // unconditionally.
        UIGameController.GameReset();
        UIManagement.Instance.ClosePanel(UITag.uIGameover, 0f, null);
        AudioManager.Instanace.PlayEffect("BGM_btn");
    }

    /// <summary>Share: a short line with the level and its stars goes to the clipboard, and "Copied" shows a moment.</summary>
    void chongxinkaishi()
    {
        AudioManager.Instanace.PlayEffect("BGM_btn");
        Game.Clipboard.SetText(LanguageData.LanguageText(TextIds.ShareText, shownLevel, GivenStars));
        CopiedText.Value = LanguageData.LanguageText(TextIds.Copied, 0, 0);
        CopiedText.SceneObject.SetActive(true);
        // Restarts the countdown: a second click one second after the first hides the note at 2.5
        // seconds instead of 1.5.
        CancelInvoke(nameof(HideCopied));
        Invoke(nameof(HideCopied), 1.5f);
    }

    void HideCopied()
    {
        if (CopiedText.Alive()) CopiedText.SceneObject.SetActive(false);
    }

    void GetFort()
    {
        GameAnalysisManager.instance.ClickBtn("newcannon_get_click");
        // Only requests the video; the cannon is granted in RawardVideoCallBack, which compares
        // against this same scene name.
        GameADManager.instance.ShowAwardVideo(AdScene_Award.GameOver.ToString());
        AudioManager.Instanace.PlayEffect("BGM_btn");
    }

    /// <summary>
    /// Runs before GoNext for both answers to the offer, so the model is gone even if the screen
    /// has to stay. A missing camera, cube or spin is tolerated.
    /// </summary>
    void DropShowcase()
    {
        if (UseCannon.Alive()) SceneObject.Destroy(UseCannon.SceneObject);
        var pivot = SceneObject.Find("ModeCamera")?.Transform.Find("Cube");
        var spin = pivot?.SceneObject.GetComponent<RotateXYZ>();
        if (spin != null) SceneObject.Destroy(spin);
    }

    void AbandonFort()
    {
        DropShowcase();
        if (!GoNext()) return;
        UIManagement.Instance.ClosePanel(UITag.uIGameover, 0f, null);
        AudioManager.Instanace.PlayEffect("BGM_btn");
    }

    public void RawardVideoCallBack(string type)
    {
        if (type != AdScene_Award.GameOver.ToString()) return;
        var p = PlayerData.Instance;
        // The cannon is granted and selected before the next level is tried, so the player keeps
        // it even when GoNext refuses. CannonPer has been set by then, because the offer's buttons
        // appear only after ShowMode.
        p.AddCannon(CannonPer.CannonID);
        p.ChangeCannon(CannonPer.CannonID);
        SDKController.Instance.ADSEvent("Click Store-Prompt Video-ForGolds");
        DropShowcase();
        if (!GoNext()) return;
        UIManagement.Instance.ClosePanel(UITag.uIGameover, 0f, null);
    }

    protected override void OnDestroy()
    {
        var pivot = SceneObject.Find("ModeCamera")?.Transform.Find("Cube");
        // The boss gift screen uses the same cube, so the angle left by the spin is reset for
        // whatever is placed there next.
        if (pivot != null) pivot.LocalRotation = Quaternion.Identity;
        if (SaoGuang.Alive()) SceneObject.Destroy(SaoGuang);
        if (showcaseBackdrop.Alive()) SceneObject.Destroy(showcaseBackdrop);
        if (levelPanel.Alive()) levelPanel.Alpha = 1f;
        if (subscribed) GameADManager.eventAwardVideoCallBack -= RawardVideoCallBack;
    }
}
