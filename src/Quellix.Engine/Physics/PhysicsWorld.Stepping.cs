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
            if (threaded) { lock (threadGate) world.Step(h, true); }
            else world.Step(h, false);
            BetweenShortSteps(h, before: i + 1 < n, after: true);
        }
        FinishMovers();
        WriteScene();
        FindOverlaps();
        SendContacts();
        SendTriggers();
    }

    /// <summary>Takes what game code changed since the last step: teleports, moved pieces, rescaled colliders.</summary>
    float ReadScene(float dt)
    {
        float maxSq = 0f;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b == null) continue;
            var t = rb.Transform;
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
            if (after)
            {
                if (!Finite(d.Position) || !Finite(d.Velocity) || !Finite(d.AngularVelocity) || !float.IsFinite(d.Orientation.W))
                {
                    BodyFailed(rb);
                    continue;
                }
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

    static bool Finite(in JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    void FinishMovers()
    {
        foreach (var rb in bodies)
        {
            rb.activation = 0;
            rb.hasForce = false;
            rb.force = rb.torque = rb.angularAcceleration = Vector3.Zero;
            if (rb.IsKinematic && rb.moveState == Moving && rb.body != null)
            {
                Place(rb.body, rb.movePosition, rb.moveRotation);
                rb.moveState = StillSteps;
            }
        }
        foreach (var c in statics)
        {
            if (c.moveState != Moving) continue;
            Place(c.staticBody, c.movePosition, c.moveRotation);
            c.moveState = StillSteps;
        }
    }

    static void Place(RigidBody b, Vector3 p, Quaternion q)
    {
        ref var d = ref b.Data;
        d.Position = Rigidbody.ToJ(p);
        d.Orientation = ToJ(q);
    }

    /// <summary>Moves the transforms of awake bodies to where the step left them.</summary>
    void WriteScene()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b == null || rb.IsKinematic) continue;
            ref var d = ref b.Data;
            if (!d.IsActive && rb.syncedVersion == rb.Transform.Version) continue;
            var t = rb.Transform;
            t.SetPositionAndRotation(ToVector(d.Position), ToQ(d.Orientation));
            rb.syncedVersion = t.Version;
        }
    }
}
