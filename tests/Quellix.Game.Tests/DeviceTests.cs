/*
 * Checks what springs, fans, portals, cutters, spikes, walls, gloves, keys and spinners do, mostly
 * to balls on different layers. A test places a device in a DeviceWorld, puts a ball in or near
 * it, runs some frames or seconds and then reads the ball's speed, place or survival and the
 * sounds played. Layer 9 holds balls in play, 12 showcase balls and 13 parked ones. Many tests
 * turn gravity off, so that a change in speed can come only from the device.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>How each device treats balls on each layer.</summary>
public sealed class DeviceTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no device or ball is carried over from
    /// one case to the next.
    /// </summary>
    readonly DeviceWorld w = new();
    public void Dispose() => w.Dispose();

    static bool Gone(Rigidbody b) => b.SceneObject.IsDestroyed;

    [Fact]
    public void A_ball_dropped_into_a_tilted_spring_leaves_along_the_spring_axis_at_its_speed()
    {
        var spring = w.Place("GamePer/Device/Spring", new Vector3(0, -3, 0), 45f);
        float speed = spring.GetComponentInChildren<SpringInfo>().speed;
        var up = spring.Transform.Up;
        // The ball falls straight down while the spring leans by 45 degrees. Leaving along the
        // spring's axis at its speed therefore means the old velocity was replaced; adding the
        // kick to the fall of 4 would miss by far more than 0.2.
        var ball = w.Ball(spring.Transform.Find("Trigger").Position + new Vector3(0, 1.5f, 0));
        ball.Velocity = new Vector3(0, -4, 0);

        Assert.True(w.Host.RunUntil(() => ball.Velocity.Y > 0f, 2f), "the spring never kicked the ball");
        var v = ball.Velocity;
        // One step of gravity (0.12 at most) is all that may bend it.
        Assert.True(Vector3.Distance(v, up * speed) < 0.2f, $"left with {v}, expected {up * speed}");
        Assert.Equal("Move", spring.GetComponent<AnimationController>().CurrentState);
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(12, true)]
    [InlineData(13, false)]
    [InlineData(0, false)]
    public void Springs_kick_balls_in_play_and_showcase_balls_only(int layer, bool kicked)
    {
        var spring = w.Place("GamePer/Device/Spring", new Vector3(0, -3, 0));
        var ball = w.Ball(new Vector3(0, -2.1f, 0), layer, gravity: false);
        w.Host.Frames(3);
        // The ball starts at rest without gravity, so upward speed can only be the spring's kick.
        Assert.Equal(kicked, ball.Velocity.Y > 5f);
    }

    [Fact]
    public void A_ball_held_in_a_fan_keeps_accelerating_while_it_stays_inside()
    {
        var fan = w.Place("GamePer/Device/Fan", new Vector3(-1, 0, 0), -90f);   // blowing towards +x
        float force = fan.GetComponent<FanInfo>().Force;
        var air = fan.Transform.Find("Collider").Position;
        // Starts 1.3 before the middle of the air column, on the side the air comes from, so it is
        // still inside when the second speed is read.
        var ball = w.Ball(air - new Vector3(1.3f, 0, 0), gravity: false);
        w.Host.RunSeconds(0.1f);
        float v1 = ball.Velocity.X;
        w.Host.RunSeconds(0.1f);
        float v2 = ball.Velocity.X;
        // Force acts as an acceleration: 0.1 seconds give about a tenth of it as speed. The first
        // range is wider because the push may start a step late, while in the second interval the
        // ball is inside from the start.
        Assert.InRange(v1, force * 0.08f, force * 0.12f);
        Assert.InRange(v2 - v1, force * 0.09f, force * 0.11f);   // the same push every step, not fading
        Assert.Equal(0f, ball.Velocity.Y, 3);

        var showcase = w.Ball(air, 12, gravity: false);
        w.Host.RunSeconds(0.1f);
        Assert.Equal(Vector3.Zero, showcase.Velocity);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-90f)]   // a crosswind
    public void A_fans_air_column_covers_the_box_it_pushes_in_as_the_level_sized_it(float turn)
    {
        var fan = w.Place("GamePer/Device/Fan", new Vector3(1, -2, 0), turn);
        var box = fan.Transform.Find("Collider").SceneObject.GetComponent<BoxCollider>();
        box.Size = new Vector3(3f, 6.4f, 1f);
        box.Center = new Vector3(0.2f, 0.5f, 0f);
        // The box was resized after the fan was placed, and the visible air takes over the new
        // size during a frame.
        w.Host.Frames(1);

        foreach (var part in new[] { "Collider/Air", "Collider/AirMarks" })
        {
            var shown = fan.Transform.Find(part).SceneObject.GetComponent<MeshRenderer>().Bounds;
            // Bounds follow the world's axes, so with the crosswind turn the 3 by 6.4 box spans
            // 6.4 by 3. The visible column has to turn with it.
            var air = box.Bounds;
            Assert.True(Vector3.Distance(shown.Center, air.Center) < 1e-3f, $"{part} centred at {shown.Center}, the air at {air.Center}");
            // "Collider/AirMarks" does not end with "Air", so for the marks only the centre is
            // compared.
            if (part.EndsWith("Air")) Assert.True(Vector3.Distance(shown.Extents, air.Extents) < 1e-3f, $"{part} spans {shown.Extents}, the air {air.Extents}");
        }
    }

    [Theory]
    [InlineData("Untagged", 9, true)]
    [InlineData("Untagged", 0, true)]    // the portal does not look at the layer
    [InlineData("Cube", 9, false)]
    public void The_portal_moves_untagged_bodies_to_the_exit_and_pushes_them_out(string tag, int layer, bool moved)
    {
        var entry = w.Place("GamePer/Device/PortalIn", new Vector3(-3, 0, 0));
        var exit = w.Place("GamePer/Device/PortalOut", new Vector3(3, 2, 0), -90f);   // up axis towards +x
        // The entry finds its target through this field, so it is set before the ball arrives.
        entry.GetComponent<OBJTransfer>().chukou = exit;
        float speed = exit.GetComponent<MenInfo>().speed;
        var ball = w.Ball(new Vector3(-3, 0.6f, 0), layer, tag, gravity: false);
        ball.Velocity = new Vector3(0, -5, 0);
        w.Host.Frames(6);
        if (moved)
        {
            Assert.True(Vector3.Distance(ball.Position, exit.Transform.Position) < 0.6f, $"ball at {ball.Position}");
            // The exit points towards +x, so its whole speed must be in X. Nothing may be left in
            // Y of the fall of 5 with which the ball went in.
            Assert.Equal(speed, ball.Velocity.X, 2);
            Assert.Equal(0f, ball.Velocity.Y, 2);
            Assert.Contains("BGM_Door", w.Audio.Played);
        }
        else
        {
            Assert.True(ball.Position.X < -2f);
            Assert.DoesNotContain("BGM_Door", w.Audio.Played);
        }
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(13, false)]
    [InlineData(12, false)]
    public void Cutters_cut_only_balls_in_play_and_say_so(int layer, bool cut)
    {
        w.Place("GamePer/Device/Cutter", new Vector3(0, 0, 0));
        var ball = w.Ball(new Vector3(0, 0.3f, 0), layer, gravity: false);
        w.Host.Frames(3);
        Assert.Equal(cut, Gone(ball));
        Assert.DoesNotContain(ball.SceneObject, w.Panel.BulletList);
        // The ball overlaps the cutter for several frames, yet one cut may give only one effect.
        Assert.Equal(cut ? 1 : 0, w.Effects("BGM_Cutt").Count);
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(13, false)]
    [InlineData(12, false)]
    public void Spikes_destroy_only_balls_in_play_silently(int layer, bool destroyed)
    {
        w.Place("GamePer/Device/Spikes", new Vector3(0, 0, 0));
        var ball = w.Ball(new Vector3(0, 0.8f, 0), layer);
        // Long enough for the ball to drop onto the spikes from 0.8, as gravity is on here.
        w.Host.RunSeconds(0.6f);
        Assert.Equal(destroyed, Gone(ball));
        Assert.DoesNotContain(ball.SceneObject, w.Panel.BulletList);
        Assert.Empty(w.Effects("BGM_Cutt"));
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(13, true)]
    [InlineData(12, true)]
    [InlineData(0, false)]
    public void Walls_destroy_balls_in_play_parked_balls_and_showcase_balls(int layer, bool destroyed)
    {
        var wall = w.Place("GamePer/Device/Wall", new Vector3(0, 0, 0));
        wall.Transform.LocalScale = new Vector3(4, 0.5f, 1);
        var ball = w.Ball(new Vector3(0, 0.8f, 0), layer);
        w.Host.RunSeconds(0.6f);
        Assert.Equal(destroyed, Gone(ball));
        Assert.DoesNotContain(ball.SceneObject, w.Panel.BulletList);
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(12, false)]
    public void A_glove_punches_a_ball_straight_away_from_its_centre(int layer, bool punched)
    {
        var glove = w.Place("GamePer/Device/Glove", new Vector3(0, 0, 0));
        var centre = glove.Transform.Find("GloveCollider").Position;
        // Set off to the side and above, so that "away from the centre" is a slanted direction and
        // cannot be mistaken for a plain bounce back up.
        var ball = w.Ball(centre + new Vector3(0.6f, 0.85f, 0), layer, gravity: false);
        ball.Velocity = new Vector3(0, -2, 0);
        w.Host.Frames(10);
        var v = ball.Velocity;
        if (punched)
        {
            var away = Vector3.Normalize(ball.Position - centre);
            Assert.True(v.Length() > 4f, $"velocity {v}");
            // Both vectors have length 1, so 0.8 allows about 37 degrees between the ball's path
            // and the line from the glove's centre.
            Assert.True(Vector3.Dot(Vector3.Normalize(v), away) > 0.8f, $"velocity {v} is not away from the glove");
        }
        else Assert.True(v.Length() < 3f, $"velocity {v}");
    }

    /// <summary>
    /// The pairs cover an empty display, the last free place and a full one: with three keys held,
    /// another is still collected but the count stays at three.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    public void A_collected_key_flies_to_the_key_display_counts_once_and_hides(int held, int after)
    {
        PlayerData.Instance.Key = held;
        var key = w.Place("GamePer/Device/Key", new Vector3(0, 0, 0));
        var trigger = key.Transform.Find("Trigger").SceneObject.GetComponent<SphereCollider>();
        var first = w.Ball(new Vector3(0, 0.2f, 0), gravity: false);
        w.Host.Frames(2);
        // The first touch switches the trigger off, which is why the second ball can neither
        // collect the key again nor repeat its sound.
        Assert.False(trigger.Enabled);
        Assert.Single(w.Effects("BGM_key"));

        var second = w.Ball(new Vector3(0, 0.1f, 0), gravity: false);
        w.Host.RunSeconds(0.5f);
        Assert.Single(w.Effects("BGM_key"));
        Assert.Equal(held, PlayerData.Instance.Key);   // nothing counts before it arrives

        // With the time before, a little over a second has passed, enough for the flight to end,
        // and only then may the count change.
        w.Host.RunSeconds(0.6f);
        Assert.False(key.ActiveSelf);
        Assert.True(Vector3.Distance(KeyController.PanelPoint, key.Transform.Position) < 1e-3f);
        Assert.Equal(after, PlayerData.Instance.Key);
        Assert.Equal(Vector3.Zero, first.Velocity);   // the ball is not affected
        Assert.False(Gone(second));
    }

    [Fact]
    public void Spinners_turn_at_their_rates()
    {
        var a = new SceneObject("a", w.Level); a.AddComponent<Rotate>();
        var b = new SceneObject("b", w.Level); b.AddComponent<RotateObject>();
        var c = new SceneObject("c", w.Level); c.AddComponent<NewRotateQuiver>();
        w.Host.RunSeconds(0.2f);
        // 20 degrees in 0.2 seconds is 100 a second around Y; the -40 for the next one is 200 a
        // second the other way around Z.
        Assert.Equal(20f, a.Transform.EulerAngles.Y, 0);
        Assert.Equal(-40f, Angle(b.Transform.LocalEulerAngles.Z), 0);
        // This one swings instead of turning on, so its extremes are collected over 30 frames.
        // They must come close to 3 degrees on both sides without passing it.
        float min = 0, max = 0;
        for (int i = 0; i < 30; i++)
        {
            w.Host.Frame();
            float z = Angle(c.Transform.LocalEulerAngles.Z);
            min = MathF.Min(min, z); max = MathF.Max(max, z);
        }
        Assert.InRange(max, 2.5f, 3.01f);
        Assert.InRange(min, -3.01f, -2.5f);
    }

    /// <summary>
    /// Turns an angle from 0 to 360 into one from -180 to 180, so 320 becomes -40. Without it a
    /// swing below zero would read as almost 360.
    /// </summary>
    static float Angle(float deg) => deg > 180f ? deg - 360f : deg;
}
