using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quellix.Engine;

/// <summary>
/// The game's physics: rigid bodies and colliders of the scene in a Jitter2 world, a 32-layer collision matrix,
/// trigger and contact callbacks, ray casts. One fixed step of 0.02 s runs as one or more short steps, more when
/// something moves fast, so that a fast ball cannot pass through a thin piece.
/// </summary>
/// <remarks>
/// Bodies: a Rigidbody owns one body with the shapes of the colliders on its object and on child objects that have no
/// rigid body of their own (a child's offset is taken when the shape is built; moving a child relative to its body
/// afterwards is not followed). A collider without a rigid body has a static body of its own; when its transform
/// moves, it becomes kinematic for the step with the velocity that reaches the new placement, so it pushes balls.
/// Callbacks: trigger enter/stay/exit and collision enter go to the behaviours on the collider's object and, if
/// different, on its rigid body's object, enabled or not, after each step in pair order. Stay comes every step while
/// overlapping, the entering step included. A collider that leaves the world (disabled, deactivated, destroyed: at
/// the destroy request, not at the end of the frame) takes its overlaps with it: no exit is sent for it, to it or to
/// the other side.
/// Materials: friction and bounciness of a pair follow the materials' combine rules (average by default).
/// Gravity is applied by us, half before and half after each short step, so a free flight follows the exact parabola.
/// </remarks>
public sealed class PhysicsWorld : IDisposable
{
    readonly GameContext ctx;
    readonly World world;
    readonly uint[] matrix = new uint[32];
    Vector3 gravity = new(0f, -6f, 0f);
    bool disposed;
    int nextId;

    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> statics = new();
    readonly List<Collider> triggers = new();

    // Contacts that began during the current fixed step.
    readonly List<ContactBegin> begins = new(), sending = new();
    readonly HashSet<ulong> beginKeys = new();
    readonly Action<Arbiter> onBeginCollide;

    // Trigger overlaps: the last step's and the one being made.
    Dictionary<ulong, (Collider a, Collider b)> overlaps = new(), nextOverlaps = new();
    readonly List<ulong> exitBuffer = new();
    readonly ProxySink sink = new() { List = new List<IDynamicTreeProxy>() };
    readonly List<Collider> rebuild = new();

    // Ray casts
    readonly DynamicTree.RayCastFilterPre rayPre;
    int rayMask;
    bool rayTriggers;

    static readonly object threadGate = new();

    // Movers (static colliders and kinematic bodies driven by their transforms): moving this step, or still steps
    // left before a moved static collider is static again.
    const int Moving = -1;
    const int StillSteps = 25;

    /// <summary>Largest distance a body may travel in one short step; more speed means more short steps.</summary>
    public const float MaxTravelPerStep = 0.15f;
    public const int MaxSubsteps = 8;

    /// <summary>Use Jitter2's worker threads when at least this many bodies are awake (results are the same either way).</summary>
    public int ThreadedBodyCount { get; set; } = DefaultThreadedBodyCount;
    public const int DefaultThreadedBodyCount = 200;
    public static bool AllowThreads { get; set; } = true;

    /// <summary>Short steps used by the last fixed step.</summary>
    public int LastSubsteps { get; private set; }
    /// <summary>Whether the last fixed step ran on worker threads.</summary>
    public bool LastStepThreaded { get; private set; }

    internal World JitterWorld => world;

    internal PhysicsWorld(GameContext ctx)
    {
        this.ctx = ctx;
        for (int i = 0; i < 32; i++) matrix[i] = uint.MaxValue;
        world = new World();
        world.SolveMode = SolveMode.Deterministic;
        world.BroadPhaseFilter = new LayerFilter(matrix);
        // Gravity is ours (see BetweenShortSteps): half a kick before each short step, half after.
        world.Gravity = JVector.Zero;
        onBeginCollide = OnBeginCollide;
        rayPre = RayPre;
    }

    public Vector3 Gravity
    {
        get => gravity;
        set => gravity = value;
    }

    // ---- collision matrix

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a); CheckLayer(b);
        bool was = LayersCollide(a, b);
        if (ignore) { matrix[a] &= ~(1u << b); matrix[b] &= ~(1u << a); }
        else { matrix[a] |= 1u << b; matrix[b] |= 1u << a; }
        if (was == LayersCollide(a, b)) return;
        // Pairs are filtered when first made: shapes on these layers go out and back in.
        foreach (var c in AllColliders())
            if (c.info != null && (c.info.Layer == a || c.info.Layer == b)) RebuildCollider(c);
    }

    public bool GetIgnoreLayerCollision(int a, int b) { CheckLayer(a); CheckLayer(b); return !LayersCollide(a, b); }

    public bool LayersCollide(int a, int b) => (matrix[a] & (1u << b)) != 0;

    static void CheckLayer(int l)
    {
        if (l < 0 || l > 31) throw new ArgumentOutOfRangeException(nameof(l), $"layer {l} is not in 0..31");
    }

    List<Collider> AllColliders()
    {
        var list = new List<Collider>(statics);
        foreach (var rb in bodies) list.AddRange(rb.colliders);
        list.Sort((x, y) => x.id.CompareTo(y.id));
        return list;
    }

    // ---- registration (called from the components' live hooks)

    internal void AddCollider(Collider c)
    {
        if (disposed || c.inWorld || c.SceneObject.Leaving) return;
        if (c.id == 0) c.id = ++nextId;
        c.inWorld = true;
        c.layerHandler ??= _ => { if (c.inWorld) RebuildCollider(c); };
        c.SceneObject.LayerChanged += c.layerHandler;
        // A template wakes its collider before its rigid body: bring the body in first rather than making a static
        // body for the collider only to move it a moment later.
        var waiting = WaitingRigidbody(c);
        if (waiting != null)
        {
            AddRigidbody(waiting);
            if (c.shape != null) return;
        }
        Attach(c, c.FindRigidbody());
    }

    static Rigidbody WaitingRigidbody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb == null) continue;
            return !rb.inWorld && rb.IsLive ? rb : null;
        }
        return null;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.inWorld) return;
        Detach(c);
        c.inWorld = false;
        if (c.layerHandler != null) c.SceneObject.LayerChanged -= c.layerHandler;
        DropOverlaps(c);
    }

    internal void RebuildCollider(Collider c)
    {
        if (!c.inWorld) return;
        var rb = c.attached;
        Detach(c);
        Attach(c, rb != null && rb.inWorld ? rb : c.FindRigidbody());
    }

    internal void MaterialChanged(Collider c)
    {
        if (c.attached != null) ApplyMaterial(c.attached);
        else if (c.staticBody != null) SetSurface(c.staticBody, c.Material);
    }

    void Attach(Collider c, Rigidbody rb)
    {
        var t = c.Transform;
        c.info = new ShapeInfo(c, c.SceneObject.Layer, c.IsTrigger);
        c.builtScale = Collider.AbsScale(t);
        c.syncedVersion = t.Version;
        c.moveState = 0;
        if (rb != null && rb.body != null)
        {
            c.attached = rb;
            c.shape = MakeShape(c, rb);
            rb.colliders.Add(c);
            rb.body.AddShape(c.shape, MassInertiaUpdateMode.Preserve);
            ApplyMass(rb);
            ApplyMaterial(rb);
        }
        else
        {
            c.attached = null;
            c.shape = MakeShape(c, null);
            var b = world.CreateRigidBody();
            b.Tag = c;
            b.AddShape(c.shape, MassInertiaUpdateMode.Preserve);
            b.MotionType = MotionType.Static;
            b.Position = Rigidbody.ToJ(c.WorldCenter);
            b.Orientation = ToJ(t.Rotation);
            SetSurface(b, c.Material);
            c.staticBody = b;
            statics.Add(c);
        }
        if (c.IsTrigger) triggers.Add(c);
    }

    void Detach(Collider c)
    {
        if (c.shape == null) return;
        triggers.Remove(c);
        var rb = c.attached;
        if (rb != null)
        {
            rb.colliders.Remove(c);
            if (rb.body != null)
            {
                rb.body.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
                ApplyMass(rb);
                ApplyMaterial(rb);
            }
        }
        else if (c.staticBody != null)
        {
            world.Remove(c.staticBody);
            c.staticBody = null;
            statics.Remove(c);
        }
        c.shape = null;
        c.attached = null;
    }

    /// <summary>The collider's shape at its current size and scale, placed relative to its body.</summary>
    static RigidBodyShape MakeShape(Collider c, Rigidbody host)
    {
        var t = c.Transform;
        var scale = Collider.AbsScale(t);
        var info = c.info;
        Vector3 offset = Vector3.Zero;
        Quaternion rot = Quaternion.Identity;
        if (host != null)
        {
            if (host.SceneObject == c.SceneObject) offset = c.Center * t.LossyScale;
            else
            {
                var ht = host.Transform;
                var inv = Quaternion.Inverse(ht.Rotation);
                offset = Vector3.Transform(c.WorldCenter - ht.Position, inv);
                rot = Quaternion.Normalize(inv * t.Rotation);
            }
        }
        bool plain = offset.LengthSquared() < 1e-12f && MathF.Abs(rot.W) > 0.999999f;
        switch (c)
        {
            case SphereCollider s:
            {
                float r = MathF.Max(1e-4f, s.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
                if (plain) return new SphereColliderShape(r, info);
                return new OffsetColliderShape(new SphereShape(r), Rigidbody.ToJ(offset), JMatrix.CreateFromQuaternion(ToJ(rot)), info);
            }
            case BoxCollider b:
            {
                var size = Vector3.Max(new Vector3(1e-4f), Vector3.Abs(b.Size * scale));
                if (plain) return new BoxColliderShape(Rigidbody.ToJ(size), info);
                return new OffsetColliderShape(new BoxShape(Rigidbody.ToJ(size)), Rigidbody.ToJ(offset), JMatrix.CreateFromQuaternion(ToJ(rot)), info);
            }
            default: throw new NotSupportedException($"collider type {c.GetType().Name} on \"{c.Name}\"");
        }
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (disposed || rb.inWorld || rb.SceneObject.Leaving) return;
        var t = rb.Transform;
        var b = world.CreateRigidBody();
        b.Tag = rb;
        b.Damping = (0f, 0f);
        b.AffectedByGravity = false;
        b.Position = Rigidbody.ToJ(t.Position);
        b.Orientation = ToJ(t.Rotation);
        b.BeginCollide += onBeginCollide;
        rb.body = b;
        ApplySleep(rb);
        rb.inWorld = true;
        rb.syncedVersion = t.Version;
        rb.frozenPosition = t.Position;
        rb.moveState = 0;
        bodies.Add(rb);
        ApplyMotionType(rb);

        // Colliders of this object and of children without a nearer body move onto this body.
        var mine = new List<Collider>();
        CollectColliders(rb.SceneObject, rb, mine);
        mine.Sort((x, y) => x.id.CompareTo(y.id));
        foreach (var c in mine) { Detach(c); Attach(c, rb); }
        ApplyMass(rb);
        ApplyMaterial(rb);

        if (!rb.IsKinematic)
        {
            var v = rb.PendingVelocity;
            var w = rb.PendingAngularVelocity;
            if (v != Vector3.Zero) b.Velocity = Rigidbody.ToJ(v);
            if (w != Vector3.Zero) b.AngularVelocity = Rigidbody.ToJ(w);
            rb.ClearPending();
            if (rb.pendingAngularImpulse != Vector3.Zero)
            {
                var l = rb.pendingAngularImpulse;
                rb.pendingAngularImpulse = Vector3.Zero;
                rb.AddTorque(l, ForceMode.Impulse);
            }
        }
    }

    static void CollectColliders(SceneObject o, Rigidbody rb, List<Collider> into)
    {
        foreach (var comp in o.components)
        {
            if (comp is Collider c && c.inWorld && c.attached != rb && c.FindRigidbody() == rb) into.Add(c);
        }
        foreach (var child in o.Transform.children)
        {
            var so = child.SceneObject;
            var other = so.GetComponent<Rigidbody>();
            if (other != null && other.inWorld) continue;
            CollectColliders(so, rb, into);
        }
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (!rb.inWorld) return;
        rb.inWorld = false;
        var mine = rb.colliders.ToArray();
        foreach (var c in mine) Detach(c);
        if (rb.body != null)
        {
            rb.body.BeginCollide -= onBeginCollide;
            world.Remove(rb.body);
            rb.body = null;
        }
        bodies.Remove(rb);
        // The colliders stay where they are, now static (or on a body further up).
        foreach (var c in mine) Attach(c, c.FindRigidbody());
    }

    internal void ApplySleep(Rigidbody rb)
    {
        if (rb.body != null) rb.body.DeactivationThreshold = (rb.SleepAngularThreshold, rb.SleepThreshold);
    }

    internal void ApplyMass(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null || rb.IsKinematic) return;
        if (b.Shapes.Count > 0) b.SetMassInertia(rb.Mass);
        else
        {
            // No collider yet: the inertia of a ball of radius 0.5.
            float i = 0.4f * rb.Mass * 0.25f;
            var m = new JSymmetricMatrix(i, 0, 0, i, 0, i);
            b.SetMassInertia(m, rb.Mass, false);
        }
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!rb.IsKinematic) ApplyMass(rb);
        rb.syncedVersion = -1;
    }

    void ApplyMaterial(Rigidbody rb)
    {
        if (rb.body == null) return;
        float bounce = 0f, friction = 0f;
        bool any = false;
        foreach (var c in rb.colliders)
        {
            var m = c.Material;
            bounce = MathF.Max(bounce, m?.Bounciness ?? 0f);
            friction = MathF.Max(friction, m?.DynamicFriction ?? PhysicsMaterial.DefaultFriction);
            any = true;
        }
        rb.body.Restitution = Math.Clamp(bounce, 0f, 1f);
        rb.body.Friction = any ? MathF.Max(0f, friction) : PhysicsMaterial.DefaultFriction;
    }

    static void SetSurface(RigidBody b, PhysicsMaterial m)
    {
        b.Restitution = Math.Clamp(m?.Bounciness ?? 0f, 0f, 1f);
        b.Friction = MathF.Max(0f, m?.DynamicFriction ?? PhysicsMaterial.DefaultFriction);
    }

    void DropOverlaps(Collider c)
    {
        exitBuffer.Clear();
        foreach (var (k, p) in overlaps) if (p.a == c || p.b == c) exitBuffer.Add(k);
        foreach (var k in exitBuffer) overlaps.Remove(k);
        exitBuffer.Clear();
    }

    void BodyFailed(Rigidbody rb)
    {
        ctx.Log.Warning($"physics: \"{rb.Name}\" left the physics world, its body's values were not numbers");
        var mine = rb.colliders.ToArray();
        foreach (var c in mine)
        {
            triggers.Remove(c);
            c.shape = null;
            c.attached = null;
            c.inWorld = false;
            if (c.layerHandler != null) c.SceneObject.LayerChanged -= c.layerHandler;
            DropOverlaps(c);
        }
        rb.colliders.Clear();
        rb.body.BeginCollide -= onBeginCollide;
        world.Remove(rb.body);
        rb.body = null;
        rb.inWorld = false;
        bodies.Remove(rb);
    }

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

    // ---- contacts

    struct ContactBegin
    {
        public ulong Key;
        public Collider A, B;
        public Vector3 Point, NormalToA, VelocityA, VelocityB;
    }

    void OnBeginCollide(Arbiter a)
    {
        ref var cd = ref a.Handle.Data;
        var ca = ColliderOf(a.Body1, cd.Key.Key1, cd.Key.Key2);
        var cb = ColliderOf(a.Body2, cd.Key.Key1, cd.Key.Key2);
        if (ca == null || cb == null) return;
        // Friction and bounce per pair, by the materials' rules. Jitter2 made the contact with the larger restitution
        // of the two bodies and has already turned it into the first points' bounce bias (restitution times the
        // closing speed), so that bias is scaled to the pair's value; later points use the pair's value directly.
        cd.Friction = MathF.Max(0f, PhysicsMaterial.CombineFriction(ca.Material, cb.Material));
        float bounce = Math.Clamp(PhysicsMaterial.CombineBounce(ca.Material, cb.Material), 0f, 1f);
        if (cd.Restitution != bounce)
        {
            if (cd.Restitution > 0f)
            {
                float k = bounce / cd.Restitution;
                if ((cd.UsageMask & ContactData.MaskContact0) != 0) cd.Contact0.Bias *= k;
                if ((cd.UsageMask & ContactData.MaskContact1) != 0) cd.Contact1.Bias *= k;
                if ((cd.UsageMask & ContactData.MaskContact2) != 0) cd.Contact2.Bias *= k;
                if ((cd.UsageMask & ContactData.MaskContact3) != 0) cd.Contact3.Bias *= k;
            }
            cd.Restitution = bounce;
        }
        if (ca.id > cb.id) (ca, cb) = (cb, ca);
        ulong key = PairKey(ca.id, cb.id);
        if (!beginKeys.Add(key)) return;
        var b1 = a.Body1;
        var b2 = a.Body2;
        // The normal and point of the first contact; Jitter's normal points from body 1 to body 2.
        var c0 = cd.Contact0;
        var n = ToVector(c0.Normal);
        var point = ToVector(b1.Position) + ToVector(c0.RelativePosition1);
        bool aIsBody1 = ReferenceEquals(ShapeBody(ca), b1);
        begins.Add(new ContactBegin
        {
            Key = key, A = ca, B = cb, Point = point,
            NormalToA = aIsBody1 ? -n : n,
            VelocityA = ToVector(aIsBody1 ? b1.Velocity : b2.Velocity),
            VelocityB = ToVector(aIsBody1 ? b2.Velocity : b1.Velocity),
        });
    }

    /// <summary>The collider of a body in a contact: the body's only one, else the one whose shape is in the contact.</summary>
    Collider ColliderOf(RigidBody b, ulong shape1, ulong shape2)
    {
        switch (b.Tag)
        {
            case Collider c: return c;
            case Rigidbody rb when rb.colliders.Count == 1: return rb.colliders[0];
            case Rigidbody rb:
                foreach (var c in rb.colliders)
                    if (c.shape != null && (c.shape.ShapeId == shape1 || c.shape.ShapeId == shape2)) return c;
                return null;
            default: return null;
        }
    }

    static RigidBody ShapeBody(Collider c) => c.attached != null ? c.attached.body : c.staticBody;

    static ulong PairKey(int a, int b) => ((ulong)(uint)a << 32) | (uint)b;

    void SendContacts()
    {
        if (begins.Count == 0) return;
        begins.Sort((x, y) => x.Key.CompareTo(y.Key));
        sending.Clear();
        sending.AddRange(begins);
        begins.Clear();
        foreach (var e in sending)
        {
            if (!e.A.inWorld || !e.B.inWorld) continue;
            SendCollision(e.A, e.B, e.Point, e.NormalToA, e.VelocityB - e.VelocityA);
            if (!e.A.inWorld || !e.B.inWorld) continue;
            SendCollision(e.B, e.A, e.Point, -e.NormalToA, e.VelocityA - e.VelocityB);
        }
    }

    void SendCollision(Collider to, Collider other, Vector3 point, Vector3 normal, Vector3 relative)
    {
        var (o1, o2) = Targets(to);
        SendCollisionTo(o1, to, other, point, normal, relative);
        if (o2 != null) SendCollisionTo(o2, to, other, point, normal, relative);
    }

    void SendCollisionTo(SceneObject o, Collider to, Collider other, Vector3 point, Vector3 normal, Vector3 relative)
        => SendTo(o, to, other, collisions: true, (other, point, normal, relative), static (b, a) =>
            // A fresh argument per call: a handler may keep it.
            b.OnCollisionEnter(new Collision { Collider = a.other, Rigidbody = a.other.attached, Point = a.point, Normal = a.normal, RelativeVelocity = a.relative }));

    /// <summary>
    /// Calls each listening behaviour of the object, as long as both colliders stay in the world (a handler may take
    /// either out) and skipping behaviours that an earlier handler destroyed or deactivated.
    /// </summary>
    void SendTo<TArgs>(SceneObject o, Collider to, Collider other, bool collisions, TArgs args, Action<Behaviour, TArgs> call)
    {
        if (!to.inWorld || !other.inWorld) return;
        int n = Gather(o, collisions);
        for (int i = 0; i < n; i++)
        {
            var b = gathered[i];
            gathered[i] = null;
            if (!to.inWorld || !other.inWorld) { Array.Clear(gathered, i, n - i); return; }
            if (b.destroyed || !b.owner.ActiveInHierarchy) continue;
            call(b, args);
        }
    }

    (SceneObject, SceneObject) Targets(Collider c)
    {
        var o = c.SceneObject;
        var rb = c.attached;
        return (o, rb != null && rb.SceneObject != o ? rb.SceneObject : null);
    }

    Behaviour[] gathered = new Behaviour[8];

    /// <summary>The object's behaviours that take these callbacks, into <see cref="gathered"/>; a handler may change the component list.</summary>
    int Gather(SceneObject o, bool collisions)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return 0;
        int n = 0;
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.destroyed || !b.awoken) continue;
            if (!(collisions ? b.flags.Collisions : b.flags.Triggers)) continue;
            if (n == gathered.Length) Array.Resize(ref gathered, n * 2);
            gathered[n++] = b;
        }
        return n;
    }

    // ---- triggers

    struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;
        public void Add(in IDynamicTreeProxy item) => List.Add(item);
    }

    void FindOverlaps()
    {
        nextOverlaps.Clear();
        for (int i = 0; i < triggers.Count; i++)
        {
            var tc = triggers[i];
            var ts = tc.shape;
            var tb = ts?.RigidBody;
            if (tb == null) continue;
            sink.List.Clear();
            var box = ts.WorldBoundingBox;
            var s = sink;
            world.DynamicTree.Query(ref s, in box);
            foreach (var p in sink.List)
            {
                if (p is not RigidBodyShape os || p is not IOwnedShape owned) continue;
                var oc = owned.Info.Collider;
                if (oc == tc || os.RigidBody == tb) continue;
                if (tc.attached == null && oc.attached == null) continue;
                if (!LayersCollide(tc.info.Layer, owned.Info.Layer)) continue;
                var (a, b) = tc.id < oc.id ? (tc, oc) : (oc, tc);
                ulong key = PairKey(a.id, b.id);
                if (nextOverlaps.ContainsKey(key)) continue;
                ref var da = ref tb.Data;
                ref var db = ref os.RigidBody.Data;
                if (NarrowPhase.Overlap(ts, os, da.Orientation, db.Orientation, da.Position, db.Position))
                    nextOverlaps[key] = (a, b);
            }
        }
    }

    struct TriggerEvent
    {
        public ulong Key;
        public Collider A, B;
        public int Kind;
    }

    readonly List<TriggerEvent> triggerEvents = new();

    void SendTriggers()
    {
        var before = overlaps;
        var now = nextOverlaps;
        overlaps = now;
        nextOverlaps = before;
        if (now.Count == 0 && before.Count == 0) return;

        // Exits first, then enters and stays, each in pair order; a snapshot, since handlers may remove colliders.
        var events = triggerEvents;
        events.Clear();
        foreach (var (k, p) in before)
            if (!now.ContainsKey(k)) events.Add(new TriggerEvent { Key = k, A = p.a, B = p.b, Kind = 2 });
        foreach (var (k, p) in now)
            events.Add(new TriggerEvent { Key = k, A = p.a, B = p.b, Kind = before.ContainsKey(k) ? 1 : 0 });
        events.Sort(static (x, y) =>
        {
            int gx = x.Kind == 2 ? 0 : 1, gy = y.Kind == 2 ? 0 : 1;
            return gx != gy ? gx.CompareTo(gy) : x.Key.CompareTo(y.Key);
        });
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!e.A.inWorld || !e.B.inWorld) continue;
            if (e.Kind != 1)
            {
                SendTrigger(e.A, e.B, e.Kind);
                SendTrigger(e.B, e.A, e.Kind);
            }
            if (e.Kind != 2)
            {
                SendTrigger(e.A, e.B, 1);
                SendTrigger(e.B, e.A, 1);
            }
        }
        events.Clear();
    }

    /// <summary>kind 0 enter, 1 stay, 2 exit.</summary>
    void SendTrigger(Collider to, Collider other, int kind)
    {
        var (o1, o2) = Targets(to);
        SendTriggerTo(o1, to, other, kind);
        if (o2 != null) SendTriggerTo(o2, to, other, kind);
    }

    void SendTriggerTo(SceneObject o, Collider to, Collider other, int kind)
        => SendTo(o, to, other, collisions: false, (other, kind), static (b, a) =>
        {
            switch (a.kind)
            {
                case 0: b.OnTriggerEnter(a.other); break;
                case 1: b.OnTriggerStay(a.other); break;
                default: b.OnTriggerExit(a.other); break;
            }
        });

    // ---- ray casts

    bool RayPre(IDynamicTreeProxy p)
    {
        if (p is not IOwnedShape s) return false;
        var info = s.Info;
        if (info.Trigger && !rayTriggers) return false;
        return (rayMask & (1 << info.Layer)) != 0;
    }

    /// <summary>The first collider along the ray within the distance whose layer is in the mask; triggers only if asked.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool includeTriggers = false)
    {
        hit = default;
        if (disposed) return false;
        rayMask = layerMask;
        rayTriggers = includeTriggers;
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        var dir = ray.Direction;
        if (dir.LengthSquared() < 1e-12f) return false;
        if (!world.DynamicTree.RayCast(Rigidbody.ToJ(ray.Origin), Rigidbody.ToJ(dir), max, rayPre, null, out var proxy, out var normal, out var lambda))
            return false;
        if (lambda > max || proxy is not IOwnedShape s) return false;
        hit = new RaycastHit
        {
            Collider = s.Info.Collider,
            Distance = lambda,
            Point = ray.Origin + dir * lambda,
            Normal = Vector3.Normalize(ToVector(normal)),
        };
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool includeTriggers = false)
        => Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, includeTriggers);

    // ---- conversions

    internal static Vector3 ToVector(in JVector v) => new(v.X, v.Y, v.Z);
    internal static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion ToQ(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        bodies.Clear();
        statics.Clear();
        triggers.Clear();
        overlaps.Clear();
        world.Dispose();
    }

    /// <summary>Keeps triggers out of the solver and applies the layer matrix; runs on worker threads.</summary>
    sealed class LayerFilter : IBroadPhaseFilter
    {
        readonly uint[] matrix;
        public LayerFilter(uint[] matrix) => this.matrix = matrix;

        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not IOwnedShape sa || b is not IOwnedShape sb) return true;
            var ia = sa.Info;
            var ib = sb.Info;
            if (ia.Trigger || ib.Trigger) return false;
            return (matrix[ia.Layer] & (1u << ib.Layer)) != 0;
        }
    }
}
