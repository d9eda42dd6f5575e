using System.Globalization;
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// A cannon: dresses itself in the equipped skin, draws its dotted aiming guide, recoils and launches balls
/// when the level flow tells it to fire, and floats its ball count over itself.
/// </summary>
public sealed class CannonController : UIBase<CannonController>
{
    public CannonInfo info;
    public float TimeLine;
    public SceneObject FirePoint;
    public SceneObject OBJManager;
    public SceneObject Cannon;
    public SceneObject Pao;
    public List<SceneObject> LinePointList = new();
    public Vector3 FireDir;
    public SceneObject ShowPanel;
    public bool IsShowPanel = true;
    public Camera DownUICamra;
    public Vector3 ScreenVector3;
    public float ScreenDir2;
    public List<Template> buttles = new();
    public const float g = 6f;
    public Tween DoScaleTweener;
    public ParticleEffect YanWuEffect;
    public int I;
    public int ShotNum = 1;

    protected override void Awake()
    {
        info = GetComponent<CannonInfo>();
    }

    protected override void Start()
    {
        OBJManager = SceneObject.Find("OBJManager");
        FirePoint = Transform.Find("PFB_start_1/PFB_start/FirePoint").SceneObject;
        Cannon = Transform.Find("PFB_start_1").SceneObject;
        YanWuEffect = Transform.Find("PFB_start_1/PFB_start/FirePoint/yanwu/Particle System")?.SceneObject.GetComponent<ParticleEffect>();
        Pao = Cannon.Transform.GetChild(0).SceneObject;
        Init();
    }

    public override void Init()
    {
        ShowCannon();
        CreateLinePoints();
        ShowPointPos();
        AddButtleList();
        ScreenDir2 = 720f / Screen.Width;
        ScreenVector3 = new Vector3(Screen.Width, Screen.Height, 0f) / 2f;
    }

    protected override void Update()
    {
        ShowPointPos();
        FireDir = Vector3.Normalize(FirePoint.Transform.Position - Pao.Transform.Position);
    }

    /// <summary>Puts the equipped cannon skin on the barrel and base, then sets the muzzle at the barrel's mouth.</summary>
    public void ShowCannon()
    {
        var skin = LocalData.Instance.CannonDic[PlayerData.Instance.Cannon].PerName;
        var barrel = Pao.GetComponent<MeshFilter>();
        var foot = Cannon.Transform.GetChild(1).SceneObject.GetComponent<MeshFilter>();
        var material = Resources.Load<Material>("GamePer/Cannon/Material/Material_" + skin);
        barrel.Mesh = Resources.Load<Mesh>("GamePer/Cannon/Mesh_Pao/Mesh_" + skin);
        foot.Mesh = Resources.Load<Mesh>("GamePer/Cannon/Mesh_Di/Mesh_" + skin);
        Pao.GetComponent<MeshRenderer>().Material = material;
        foot.SceneObject.GetComponent<MeshRenderer>().Material = material;
        FirePoint.Transform.Position = Pao.Transform.Position + 0.6f * Pao.Transform.Forward;
    }

    void CreateLinePoints()
    {
        if (LinePointList.Count > 0) return;
        var dot = Resources.LoadTemplate("GamePer/Commom/PFB_Bquan");
        for (int i = 0; i < 10; i++)
        {
            var copy = dot.Instantiate(FirePoint.Transform);
            copy.Transform.LocalScale = new Vector3(0.2f);
            // The muzzle turns with the barrel; the dots face the level camera.
            copy.Transform.Rotation = Quaternion.Identity;
            copy.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>().Color = new Color(1f, 1f, 1f, 1f - i / 10f);
            LinePointList.Add(copy);
        }
        // Off the barrel, so the recoil squash does not shake the guide.
        FirePoint.Transform.SetParent(Transform, true);
    }

    /// <summary>Lays the dots along the flight a ball would take: launch speed along the barrel, gravity 6.</summary>
    public void ShowPointPos()
    {
        var start = FirePoint.Transform.Position + new Vector3(0f, 0f, 0.1f);
        var v = FireDir * info.Force;
        for (int i = 0; i < LinePointList.Count; i++)
        {
            float t = i * info.LinePointDir;
            LinePointList[i].Transform.Position = start + v * t - new Vector3(0f, g / 2f * t * t, 0f);
        }
    }

    /// <summary>The first two recoil stages as parts of the fire time; the ball leaves as the second ends.</summary>
    public const float SquashPart = 0.2f, StretchPart = 0.3f;

    /// <summary>Starts one recoil; the ball leaves half-way through. A new order cuts the running stage (and its ball).</summary>
    public void Fire()
    {
        DoScaleTweener?.Kill();
        float f = info.FireTime;
        var barrel = Pao.Transform;
        DoScaleTweener = barrel.ScaleTo(new Vector3(1.2f, 1.2f, 0.75f), SquashPart * f).OnComplete(() =>
        {
            DoScaleTweener = barrel.ScaleTo(new Vector3(0.85f, 0.85f, 1.2f), StretchPart * f).OnComplete(() =>
            {
                Launch();
                DoScaleTweener = barrel.ScaleTo(new Vector3(1.1f, 1.1f, 0.9f), 0.25f * f).OnComplete(() =>
                {
                    DoScaleTweener = barrel.ScaleTo(Vector3.One, 0.15f * f);
                });
            });
        });
    }

    /// <summary>
    /// Whether a cannon held down at a steady frame step launches the ball of every shot. Shots come every fire time
    /// in whole frames, one frame early (the firing test adds the frame's step to a charge that already has it), at
    /// least one frame apart; the ball leaves when the first two recoil stages are over, and each stage lasts its
    /// time rounded up to whole frames, at least one (a tween started in a frame runs from the next). A shot on the
    /// frame the ball would leave, or before, cuts the recoil and the ball with it, while the ball counter still
    /// counts it.
    /// </summary>
    public static bool LaunchesEveryShot(float fireTime, float frameStep)
    {
        if (!(fireTime > 0f) || !(frameStep > 0f)) return false;
        static int Frames(float seconds, float step) => Math.Max(1, (int)MathF.Ceiling(seconds / step - 1e-3f));
        int interval = Math.Max(1, Frames(fireTime, frameStep) - 1);
        int toLaunch = Frames(SquashPart * fireTime, frameStep) + Frames(StretchPart * fireTime, frameStep);
        return toLaunch < interval;
    }

    /// <summary>The three ball variants of the equipped ball skin.</summary>
    public void AddButtleList()
    {
        buttles.Clear();
        var skin = LocalData.Instance.ButtleDic[PlayerData.Instance.Buttle].PerName;
        for (int k = 1; k <= 3; k++)
            buttles.Add(Resources.LoadTemplate("GamePer/Buttle/" + skin + "_" + k));
    }

    void Launch()
    {
        AudioManager.Instanace.PlayEffect("BGM_shot" + ShotNum.ToString(CultureInfo.InvariantCulture));
        ShotNum = ShotNum >= 10 ? 1 : ShotNum + 1;
        YanWuEffect?.Play();
        var template = buttles[Game.Random.Range(0, buttles.Count)];
        var ball = template.Instantiate(OBJManager.Transform, FirePoint.Transform.Position + 0.1f * FireDir, Quaternion.Identity);
        ball.Name = I.ToString(CultureInfo.InvariantCulture);
        I++;
        var body = ball.GetComponent<Rigidbody>();
        body.AddForce(FireDir * info.Force, ForceMode.Impulse);
        body.AddTorque(new Vector3(0f, 0f, -180f), ForceMode.Impulse);
        UIGameController.BulletList.Add(ball);
    }

    public void ShowValuePanel()
    {
        var template = Resources.LoadTemplate("UI/ShowValuePanel");
        ShowPanel = template.Instantiate(UIManagement.Instance.CanvasDown);
        UIGameController.ShowCannonsValueList.Add(ShowPanel);
    }

    public void IsShowPanelFunc(int IsShow)
    {
        IsShowPanel = IsShow == 1;
        if (ShowPanel.Alive()) ShowPanel.SetActive(IsShow == 1);
    }

    public void ShowValue(int BallsNum)
    {
        if (!ShowPanel.Alive()) return;
        ShowPanel.Transform.Find("Value").SceneObject.GetComponent<Text>().Value = BallsNum.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Where the count may float, from the cannon, in canvas units (the pill itself sits 84 above its root): above it,
    /// else at its height to the right or the left, else under it.
    /// </summary>
    static readonly Vector3[] PillSpots = { Vector3.Zero, new(110f, -84f, 0f), new(-110f, -84f, 0f), new(0f, -168f, 0f) };

    /// <summary>
    /// Keeps the ball count by the cannon: above it unless that covers the key display, the caption or a top button,
    /// or a spot beside it would leave the screen.
    /// </summary>
    public void ShowPanelPoint()
    {
        if (!ShowPanel.Alive()) return;
        DownUICamra ??= SceneObject.Find("UICameraDown").GetComponent<Camera>();
        var screen = DownUICamra.WorldToScreenPoint(Transform.Position);
        var at = PanelFollow.ToCanvas(screen, out ScreenDir2, out ScreenVector3);
        var pill = ShowPanel.Transform.Find("Bg").SceneObject.RectTransform;
        foreach (var spot in PillSpots)
        {
            ShowPanel.Transform.LocalPosition = at + spot;
            var r = UiEvents.ScreenRect(pill);
            if (r.xMin >= 0f && r.xMax <= Game.Screen.Width && !CoversTopHud(r)) return;
        }
        ShowPanel.Transform.LocalPosition = at;
    }

    /// <summary>What the count must leave clear at the top: the key display, the caption, and the corner buttons with the shop's label.</summary>
    static readonly string[] TopHudParts = { "LevelText_1", "SettingPanel", "ResetBtn", "ShoppingPanel/Button", "ShoppingPanel/Label" };

    static bool CoversTopHud(Rect pill)
    {
        var ui = UIManagement.Instance;
        if (Covers(pill, ui.uIkeyPanel?.SceneObject)) return true;
        var panel = ui.uIGamePanel?.Transform;
        if (panel == null) return false;
        foreach (var part in TopHudParts)
            if (Covers(pill, panel.Find(part)?.SceneObject)) return true;
        return false;
    }

    static bool Covers(Rect pill, SceneObject hud)
    {
        if (!hud.Alive() || !hud.ActiveInHierarchy || hud.RectTransform == null) return false;
        var r = UiEvents.ScreenRect(hud.RectTransform);
        return pill.xMin < r.xMax && r.xMin < pill.xMax && pill.yMin < r.yMax && r.yMin < pill.yMax;
    }
}
