using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>Cannons, balls and goal cars in the running game.</summary>
public class LevelBallTests
{
    [Fact]
    public void The_guide_starts_at_the_muzzle_fades_out_and_follows_the_flight_under_gravity_6()
    {
        using var g = new PlayWorld(1, seed: 1);
        g.Host.Frames(2);
        var c = g.Cannon();
        var muzzle = c.FirePoint.Transform.Position;
        var dots = c.LinePointList;
        Assert.Equal(10, dots.Count);
        Assert.True(Vector3.Distance(muzzle + new Vector3(0, 0, 0.1f), dots[0].Transform.Position) < 1e-5f);
        Assert.Equal(1f, dots[0].GetComponentInChildren<SpriteRenderer>().Color.a, 4);
        Assert.Equal(0.1f, dots[9].GetComponentInChildren<SpriteRenderer>().Color.a, 4);
        float t = 9 * c.info.LinePointDir;
        var expected = muzzle + new Vector3(0, 0, 0.1f) + c.FireDir * c.info.Force * t - new Vector3(0, 3f * t * t, 0);
        Assert.True(Vector3.Distance(expected, dots[9].Transform.Position) < 1e-4f);
    }

    [Fact]
    public void A_shot_leaves_half_way_through_the_recoil_and_a_second_order_before_then_drops_it()
    {
        using var g = new PlayWorld(1, seed: 1);
        var c = g.Cannon();
        var list = g.Panel.BulletList;
        c.ShotNum = 10;
        c.Fire();
        g.Host.RunSeconds(0.3f * c.info.FireTime);
        c.Fire();
        g.Host.RunSeconds(0.45f * c.info.FireTime);
        Assert.Empty(list);
        g.Host.RunSeconds(0.1f * c.info.FireTime);
        var ball = Assert.Single(list);
        Assert.Equal("0", ball.Name);
        Assert.Equal(9, ball.Layer);
        Assert.Equal(1, c.ShotNum);
        Assert.True(SceneObject.Find("BGM_shot10").GetComponent<AudioSource>().IsPlaying);

        // The ball flies off along the barrel at the cannon's force.
        var v = ball.GetComponent<Rigidbody>().Velocity;
        Assert.True(Vector3.Dot(Vector3.Normalize(v), c.FireDir) > 0.95f);
        g.Host.RunSeconds(c.info.FireTime);
        Assert.Equal(Vector3.One, c.Pao.Transform.LocalScale);
    }

    // Held down at 60 frames a second, shots come a frame before the fire time is up and a ball leaves once two
    // recoil stages of at least a frame each are over: from a fire time of about four frames on every shot's ball
    // leaves; below it the next shot cuts each recoil before its ball, and the counter runs down with balls unfired.
    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.1f, true)]
    [InlineData(0.067f, true)]
    [InlineData(0.05f, false)]
    [InlineData(0.03f, false)]
    [InlineData(0.01f, false)]
    [InlineData(0f, false)]
    public void A_held_cannon_launches_every_counted_ball_only_when_its_fire_time_allows_it(float fireTime, bool allLaunched)
    {
        using var g = new PlayWorld(1, seed: 1);
        var c = g.Cannon();
        c.info.FireTime = fireTime;
        g.Host.Tap(g.Clear);
        g.Host.PressPointer(g.Clear);
        g.Host.Frames(40);
        g.Host.ReleasePointer();
        g.Host.Frames(30);
        int counted = g.Panel.useButtleNum;
        Assert.True(counted >= 3, $"{counted} shots");
        Assert.Equal(allLaunched, g.Panel.BulletList.Count == counted);
        Assert.Equal(allLaunched, CannonController.LaunchesEveryShot(fireTime, g.Host.FrameDelta));
    }

    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.06f, false)]
    public void A_ball_that_moved_at_most_0_05_over_two_seconds_is_at_rest(float moved, bool rests)
    {
        using var g = new PlayWorld(1, seed: 1);
        var o = new SceneObject("Still");
        var ball = o.AddComponent<ButtleController>();
        g.Host.Frame();
        g.Host.RunSeconds(1.9f);
        o.Transform.Position = new Vector3(moved, 0, 0);
        Assert.False(ball.IsOK);
        g.Host.RunSeconds(0.2f);
        Assert.Equal(rests, ball.IsOK);
    }

    static SceneObject DropInto(PlayWorld g, CupController cup)
    {
        var ball = Resources.LoadTemplate("GamePer/Buttle/Classic_1").Instantiate(SceneObject.Find("OBJManager").Transform, cup.Transform.Position, Quaternion.Identity);
        g.Panel.BulletList.Add(ball);
        g.Host.Frames(3);
        return ball;
    }

    [Fact]
    public void A_car_swallows_twenty_balls_and_keeps_the_twenty_first_unless_the_frame_is_slow()
    {
        using var g = new PlayWorld(1, seed: 1);
        var cup = g.Cup();
        // The count floats over the car's anchor, by the panel-follow rule.
        g.Host.Frames(2);
        var anchor = cup.Transform.Parent.Find("car_01/Object006").Position;
        var screen = SceneObject.Find("UICameraDown").GetComponent<Camera>().WorldToScreenPoint(anchor);
        var expected = (screen - new Vector3(g.Game.Screen.Width, g.Game.Screen.Height, 0) / 2f) * (720f / g.Game.Screen.Width);
        Assert.True(Vector3.Distance(expected, cup.ShowPanel.Transform.LocalPosition) < 1e-3f);
        var panelText = cup.ShowPanel.Transform.Find("Value").SceneObject.GetComponent<Text>();
        for (int i = 1; i <= 20; i++)
        {
            var b = DropInto(g, cup);
            Assert.True(b.IsDestroyed, $"ball {i} is swallowed");
        }
        Assert.Equal(20, cup.info.HaveButtleNum);
        Assert.Equal("20/8", panelText.Value);
        Assert.False(cup.ShowPanel.ActiveSelf);

        var parked = DropInto(g, cup);
        Assert.False(parked.IsDestroyed);
        Assert.Equal(13, parked.Layer);
        Assert.Equal("car_01", parked.Transform.Parent.SceneObject.Name);
        Assert.True(parked.GetComponent<ButtleController>().IsOK);
        Assert.DoesNotContain(parked, g.Panel.BulletList);
        g.Host.RunSeconds(4.2f);
        Assert.Null(parked.GetComponent<Rigidbody>());

        // At 1/25 s per frame every ball is swallowed again.
        g.Host.FrameDelta = 0.04f;
        Assert.True(DropInto(g, cup).IsDestroyed);
        Assert.Equal(22, cup.info.HaveButtleNum);

        // Panels shown again leave the full car's panel hidden.
        g.Panel.OpenShowPanel();
        Assert.False(cup.ShowPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(0.025f, 1.4f, true)]    // 0.035 s of game time: smooth enough to keep the ball
    [InlineData(0.03f, 1.4f, false)]    // 0.042 s: swallowed although the frame itself is short
    [InlineData(0.039f, 1f, true)]
    [InlineData(0.04f, 1f, false)]
    public void Beyond_twenty_balls_a_car_keeps_one_only_while_the_game_step_is_below_0_04(float frame, float scale, bool parked)
    {
        using var w = new PlayWorld(level: 1);
        var cup = w.Info.Cups[0];
        cup.info.HaveButtleNum = 25;
        w.Host.FrameDelta = frame;
        w.Game.Clock.TimeScale = scale;
        var ball = w.BallInto(cup);
        w.Host.Frame();
        Assert.Equal(!parked, ball.IsDestroyed);
        Assert.Equal(26, cup.info.HaveButtleNum);
        Assert.DoesNotContain(ball, w.Panel.BulletList);
    }
}
