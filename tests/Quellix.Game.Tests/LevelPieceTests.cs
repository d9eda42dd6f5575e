/*
 * Puts level pieces through real pointer input and frames and checks where they end up: sliders on
 * a rail, quarter-turn paddles, swinging pieces, springs with their arm, and pieces that move by
 * themselves. Some tests use the pieces a level comes with, others build one from a SceneObject,
 * an ItemInfo with its settings and then an ItemController that acts on them. Tests that grab a
 * piece first tap a clear spot, because a level's first press is the one that starts it. While a
 * piece is held, the panel's TargetItem names it and useButtleNum must stay at zero.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>Level pieces under the player's hand: sliding on the rail, swinging, quarter turns.</summary>
public class LevelPieceTests
{
    [Fact]
    public void A_drag_moves_the_slider_by_the_offset_from_the_press_and_stops_at_the_rail_ends()
    {
        using var g = new PlayWorld(2, seed: 1);
        var slider = g.Item("Slider_1");
        var info = slider.info;
        // The rail is horizontal, so PositionValue is the distance from Point1 divided by this
        // length: 0 at Point1 and 1 at Point2.
        float length = info.Point2.X - info.Point1.X;
        g.Host.Tap(g.Clear);

        // Press on the piece, drag 1 unit right and a little up: only the horizontal part counts.
        g.Host.PressPointer(g.Screen(info.Point1.X, info.Point1.Y));
        g.Host.Frame();
        Assert.Same(slider, g.Panel.TargetItem);
        g.Host.MovePointer(g.Screen(info.Point1.X + 1f, info.Point1.Y + 0.7f));
        g.Host.Frame();
        Assert.Equal(1f / length, info.PositionValue, 3);
        Assert.Equal(0, g.Panel.useButtleNum);
        g.Host.ReleasePointer();
        g.Host.Frame();
        Assert.Null(g.Panel.TargetItem);
        // Release stores the position in EndValue, which is where the next drag starts from.
        Assert.Equal(info.PositionValue, info.EndValue);

        // The next drag carries on from there; far past the end it stops exactly at the end, and comes back at once.
        var from = g.Screen(slider.Transform.Position.X, info.Point1.Y);
        g.Host.PressPointer(from);
        g.Host.Frame();
        g.Host.MovePointer(from + new Vector2(2000, 0));
        g.Host.Frame();
        Assert.Equal(1f, info.PositionValue);
        Assert.True(Vector3.Distance(info.Point2, slider.Transform.Position) < 1e-5f);
        // Back at the press point the offset is zero, so the slider returns to where this drag
        // began. The overshoot is not remembered; otherwise the pointer would have to travel back
        // over it before the piece moved.
        g.Host.MovePointer(from);
        g.Host.Frame();
        Assert.Equal(1f / length, info.PositionValue, 3);
    }

    [Fact]
    public void A_dragged_slider_shows_its_backdrop_beside_it_a_still_finger_adds_nothing_and_the_rail_start_stops_it()
    {
        using var w = new PlayWorld(level: 2);
        var slider = w.Info.ItemList[0].GetComponent<ItemController>();
        var info = slider.info;   // rail (-3.2, 0.2) to (1.4, 0.2), starting at its left end
        // The length is 4.6, so the 0.3 unit drag below gives 0.3 / 4.6, about 0.065.
        float length = info.Point2.X - info.Point1.X;
        w.Tap(-1.5f, 6f);

        w.Host.PressPointer(PlayWorld.Px(-3.2f, 0.2f));
        w.Host.Frame();
        Assert.Same(slider, w.Panel.TargetItem);
        w.Host.MovePointer(PlayWorld.Px(-2.9f, 0.3f));
        w.Host.Frames(8);   // held still: the offset does not add up frame by frame
        Assert.Equal(0.3f / length, info.PositionValue, 3);
        Assert.Equal(new Vector3(-2.9f, 0.2f, 0f), slider.Transform.Position, new Vec3Near(1e-3f));
        // Its backdrop shows while it is dragged and follows it.
        Assert.Equal(Vector3.One, slider.bt_xz_BG.Transform.LocalScale);
        var bg = slider.bt_xz_BG.Transform.Position;
        // The backdrop takes the slider's x but sits at y 0, not at the rail's 0.2.
        Assert.Equal(new Vector2(-2.9f, 0f), new Vector2(bg.X, bg.Y), new Vec2Near(1e-3f));

        w.Host.MovePointer(PlayWorld.Px(6f, -2f));
        w.Host.Frame();
        Assert.Equal(1f, info.PositionValue);
        Assert.Equal(info.Point2, slider.Transform.Position, new Vec3Near(1e-4f));
        w.Host.MovePointer(PlayWorld.Px(0f, 0.2f));
        w.Host.Frame();
        // The pointer is now 3.2 units right of the press at -3.2, so the value is 3.2 / 4.6,
        // about 0.696, although the slider was held at the end just before.
        Assert.Equal(3.2f / length, info.PositionValue, 3);
        w.Host.ReleasePointer();
        w.Host.Frame();
        Assert.Null(w.Panel.TargetItem);
        Assert.Equal(info.PositionValue, info.EndValue);
        // Gives the backdrop time to shrink away after the release.
        w.Host.RunSeconds(0.2f);
        Assert.Equal(Vector3.Zero, slider.bt_xz_BG.Transform.LocalScale);
        Assert.Equal(0, w.Panel.useButtleNum);

        // The next drag continues from there; past the left end it stops at the rail start.
        float end = info.EndValue;
        w.Host.PressPointer(PlayWorld.Px(0f, 0.2f));
        w.Host.Frame();
        w.Host.MovePointer(PlayWorld.Px(-0.5f, 0.2f));
        w.Host.Frame();
        // From 0.696 the half unit to the left takes off 0.5 / 4.6, about 0.109, leaving about
        // 0.587.
        Assert.Equal(end - 0.5f / length, info.PositionValue, 3);
        w.Host.MovePointer(PlayWorld.Px(-9f, 0.2f));
        w.Host.Frame();
        Assert.Equal(0f, info.PositionValue);
        Assert.Equal(info.Point1, slider.Transform.Position, new Vec3Near(1e-4f));
        w.Host.ReleasePointer();
        w.Host.Frame();
    }

    [Fact]
    public void The_rail_runs_from_end_to_end_with_its_caps_at_the_ends()
    {
        using var g = new PlayWorld(2, seed: 1);
        var slider = g.Item("Slider_1");
        var rail = slider.Line.Transform;
        var info = slider.info;
        // Pointing right: a quarter turn clockwise from up.
        Assert.Equal(-90f, MathUtil.Wrap180(rail.EulerAngles.Z), 2);
        // The rail's up axis points at Point2, so LinePerDown belongs at Point1 and LinePerUP at
        // Point2.
        Assert.Equal(info.Point1.X, rail.Find("LinePerDown").Position.X, 3);
        Assert.Equal(info.Point2.X, rail.Find("LinePerUP").Position.X, 3);
        Assert.Contains(slider.Line, g.Panel.levelPer.info.ItemList);
    }

    [Fact]
    public void A_rail_turns_its_up_axis_onto_the_line_whichever_way_it_leans()
    {
        // The directions lean to both sides, point down, lie flat and stand upright. The sign
        // matters: (2, 1) and (-2, 1) are both about 63.4 degrees from up, but the first needs
        // -63.4 and the second +63.4. The direction is normalized because the turned up axis has
        // length 1.
        foreach (var d in new[] { new Vector3(2, 1, 0), new Vector3(-2, 1, 0), new Vector3(1, -3, 0), new Vector3(3, 0, 0), new Vector3(0, 2, 0) })
        {
            var up = Vector3.Transform(Vector3.UnitY, MathUtil.Euler(0f, 0f, ItemController.SignedAngleFromUp(d)));
            Assert.True(Vector3.Distance(Vector3.Normalize(d), up) < 1e-4f, $"rail along {d} points its up axis at {up}");
        }
    }

    [Fact]
    public void A_quarter_turn_piece_ignores_a_second_release_while_it_turns()
    {
        using var g = new PlayWorld(3, seed: 1);
        var paddle = g.Item("Paddle_1");
        float start = paddle.Transform.EulerAngles.Z;
        g.Host.Tap(g.Clear);
        g.Tap(paddle.Transform.Position.X, paddle.Transform.Position.Y);
        // This tap comes while the first turn is still running and must not add another 90
        // degrees. The tap after the turn has ended does count, which brings the total to 180.
        g.Tap(paddle.Transform.Position.X, paddle.Transform.Position.Y);
        g.Host.RunSeconds(0.8f);
        Assert.Equal(MathUtil.Wrap180(start + 90f), MathUtil.Wrap180(paddle.Transform.EulerAngles.Z), 1);
        Assert.Equal(0, g.Panel.useButtleNum);

        g.Tap(paddle.Transform.Position.X, paddle.Transform.Position.Y);
        g.Host.RunSeconds(0.8f);
        Assert.Equal(MathUtil.Wrap180(start + 180f), MathUtil.Wrap180(paddle.Transform.EulerAngles.Z), 1);
    }

    [Fact]
    public void A_swinging_piece_turns_back_one_step_past_its_limits()
    {
        using var g = new PlayWorld(1, seed: 1);
        var o = new SceneObject("Swing", g.Panel.levelPer.Transform);
        var info = o.AddComponent<ItemInfo>();
        info.moveMode = MoveMode.Rotate;
        info.RotateValue = 30f;
        info.RotateSpeed = 9f;
        var item = o.AddComponent<ItemController>();
        g.Host.Frame();
        // A RotateSpeed of 9 has become 2 once the piece has run a frame, so each swing step is 2
        // degrees.
        Assert.Equal(2f, info.RotateSpeed);
        Assert.Contains(item, g.Panel.TargetItemList);

        float min = 0f, max = 0f;
        for (int i = 0; i < 200; i++)
        {
            // Steps the swing directly, without frames. It goes 2, 4 and on to 30, which is not
            // yet past the limit, then to 32, where it turns back. Both extremes are reached after
            // 16 + 32 = 48 steps, so 200 are plenty.
            item.Rotate();
            min = MathF.Min(min, item.TempRotateVector3.Z);
            max = MathF.Max(max, item.TempRotateVector3.Z);
        }
        Assert.Equal(32f, max, 3);
        Assert.Equal(-32f, min, 3);
    }

    [Fact]
    public void A_held_swinging_piece_swings_about_its_start_angle_while_every_listed_backdrop_hides()
    {
        using var w = new PlayWorld(level: 1);
        var piece = Piece(w, MoveMode.Rotate, new Vector3(-2f, 1.5f, 0f), 10f, i => { i.RotateValue = 30f; i.RotateSpeed = 7f; });
        w.Host.Frames(10);
        Assert.Contains(piece, w.Panel.TargetItemList);
        Assert.Equal(2f, piece.info.RotateSpeed);
        Assert.Equal(Vector3.One, piece.bt_xz_BG.Transform.LocalScale);

        // Spends the starting press beside the piece, so that the next press can take hold of it.
        w.Tap(0f, 2.5f);
        w.Host.PressPointer(PlayWorld.Px(-2f, 1.5f));
        var angles = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            w.Host.Frame();
            angles.Add(piece.TempRotateVector3.Z);
        }
        Assert.Same(piece, w.Panel.TargetItem);
        // The limits lie around the start angle of 10: 30 degrees plus one step of 2 either way
        // gives -22 and 42.
        Assert.Equal(10f - 32f, angles.Min(), 3);
        Assert.Equal(10f + 32f, angles.Max(), 3);
        // One step per frame, also at the turning points: no frame is skipped or doubled while the
        // piece is held.
        Assert.All(angles.Zip(angles.Skip(1)), p => Assert.Equal(2f, MathF.Abs(p.Second - p.First), 3));
        Assert.Equal(Vector3.Zero, piece.bt_xz_BG.Transform.LocalScale);   // listed pieces hide their backdrop while one is held
        Assert.Equal(0, w.Panel.useButtleNum);

        w.Host.ReleasePointer();
        w.Host.RunSeconds(0.3f);
        Assert.Equal(Vector3.One, piece.bt_xz_BG.Transform.LocalScale);
    }

    [Fact]
    public void A_spring_thrusts_out_and_back_and_its_arm_spans_the_gap()
    {
        using var g = new PlayWorld(1, seed: 1);
        var o = new SceneObject("Spring", g.Panel.levelPer.Transform);
        o.Transform.Position = new Vector3(1f, 1f, 0f);
        var info = o.AddComponent<ItemInfo>();
        info.moveMode = MoveMode.Spring;
        info.SpringPoint = new Vector3(-2f, 0f, 0f);
        info.SpringGoTime = 0.2f;
        info.SpringGoWaitTime = 0.3f;
        info.SpringBackTime = 0.2f;
        info.SpringBackWaitTime = 0.3f;
        var item = o.AddComponent<ItemController>();
        // The settings give a one-second cycle: out until 0.2, wait until 0.5, back until 0.7,
        // wait until 1. The checks at about 0.35 and 0.85 seconds fall inside the two waits, so a
        // frame more or less does not matter.
        g.Host.Frame();
        Assert.Equal(180f, item.Angle, 3);
        g.Host.RunSeconds(0.35f);
        Assert.Equal(-1f, o.Transform.Position.X, 3);
        var arm = item.Gloves.Transform;
        // The piece went from x 1 to -1, so the arm is centred between them at 0 and scaled to
        // 0.305 for each of the 2 units. Back home the gap, and with it the scale, is zero.
        Assert.Equal(0f, arm.Position.X, 3);
        Assert.Equal(0.305f * 2f, arm.LocalScale.X, 3);
        Assert.Contains(item.Gloves, g.Panel.levelPer.info.ItemList);
        g.Host.RunSeconds(0.5f);
        Assert.Equal(1f, o.Transform.Position.X, 3);
        Assert.Equal(0f, arm.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(-2f, 0f, 180f)]  // pointing left
    [InlineData(0f, 1.5f, 90f)]  // straight up
    [InlineData(0f, -1f, 90f)]   // straight down
    [InlineData(3f, 0f, 0f)]
    [InlineData(1f, -1f, 45f)]
    public void A_spring_arm_angle_is_unsigned_from_the_x_axis(float x, float y, float angle)
    {
        // Up and down both give 90, and (1, -1) gives 45 rather than -45, unlike the signed angle
        // used for rails.
        Assert.Equal(angle, ItemController.UnsignedAngleToX(new Vector3(x, y, 0f)), 3);
    }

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
        // Angle holds the thrust direction alone. SpringRotatValue is added only to the rotation,
        // so the last case has an Angle of 90 and a turn of 105.
        Assert.Equal(turn - extra, piece.Angle, 2);
        var expected = MathUtil.Euler(0f, 0f, turn);
        // A quaternion and its negative are the same rotation, so a dot product near either 1 or
        // -1 passes.
        Assert.True(Quaternion.Dot(expected, piece.Transform.Rotation) is > 0.9999f or < -0.9999f);
        Assert.True(Quaternion.Dot(expected, piece.Gloves.Transform.Rotation) is > 0.9999f or < -0.9999f);
        Assert.Contains(piece.Gloves, w.Info.ItemList);

        // Stops partway through the one-second thrust, so the arm is checked against the distance
        // covered so far and not against the full SpringPoint.
        w.Host.RunSeconds(0.5f);
        float reach = Vector3.Distance(piece.Transform.Position, at);
        Assert.InRange(reach, 0.1f, 1.5f);
        Assert.Equal(0.305f * reach, piece.Gloves.Transform.LocalScale.X, 3);
        Assert.Equal(at + (piece.Transform.Position - at) * 0.5f, piece.Gloves.Transform.Position, new Vec3Near(1e-4f));
    }

    [Fact]
    public void Pieces_that_move_on_their_own_go_back_and_forth_for_ever()
    {
        using var g = new PlayWorld(1, seed: 1);
        // Fills in the ItemInfo before adding the ItemController, so the controller finds its mode
        // and settings in place from the start.
        ItemController Make(MoveMode mode, Action<ItemInfo> set)
        {
            var o = new SceneObject(mode.ToString(), g.Panel.levelPer.Transform);
            var info = o.AddComponent<ItemInfo>();
            info.moveMode = mode;
            set(info);
            return o.AddComponent<ItemController>();
        }
        var mover = Make(MoveMode.AutoMove, i => { i.Point1 = new Vector3(-2, 0, 0); i.Point2 = new Vector3(2, 0, 0); i.MoveSpeed = 0.5f; });
        var turner = Make(MoveMode.AutoRotate, i => { i.RotateValue = 40f; i.RotateSpeed = 0.5f; });
        var still = Make(MoveMode.Scale, i => { });
        g.Host.Frame();
        // The mover begins at Point2, so its legs end at -2, 2 and -2 in turn.
        Assert.Equal(2f, mover.Transform.Position.X, 3);
        // Each leg takes half a second; look just before each ends.
        g.Host.RunSeconds(0.47f);
        Assert.Equal(-2f, mover.Transform.Position.X, 1);
        Assert.Equal(40f, turner.Transform.EulerAngles.Z, 0);
        g.Host.RunSeconds(0.5f);
        Assert.Equal(2f, mover.Transform.Position.X, 1);
        // Wrap180 brings an angle such as 320 back to -40 before the comparison.
        Assert.Equal(-40f, MathUtil.Wrap180(turner.Transform.EulerAngles.Z), 0);
        g.Host.RunSeconds(0.5f);
        Assert.Equal(-2f, mover.Transform.Position.X, 1);
        // A piece in Scale mode stays where it was created, here at the origin.
        Assert.Equal(Vector3.Zero, still.Transform.Position);
    }

    /// <summary>
    /// Lets Assert.Equal accept vectors within a distance of each other, since positions worked out
    /// from pointer pixels and rail values carry rounding errors.
    /// </summary>
    sealed class Vec2Near : IEqualityComparer<Vector2>
    {
        readonly float tolerance;
        public Vec2Near(float tolerance) => this.tolerance = tolerance;
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance nearly any two
        /// hashes could break that, so a constant is used.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    sealed class Vec3Near : IEqualityComparer<Vector3>
    {
        readonly float tolerance;
        public Vec3Near(float tolerance) => this.tolerance = tolerance;
        /// <summary>
        /// Measures the distance over all three axes, so a shift in depth counts as well.
        /// </summary>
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
        // Runs before the ItemController is added, so the piece starts with these settings.
        // Without a callback the ItemInfo keeps its defaults apart from the mode.
        set?.Invoke(info);
        var piece = o.AddComponent<ItemController>();
        // The collider is a child of the piece, so it moves and turns with it. Its box of 2 by 1
        // units is what a press must hit, which is why tests tap well clear of it to start the
        // level.
        var grab = new SceneObject("Grab", o.Transform) { Layer = UIGameController.ItemLayer };
        var box = grab.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 1f, 1f);
        return piece;
    }
}
