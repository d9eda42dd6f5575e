using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// A boss: loses one hit point per ball, reacts with a hit, a numbered hit sound, a short white flash and a burst,
/// idles five seconds after its last hit, and at zero dies, flashes, explodes and ends the level.
/// </summary>
public class BossController : UIBase<BossController>
{
    /// <summary>Seconds after the killing hit: the tint of the white overlay from then on.</summary>
    public static readonly (float time, float tint)[] DeathFlash =
    {
        (0.1f, 0f), (0.2f, 0.35f), (0.3f, 0f), (0.4f, 0.35f), (0.5f, 0f), (0.6f, 0.35f), (0.7f, 0f),
        (0.8f, 0.35f), (0.9f, 0f), (1.0f, 0.45f), (1.1f, 0f), (1.3f, 0.5f),
    };

    public BossInfo info;
    public AnimationController animator;
    public int HP;
    public ParticleEffect Star;
    public ParticleEffect Boom;
    public MeshRenderer boss_White;
    public SceneObject ShowPanel;
    public bool IsShowPanel = true;
    public Camera DownUICamra;
    public Vector3 ScreenVector3;
    public float ScreenDir2;
    public int HitSuond = 1;
    public bool IsLeft = true;
    public MyEnum myAnimatorEnum = MyEnum.Stand;
    [RuntimeState] public VibrationManager Vibration;
    [RuntimeState] public Tween AnimationIdle;
    [RuntimeState] public Tween Walk;

    protected override void Awake()
    {
        info = GetComponent<BossInfo>();
        animator = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<AnimationController>() : null;
        Star = Transform.Find("tutu/caidai_qiche")?.SceneObject.GetComponent<ParticleEffect>();
        HP = info.MaxHP;
        Vibration = new VibrationManager();
        // Ready for a hit as soon as the boss exists: the physics step of the frame that built it may bring one.
        boss_White = Transform.ChildCount > 0 ? Transform.GetChild(0).Find("boss_White")?.SceneObject.GetComponent<MeshRenderer>() : null;
        ScreenDir2 = 720f / Screen.Width;
        ScreenVector3 = new Vector3(Screen.Width, Screen.Height, 0f) / 2f;
    }

    protected override void Start()
    {
        PlayAnimationIdle();
        if (info.Patrol != Vector3.Zero) WalkLoop(Transform.Position, Transform.Position + info.Patrol);
    }

    /// <summary>A one-shot timer on the game clock; it leaves the boss's placement alone, so a boss may be scaled.</summary>
    Tween Timer(float seconds, Action then) => Tween.DelayedCall(seconds, then, this);

    /// <summary>There and back for as long as the boss lives; the hit point bar follows it.</summary>
    void WalkLoop(Vector3 from, Vector3 to)
    {
        Walk = Transform.MoveTo(to, Math.Max(0.1f, info.PatrolSeconds)).SetEase(Ease.InOutSine)
            .OnComplete(() => { if (this.Alive() && IsLeft) WalkLoop(to, from); });
    }

    void PlayAnimationIdle()
    {
        AnimationIdle?.Kill();
        AnimationIdle = Timer(5f, () =>
        {
            if (IsLeft) PlayeAnimation(MyEnum.Idle);
            PlayAnimationIdle();
        });
    }

    /// <summary>The flash overlay's tint, the same in all four channels.</summary>
    public void SetWhite(float value)
    {
        if (boss_White == null) return;
        var tint = new Color(value, value, value, value);
        var m = boss_White.Material;
        m.TintColor = tint;
        // The overlay is drawn by its colour, so it carries the tint too.
        m.Color = tint;
    }

    public float White => boss_White?.Material.TintColor.a ?? 0f;

    /// <summary>One ball has reached the boss.</summary>
    public void ByAttacked()
    {
        HP = HP > 0 ? HP - 1 : 0;
        if (HP >= 1)
        {
            HitSuond = HitSuond >= 3 ? 1 : HitSuond + 1;
            PlayeAnimation(MyEnum.Hit);
            AudioManager.Instanace.PlayEffect("BGM_BossHit" + HitSuond);
            PlayAnimationIdle();
            SetWhite(0.25f);
            Timer(0.05f, () => SetWhite(0f));
        }
        else if (IsLeft)
        {
            PlayeAnimation(MyEnum.Die);
            Walk?.Kill();
            Timer(3.333f, GameOverCheck);
            Timer(1.15f, PlayBoom);
            AudioManager.Instanace.PlayEffect("BGM_bossDie");
            SetWhite(0.3f);
            foreach (var (time, tint) in DeathFlash) Timer(time, () => SetWhite(tint));
            var body = Transform.Find("Collider")?.SceneObject.GetComponent<BoxCollider>();
            if (body != null) body.Enabled = false;
            IsLeft = false;
        }
        Star?.Play();
        ShowHPValue();
        IsShowPanelFunc(1);
        Vibration.ToVibrate();
    }

    public void PlayeAnimation(MyEnum myEnum)
    {
        if (animator == null)
        {
            Log.Info("没有动画组件");
            return;
        }
        if (myEnum != MyEnum.Stand && myEnum == myAnimatorEnum) return;
        switch (myEnum)
        {
            case MyEnum.Open or MyEnum.Opening or MyEnum.Close or MyEnum.Stop or MyEnum.Idle1 or MyEnum.Idle2 or MyEnum.YuBei:
                break;
            case MyEnum.Stand or MyEnum.Idle or MyEnum.Hit or MyEnum.Die:
                animator.Play(myEnum.ToString());
                break;
            default:
                Log.Error("没有此动画");
                break;
        }
        myAnimatorEnum = MyEnum.Stand;
    }

    void PlayBoom()
    {
        Transform.GetChild(0).SceneObject.SetActive(false);
        Boom?.Play();
    }

    void GameOverCheck() => UIGameController.GameOverFuncBoss();

    // ---- Hit point bar ----

    public void ShowHPPanel()
    {
        ShowPanel = Resources.LoadTemplate("UI/ShowHPPanel").Instantiate(UIManagement.Instance.CanvasDown);
        ShowPanel.Transform.LocalScale = new Vector3(info.BarScale, info.BarScale, 1f);
        UIGameController.ShowScoreValueList.Add(ShowPanel);
        ShowHPValue();
    }

    /// <summary>The bar's fill: the share of hit points left.</summary>
    public float HPFill => info.MaxHP > 0 ? Math.Clamp((float)HP / info.MaxHP, 0f, 1f) : 0f;

    void ShowHPValue()
    {
        if (!ShowPanel.Alive()) return;
        ShowPanel.Transform.Find("HPValue").SceneObject.GetComponent<Image>().FillAmount = HPFill;
    }

    /// <summary>Keeps the bar under the boss.</summary>
    public void ShowHPPoint()
    {
        if (!ShowPanel.Alive()) return;
        DownUICamra ??= SceneObject.Find("UICameraDown").GetComponent<Camera>();
        var screen = DownUICamra.WorldToScreenPoint(Transform.Position - new Vector3(0f, 0.6f, 0f));
        ShowPanel.Transform.LocalPosition = PanelFollow.ToCanvas(screen, out ScreenDir2, out ScreenVector3);
    }

    public void IsShowPanelFunc(int IsShow)
    {
        if (!ShowPanel.Alive()) return;
        IsShowPanel = IsShow != 0;
        ShowPanel.SetActive(IsShow != 0 && IsLeft);
    }
}
