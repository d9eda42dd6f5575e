/*
 * Checks what happens to bodies and colliders when their objects are copied, put to sleep,
 * reparented, resized, given broken values or destroyed while the simulation runs. Each test opens
 * its own TestGame, builds objects with PhysicsScene, changes them, advances time through g.Host
 * and then reads transforms, rays or recorded callbacks. One host frame carries one fixed step of
 * 0.02 s and gravity is 6 downwards, which is where the expected distances come from. Several
 * checks depend on whether a change shows at once or only after a frame, so moving a Frame call
 * changes what is tested.
 */
using System.Numerics;

namespace Quellix.Engine.Tests;

public class PhysicsLifecycleTests
{
    /// <summary>
    /// The copy must own a new body, tied to its own collider, with the template's constraints and
    /// gravity switch carried over. Gravity stays off on the template, so it hangs still and shows
    /// that pushing the copy does not reach it.
    /// </summary>
    [Fact]
    public void CopiedBallGetsItsOwnBodyWherePlaced()
    {
        using var g = new TestGame();
        var original = PhysicsScene.Ball("template", new Vector3(10, 0, 0), inPlane: true);
        original.GetComponent<Rigidbody>().UseGravity = false;
        var copy = SceneObject.Instantiate(original, new Vector3(0, 5, 0), Quaternion.Identity);
        var rb = copy.GetComponent<Rigidbody>();
        Assert.NotSame(original.GetComponent<Rigidbody>(), rb);
        Assert.Same(rb, copy.GetComponent<SphereCollider>().AttachedRigidbody);
        Assert.Equal(RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY, rb.Constraints);
        Assert.False(rb.UseGravity);
        rb.UseGravity = true;
        rb.AddForce(new Vector3(2, 0, 0), ForceMode.Impulse);
        // 25 steps of 0.02 s: the unit-mass copy moves 2 * 0.5 sideways and falls 0.5 * 6 * 0.5^2.
        g.Host.Frames(25);
        // half a second: (1, -0.75) from where it was placed
        Assert.True(Vector3.Distance(new Vector3(1, 4.25f, 0), copy.Transform.Position) < 0.02f, $"copy at {copy.Transform.Position}");
        Assert.Equal(new Vector3(10, 0, 0), original.Transform.Position);
    }

    /// <summary>
    /// The floor has no Rigidbody and is moved only through its transform, so nothing but the
    /// engine noticing that move can wake the ball resting on it.
    /// </summary>
    [Fact]
    public void SleepingBallIsCarriedByAPieceThatStartsMoving()
    {
        using var g = new TestGame();
        var floor = PhysicsScene.Box("floor", Vector3.Zero, new Vector3(4, 1, 1));
        var ball = PhysicsScene.Ball("ball", new Vector3(0, 0.8f, 0), inPlane: true);
        var rb = ball.GetComponent<Rigidbody>();
        // The ball drops 0.15 to rest with its centre at 0.65. Its height is read only once it
        // sleeps, so settling does not count as lift.
        Assert.True(g.Host.RunUntil(() => rb.IsSleeping, 5f), "the ball never fell asleep");
        float y0 = ball.Transform.Position.Y;
        for (int i = 0; i < 30; i++)
        {
            floor.Transform.Position += new Vector3(0, 0.02f, 0);
            g.Host.Frame();
        }
        // The floor rose 30 * 0.02 = 0.6. A ball left asleep would show 0, and the margin of 0.1
        // allows for contact softness.
        Assert.InRange(ball.Transform.Position.Y - y0, 0.5f, 0.7f);
    }

    /// <summary>
    /// Sleep holds a body in mid-air with nothing under it, until either WakeUp or an impulse ends
    /// it. IsSleeping has to change at the call itself, before a frame runs.
    /// </summary>
    [Fact]
    public void SleepHoldsABodyUntilWokenOrPushed()
    {
        using var g = new TestGame();
        var ball = PhysicsScene.Ball("ball", new Vector3(0, 5, 0));
        var rb = ball.GetComponent<Rigidbody>();
        rb.Sleep();
        Assert.True(rb.IsSleeping);
        g.Host.Frames(10);
        Assert.Equal(5f, ball.Transform.Position.Y);
        rb.WakeUp();
        Assert.False(rb.IsSleeping);
        g.Host.Frames(10);
        // Ten steps are 0.2 s, a fall of 0.5 * 6 * 0.04 = 0.12 from 5, so about 4.88.
        Assert.True(ball.Transform.Position.Y < 4.9f);

        rb.Sleep();
        var y = ball.Transform.Position.Y;
        rb.AddForce(new Vector3(0, 3, 0), ForceMode.Impulse);
        Assert.False(rb.IsSleeping);
        g.Host.Frame();
        Assert.True(ball.Transform.Position.Y > y);
    }

    /// <summary>
    /// A kinematic body takes its place from the transform alone: gravity must not pull it and the
    /// ball must not push it back, yet it has to shove the ball along.
    /// </summary>
    [Fact]
    public void KinematicBodyFollowsItsTransformAndPushes()
    {
        using var g = new TestGame();
        PhysicsScene.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 2));
        var paddle = PhysicsScene.Box("paddle", new Vector3(-1, 0.5f, 0), new Vector3(0.2f, 1, 1));
        var prb = paddle.AddComponent<Rigidbody>();
        prb.IsKinematic = true;
        var ball = PhysicsScene.Ball("ball", new Vector3(0, 0.15f, 0), inPlane: true);
        g.Host.RunSeconds(0.3f);
        Assert.Equal(new Vector3(-1, 0.5f, 0), paddle.Transform.Position);
        for (int i = 0; i < 40; i++)
        {
            paddle.Transform.Position += new Vector3(0.06f, 0, 0);
            g.Host.Frame();
            // Checked after each frame, so that a step which drags the paddle off its path, even
            // briefly, fails here.
            Assert.Equal(-1f + 0.06f * (i + 1), paddle.Transform.Position.X, 4);
        }
        // The paddle ends at -1 + 40 * 0.06 = 1.4 with its face at 1.5, so a pushed ball has its
        // centre at 1.65 or more. The limit of 1.6 leaves 0.05 for overlap.
        Assert.True(ball.Transform.Position.X > paddle.Transform.Position.X + 0.2f, $"ball {ball.Transform.Position}, paddle {paddle.Transform.Position}");
    }

    /// <summary>
    /// With its body gone the collider must follow the parent's transform, and rays must find it at
    /// the new place, not where it was parked.
    /// </summary>
    [Fact]
    public void ParkedBallWithoutBodyRidesWithItsCar()
    {
        using var g = new TestGame();
        var car = new SceneObject("car_01");
        var ball = PhysicsScene.Ball("ball", new Vector3(2, 1, 0), inPlane: true);
        ball.GetComponent<Rigidbody>().UseGravity = false;
        g.Host.Frame();
        ball.Layer = 13;
        ball.Transform.SetParent(car.Transform);
        // Removed immediately, so the first move of the car already finds a ball without a body.
        SceneObject.DestroyImmediate(ball.GetComponent<Rigidbody>());
        for (int i = 0; i < 20; i++)
        {
            car.Transform.Position += new Vector3(0.1f, 0, 0);
            g.Host.Frame();
        }
        Assert.Equal(4f, ball.Transform.Position.X, 4);
        // The mask holds only layer 13, so this also shows that the layer set after creation is
        // the one rays use. The hit lies on top of the sphere, at 1 + 0.15.
        Assert.True(Physics.Raycast(new Ray(new Vector3(4, 5, 0), -Vector3.UnitY), out var hit, 10f, 1 << 13));
        Assert.Same(ball.GetComponent<SphereCollider>(), hit.Collider);
        Assert.Equal(1.15f, hit.Point.Y, 3);
    }

    /// <summary>
    /// The ray starts at x = -5 and aims at the centre, so the distance is 5 minus the effective
    /// radius: 4.5, then 4, then 3. Gravity is off to keep the ball on the ray's line.
    /// </summary>
    [Fact]
    public void ResizedOrDisabledColliderChangesWhatRaysHit()
    {
        using var g = new TestGame();
        var o = PhysicsScene.Ball("ball", Vector3.Zero, radius: 0.5f);
        o.GetComponent<Rigidbody>().UseGravity = false;
        var s = o.GetComponent<SphereCollider>();
        var ray = new Ray(new Vector3(-5, 0, 0), Vector3.UnitX);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
        // Queried without a frame in between: a new radius must reach the ray at once. The scale
        // change below is given a frame first.
        s.Radius = 1f;
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Equal(4f, hit.Distance, 3);
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        g.Host.Frame();
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Equal(3f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 0), s.Bounds.Center);
        // Radius 1 times scale 2 gives a radius of 2, hence a box 4 wide.
        Assert.Equal(new Vector3(4, 4, 4), s.Bounds.Size);
        s.Enabled = false;
        Assert.False(Physics.Raycast(ray, out _));
        s.Enabled = true;
        Assert.True(Physics.Raycast(ray, out _));
    }

    /// <summary>
    /// A NaN velocity must cost only the body that has it: the log names the object, the other ball
    /// goes on falling and the NaN is not written into the transform.
    /// </summary>
    [Fact]
    public void BodyWhoseValuesBreakLeavesTheWorldWithALogLine()
    {
        using var g = new TestGame();
        var ball = PhysicsScene.Ball("bad ball", Vector3.Zero);
        var rb = ball.GetComponent<Rigidbody>();
        var other = PhysicsScene.Ball("good ball", new Vector3(3, 0, 0));
        rb.Velocity = new Vector3(float.NaN, 0, 0);
        g.Host.Frames(3);
        Assert.Contains(g.Game.Log.History, e => e.Level == LogLevel.Warning && e.Message.Contains("\"bad ball\""));
        Assert.False(Physics.Raycast(new Ray(new Vector3(-5, 0, 0), Vector3.UnitX), out var hit, 4f));
        Assert.True(float.IsFinite(other.Transform.Position.Y) && other.Transform.Position.Y < 0f);
        Assert.True(float.IsFinite(ball.Transform.Position.X));
    }
    /// <summary>Destroys every ball that enters its trigger.</summary>
    sealed class Eater : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => SceneObject.Destroy(other.SceneObject);
    }

    /// <summary>
    /// Destroy lets the object live until the frame ends, but its colliders must be out of the
    /// world as soon as it is called.
    /// </summary>
    [Fact]
    public void DestroyedObjectLeavesThePhysicsWorldAtTheRequestNotAtTheEndOfTheFrame()
    {
        using var g = new TestGame();
        var box = PhysicsScene.Box("box", new Vector3(0, 0, 0), new Vector3(1, 1, 1));
        g.Host.Frame();
        var down = new Ray(new Vector3(0, 5, 0), -Vector3.UnitY);
        Assert.True(Physics.Raycast(down, out _));
        SceneObject.Destroy(box);
        Assert.False(box.IsDestroyed);
        Assert.False(Physics.Raycast(down, out _), "a destroyed box still stops a ray in its last frame");

        // A ball that enters two triggers in one step: the first one eats it, the second never hears of it.
        var first = PhysicsScene.Box("first", new Vector3(0, -3, 0), new Vector3(2, 1, 1), trigger: true);
        first.AddComponent<Eater>();
        var second = PhysicsScene.Box("second", new Vector3(0, -3, 0), new Vector3(2, 1, 1), trigger: true);
        var heard = second.AddComponent<PhysicsRecorder>();
        var ball = PhysicsScene.Ball("ball", new Vector3(0, -3, 0));
        g.Host.Frames(3);
        Assert.True(ball.IsDestroyed);
        Assert.Empty(heard.Events);

        // Activated again before the frame ends, it stays out.
        var late = PhysicsScene.Box("late", new Vector3(0, 0, 0), new Vector3(1, 1, 1));
        g.Host.Frame();
        SceneObject.Destroy(late);
        late.SetActive(false);
        late.SetActive(true);
        // The two trigger boxes still lie below on this line, but a ray skips triggers by default,
        // so only the late box could stop it.
        Assert.False(Physics.Raycast(down, out _));
    }
}
