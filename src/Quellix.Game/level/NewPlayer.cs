using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The tutorial hand on a sliding piece: a hand moving up and down over the screen until the player has slid the
/// piece 85 % of its rail. It rests on the piece and strokes 130 canvas units along its rail, so it shows the drag
/// itself. It hides while the player presses the screen and comes back 5 seconds after a held frame.
/// Nothing is stored: the hand returns whenever a level that carries it is loaded again.
/// </summary>
public class NewPlayer : UIBase<NewPlayer>
{
    public const string FingerPath = "UI/Finger";
    public const float ShowAfter = 5f, Travel = 130f, StrokeTime = 1f, DoneAt = 0.85f;
    /// <summary>Where the hand rests when the piece cannot be seen by a camera.</summary>
    public static readonly Vector3 RestPosition = new(210, 245, 0);

    public ItemInfo item;
    public Template Finger;
    public Tween DoHintCheckMove;
    public SceneObject HintCheckPanel;
    public float HintCheckPanelY;
    public bool IsNewPlayer = true;

    protected override void Awake()
    {
        item = GetComponent<ItemInfo>();
        Finger = Resources.LoadTemplate(FingerPath);
    }

    protected override void Start() => HintFunc();

    protected override void Update()
    {
        var pointer = Input.PointerPosition;
        if (Input.PointerDown && (OverUi(pointer) || IsNewPlayer)) KillHintCheck(null);
        if (Input.PointerHeld)
        {
            if (OverUi(pointer)) KillHintCheck(null);
            else HintCheck();
        }
        if (item != null && item.EndValue >= DoneAt && IsNewPlayer)
        {
            IsNewPlayer = false;
            KillHintCheck(null);
        }
    }

    static bool OverUi(Vector2 screen) => UiEvents.IsOverUI(screen);

    /// <summary>Shows the hand (made once) and starts its stroke again.</summary>
    public void HintFunc()
    {
        if (!HintCheckPanel.Alive())
        {
            var canvas = SceneObject.Find("Canvas");
            if (Finger == null || canvas == null) return;
            HintCheckPanel = Finger.Instantiate(canvas.Transform);
            HintCheckPanel.Transform.LocalPosition = RestOnPiece();
            HintCheckPanelY = HintCheckPanel.Transform.LocalPosition.Y;
        }
        HintFuncGo();
    }

    void HintFuncGo()
    {
        DoHintCheckMove?.Kill();
        CancelInvoke();
        var hand = HintCheckPanel.Transform;
        DoHintCheckMove = (AlongX ? hand.LocalMoveX(hand.LocalPosition.X + Travel, StrokeTime) : hand.LocalMoveY(HintCheckPanelY + Travel, StrokeTime))
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    bool AlongX => item != null && item.moveMode == MoveMode.MoveX;

    /// <summary>The piece's place on the canvas, or the designed rest when no camera shows it.</summary>
    Vector3 RestOnPiece()
    {
        var cam = Camera.Main;
        if (cam == null) return RestPosition;
        var at = PanelFollow.ToCanvas(cam.WorldToScreenPoint(Transform.Position), out _, out _);
        return new Vector3(at.X, at.Y, 0f);
    }


    public void KillHintCheck(MyEventArgs myEventArgs)
    {
        DoHintCheckMove?.Kill();
        DoHintCheckMove = null;
        if (HintCheckPanel.Alive()) SceneObject.Destroy(HintCheckPanel);
        HintCheckPanel = null;
        CancelInvoke();
    }

    /// <summary>While the tutorial runs, the hand is due in 5 seconds; once it is done, it goes.</summary>
    public void HintCheck()
    {
        if (IsNewPlayer) Invoke(nameof(HintFunc), ShowAfter);
        else KillHintCheck(null);
    }

    protected override void OnDestroy() => KillHintCheck(null);
}
