/*
 * Sends pointer presses, moves and releases through the host and checks what the level makes of
 * them frame by frame. A level's first press only switches the buttons, so tests that need play to
 * be running spend it with Tap before the press they are about. A press on a piece makes it the
 * panel's TargetItem and drags or swings it without firing, while a press on empty space fires.
 * Piece builds movable items in code for modes that are tested apart from a level's own content,
 * and the two comparers allow for float error in positions.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>The press, hold and release of the pointer in a level: buttons, firing, the clock, dragging and turning.</summary>
public sealed class PlayInputTests
{
    /// <summary>
    /// The order is reset, settings, share, shop. Before the first press that gives false, true,
    /// false, true; afterwards only the reset button is left.
    /// </summary>
    static bool[] Buttons(UIGameController panel) =>
        new[] { "ResetBtn", "SettingPanel", "Btn_Share", "ShoppingPanel" }.Select(n => panel.Transform.Find(n).SceneObject.ActiveSelf).ToArray();

    static int BallsFired(PlayWorld w) => w.Panel.Cannons.Sum(c => c.I);

    [Fact]
    public void The_first_press_only_switches_the_buttons_even_on_a_piece_and_the_second_starts_the_level()
    {
        using var w = new PlayWorld(level: 2);
        var slider = w.Info.ItemList[0].GetComponent<ItemController>();
        Assert.Equal(new[] { false, true, false, true }, Buttons(w.Panel));

        // A drag on the slider as the very first gesture of the level.
        w.Host.PressPointer(PlayWorld.Px(-3.2f, 0.2f));
        w.Host.Frame();
        w.Host.MovePointer(PlayWorld.Px(-1.2f, 0.2f));
        w.Host.Frames(10);
        w.Host.ReleasePointer();
        w.Host.Frames(20);
        Assert.Equal(new[] { true, false, false, false }, Buttons(w.Panel));
        Assert.Equal(GameStatic.Start, w.Panel.gameStatic);
        // PositionValue is the fraction of the rail covered, so 0 together with x = -3.2 means the
        // slider never left its left end.
        Assert.Equal(0f, slider.info.PositionValue);
        Assert.Equal(-3.2f, slider.Transform.Position.X, 3);
        Assert.Equal(0, w.Panel.useButtleNum);

        // The second press, on empty space: the level starts and the charged cannon fires at once.
        w.Host.PressPointer(PlayWorld.Px(-1.5f, 6f));
        w.Host.Frame();
        Assert.Equal(GameStatic.Doing, w.Panel.gameStatic);
        Assert.Equal(1, w.Panel.useButtleNum);
        w.Host.ReleasePointer();
        w.Host.Frame();
    }

    [Fact]
    public void Two_cannons_share_the_budget_and_the_second_ones_turn_after_the_last_ball_starts_the_end_check()
    {
        using var w = new PlayWorld(level: 4);
        var panel = w.Panel;
        Assert.Equal(2, panel.Cannons.Count);
        int budget = panel.NowScene.BallsNum;
        string[] Shown() => panel.ShowCannonsValueList.Select(p => p.Transform.Find("Value").SceneObject.GetComponent<Text>().Value).ToArray();

        // Five balls left between two cannons show as 2 each: the half is rounded down.
        panel.useButtleNum = budget - 5;
        panel.ShowValue();
        Assert.Equal(new[] { "2", "2" }, Shown());

        // One ball is left. The first cannon takes it, and the second finds the budget spent in
        // the same frame, which raises the end check.
        panel.useButtleNum = budget - 1;
        w.Tap(0f, 3f);
        w.Host.PressPointer(PlayWorld.Px(0f, 3f));
        w.Host.Frame();
        Assert.Equal(budget, panel.useButtleNum);
        Assert.True(panel.IsCheckIsGameOver, "the second cannon's turn in the same frame asks for the end check");
        Assert.Equal(new[] { "0", "0" }, Shown());
        // Holding on for another second must fire nothing more, so the total stays at the first
        // cannon's single ball.
        w.Host.RunSeconds(1f);
        w.Host.ReleasePointer();
        Assert.Equal(1, BallsFired(w));
        Assert.Equal(1, panel.Cannons[0].I);
    }

    [Fact]
    public void A_dragged_slider_shows_its_backdrop_beside_it_a_still_finger_adds_nothing_and_the_rail_start_stops_it()
    {
        using var w = new PlayWorld(level: 2);
        var slider = w.Info.ItemList[0].GetComponent<ItemController>();
        var info = slider.info;   // rail (-3.2, 0.2) to (1.4, 0.2), starting at its left end
        // The rail is 1.4 - (-3.2) = 4.6 long; finger travel divided by this gives the change in
        // PositionValue.
        float length = info.Point2.X - info.Point1.X;
        w.Tap(-1.5f, 6f);

        w.Host.PressPointer(PlayWorld.Px(-3.2f, 0.2f));
        w.Host.Frame();
        Assert.Same(slider, w.Panel.TargetItem);
        w.Host.MovePointer(PlayWorld.Px(-2.9f, 0.3f));
        w.Host.Frames(8);   // held still: the offset does not add up frame by frame
        // The finger moved 0.3 to the right, so the value is 0.3 / 4.6, about 0.065. Adding the
        // offset in each of the eight frames would give about 0.52. The 0.1 of upward travel is
        // dropped, as the piece stays on its rail at y = 0.2.
        Assert.Equal(0.3f / length, info.PositionValue, 3);
        Assert.Equal(new Vector3(-2.9f, 0.2f, 0f), slider.Transform.Position, new Vec3Near(1e-3f));
        // Its backdrop shows while it is dragged and follows it.
        Assert.Equal(Vector3.One, slider.bt_xz_BG.Transform.LocalScale);
        var bg = slider.bt_xz_BG.Transform.Position;
        Assert.Equal(new Vector2(-2.9f, 0f), new Vector2(bg.X, bg.Y), new Vec2Near(1e-3f));

        // Far beyond the right end the value is held at 1 and the piece at Point2.
        w.Host.MovePointer(PlayWorld.Px(6f, -2f));
        w.Host.Frame();
        Assert.Equal(1f, info.PositionValue);
        Assert.Equal(info.Point2, slider.Transform.Position, new Vec3Near(1e-4f));
        w.Host.MovePointer(PlayWorld.Px(0f, 0.2f));
        w.Host.Frame();
        // Travel is measured from where the drag began, not from the clamped end: 0 - (-3.2) =
        // 3.2, and 3.2 / 4.6 is about 0.70. The overshoot leaves no trace.
        Assert.Equal(3.2f / length, info.PositionValue, 3);
        w.Host.ReleasePointer();
        w.Host.Frame();
        Assert.Null(w.Panel.TargetItem);
        // The release stores the reached position in EndValue, which the next drag starts from.
        Assert.Equal(info.PositionValue, info.EndValue);
        w.Host.RunSeconds(0.2f);
        Assert.Equal(Vector3.Zero, slider.bt_xz_BG.Transform.LocalScale);
        Assert.Equal(0, w.Panel.useButtleNum);

        // The next drag continues from there; past the left end it stops at the rail start.
        float end = info.EndValue;
        w.Host.PressPointer(PlayWorld.Px(0f, 0.2f));
        w.Host.Frame();
        w.Host.MovePointer(PlayWorld.Px(-0.5f, 0.2f));
        w.Host.Frame();
        // Moving 0.5 to the left takes 0.5 / 4.6, about 0.11, off the stored end value, so 0.70
        // becomes about 0.59.
        Assert.Equal(end - 0.5f / length, info.PositionValue, 3);
        w.Host.MovePointer(PlayWorld.Px(-9f, 0.2f));
        w.Host.Frame();
        Assert.Equal(0f, info.PositionValue);
        Assert.Equal(info.Point1, slider.Transform.Position, new Vec3Near(1e-4f));
        w.Host.ReleasePointer();
        w.Host.Frame();
    }

    /// <summary>
    /// Treats two points as equal when they lie no further apart than the tolerance, measured as a
    /// straight distance and not per axis.
    /// </summary>
    sealed class Vec2Near : IEqualityComparer<Vector2>
    {
        readonly float tolerance;
        public Vec2Near(float tolerance) => this.tolerance = tolerance;
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Points that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    /// <summary>
    /// The same comparison for three dimensions, so a stray z offset also counts towards the
    /// distance.
    /// </summary>
    sealed class Vec3Near : IEqualityComparer<Vector3>
    {
        readonly float tolerance;
        public Vec3Near(float tolerance) => this.tolerance = tolerance;
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>A player piece of the given mode placed in the level, with its grab collider.</summary>
    static ItemController Piece(PlayWorld w, MoveMode mode, Vector3 at, float turn, Action<ItemInfo> set = null)
    {
        var o = new SceneObject("Piece", w.Panel.levelPer.Transform);
        o.Transform.SetPositionAndRotation(at, MathUtil.Euler(0f, 0f, turn));
        var info = o.AddComponent<ItemInfo>();
        info.moveMode = mode;
        // The caller's settings go in before the controller is added, so the controller starts
        // with a complete ItemInfo.
        set?.Invoke(info);
        var piece = o.AddComponent<ItemController>();
        // The collider sits on a child in the item layer, so it moves and turns with the piece.
        var grab = new SceneObject("Grab", o.Transform) { Layer = UIGameController.ItemLayer };
        var box = grab.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 1f, 1f);
        return piece;
    }

    [Fact]
    public void A_held_swinging_piece_swings_about_its_start_angle_while_every_listed_backdrop_hides()
    {
        using var w = new PlayWorld(level: 1);
        var piece = Piece(w, MoveMode.Rotate, new Vector3(-2f, 1.5f, 0f), 10f, i => { i.RotateValue = 30f; i.RotateSpeed = 7f; });
        w.Host.Frames(10);
        Assert.Contains(piece, w.Panel.TargetItemList);
        // The 7 given above does not last: the piece runs at 2 degrees a frame whatever its info
        // asked for.
        Assert.Equal(2f, piece.info.RotateSpeed);
        Assert.Equal(Vector3.One, piece.bt_xz_BG.Transform.LocalScale);

        w.Tap(0f, 2.5f);
        w.Host.PressPointer(PlayWorld.Px(-2f, 1.5f));
        var angles = new List<float>();
        // A full swing covers 4 * 32 = 128 degrees, or 64 frames at 2 degrees each, so 150 frames
        // pass both ends more than once.
        for (int i = 0; i < 150; i++)
        {
            w.Host.Frame();
            angles.Add(piece.TempRotateVector3.Z);
        }
        Assert.Same(piece, w.Panel.TargetItem);
        // The swing turns back only after passing its 30 degrees, one step of 2 later, so it
        // reaches 32 to either side of the start angle of 10: from -22 to 42.
        Assert.Equal(10f - 32f, angles.Min(), 3);
        Assert.Equal(10f + 32f, angles.Max(), 3);
        // Each frame moves exactly 2 degrees, at the turning points too, so there is no pause or
        // jump at the ends.
        Assert.All(angles.Zip(angles.Skip(1)), p => Assert.Equal(2f, MathF.Abs(p.Second - p.First), 3));
        Assert.Equal(Vector3.Zero, piece.bt_xz_BG.Transform.LocalScale);   // listed pieces hide their backdrop while one is held
        Assert.Equal(0, w.Panel.useButtleNum);

        w.Host.ReleasePointer();
        w.Host.RunSeconds(0.3f);
        Assert.Equal(Vector3.One, piece.bt_xz_BG.Transform.LocalScale);
    }

    /// <summary>
    /// The turn is the unsigned angle between the thrust and the x axis, so up and down both give
    /// 90. The extra value is added on top: 90 + 15 = 105.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, 0f, 0f, 180f)]
    [InlineData(0f, 1.2f, 0f, 90f)]
    [InlineData(0f, -1.2f, 15f, 105f)]
    public void A_spring_piece_and_its_arm_turn_to_the_thrust_angle_and_the_arm_stretches_with_it(float x, float y, float extra, float turn)
    {
        using var w = new PlayWorld(level: 1);
        var at = new Vector3(-2f, 1.5f, 0f);
        var piece = Piece(w, MoveMode.Spring, at, 0f, i =>
        {
            i.SpringPoint = new Vector3(x, y, 0f);
            i.SpringGoTime = 1f;
            i.SpringGoWaitTime = 0.5f;
            i.SpringBackTime = 1f;
            i.SpringBackWaitTime = 0.5f;
            i.SpringRotatValue = extra;
        });
        w.Host.Frames(2);
        // Angle holds the thrust direction alone; the extra turn shows only in the rotation.
        Assert.Equal(turn - extra, piece.Angle, 2);
        var expected = MathUtil.Euler(0f, 0f, turn);
        // A quaternion and its negative describe the same rotation, so a dot product near -1 is as
        // good as one near 1.
        Assert.True(Quaternion.Dot(expected, piece.Transform.Rotation) is > 0.9999f or < -0.9999f);
        Assert.True(Quaternion.Dot(expected, piece.Gloves.Transform.Rotation) is > 0.9999f or < -0.9999f);
        Assert.Contains(piece.Gloves, w.Info.ItemList);

        // Half a second into a thrust of one second, the piece is on its way out and its reach is
        // neither zero nor more than the longest thrust, 1.5.
        w.Host.RunSeconds(0.5f);
        float reach = Vector3.Distance(piece.Transform.Position, at);
        Assert.InRange(reach, 0.1f, 1.5f);
        // The arm's scale grows by 0.305 per unit of reach, and its centre lies halfway between
        // the start point and the piece, so it spans the gap.
        Assert.Equal(0.305f * reach, piece.Gloves.Transform.LocalScale.X, 3);
        Assert.Equal(at + (piece.Transform.Position - at) * 0.5f, piece.Gloves.Transform.Position, new Vec3Near(1e-4f));
    }
}
