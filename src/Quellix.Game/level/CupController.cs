using System.Globalization;
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// A goal car's trigger: counts the balls that drop in, scores them on the star meter, and swallows them,
/// or keeps them as passengers once it holds more than 20 and the game runs smoothly.
/// </summary>
public sealed class CupController : UIBase<CupController>
{
    public CupInfo info;
    public ParticleEffect qiche;
    public ParticleEffect qiche2;
    public SceneObject ShowPanel;
    public UIStarsPanelController StarsPanel;
    public Camera DownUICamra;
    public Vector3 ScreenVector3;
    public float ScreenDir2;
    public bool IsShowPanel = true;
    public VibrationManager Vibration = new();

    /// <summary>Balls a car swallows before it starts keeping them.</summary>
    public const int SwallowCount = 20;
    /// <summary>At or above this game step per frame, balls are swallowed anyway.</summary>
    public const float SlowFrame = 0.04f;

    Transform carRoot;
    Transform carModel;

    protected override void Awake()
    {
        info = GetComponent<CupInfo>();
        carRoot = Transform.Parent;
        carModel = carRoot.Find("car_01");
        qiche = carRoot.Find("car_01/qiche/caidai_qiche")?.SceneObject.GetComponent<ParticleEffect>();
        qiche2 = carRoot.Find("weiqi/Particle System")?.SceneObject.GetComponent<ParticleEffect>();
        // Set up as soon as the car exists: the physics step of the frame that built it may already drop a ball in.
        StarsPanel = UIGameController.Transform.Find("StarsPanel").SceneObject.GetComponent<UIStarsPanelController>();
        ScreenDir2 = 720f / Screen.Width;
        ScreenVector3 = new Vector3(Screen.Width, Screen.Height, 0f) / 2f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var ball = other.SceneObject;
        if (ball.Layer != ButtleController.BallLayer) return;
        Vibration.ToVibrate();
        info.HaveButtleNum++;
        PlayerEffect();
        var game = UIGameController;
        var clock = Game.Clock;
        float step = clock.UnscaledDeltaTime * clock.TimeScale;
        var controller = ball.GetComponent<ButtleController>();
        if (step >= SlowFrame || info.HaveButtleNum <= SwallowCount)
        {
            game.BulletList.Remove(ball);
            SceneObject.Destroy(ball);
        }
        else
        {
            controller.IsOK = true;
            game.BulletList.Remove(ball);
            ball.Layer = ButtleController.ParkedLayer;
            ball.Transform.SetParent(carModel, true);
            var sphere = ball.GetComponent<SphereCollider>();
            if (sphere != null) sphere.Material = null;
            // The ball keeps its play-plane lock: the bed is open front and back in depth.
        }
        StarsPanel.RefreshStarValue(Transform.Position);
        controller.DestroyRigidbody();
        WriteValue();
        IsShowPanelFunc(1);
        AudioManager.Instanace.PlayEffect("BGM_car1");
    }

    public void ShowButtleNumPanel(int TempTargetNum)
    {
        info.TargetNum = TempTargetNum;
        ShowPanel = Resources.LoadTemplate("UI/ShowValueCar").Instantiate(UIManagement.Instance.CanvasDown);
        UIGameController.ShowScoreValueList.Add(ShowPanel);
        WriteValue();
    }

    void WriteValue()
    {
        if (!ShowPanel.Alive()) return;
        ShowPanel.Transform.Find("Value").SceneObject.GetComponent<Text>().Value =
            info.HaveButtleNum.ToString(CultureInfo.InvariantCulture) + "/" + info.TargetNum.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Keeps the count panel over the car.</summary>
    public void ShowButtlePoint()
    {
        if (!ShowPanel.Alive()) return;
        DownUICamra ??= SceneObject.Find("UICameraDown").GetComponent<Camera>();
        var anchor = carRoot.Find("car_01/Object006");
        var screen = DownUICamra.WorldToScreenPoint(anchor.Position);
        ShowPanel.Transform.LocalPosition = PanelFollow.ToCanvas(screen, out ScreenDir2, out ScreenVector3);
    }

    /// <summary>A full car never shows its panel again.</summary>
    public void IsShowPanelFunc(int IsShow)
    {
        IsShowPanel = IsShow != 0;
        if (ShowPanel.Alive()) ShowPanel.SetActive(info.HaveButtleNum < info.TargetNum && IsShow != 0);
    }

    public void PlayerEffect() => qiche?.Play();

    public void PlayerEffect2() => qiche2?.Play();

    /// <summary>Drives the whole car off along its own right axis.</summary>
    public void DoMove(float Distance, float Time)
    {
        // Passengers freeze where they lie first, so no wall the car drives through can hold one back.
        foreach (var ball in carModel.SceneObject.GetComponentsInChildren<ButtleController>()) ball.Freeze();
        carRoot.MoveTo(carRoot.Position + Distance * carRoot.Right, Time);
    }
}
