/*
 * Moves one level piece in the way info.moveMode selects. Awake records the resting pose, then
 * Start builds what the mode needs: a rail, an icon, a backdrop or the spring's Gloves.
 * Self-moving modes run there as tweens whose completion callbacks start the next leg, while Move,
 * Rotate, Rotate360 and Rotate90 act only when called from outside. The recorded pose stays fixed
 * as the reference for swing limits and spring travel, and LateUpdate fits the Gloves to the
 * spring's current position.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// A level piece: slides on a rail or turns under the player's finger, moves on its own, or stands still,
/// as its <see cref="ItemInfo.moveMode"/> says.
/// </summary>
public sealed class ItemController : UIBase<ItemController>
{
    public SceneObject Line;
    public SceneObject Gloves;
    public Vector3 RotateVector3;
    /// <summary>
    /// Running angles that Rotate and Rotate360 add to, kept apart from the transform so Z never
    /// wraps and can be compared with limits around RotateVector3, which keeps the starting angles.
    /// </summary>
    public Vector3 TempRotateVector3;
    public Vector3 InitPointVector3;
    public float MoveValue;
    public float Angle;
    public ItemInfo info;
    public SceneObject bt_xz_Icon;
    public SceneObject bt_xz_BG;
    public Vector3 bt_xz_IconV3;
    public Vector3 bt_xz_BGV3;
    public Tween DoBgScaleShow;
    public int RotateDir = 1;
    public Tween DORotate90;

    /// <summary>Depth offsets of the icon, the backdrop and the rail from the piece, towards the camera.</summary>
    public const float IconZ = 0.55f, BackZ = -0.55f, RailZ = -0.5f;

    protected override void Awake()
    {
        // The pose is read here because Start may already move or turn the piece.
        info = GetComponent<ItemInfo>();
        RotateVector3 = Transform.EulerAngles;
        TempRotateVector3 = RotateVector3;
        InitPointVector3 = Transform.Position;
    }

    protected override void Start()
    {
        var p = Transform.Position;
        // The level camera looks from +z: the icon stands in front of the piece, the backdrop behind it.
        bt_xz_IconV3 = p + new Vector3(0f, 0.1f, IconZ);
        bt_xz_BGV3 = p + new Vector3(0f, -0.2f, BackZ);
        switch (info.moveMode)
        {
            case MoveMode.MoveX:
            case MoveMode.MoveY:
                BuildLine();
                // bt_xz_BGV3 was computed before BuildLine put the piece at its rail position;
                // ShowBG moves the backdrop behind the piece when it opens.
                bt_xz_BG = CreateIcon("bt_xz_x", bt_xz_BGV3);
                CloseBG();
                break;
            case MoveMode.Rotate:
            case MoveMode.Rotate360:
                bt_xz_Icon = CreateIcon("bt_xz_s", bt_xz_IconV3);
                bt_xz_BG = CreateIcon("bt_xz_x", bt_xz_BGV3);
                // Replaces whatever ItemInfo held: 2 degrees for each call of Rotate or Rotate360.
                // AutoRotate keeps its own value, which goes to a tween instead.
                info.RotateSpeed = 2f;
                ShowBG();
                UIGameController.TargetItemList.Add(this);
                break;
            case MoveMode.Rotate90:
                bt_xz_Icon = CreateIcon("bt_xz_s90", bt_xz_IconV3);
                bt_xz_BG = CreateIcon("bt_xz_x", bt_xz_BGV3);
                ShowBG();
                break;
            case MoveMode.AutoMove:
                AutoMoveLoop();
                break;
            case MoveMode.AutoRotate:
                AutoRotateLoop(true);
                break;
            case MoveMode.Spring:
                SpringLoop();
                BuildGloves();
                break;
        }
    }

    SceneObject CreateIcon(string name, Vector3 at)
    {
        // Parented beside the piece, not under it, so the icon neither turns nor travels with it.
        var icon = Resources.LoadTemplate("GamePer/Commom/" + name).Instantiate(Transform.Parent);
        icon.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        return icon;
    }

    void BuildLine()
    {
        var objManager = SceneObject.Find("OBJManager").Transform;
        Line = Resources.LoadTemplate("GamePer/Commom/LinePer").Instantiate(objManager);
        Line.Transform.Position = (info.Point1 + info.Point2) / 2f + new Vector3(0f, 0f, RailZ);
        // PositionValue is a fraction of the rail, 0 at Point1 and 1 at Point2. With X from -1 to
        // 3 and EndValue 0.25, the piece starts at X = 0.
        info.PositionValue = info.EndValue;
        Transform.Position = info.Point1 + (info.Point2 - info.Point1) * info.PositionValue;
        var d = info.Point2 - info.Point1;
        var sprite = Line.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>();
        sprite.Size = new Vector2(sprite.Size.X, d.Length() - 0.2f);
        var down = Resources.LoadTemplate("GamePer/Commom/LinePerDown").Instantiate(Line.Transform);
        var up = Resources.LoadTemplate("GamePer/Commom/LinePerUP").Instantiate(Line.Transform);
        Line.Transform.Rotation = MathUtil.Euler(0f, 0f, SignedAngleFromUp(d));
        // The ends get their world positions after the rail is turned; set earlier, they would be
        // swung round its centre as its children.
        down.Transform.Position = info.Point1 + new Vector3(0f, 0f, RailZ);
        up.Transform.Position = info.Point2 + new Vector3(0f, 0f, RailZ);
        UIGameController.levelPer.info.ItemList.Add(Line);
    }

    /// <summary>Degrees from world up to the direction, counter-clockwise positive.</summary>
    public static float SignedAngleFromUp(Vector3 dir) => MathF.Atan2(-dir.X, dir.Y) * MathUtil.Rad2Deg;

    /// <summary>Follows the finger along the rail; the offset is the whole gesture's, measured from the press.</summary>
    public void Move(Vector2 ChangeValue)
    {
        // EndValue is the fraction the gesture starts from and is not changed here. On a rail from
        // X 0 to 4 with EndValue 0.5, a drag of 1 gives 0.25 + 0.5 = 0.75, so X = 3. MoveX needs
        // points that differ in X, MoveY in Y.
        var d = info.Point2 - info.Point1;
        if (info.moveMode == MoveMode.MoveX) info.PositionValue = ChangeValue.X / d.X + info.EndValue;
        else info.PositionValue = ChangeValue.Y / d.Y + info.EndValue;
        // The fraction is limited, not the drag: a finger that ran past an end must come back that
        // far before the piece moves again.
        if (info.PositionValue <= 0f) info.PositionValue = 0f;
        if (info.PositionValue >= 1f) info.PositionValue = 1f;
        Transform.Position = info.Point1 + d * info.PositionValue;
    }

    public void ShowBG()
    {
        if (!bt_xz_BG.Alive()) return;
        ScaleBG(Vector3.One);
        if (info.moveMode == MoveMode.MoveX || info.moveMode == MoveMode.MoveY)
            bt_xz_BG.Transform.Position = Transform.Position + new Vector3(0f, -0.2f, BackZ);
    }

    public void CloseBG()
    {
        if (!bt_xz_BG.Alive()) return;
        ScaleBG(Vector3.Zero);
    }

    Vector3 bgScaleTarget;

    // Asked for every held frame: a scale already on its way to the same size keeps running, since one started
    // afresh each frame would never get past its first frame.
    void ScaleBG(Vector3 to)
    {
        if (DoBgScaleShow != null && DoBgScaleShow.IsActive && bgScaleTarget == to) return;
        // Changing direction ends the running scale first, so two tweens don't pull at the same
        // backdrop.
        DoBgScaleShow?.Kill();
        bgScaleTarget = to;
        DoBgScaleShow = bt_xz_BG.Transform.ScaleTo(to, 0.1f);
    }

    /// <summary>One held frame of a swinging piece: turn back at the limits, then step.</summary>
    public void Rotate()
    {
        // The limit is checked before the step, so the piece may pass it by up to one step. With
        // rest 0, RotateValue 45 and speed 2, it goes 44, 46, then flips and returns to 44, which
        // is inside and does not flip again.
        if (TempRotateVector3.Z > RotateVector3.Z + info.RotateValue || TempRotateVector3.Z < RotateVector3.Z - info.RotateValue)
            RotateDir = -RotateDir;
        TempRotateVector3.Z += info.RotateSpeed * RotateDir;
        Transform.Rotation = MathUtil.Euler(TempRotateVector3);
    }

    public void Rotate360()
    {
        TempRotateVector3.Z += info.RotateSpeed;
        Transform.Rotation = MathUtil.Euler(TempRotateVector3);
    }

    /// <summary>A quarter turn per release; a release while one runs is ignored.</summary>
    public void Rotate90()
    {
        // The target is built from the current angles, so starting in mid-turn would leave the
        // piece off its quarter steps.
        if (DORotate90 != null && DORotate90.IsActive) return;
        DORotate90 = Transform.RotateTo(Transform.EulerAngles + new Vector3(0f, 0f, 90f), 0.5f);
    }

    void AutoMoveLoop()
    {
        // Each round starts at Point2, runs to Point1 and back; only the first call can make the
        // piece jump.
        Transform.Position = info.Point2;
        Transform.MoveTo(info.Point1, info.MoveSpeed).OnComplete(() =>
        {
            if (this.Alive()) Transform.MoveTo(info.Point2, info.MoveSpeed).OnComplete(() => { if (this.Alive()) AutoMoveLoop(); });
        });
    }

    void AutoRotateLoop(bool up)
    {
        // Both ends are measured from the resting angle, so repeated swings don't drift: rest 10
        // with RotateValue 30 alternates between 40 and -20.
        float z = RotateVector3.Z + (up ? info.RotateValue : -info.RotateValue);
        Transform.RotateTo(new Vector3(0f, 0f, z), info.RotateSpeed).OnComplete(() => { if (this.Alive()) AutoRotateLoop(!up); });
    }

    void SpringLoop()
    {
        // SpringPoint is an offset from the resting position, not a world point.
        Transform.MoveTo(InitPointVector3 + info.SpringPoint, info.SpringGoTime).SetEase(info.ease).OnComplete(() =>
        {
            if (!this.Alive()) return;
            // Scaling to the scale it already has changes nothing visible; the tween serves as the
            // pause before the way back.
            Transform.ScaleTo(Transform.LocalScale, info.SpringGoWaitTime).OnComplete(() =>
            {
                if (!this.Alive()) return;
                Transform.MoveTo(InitPointVector3, info.SpringBackTime).SetEase(info.ease).OnComplete(() =>
                {
                    if (!this.Alive()) return;
                    Transform.ScaleTo(Transform.LocalScale, info.SpringBackWaitTime).OnComplete(() => { if (this.Alive()) SpringLoop(); });
                });
            });
        });
    }

    void BuildGloves()
    {
        var objManager = SceneObject.Find("OBJManager").Transform;
        Gloves = Resources.LoadTemplate("GamePer/Commom/MOD_tanfang").Instantiate(objManager);
        // The angle lies between 0 and 180, the same for straight up and straight down (90);
        // SpringRotatValue is added to it for both the Gloves and the piece.
        Angle = UnsignedAngleToX(info.SpringPoint);
        var turn = MathUtil.Euler(0f, 0f, Angle + info.SpringRotatValue);
        Gloves.Transform.Rotation = turn;
        Transform.Rotation = turn;
        UIGameController.levelPer.info.ItemList.Add(Gloves);
    }

    /// <summary>Unsigned angle in degrees between a direction and the world x axis.</summary>
    public static float UnsignedAngleToX(Vector3 dir)
    {
        float len = dir.Length();
        if (len < 1e-6f) return 0f;
        // Rounding can push the ratio just past 1, where Acos would return NaN.
        return MathF.Acos(Math.Clamp(dir.X / len, -1f, 1f)) * MathUtil.Rad2Deg;
    }

    protected override void LateUpdate()
    {
        if (info.moveMode != MoveMode.Spring || !Gloves.Alive()) return;
        var reach = (info.SpringPoint - InitPointVector3).Length();
        var offset = Transform.Position - InitPointVector3;
        MoveValue = reach > 0f ? offset.Length() / reach : 0f;
        // The Gloves sit halfway between rest and piece. In the scale, reach cancels out against
        // MoveValue, leaving the distance travelled times 0.305: 2 units give 0.61.
        Gloves.Transform.Position = InitPointVector3 + offset * 0.5f;
        Gloves.Transform.LocalScale = new Vector3(MoveValue * reach * 0.305f, 1f, 1f);
    }
}
