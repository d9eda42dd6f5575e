using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quellix.Engine;

public sealed partial class PhysicsWorld
{
    // ---- the fixed step

    internal void Step(float dt)
    {
        if (disposed || dt <= 0f) return;
        float maxSpeedSq = ReadScene(dt);
        int n = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(maxSpeedSq) * dt / MaxTravelPerStep), 1, MaxSubsteps);
        float h = dt / n;
        LastSubsteps = n;
        bool threaded = AllowThreads && world.RigidBodies.ActiveCount >= ThreadedBodyCount;
        LastStepThreaded = threaded;
        begins.Clear();
        beginKeys.Clear();
        BetweenShortSteps(h, before: true, after: false);
        for (int i = 0; i < n; i++)
        {
            lastBegun = null;
            if (threaded)
            {
                KeepWorkersAwake(world, i + 1 < n);
                lock (threadGate) world.Step(h, true);
            }
            else world.Step(h, false);
            if (i + 1 < n) BetweenShortSteps(h, before: true, after: true);
        }
        lastBegun = null;
        FinishStep(h);
        FindOverlaps();
        SendContacts();
        SendTriggers();
    }

    /// <summary>
    /// Jitter2's workers stop after a threaded step and must be woken for the next, which costs the stepping thread a
    /// wake-up call per worker. Between the short steps of one fixed step they are kept going (the pass between them is
    /// short); after the last they stop as usual. Public so that a bare world (the physics bench's) can be run alike.
    /// </summary>
    public static void KeepWorkersAwake(World world, bool moreShortSteps)
        => world.ThreadModel = moreShortSteps ? World.ThreadModelType.Persistent : World.ThreadModelType.Regular;

    /// <summary>Takes what game code changed since the last step: teleports, moved pieces, rescaled colliders.</summary>
    float ReadScene(float dt)
    {
        float maxSq = 0f;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b == null) continue;
            var t = rb.transform;
            if (t.Version != rb.syncedVersion)
            {
                rb.syncedVersion = t.Version;
                if (ScaleChanged(rb)) rebuild.AddRange(rb.colliders);
                var p = t.Position;
                var q = t.Rotation;
                if (rb.IsKinematic)
                {
                    rb.movePosition = p;
                    rb.moveRotation = q;
                    rb.moveState = Moving;
                }
                else if (ToVector(b.Position) != p || ToQ(b.Orientation) != q)
                {
                    b.Position = Rigidbody.ToJ(p);
                    b.Orientation = ToJ(q);
                    b.SetActivationState(true);
                    rb.frozenPosition = p;
                }
            }
            if (rb.IsKinematic)
            {
                if (rb.moveState == Moving) maxSq = MathF.Max(maxSq, Drive(b, rb.movePosition, rb.moveRotation, dt));
                else if (rb.moveState > 0) { Halt(b); rb.moveState = 0; }
                continue;
            }
            ref var d = ref b.Data;
            if (!d.IsActive || rb.activation == 1) continue;
            float s = d.Velocity.LengthSquared();
            if (s > maxSq) maxSq = s;
        }
        for (int i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            var t = c.Transform;
            var b = c.staticBody;
            if (t.Version != c.syncedVersion)
            {
                c.syncedVersion = t.Version;
                if (Collider.AbsScale(t) != c.builtScale)
                {
                    rebuild.Add(c);
                    continue;
                }
                var p = c.WorldCenter;
                var q = t.Rotation;
                if (ToVector(b.Position) != p || ToQ(b.Orientation) != q)
                {
                    c.movePosition = p;
                    c.moveRotation = q;
                    if (b.MotionType != MotionType.Kinematic) b.MotionType = MotionType.Kinematic;
                    c.moveState = Moving;
                    WakeTouching(b);
                }
            }
            if (c.moveState == Moving) maxSq = MathF.Max(maxSq, Drive(b, c.movePosition, c.moveRotation, dt));
            else if (c.moveState > 0)
            {
                // Still: no speed now, and static again once still for a while (a piece moved once per frame skips
                // some fixed steps), so balls on it can sleep.
                if (c.moveState == StillSteps) Halt(b);
                if (--c.moveState == 0) b.MotionType = MotionType.Static;
            }
        }
        if (rebuild.Count > 0)
        {
            var list = rebuild.ToArray();
            rebuild.Clear();
            foreach (var c in list) RebuildCollider(c);
        }
        return maxSq;
    }

    bool ScaleChanged(Rigidbody rb)
    {
        foreach (var c in rb.colliders) if (Collider.AbsScale(c.Transform) != c.builtScale) return true;
        return false;
    }

    /// <summary>Sets a kinematic body's velocity so that it reaches the placement at the end of the step; returns its speed squared.</summary>
    static float Drive(RigidBody b, Vector3 p, Quaternion q, float dt)
    {
        var v = (p - ToVector(b.Position)) / dt;
        var cur = ToQ(b.Orientation);
        var dq = Quaternion.Normalize(q * Quaternion.Conjugate(cur));
        if (dq.W < 0f) dq = -dq;
        Vector3 w = Vector3.Zero;
        float sin = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        if (sin > 1e-7f)
        {
            float angle = 2f * MathF.Atan2(sin, dq.W);
            w = new Vector3(dq.X, dq.Y, dq.Z) / sin * (angle / dt);
        }
        if (!b.IsActive) b.SetActivationState(true);
        ref var d = ref b.Data;
        d.Velocity = Rigidbody.ToJ(v);
        d.AngularVelocity = Rigidbody.ToJ(w);
        return v.LengthSquared();
    }

    static void Halt(RigidBody b)
    {
        ref var d = ref b.Data;
        d.Velocity = JVector.Zero;
        d.AngularVelocity = JVector.Zero;
    }

    static void WakeTouching(RigidBody b)
    {
        foreach (var a in b.Contacts)
        {
            var other = a.Body1 == b ? a.Body2 : a.Body1;
            if (other.MotionType == MotionType.Dynamic && !other.IsActive) other.SetActivationState(true);
        }
    }

    /// <summary>
    /// One pass over the bodies between short steps: after one, NaN check, frozen axes, spin cap and the second half of
    /// gravity; before the next, the first half of gravity, this step's forces and drag.
    /// </summary>
    void BetweenShortSteps(float h, bool before, bool after)
    {
        var halfG = Rigidbody.ToJ(gravity * (0.5f * h));
        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b == null || rb.IsKinematic || rb.activation == 1) continue;
            ref var d = ref b.Data;
            if (!d.IsActive) continue;
            if (after && !AfterShortStep(rb, ref d, halfG))
            {
                BodyFailed(rb);
                continue;
            }
            if (before)
            {
                if (rb.hasForce)
                {
                    d.Velocity += Rigidbody.ToJ(rb.force * h);
                    var tq = rb.torque * h;
                    if (tq != Vector3.Zero)
                    {
                        JVector.Transform(Rigidbody.ToJ(tq), d.InverseInertiaWorld, out var dw);
                        d.AngularVelocity += dw;
                    }
                    d.AngularVelocity += Rigidbody.ToJ(rb.angularAcceleration * h);
                }
                if (rb.UseGravity) d.Velocity += halfG;
                if (rb.Drag > 0f) d.Velocity *= MathF.Max(0f, 1f - rb.Drag * h);
                if (rb.AngularDrag > 0f) d.AngularVelocity *= MathF.Max(0f, 1f - rb.AngularDrag * h);
            }
        }
    }

    /// <summary>After a short step: false if the body's values are no longer numbers; else the second half of gravity, frozen axes and the spin cap.</summary>
    static bool AfterShortStep(Rigidbody rb, ref RigidBodyData d, in JVector halfG)
    {
        if (!Finite(d.Position) || !Finite(d.Velocity) || !Finite(d.AngularVelocity) || !float.IsFinite(d.Orientation.W)) return false;
        var k = rb.Constraints;
        if (rb.UseGravity) d.Velocity += halfG;
        if (k != RigidbodyConstraints.None)
        {
            var f = rb.frozenPosition;
            if ((k & RigidbodyConstraints.FreezePositionX) != 0) { d.Position.X = f.X; d.Velocity.X = 0f; }
            if ((k & RigidbodyConstraints.FreezePositionY) != 0) { d.Position.Y = f.Y; d.Velocity.Y = 0f; }
            if ((k & RigidbodyConstraints.FreezePositionZ) != 0) { d.Position.Z = f.Z; d.Velocity.Z = 0f; }
            if ((k & RigidbodyConstraints.FreezeRotationX) != 0) d.AngularVelocity.X = 0f;
            if ((k & RigidbodyConstraints.FreezeRotationY) != 0) d.AngularVelocity.Y = 0f;
            if ((k & RigidbodyConstraints.FreezeRotationZ) != 0) d.AngularVelocity.Z = 0f;
        }
        float max = rb.MaxAngularVelocity;
        float w2 = d.AngularVelocity.LengthSquared();
        if (w2 > max * max) d.AngularVelocity *= max / MathF.Sqrt(w2);
        return true;
    }

    static bool Finite(in JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// One pass over the bodies after the last short step: its after-step work, the step's forces and sleep requests
    /// cleared, kinematic bodies placed where they were driven to, and the poses of awake bodies written to their
    /// transforms (in list order, so a body under another body's transform is written after it).
    /// </summary>
    void FinishStep(float h)
    {
        var halfG = Rigidbody.ToJ(gravity * (0.5f * h));
        failed.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            bool kinematic = rb.IsKinematic;
            if (b != null && !kinematic)
            {
                ref var d = ref b.Data;
                bool active = d.IsActive;
                if (active && rb.activation != 1 && !AfterShortStep(rb, ref d, halfG))
                {
                    failed.Add(rb);
                    continue;
                }
                var t = rb.transform;
                if (active || rb.syncedVersion != t.Version)
                {
                    t.SetPositionAndRotation(ToVector(d.Position), ToQ(d.Orientation));
                    rb.syncedVersion = t.Version;
                }
            }
            rb.activation = 0;
            if (rb.hasForce)
            {
                rb.hasForce = false;
                rb.force = rb.torque = rb.angularAcceleration = Vector3.Zero;
            }
            if (kinematic && rb.moveState == Moving && b != null)
            {
                Place(b, rb.movePosition, rb.moveRotation);
                rb.moveState = StillSteps;
            }
        }
        // Taken out as the passes between short steps do, last in the list first.
        for (int i = failed.Count - 1; i >= 0; i--) BodyFailed(failed[i]);
        foreach (var c in statics)
        {
            if (c.moveState != Moving) continue;
            Place(c.staticBody, c.movePosition, c.moveRotation);
            c.moveState = StillSteps;
        }
    }

    readonly List<Rigidbody> failed = new();

    static void Place(RigidBody b, Vector3 p, Quaternion q)
    {
        ref var d = ref b.Data;
        d.Position = Rigidbody.ToJ(p);
        d.Orientation = ToJ(q);
    }

}
