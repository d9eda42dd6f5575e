using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

public sealed partial class UIGameController
{
    // ---- Frame step ----

    protected override void Update()
    {
        if (levelPer == null) return;
        WatchCovering();
        DimLevelButtons(LevelPause.LevelCovered());
        if (pause != null && pause.IsPaused) return;
        DropLostBalls();
        ShowPoint();
        KeepHintsPlaced();
        float step = Game.Clock.DeltaTime;
        foreach (var c in Cannons)
            if (c.TimeLine + step < c.info.FireTime) c.TimeLine += step;

        var pointer = Input.PointerPosition;
        // Asked only on the frames that use the answer: the UI hit test walks every canvas.
        bool asks = Input.PointerDown || Input.PointerUp || (Input.PointerHeld && ClickTimeNum != 0 && gameStatic == GameStatic.Doing);
        bool overUi = asks && IsPointerOverUIObject(pointer);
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
    public bool IsPointerOverUIObject(Vector2 screen) => UiEvents.IsOverUI(screen);
}
