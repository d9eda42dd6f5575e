/*
 * Tests the physics of the engine through its public components: motion, contact and trigger
 * callbacks, ray queries and repeatability. The two behaviours and the scene builder at the top
 * are shared by the test classes: PhysicsScene makes the objects, SteadyPush drives one, and
 * PhysicsRecorder turns callbacks into text lines that tests count and compare. Each run creates
 * its TestGame before any object and then advances it through g.Host, one fixed step of 0.02 s per
 * frame. Expected values are worked out by hand from gravity 6, unit mass and the shapes' sizes,
 * so a change to those defaults breaks many tests at once.
 */
using System.Numerics;

namespace Quellix.Engine.Tests;

/// <summary>Records the physics callbacks it gets, with the fixed step they came in.</summary>
sealed class PhysicsRecorder : Behaviour
{
    /// <summary>
    /// One line per callback, as in "enter ball 34": kind, name of the other collider, step. Tests
    /// split on spaces and read the third part as the step, so objects that meet a recorder need
    /// names without spaces.
    /// </summary>
    public readonly List<string> Events = new();
    /// <summary>
    /// The full collision behind each "hit" line, in the same order.
    /// </summary>
    public readonly List<Collision> Hits = new();
    /// <summary>
    /// Rounded before the cast, because the division can give 28.9999 for step 29 and a bare cast
    /// would make that 28.
    /// </summary>
    int Step => (int)MathF.Round(Game.Clock.FixedTime / 0.02f);

    protected internal override void OnTriggerEnter(Collider other) => Events.Add($"enter {other.Name} {Step}");
    protected internal override void OnTriggerStay(Collider other) => Events.Add($"stay {other.Name} {Step}");
    protected internal override void OnTriggerExit(Collider other) => Events.Add($"exit {other.Name} {Step}");
    protected internal override void OnCollisionEnter(Collision c) { Events.Add($"hit {c.Collider.Name} {Step}"); Hits.Add(c); }

    /// <summary>
    /// The added space makes the kind match as a whole word.
    /// </summary>
    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + " "));
}

/// <summary>Pushes its body with a steady force every fixed step.</summary>
sealed class SteadyPush : Behaviour
{
    /// <summary>
    /// Zero until the test sets it after AddComponent, so it pushes nothing before then.
    /// </summary>
    public Vector3 Force;
    /// <summary>
    /// AddForce without a mode acts over a single step, so it has to be repeated in each
    /// FixedUpdate to give a constant acceleration. It needs a Rigidbody on the same object.
    /// </summary>
    protected internal override void FixedUpdate() => GetComponent<Rigidbody>().AddForce(Force);
}

/// <summary>
/// Boxes come without a body and so act as static pieces, while balls get one and fall unless the
/// test turns gravity off.
/// </summary>
static class PhysicsScene
{
    /// <summary>
    /// With inPlane the ball can move in X and Y and spin about Z only. A null material is allowed
    /// and counts as no bounce.
    /// </summary>
    public static SceneObject Ball(string name, Vector3 at, float radius = 0.15f, int layer = 9, bool inPlane = false, PhysicsMaterial material = null)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        var s = o.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.Material = material;
        var rb = o.AddComponent<Rigidbody>();
        if (inPlane) rb.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        return o;
    }

    /// <summary>
    /// angleZ is in degrees, counter-clockwise. A test that needs a moving or held box adds the
    /// Rigidbody itself.
    /// </summary>
    public static SceneObject Box(string name, Vector3 at, Vector3 size, float angleZ = 0f, int layer = 0, bool trigger = false, PhysicsMaterial material = null)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        o.Transform.EulerAngles = new Vector3(0, 0, angleZ);
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
        b.Material = material;
        return o;
    }
}

public class PhysicsMotionTests
{
    /// <summary>
    /// Plays the same scene with the body threshold at 1, which six balls reach, and at
    /// int.MaxValue, which they can't. The final positions are compared without tolerance, so the
    /// order in which workers finish must not affect the result.
    /// </summary>
    [Fact]
    public void FastBallsOnWorkerThreadsMoveAsOnOneAndTheWorkersRestAfterTheStep()
    {
        Vector3[] Play(bool threads)
        {
            using var g = new TestGame();
            if (threads) g.Game.Physics.ThreadedBodyCount = 1;
            else g.Game.Physics.ThreadedBodyCount = int.MaxValue;
            PhysicsScene.Box("floor", new Vector3(0, -2, 0), new Vector3(20, 1, 2), angleZ: 10f);
            var balls = Enumerable.Range(0, 6).Select(i => PhysicsScene.Ball("ball" + i, new Vector3(i * 0.5f - 1.5f, 1 + i * 0.4f, 0), inPlane: true)).ToList();
            // At 20 units/s a ball covers 0.4 per step, more than its diameter of 0.3, which is
            // meant to make the engine split the step.
            foreach (var b in balls) b.GetComponent<Rigidbody>().Velocity = new Vector3(3, -20, 0);
            int several = 0;
            for (int f = 0; f < 60; f++)
            {
                g.Host.Frames(1);
                // Confirms on every frame that the wanted mode really ran; otherwise the
                // comparison could pass with both runs on one thread.
                Assert.Equal(threads, g.Game.Physics.LastStepThreaded);
                if (g.Game.Physics.LastSubsteps > 1) several++;
                // between fixed steps the workers are left to stop
                Assert.Equal(Jitter2.World.ThreadModelType.Regular, g.Game.Physics.JitterWorld.ThreadModel);
            }
            Assert.True(several > 0, "no fixed step took more than one short step");
            return balls.Select(b => b.Transform.Position).ToArray();
        }
        Assert.Equal(Play(threads: false), Play(threads: true));
    }

    /// <summary>
    /// Follows start + v * t - 3 * t^2, where 3 is half of gravity. The impulse equals the starting
    /// velocity because the ball has unit mass.
    /// </summary>
    [Fact]
    public void ImpulseFromRestFollowsTheParabola()
    {
        using var g = new TestGame();
        var start = new Vector3(1, 5, 0);
        var ball = PhysicsScene.Ball("ball", start, inPlane: true);
        var rb = ball.GetComponent<Rigidbody>();
        // The 3 in the formula below depends on this value, so it is checked first.
        Assert.Equal(new Vector3(0, -6, 0), Physics.Gravity);
        rb.AddForce(new Vector3(4, 6, 0), ForceMode.Impulse);
        for (int k = 1; k <= 50; k++)
        {
            g.Host.Frame();
            float t = k * 0.02f;
            var expected = start + new Vector3(4, 6, 0) * t - new Vector3(0, 3 * t * t, 0);
            // The tolerance is tight enough to judge the integration. Plain 0.02 s steps that
            // update velocity before position would fall 3.06 instead of 3 in the first second,
            // which is 0.06 off and fails.
            Assert.True(Vector3.Distance(expected, ball.Transform.Position) <= 0.05f, $"at {t:F2} s: {ball.Transform.Position} vs {expected}");
        }
        Assert.Equal(6f - 6f * 1f, rb.Velocity.Y, 2);
    }

    /// <summary>
    /// Force 4 on mass 2 should reach about 2 units/s and 1 unit of travel in one second. Each push
    /// adds 0.04, so one still waiting leaves 1.96.
    /// </summary>
    [Fact]
    public void SteadyForceEachFixedStepAccelerates()
    {
        using var g = new TestGame();
        var ball = PhysicsScene.Ball("ball", Vector3.Zero);
        var rb = ball.GetComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Mass = 2f;
        ball.AddComponent<SteadyPush>().Force = new Vector3(4, 0, 0);
        g.Host.RunSeconds(1f);
        // a = 2; the push of the last FixedUpdate is still waiting for the next step.
        Assert.InRange(rb.Velocity.X, 1.9f, 2.0f);
        Assert.InRange(ball.Transform.Position.X, 0.9f, 1.05f);
        Assert.Equal(0f, ball.Transform.Position.Y);
    }

    /// <summary>
    /// Offsets stay within the plate's half length of 1.25, so each shot is aimed at the plate and
    /// can't miss past its end.
    /// </summary>
    public static TheoryData<float, float, float> FastShots => new()
    {
        // plate angle (deg), offset along the plate, shot speed
        { 0f, 0f, 25f }, { 0f, 0.9f, 25f }, { 30f, 0.3f, 25f }, { 45f, -0.5f, 25f }, { 90f, 0f, 25f }, { 135f, 0.7f, 25f }, { 60f, 0f, 35f },
    };

    /// <summary>
    /// A shot at 25 covers 0.5 per step, while plate and ball together are only 0.4 thick.
    /// Unchecked, its distance from the plate's centre would go 1.3, 0.8, 0.3, -0.2 and the ball
    /// would be through without a step that overlaps.
    /// </summary>
    [Theory]
    [MemberData(nameof(FastShots))]
    public void FastBallDoesNotPassAThinPlate(float angle, float offset, float speed)
    {
        using var g = new TestGame();
        PhysicsScene.Box("plate", Vector3.Zero, new Vector3(2.5f, 0.1f, 1f), angle);
        float a = angle * MathF.PI / 180f;
        // The plate's own up and along directions. At 0 degrees they are (0, 1) and (1, 0), at 90
        // degrees (-1, 0) and (0, 1).
        var normal = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0);
        var along = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
        var ball = PhysicsScene.Ball("ball", normal * 1.3f + along * offset, inPlane: true);
        var rb = ball.GetComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = -normal * speed;
        for (int i = 0; i < 15; i++)
        {
            g.Host.Frame();
            // A ball touching the plate has its centre at 0.05 + 0.15 = 0.2 along the normal, so
            // 0.1 allows some sinking in but not reaching the middle.
            Assert.True(Vector3.Dot(ball.Transform.Position, normal) > 0.1f, $"ball passed the plate at step {i}: {ball.Transform.Position}");
        }
        Assert.True(Vector3.Dot(rb.Velocity, normal) >= 0f, "ball should have stopped or bounced back");
    }

    /// <summary>
    /// Measures the bounce by height: the speed after contact is pair times the speed before, so
    /// the height is pair squared, for example 0.8 gives 0.64 * 2.5 = 1.6. A side without material
    /// counts as 0, so 0.8 averaged with nothing is 0.4.
    /// </summary>
    [Theory]
    // ball, floor (-1: no material), combine rule of the ball's material, expected bounciness of the pair, whether
    // the floor is a body of its own (held still), so that both sides of the contact report it
    [InlineData(0.8f, 0.8f, PhysicsMaterialCombine.Average, 0.8f, false)]
    [InlineData(0.8f, -1f, PhysicsMaterialCombine.Average, 0.4f, false)]
    [InlineData(0.6f, 0.2f, PhysicsMaterialCombine.Average, 0.4f, false)]
    [InlineData(0.8f, -1f, PhysicsMaterialCombine.Maximum, 0.8f, false)]
    [InlineData(0.5f, 0.6f, PhysicsMaterialCombine.Multiply, 0.3f, false)]
    [InlineData(0f, -1f, PhysicsMaterialCombine.Average, 0f, false)]
    [InlineData(0.6f, 0.2f, PhysicsMaterialCombine.Average, 0.4f, true)]
    [InlineData(0.5f, 0.6f, PhysicsMaterialCombine.Multiply, 0.3f, true)]
    public void BouncinessOfAPairFollowsTheCombineRule(float ball, float floor, PhysicsMaterialCombine rule, float pair, bool floorBody)
    {
        using var g = new TestGame();
        var floorMat = floor < 0f ? null : new PhysicsMaterial { Bounciness = floor };
        var floorObject = PhysicsScene.Box("floor", Vector3.Zero, new Vector3(10, 1, 2), material: floorMat);
        if (floorBody)
        {
            // Heavy and frozen, so it takes no visible part of the bounce. The expected values
            // match those of the floor without a body, so a contact reported from both sides must
            // not bounce twice.
            var held = floorObject.AddComponent<Rigidbody>();
            held.Mass = 1e6f;
            held.UseGravity = false;
            held.Constraints = RigidbodyConstraints.FreezeAll;
        }
        var ball0 = PhysicsScene.Ball("ball", new Vector3(0, 3.15f, 0), inPlane: true,
            material: new PhysicsMaterial { Bounciness = ball, BounceCombine = rule });
        var rb = ball0.GetComponent<Rigidbody>();
        // falls 2.5 to the floor (top at 0.5, ball centre at 0.65 on contact), then rises pair^2 of that
        bool rose = g.Host.RunUntil(() => rb.Velocity.Y > 0.01f, 2f);
        // With a pair value of 0 the wait runs its full 2 s and returns false, with the ball lying
        // on the floor. The height check below holds in both cases.
        Assert.Equal(pair > 0f, rose);
        Assert.InRange(ball0.Transform.Position.Y, 0.6f, 0.75f);
        float top = 0f;
        // Follows the ball up until it starts to fall. The highest bounce, at 0.8, takes about 37
        // steps to its top, so 100 is enough, and a ball at rest simply uses them up with top near
        // 0.
        for (int i = 0; i < 100 && rb.Velocity.Y >= -0.01f; i++)
        {
            g.Host.Frame();
            top = MathF.Max(top, ball0.Transform.Position.Y - 0.65f);
        }
        Assert.InRange(top / 2.5f, pair * pair - 0.06f, pair * pair + 0.06f);
    }

    /// <summary>
    /// The push has a Z part and the torque X and Y parts, all of which the constraints must
    /// swallow. Z and the two spins are compared exactly on each step, since a small drift per
    /// bounce would add up.
    /// </summary>
    [Fact]
    public void FrozenAxesKeepABallInItsPlaneOverManyBounces()
    {
        using var g = new TestGame();
        var bouncy = new PhysicsMaterial { Bounciness = 0.9f };
        PhysicsScene.Box("floor", new Vector3(0, -2, 0), new Vector3(8, 0.2f, 2), 0f, material: bouncy);
        // The side walls lean outwards at the top, so together with the floor they form a funnel
        // that keeps sending the ball back.
        PhysicsScene.Box("left", new Vector3(-3, 0, 0), new Vector3(0.2f, 6, 2), 20f, material: bouncy);
        PhysicsScene.Box("right", new Vector3(3, 0, 0), new Vector3(0.2f, 6, 2), -20f, material: bouncy);
        PhysicsScene.Box("wedge", new Vector3(0.5f, -1.2f, 0.05f), new Vector3(1, 0.2f, 2), 35f, material: bouncy);
        var ball = PhysicsScene.Ball("ball", new Vector3(0, 1, 0.3f), inPlane: true, material: bouncy);
        var rec = ball.AddComponent<PhysicsRecorder>();
        var rb = ball.GetComponent<Rigidbody>();
        rb.AddForce(new Vector3(7, 3, 5), ForceMode.Impulse);
        rb.AddTorque(new Vector3(0.2f, -0.3f, -0.1f));
        for (int i = 0; i < 500; i++)
        {
            g.Host.Frame();
            Assert.Equal(0.3f, ball.Transform.Position.Z);
            var w = rb.AngularVelocity;
            Assert.True(w.X == 0f && w.Y == 0f, $"spin {w} at step {i}");
        }
        // Without enough contacts the exact checks above would prove little.
        Assert.True(rec.Count("hit") >= 5, $"only {rec.Count("hit")} bounces");
        Assert.InRange(ball.Transform.Position.X, -3f, 3f);
    }

    /// <summary>
    /// AddTorque without a mode acts as an impulse and shows in the angular velocity at once: 0.3 /
    /// 0.1 = 3.
    /// </summary>
    [Fact]
    public void ImpulsiveTorqueSpinsByInverseInertiaAndIsCapped()
    {
        using var g = new TestGame();
        var ball = PhysicsScene.Ball("ball", Vector3.Zero, radius: 0.5f);
        var rb = ball.GetComponent<Rigidbody>();
        rb.UseGravity = false;
        // unit ball of radius 0.5: I = 0.4 m r^2 = 0.1
        rb.AddTorque(new Vector3(0, 0, -0.3f));
        Assert.Equal(-3f, rb.AngularVelocity.Z, 3);
        // This would give 1800 more, far past the limit, which is checked after the next step.
        rb.AddTorque(new Vector3(0, 0, -180f));
        g.Host.Frame();
        Assert.Equal(-rb.MaxAngularVelocity, rb.AngularVelocity.Z, 3);
    }

    /// <summary>
    /// Freezing Z holds the body against the simulation, not against game code: the teleport to z =
    /// 1 must be accepted and then kept exactly.
    /// </summary>
    [Fact]
    public void GameCodeMovingABodyTeleportsIt()
    {
        using var g = new TestGame();
        var ball = PhysicsScene.Ball("ball", Vector3.Zero, inPlane: true);
        var rb = ball.GetComponent<Rigidbody>();
        rb.UseGravity = false;
        g.Host.Frame();
        // as a portal does: move it, then give it its new velocity
        ball.Transform.Position = new Vector3(5, 2, 1);
        rb.Velocity = new Vector3(3, 0, 0);
        g.Host.Frame();
        // One step at speed 3 adds 0.06 to the new place, so neither the old position nor a speed
        // derived from the jump may leak in.
        Assert.Equal(5.06f, rb.Position.X, 4);
        Assert.Equal(2f, rb.Position.Y, 4);
        Assert.Equal(1f, rb.Position.Z);
        Assert.Equal(rb.Position, ball.Transform.Position);
        // Setting the body's position must reach the transform without waiting for a frame, and it
        // leaves the velocity alone, hence -0.94 after the next step.
        rb.Position = new Vector3(-1, -1, 1);
        Assert.Equal(new Vector3(-1, -1, 1), ball.Transform.Position);
        g.Host.Frame();
        Assert.Equal(-0.94f, rb.Position.X, 4);
        Assert.Equal(1f, rb.Position.Z);
    }

    /// <summary>
    /// The pusher has no body, so its speed has to be derived from how far its transform moved:
    /// 0.05 per 0.02 s step is 2.5 units/s.
    /// </summary>
    [Fact]
    public void MovedStaticColliderPushesABall()
    {
        using var g = new TestGame();
        PhysicsScene.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 2));
        var pusher = PhysicsScene.Box("pusher", new Vector3(-1, 0.5f, 0), new Vector3(0.1f, 1, 2));
        var ball = PhysicsScene.Ball("ball", new Vector3(0, 0.15f, 0), inPlane: true);
        // asleep before the pusher arrives: the pusher must wake it
        Assert.True(g.Host.RunUntil(() => ball.GetComponent<Rigidbody>().IsSleeping, 5f));
        for (int i = 0; i < 60; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            g.Host.Frame();
        }
        // the pusher's face is at x = 2.05 now; the ball is ahead of it
        Assert.True(ball.Transform.Position.X > 2.1f, $"ball at {ball.Transform.Position}");
        // The ball must have gained real speed from the push, not just been shifted out of the
        // overlap.
        Assert.True(ball.GetComponent<Rigidbody>().Velocity.X > 0.5f);
    }
}

public class PhysicsEventTests
{
    /// <summary>
    /// The ball overlaps the zone while its centre is between 0.65 and -0.65, from about 0.67 s to
    /// 0.94 s, so 2 s covers the whole pass.
    /// </summary>
    [Fact]
    public void TriggerReportsEnterStayExitToBothSides()
    {
        using var g = new TestGame();
        var zone = PhysicsScene.Box("zone", new Vector3(0, 0, 0), new Vector3(2, 1, 1), trigger: true);
        var zoneRec = zone.AddComponent<PhysicsRecorder>();
        var ball = PhysicsScene.Ball("ball", new Vector3(0, 2, 0), inPlane: true);
        var ballRec = ball.AddComponent<PhysicsRecorder>();
        g.Host.RunSeconds(2f);

        Assert.Equal(1, zoneRec.Count("enter"));
        Assert.Equal(1, zoneRec.Count("exit"));
        Assert.True(zoneRec.Count("stay") >= 3);
        // enter comes first, stays are on consecutive steps from the entering one, exit the step after the last stay
        var steps = zoneRec.Events.Select(e => int.Parse(e.Split(' ')[2])).ToList();
        Assert.StartsWith("enter ball", zoneRec.Events[0]);
        Assert.StartsWith("exit ball", zoneRec.Events[^1]);
        var stays = zoneRec.Events.Where(e => e.StartsWith("stay")).Select(e => int.Parse(e.Split(' ')[2])).ToList();
        // The entering step reports both an enter and a stay.
        Assert.Equal(steps[0], stays[0]);
        Assert.Equal(Enumerable.Range(stays[0], stays.Count), stays);
        Assert.Equal(stays[^1] + 1, steps[^1]);
        // the ball sees the same, about the zone
        Assert.Equal(zoneRec.Events.Select(e => e.Replace("ball", "zone")), ballRec.Events);
        // nothing stopped the ball
        Assert.True(ball.Transform.Position.Y < -5f);
    }

    /// <summary>
    /// The pair is set as (9, 5) and read as (5, 9), because the matrix has to be symmetric. It
    /// must filter triggers as well as solid contacts.
    /// </summary>
    [Fact]
    public void TriggerOverlapsFollowTheLayerMatrix()
    {
        using var g = new TestGame();
        Physics.IgnoreLayerCollision(9, 5);
        Assert.True(Physics.GetIgnoreLayerCollision(5, 9));
        var zone = PhysicsScene.Box("zone", Vector3.Zero, new Vector3(2, 1, 1), layer: 5, trigger: true);
        var rec = zone.AddComponent<PhysicsRecorder>();
        PhysicsScene.Ball("ball9", new Vector3(-0.5f, 2, 0), layer: 9);
        // The balls fall 1 apart, so they don't touch, and both pass through the zone; only their
        // layers differ.
        PhysicsScene.Ball("ball3", new Vector3(0.5f, 2, 0), layer: 3);
        g.Host.RunSeconds(2f);
        Assert.DoesNotContain(rec.Events, e => e.Contains("ball9"));
        // The first 11 characters are "enter ball3", which drops the step number.
        Assert.Contains("enter ball3", rec.Events.Select(e => e[..11]));
    }

    /// <summary>
    /// Taking a collider out of the world, by disabling it, deactivating its object or destroying
    /// it, ends the overlap silently. Coming back counts as a new entry.
    /// </summary>
    [Fact]
    public void ColliderLeavingTheWorldSendsNoExitAndReturnsWithEnter()
    {
        using var g = new TestGame();
        var zone = PhysicsScene.Box("zone", Vector3.Zero, new Vector3(2, 2, 1), trigger: true);
        var rec = zone.AddComponent<PhysicsRecorder>();
        var ball = PhysicsScene.Ball("ball", Vector3.Zero);
        ball.GetComponent<Rigidbody>().UseGravity = false;
        g.Host.Frames(3);
        Assert.Equal(1, rec.Count("enter"));
        ball.GetComponent<SphereCollider>().Enabled = false;
        g.Host.Frames(3);
        Assert.Equal(0, rec.Count("exit"));
        int stays = rec.Count("stay");
        ball.GetComponent<SphereCollider>().Enabled = true;
        g.Host.Frames(2);
        Assert.Equal(2, rec.Count("enter"));
        ball.SetActive(false);
        g.Host.Frames(2);
        ball.SetActive(true);
        g.Host.Frame();
        SceneObject.DestroyImmediate(ball);
        g.Host.Frames(2);
        Assert.Equal(0, rec.Count("exit"));
        Assert.Equal(3, rec.Count("enter"));
        // Two steps after enabling and one after activating give 3 more stays; the steps while the
        // ball was out add none.
        Assert.Equal(stays + 3, rec.Count("stay"));
    }

    /// <summary>
    /// Each side gets its own view of one contact: the other's collider and body, a normal pointing
    /// from the other towards itself, and the other's velocity relative to its own.
    /// </summary>
    [Fact]
    public void CollisionEnterTellsBothSidesWhatWasHit()
    {
        using var g = new TestGame();
        var floor = PhysicsScene.Box("floor", Vector3.Zero, new Vector3(10, 1, 2));
        var floorRec = floor.AddComponent<PhysicsRecorder>();
        var ball = PhysicsScene.Ball("ball", new Vector3(1, 2, 0), inPlane: true);
        var ballRec = ball.AddComponent<PhysicsRecorder>();
        g.Host.RunSeconds(2f);

        // Without materials the ball doesn't bounce, so one landing gives one hit.
        Assert.Equal(1, ballRec.Count("hit"));
        var hit = ballRec.Hits[0];
        Assert.Same(floor.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Same(floor, hit.SceneObject);
        // The floor has no body to report.
        Assert.Null(hit.Rigidbody);
        Assert.True(Vector3.Distance(hit.Normal, Vector3.UnitY) < 0.01f, $"normal {hit.Normal}");
        Assert.InRange(hit.Point.Y, 0.45f, 0.55f);
        Assert.InRange(hit.Point.X, 0.95f, 1.05f);
        // fell 1.35: about 4.0 units/s, the floor coming up at the ball
        Assert.InRange(hit.RelativeVelocity.Y, 3.6f, 4.4f);

        var back = Assert.Single(floorRec.Hits);
        Assert.Same(ball.GetComponent<SphereCollider>(), back.Collider);
        Assert.Same(ball.GetComponent<Rigidbody>(), back.Rigidbody);
        Assert.True(Vector3.Distance(back.Normal, -Vector3.UnitY) < 0.01f);
        // The same speed of about 4 as above with the sign turned, since sqrt(2 * 6 * 1.35) = 4.02
        // is here seen from the floor.
        Assert.InRange(back.RelativeVelocity.Y, -4.4f, -3.6f);
    }

    /// <summary>
    /// Whether a collider has listeners can change at any time, so this adds, removes and copies
    /// them while an overlap is going on.
    /// </summary>
    [Fact]
    public void CallbacksReachBehavioursAddedLateOrCopiedAndStopWhenTheyGo()
    {
        using var g = new TestGame();
        PhysicsScene.Box("floor", new Vector3(3, -3, 0), new Vector3(20, 1, 2));
        var zone = PhysicsScene.Box("zone", Vector3.Zero, new Vector3(4, 4, 1), trigger: true);
        var ball = PhysicsScene.Ball("ball", Vector3.Zero, inPlane: true);
        ball.GetComponent<Rigidbody>().UseGravity = false;
        g.Host.Frames(2);
        // added while the ball is already inside: stays from the next step on
        var late = zone.AddComponent<PhysicsRecorder>();
        g.Host.Frames(3);
        // Three steps, three stays. The ball was inside already, so the newcomer gets them without
        // having had an enter.
        Assert.Equal(3, late.Count("stay"));
        SceneObject.DestroyImmediate(late);
        var again = zone.AddComponent<PhysicsRecorder>();
        g.Host.Frames(2);
        // The removed recorder can still be read, and its count has to stay where it was.
        Assert.Equal(3, late.Count("stay"));
        Assert.Equal(2, again.Count("stay"));

        // a copy of an object with a listener listens too, the original's own listener being gone
        var copy = SceneObject.Instantiate(zone, new Vector3(6, 0, 0), Quaternion.Identity);
        SceneObject.DestroyImmediate(again);
        var copyRec = copy.GetComponent<PhysicsRecorder>();
        var dropped = SceneObject.Instantiate(ball, new Vector3(6, 0, 0), Quaternion.Identity);
        var droppedRec = dropped.AddComponent<PhysicsRecorder>();
        // The copied ball brought gravity off with it. Now it falls out of the zone copy, whose
        // lower edge is at -2, and lands on the floor top at -2.5.
        dropped.GetComponent<Rigidbody>().UseGravity = true;
        g.Host.RunSeconds(2f);
        // Also shows that the copy writes to a list of its own: a shared one would have gained
        // stays here.
        Assert.Equal(2, again.Count("stay"));
        Assert.Equal(1, copyRec.Count("enter"));
        Assert.Equal(1, copyRec.Count("exit"));
        Assert.Equal(1, droppedRec.Count("hit"));
        Assert.Equal(1, droppedRec.Count("enter"));
    }

    /// <summary>
    /// The collider sits on a child and the body on the root, so one contact has to be told to both
    /// objects, once each.
    /// </summary>
    [Fact]
    public void CallbacksAlsoReachTheRigidbodysObject()
    {
        using var g = new TestGame();
        PhysicsScene.Box("floor", Vector3.Zero, new Vector3(10, 1, 2));
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(0, 2, 0);
        var rootRec = root.AddComponent<PhysicsRecorder>();
        var child = new SceneObject("child", root.Transform);
        var childRec = child.AddComponent<PhysicsRecorder>();
        child.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        child.AddComponent<SphereCollider>().Radius = 0.2f;
        var rb = root.AddComponent<Rigidbody>();
        // its centre of mass stays at the root; held upright so the offset sphere lands under it
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        // The body was added after the collider, which must still find it on its parent.
        Assert.Same(rb, child.GetComponent<SphereCollider>().AttachedRigidbody);
        g.Host.RunSeconds(1.5f);
        Assert.Equal(1, childRec.Count("hit"));
        Assert.Equal(1, rootRec.Count("hit"));
        // the child's sphere is what touches the floor (top at 0.5)
        Assert.InRange(child.Transform.Position.Y, 0.6f, 0.8f);
        Assert.InRange(child.Transform.Position.X, 0.3f, 0.7f);
    }
}

/// <summary>
/// Covers ray queries, and changes to bodies, layers and the layer matrix that must take hold in a
/// scene already running.
/// </summary>
public class PhysicsQueryTests
{
    /// <summary>
    /// All three boxes lie on the ray, with front faces at -2.5, -0.5 and about 4.29, so the mask
    /// and the trigger switch alone decide which is hit.
    /// </summary>
    [Fact]
    public void RaycastFindsTheFirstHitInTheMask()
    {
        using var g = new TestGame();
        PhysicsScene.Box("near", new Vector3(0, 0, 0), new Vector3(1, 1, 1), layer: 3);
        PhysicsScene.Box("far", new Vector3(5, 0, 0), new Vector3(1, 1, 1), 45f, layer: 4);
        PhysicsScene.Box("zone", new Vector3(-2, 0, 0), new Vector3(1, 1, 1), layer: 3, trigger: true);
        var ray = new Ray(new Vector3(-5, 0, 0), Vector3.UnitX);

        // Goes straight through the nearer zone, because triggers are left out by default.
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Equal("near", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.X, 3);
        Assert.Equal(new Vector3(-0.5f, 0, 0), hit.Point);

        Assert.True(Physics.Raycast(ray, out hit, 100f, 1 << 4));
        Assert.Equal("far", hit.Collider.Name);
        // the diamond's left corner is at 5 - sqrt(0.5)
        Assert.Equal(10f - MathF.Sqrt(0.5f), hit.Distance, 3);

        Assert.True(Physics.Raycast(ray, out hit, 100f, 1 << 3, includeTriggers: true));
        Assert.Equal("zone", hit.Collider.Name);

        // In turn: the nearest solid face is 4.5 away, layer 7 is empty, and y = 3 passes above
        // everything.
        Assert.False(Physics.Raycast(ray, out _, 4f));
        Assert.False(Physics.Raycast(ray, out _, 100f, 1 << 7));
        Assert.False(Physics.Raycast(new Ray(new Vector3(-5, 3, 0), Vector3.UnitX), out _));
    }

    /// <summary>
    /// A ball whose body is removed in mid-fall must stop there and become an obstacle for others
    /// and for rays.
    /// </summary>
    [Fact]
    public void RemovingTheRigidbodyLeavesAStaticCollider()
    {
        using var g = new TestGame();
        PhysicsScene.Box("floor", Vector3.Zero, new Vector3(10, 1, 2));
        var parked = PhysicsScene.Ball("parked", new Vector3(0, 3, 0), radius: 0.3f, inPlane: true);
        g.Host.RunSeconds(0.3f);
        var rb = parked.GetComponent<Rigidbody>();
        SceneObject.Destroy(rb);
        // Destroy takes effect at the end of the frame, so one has to pass before the body reads
        // as null.
        g.Host.Frame();
        var col = parked.GetComponent<SphereCollider>();
        Assert.Null(parked.GetComponent<Rigidbody>());
        Assert.Null(col.AttachedRigidbody);
        var stop = parked.Transform.Position;
        Assert.True(stop.Y > 1.5f);
        var faller = PhysicsScene.Ball("faller", stop + new Vector3(0, 2, 0), inPlane: true);
        g.Host.RunSeconds(2f);
        // Compared exactly: being landed on must not move it at all.
        Assert.Equal(stop, parked.Transform.Position);
        // resting on the parked ball: centres 0.45 apart
        Assert.InRange(faller.Transform.Position.Y - stop.Y, 0.3f, 0.5f);
        Assert.True(Physics.Raycast(new Ray(stop + new Vector3(-3, 0, 0), Vector3.UnitX), out var hit));
        Assert.Same(col, hit.Collider);
    }

    /// <summary>
    /// Contacts that already exist must be dropped when the pair becomes ignored, whether the ball
    /// moves to a layer ignored from the start or the matrix changes for its present layer. A ball
    /// still held by its old contact would stay at 0.65.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ChangingTheLayerOrTheMatrixRefiltersContacts(bool byLayer)
    {
        using var g = new TestGame();
        Physics.IgnoreLayerCollision(13, 2);
        PhysicsScene.Box("floor", Vector3.Zero, new Vector3(10, 1, 2), layer: 2);
        var ball = PhysicsScene.Ball("ball", new Vector3(0, 1, 0), layer: 9, inPlane: true);
        g.Host.RunSeconds(3f);
        Assert.InRange(ball.Transform.Position.Y, 0.6f, 0.7f);
        if (byLayer) ball.Layer = 13;
        else Physics.IgnoreLayerCollision(9, 2);
        g.Host.RunSeconds(1f);
        // Falling freely for 1 s takes it 3 down, to about -2.35.
        Assert.True(ball.Transform.Position.Y < -1f, $"ball at {ball.Transform.Position}");
    }

    /// <summary>
    /// Builds a crowded scene twice from one seed and requires identical results, so nothing left
    /// over from the first run may influence the second.
    /// </summary>
    [Fact]
    public void SameSceneTwiceGivesTheSameBits()
    {
        static List<Vector3> Run()
        {
            using var g = new TestGame(seed: 7);
            // The order of the draws is part of the scene: adding or moving one changes all that
            // follow. Boxes with an even index draw no angle.
            var rnd = g.Game.Random;
            for (int i = 0; i < 12; i++)
                PhysicsScene.Box("box" + i, new Vector3(rnd.Range(-4f, 4f), rnd.Range(-4f, 2f), 0), new Vector3(1.5f, 0.2f, 1), i % 2 == 0 ? 0f : rnd.Range(-40f, 40f));
            PhysicsScene.Box("floor", new Vector3(0, -6, 0), new Vector3(12, 0.5f, 2));
            var balls = new List<SceneObject>();
            for (int i = 0; i < 40; i++)
            {
                // Every third ball is left free to leave the plane, so both kinds of motion are
                // covered.
                var b = PhysicsScene.Ball("ball" + i, new Vector3(rnd.Range(-4f, 4f), rnd.Range(3f, 6f), 0), inPlane: i % 3 != 0,
                    material: new PhysicsMaterial { Bounciness = 0.5f });
                b.GetComponent<Rigidbody>().AddForce(new Vector3(rnd.Range(-8f, 8f), rnd.Range(-3f, 8f), 0), ForceMode.Impulse);
                balls.Add(b);
            }
            g.Host.RunSeconds(4f);
            return balls.Select(b => b.Transform.Position).ToList();
        }
        var first = Run();
        var second = Run();
        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++)
        {
            // Bits are stricter than ==, which would treat 0 and -0 as equal.
            Assert.Equal(BitConverter.SingleToInt32Bits(first[i].X), BitConverter.SingleToInt32Bits(second[i].X));
            Assert.Equal(BitConverter.SingleToInt32Bits(first[i].Y), BitConverter.SingleToInt32Bits(second[i].Y));
            Assert.Equal(BitConverter.SingleToInt32Bits(first[i].Z), BitConverter.SingleToInt32Bits(second[i].Z));
        }
    }
}
