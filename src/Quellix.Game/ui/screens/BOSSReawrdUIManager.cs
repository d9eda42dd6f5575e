/*
 * Runs the boss gift offer, from a closed box under the showcase camera to the result screen.
 * Start wires the buttons, subscribes to the shared video event and places the box; GetReward asks
 * for a video, and the matching callback opens the box and, half a second later, runs ShowReward.
 * That method grants the gift selected by the profile's BossRewardTime and advances it. Both ways
 * out, declining and closing after the gift, go through Close, which opens and starts
 * GameoverManager before this panel goes. The models hang under the showcase cube rather than this
 * screen, so they need their own clean-up.
 */
using System.Globalization;
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The boss gift box: a closed box on the showcase; a rewarded video opens it and grants the next boss gift, and
/// after three seconds the player may decline. Closing always leads to the result screen with three stars.
/// </summary>
public class BOSSReawrdUIManager : UIBase<BOSSReawrdUIManager>
{
    /// <summary>
    /// The same string is handed to ShowAwardVideo and compared in RawardVideoCallBack, so a
    /// request and its answer must keep using this one constant.
    /// </summary>
    public const string EventType = nameof(AdScene_Award.BossReawrd);
    /// <summary>
    /// GameoverManager.ShowMode writes the same layer as a literal 12 for its own showcase cannon;
    /// change both together.
    /// </summary>
    public const int ShowcaseLayer = 12;

    public Button BOSSReawrdUIGetBtn;
    public Text BOSSReawrdUIGetText;
    public Button BOSSReawrdUICloseBtn;
    public Text BOSSReawrdUICloseText;
    public AnimationController kaixiang;
    public Image Icon;
    public SceneObject guang;
    public Text NumText;
    public Button CloseBut;
    public Text CloseButText;
    /// <summary>
    /// Holds the gold model as well as the cannon model; a "Ball" gift leaves it unset, which is
    /// why Close tests it first.
    /// </summary>
    public SceneObject UseCannon;
    public SceneObject ReawrdBOX;
    public SceneObject ReawrdBOXEffect;

    /// <summary>
    /// Keeps the very delegate that was subscribed, so OnDestroy removes that one; null means Start
    /// never got as far as subscribing.
    /// </summary>
    [RuntimeState] Action<string> onReward;
    [RuntimeState] SceneObject backdrop;

    /// <summary>
    /// The paths must match the panel template's hierarchy by name; there is no fallback for a
    /// missing child.
    /// </summary>
    T Child<T>(string path) where T : Component => Transform.Find(path).SceneObject.GetComponent<T>();

    protected override void Start()
    {
        onReward = RawardVideoCallBack;
        GameADManager.eventAwardVideoCallBack += onReward;

        BOSSReawrdUIGetBtn = Child<Button>("BOSSReawrdUIGetBtn");
        BOSSReawrdUIGetText = Child<Text>("BOSSReawrdUIGetBtn/BOSSReawrdUIGetText");
        BOSSReawrdUICloseBtn = Child<Button>("BOSSReawrdUICloseBtn");
        BOSSReawrdUICloseText = Child<Text>("BOSSReawrdUICloseBtn/BOSSReawrdUICloseText");
        Icon = Child<Image>("Icon");
        guang = Transform.Find("Image (1)/Image (1)").SceneObject;
        NumText = Child<Text>("NumText");
        CloseBut = Child<Button>("CloseBut");
        CloseButText = Child<Text>("CloseBut/CloseButText");

        BOSSReawrdUIGetBtn.OnClick.AddListener(GetReward);
        BOSSReawrdUICloseBtn.OnClick.AddListener(Close);
        CloseBut.OnClick.AddListener(Close);
        BOSSReawrdUIGetText.Value = LanguageData.LanguageText(60, 0, 0);
        BOSSReawrdUICloseText.Value = LanguageData.LanguageText(21, 0, 0);
        CloseButText.Value = LanguageData.LanguageText(63, 0, 0);
        BOSSReawrdUICloseBtn.SceneObject.SetActive(false);
        CloseBut.SceneObject.SetActive(false);
        NumText.SceneObject.SetActive(false);
        Icon.SceneObject.SetActive(false);

        SDKController.Instance.ADSEvent("Open_BossGiftUI");

        // The get button shrinks to 0.85 and returns to full size, 1.2 seconds a round, repeating
        // without end to draw the eye.
        var pulse = BOSSReawrdUIGetBtn.Transform;
        Tween.Sequence(pulse)
            .Append(pulse.ScaleTo(0.85f, 0.6f))
            .Append(pulse.ScaleTo(1f, 0.6f))
            .SetLoops(-1);
        // The scale tween serves as a three-second timer on the screen itself. The button is
        // tested on completion because the screen may be gone by then.
        Transform.ScaleTo(Vector3.One, 3f).OnComplete(() =>
        {
            if (BOSSReawrdUICloseBtn.Alive()) BOSSReawrdUICloseBtn.SceneObject.SetActive(true);
        });

        // The level dims behind the box: the lower canvas draws before the showcase camera, this screen after it.
        backdrop = Resources.LoadTemplate("UI/BOSSReawrdBackdrop").Instantiate(UIManagement.Instance.CanvasDown);

        // Box and effect become children of the cube in front of the showcase camera, so
        // destroying this panel does not take them along.
        var cube = Showcase();
        ReawrdBOX = Resources.LoadTemplate("GamePer/ABoxPer").Instantiate(cube);
        ReawrdBOXEffect = Resources.LoadTemplate("Effect/baopxiang_xingdian").Instantiate(cube);
        kaixiang = ReawrdBOX.Transform.Find("MOD_lihe_animation").SceneObject.GetComponent<AnimationController>();
        ReawrdBOX.Layer = ShowcaseLayer;
    }

    static Transform Showcase() => SceneObject.Find("ModeCamera").Transform.Find("Cube");

    /// <summary>
    /// Removes what lives outside this screen's own hierarchy: the event subscription, the effect
    /// under the cube and the backdrop under the lower canvas. The box and the gift model are
    /// dropped by Close instead.
    /// </summary>
    protected override void OnDestroy()
    {
        if (onReward != null) GameADManager.eventAwardVideoCallBack -= onReward;
        if (ReawrdBOXEffect.Alive()) SceneObject.Destroy(ReawrdBOXEffect);
        if (backdrop.Alive()) SceneObject.Destroy(backdrop);
    }

    void GetReward() => GameADManager.instance.ShowAwardVideo(EventType);

    public void RawardVideoCallBack(string type)
    {
        // The event is shared by the game's video offers; GameoverManager listens to it too, so an
        // answer for another type must be ignored here.
        if (type != EventType) return;
        kaixiang.SetBool("Kaixiang", true);
        // The box shrinks for 1.5 seconds while the gift appears after 0.5, so the two overlap for
        // a second. The local variable ties the later destruction to this box, whatever the field
        // holds by then.
        var box = ReawrdBOX;
        box.Transform.ScaleTo(0f, 1.5f).OnComplete(() => SceneObject.Destroy(box));
        Transform.ScaleTo(Vector3.One, 0.5f).OnComplete(ShowReward);
    }

    /// <summary>Grants the next gift of the table and shows it.</summary>
    void ShowReward()
    {
        CloseBut.SceneObject.SetActive(true);
        Icon.SceneObject.SetActive(true);
        BOSSReawrdUICloseBtn.SceneObject.SetActive(false);
        BOSSReawrdUIGetBtn.SceneObject.SetActive(false);

        var p = PlayerData.Instance;
        // BossRewardTime is used directly as the index: at 0 the entry at 0 is granted, and the
        // increment at the end makes the next visit take entry 1. It must stay within the list.
        var gift = BossGiftData.Instance.GiftList[p.BossRewardTime];
        var count = gift.AwardNum.ToString(CultureInfo.InvariantCulture);
        switch (gift.Type)
        {
            case "Gold":
                p.AddMoney(gift.AwardNum);
                Icon.Sprite = Resources.Load<Sprite>("Texture/best reward/" + gift.Icon);
                // Gold is shown as a spinning model, so the flat icon that was switched on above
                // goes off again.
                Icon.SceneObject.SetActive(false);
                NumText.Value = count;
                UseCannon = Resources.LoadTemplate("GamePer/Gold").Instantiate(Showcase());
                UseCannon.Layer = ShowcaseLayer;
                UseCannon.Transform.LocalPosition = Vector3.Zero;
                UseCannon.Transform.LocalScale = Vector3.Zero;
                guang.Transform.ScaleTo(1f, 0.8f);
                Spin(UseCannon);
                Pop(UseCannon);
                break;
            case "Ball":
                // The gift is granted by its ID; AwardNum only feeds the label here, unlike gold,
                // where it is the amount added.
                p.AddButtle(gift.AwardID);
                Icon.Sprite = Resources.Load<Sprite>("Texture/Buttle/" + gift.Icon);
                NumText.Value = count;
                break;
            case "Cannon":
                p.AddCannon(gift.AwardID);
                // The new cannon is also selected at once, not merely added to the owned ones.
                p.ChangeCannon(gift.AwardID);
                Icon.Sprite = Resources.Load<Sprite>("Texture/Cannon/" + gift.Icon);
                Icon.SceneObject.SetActive(false);
                NumText.Value = count;
                guang.Transform.ScaleTo(1f, 0.8f);
                UseCannon = Resources.LoadTemplate("GamePer/Item/CannonShow").Instantiate(Showcase());
                Resources.LoadTemplate("Effect/huode_1").Instantiate(Transform);
                Skin(UseCannon, LocalData.Instance.CannonDic[gift.AwardID].PerName);
                UseCannon.Layer = ShowcaseLayer;
                UseCannon.Transform.LocalPosition = new Vector3(0f, -0.85f, 0f);
                UseCannon.Transform.LocalScale = new Vector3(1.5f);
                Spin(UseCannon);
                Pop(UseCannon);
                // The model is built of child objects, so its direct children are put on the
                // showcase layer as well; deeper levels are not visited by this loop.
                foreach (var child in UseCannon.Transform.Children) child.SceneObject.Layer = ShowcaseLayer;
                break;
        }
        // Written with the profile's next change.
        p.BossRewardTime++;
    }

    /// <summary>Dresses the showcase cannon as a level cannon is dressed: barrel and base of its body.</summary>
    static void Skin(SceneObject model, string perName)
    {
        // Relies on the template's child order: the first child is the body, whose child 0 takes
        // the barrel mesh and child 1 the base mesh. Both share one material, and perName must
        // match the asset names.
        var body = model.Transform.GetChild(0);
        var material = Resources.Load<Material>("GamePer/Cannon/Material/Material_" + perName);
        body.GetChild(0).SceneObject.GetComponent<MeshFilter>().Mesh = Resources.Load<Mesh>("GamePer/Cannon/Mesh_Pao/Mesh_" + perName);
        body.GetChild(1).SceneObject.GetComponent<MeshFilter>().Mesh = Resources.Load<Mesh>("GamePer/Cannon/Mesh_Di/Mesh_" + perName);
        body.GetChild(0).SceneObject.GetComponent<MeshRenderer>().SharedMaterial = material;
        body.GetChild(1).SceneObject.GetComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>
    /// The spin sits on the model and disappears with it, whereas GameoverManager puts its spin on
    /// the cube.
    /// </summary>
    static void Spin(SceneObject model)
    {
        var spin = model.AddComponent<RotateXYZ>();
        spin.Y = true;
    }

    static void Pop(SceneObject model)
    {
        var t = model.Transform;
        // Swells to 2 in 0.3 seconds and settles at 1 in another 0.5, so the scale set beforehand
        // (0 for gold, 1.5 for a cannon) is only the starting point.
        t.ScaleTo(2f, 0.3f).OnComplete(() => { if (t.Alive()) t.ScaleTo(1f, 0.5f); });
    }

    public void Close()
    {
        // After an accepted video the shrinking tween may already have destroyed the box, hence
        // the test.
        if (ReawrdBOX.Alive()) SceneObject.Destroy(ReawrdBOX);
        if (UseCannon.Alive()) SceneObject.Destroy(UseCannon);
        var cube = Showcase();
        var spin = cube.SceneObject.GetComponent<RotateXYZ>();
        if (spin != null) SceneObject.Destroy(spin);
        // The order matters: opening the panel sets the controller that UIGameover is read for,
        // and Init must fill the star and key lists before ISWin animates them.
        UIManagement.Instance.OpenPanel(UITag.uIGameover, null);
        var result = UIGameover;
        result.Init();
        result.ISWin(PlayerData.Instance.LevelValue, UIGameController.BossStars);
        // Takes the panel out of the registry, so a later OpenPanel clones a fresh box instead of
        // showing this used one again.
        UIManagement.Instance.ClosePanel(UITag.uIBOSSReawrd, 0f, null);
        SceneObject.Destroy(SceneObject);
    }
}
