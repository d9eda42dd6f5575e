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
        Assert.Equal(info.PositionValue, info.EndValue);

        // The next drag carries on from there; far past the end it stops exactly at the end, and comes back at once.
        var from = g.Screen(slider.Transform.Position.X, info.Point1.Y);
        g.Host.PressPointer(from);
        g.Host.Frame();
        g.Host.MovePointer(from + new Vector2(2000, 0));
        g.Host.Frame();
        Assert.Equal(1f, info.PositionValue);
        Assert.True(Vector3.Distance(info.Point2, slider.Transform.Position) < 1e-5f);
        g.Host.MovePointer(from);
        g.Host.Frame();
        Assert.Equal(1f / length, info.PositionValue, 3);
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
        Assert.Equal(info.Point1.X, rail.Find("LinePerDown").Position.X, 3);
        Assert.Equal(info.Point2.X, rail.Find("LinePerUP").Position.X, 3);
        Assert.Contains(slider.Line, g.Panel.levelPer.info.ItemList);
    }

    [Fact]
    public void A_quarter_turn_piece_ignores_a_second_release_while_it_turns()
    {
        using var g = new PlayWorld(3, seed: 1);
        var paddle = g.Item("Paddle_1");
        float start = paddle.Transform.EulerAngles.Z;
        g.Host.Tap(g.Clear);
        g.Tap(paddle.Transform.Position.X, paddle.Transform.Position.Y);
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
        Assert.Equal(2f, info.RotateSpeed);
        Assert.Contains(item, g.Panel.TargetItemList);

        float min = 0f, max = 0f;
        for (int i = 0; i < 200; i++)
        {
            item.Rotate();
            min = MathF.Min(min, item.TempRotateVector3.Z);
            max = MathF.Max(max, item.TempRotateVector3.Z);
        }
        Assert.Equal(32f, max, 3);
        Assert.Equal(-32f, min, 3);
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
        g.Host.Frame();
        Assert.Equal(180f, item.Angle, 3);
        g.Host.RunSeconds(0.35f);
        Assert.Equal(-1f, o.Transform.Position.X, 3);
        var arm = item.Gloves.Transform;
        Assert.Equal(0f, arm.Position.X, 3);
        Assert.Equal(0.305f * 2f, arm.LocalScale.X, 3);
        Assert.Contains(item.Gloves, g.Panel.levelPer.info.ItemList);
        g.Host.RunSeconds(0.5f);
        Assert.Equal(1f, o.Transform.Position.X, 3);
        Assert.Equal(0f, arm.LocalScale.X, 3);
    }

    [Fact]
    public void Pieces_that_move_on_their_own_go_back_and_forth_for_ever()
    {
        using var g = new PlayWorld(1, seed: 1);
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
        Assert.Equal(2f, mover.Transform.Position.X, 3);
        // Each leg takes half a second; look just before each ends.
        g.Host.RunSeconds(0.47f);
        Assert.Equal(-2f, mover.Transform.Position.X, 1);
        Assert.Equal(40f, turner.Transform.EulerAngles.Z, 0);
        g.Host.RunSeconds(0.5f);
        Assert.Equal(2f, mover.Transform.Position.X, 1);
        Assert.Equal(-40f, MathUtil.Wrap180(turner.Transform.EulerAngles.Z), 0);
        g.Host.RunSeconds(0.5f);
        Assert.Equal(-2f, mover.Transform.Position.X, 1);
        Assert.Equal(Vector3.Zero, still.Transform.Position);
    }
}
