/*
 * Fetches the panel's texts, buttons and helpers from the scene once, wires the buttons and starts
 * the level. Init and Start both go through LookUp first, so either may run before the other and
 * still find its references set. Init then hands over to GameStart, while Start attaches the click
 * handlers and calls HintCheck. The key panel follows this one, opening in OnEnable and closing in
 * OnDisable.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The game panel: builds each level from its template and table row, turns the player's press, hold and
/// release into firing, dragging and turning, keeps the value panels in place, and decides how a level ends.
/// </summary>
public sealed partial class UIGameController : UIBase<UIGameController>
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
    /// <summary>
    /// WallCollider takes a ball out of this list before destroying it, so code walking the list
    /// does not meet a ball that a wall has removed.
    /// </summary>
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

    /// <summary>
    /// Runs its body once: the flag turns the second call, from Init or Start, into a plain return.
    /// The names are paths under this panel, except OBJManager and CanvasUP, which are searched for
    /// in the scene, so renaming an object there breaks its line here.
    /// </summary>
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
        // The boss tip is optional: without CanvasUP or its BossTip child the field stays null, so
        // test it before use.
        bossTip = SceneObject.Find("CanvasUP")?.Transform.Find("BossTip")?.SceneObject.GetComponent<SkeletalAnimation>();
    }

    protected override void Start()
    {
        LookUp();
        // Handlers are attached here and not in LookUp or Init, because AddListener adds to what
        // is there: a repeated pass would make one press act twice.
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
}
