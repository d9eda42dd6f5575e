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
    // ---- contacts

    struct ContactBegin
    {
        public ulong Key;
        public Collider A, B;
        public Vector3 Point, NormalToA, VelocityA, VelocityB;
    }

    // The contact last handed to OnBeginCollide in this short step, and its shapes: both bodies of a pair raise the
    // event for it, one after the other, and the second call would find everything done.
    Arbiter lastBegun;
    ArbiterKey lastBegunKey;

    void OnBeginCollide(Arbiter a)
    {
        ref var cd = ref a.Handle.Data;
        if (ReferenceEquals(a, lastBegun) && cd.Key.Equals(lastBegunKey)) return;
        lastBegun = a;
        lastBegunKey = cd.Key;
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
        // Nothing in the scene would hear of it (and nothing can start listening before the step's contacts are sent).
        if (ctx.Scene.collisionListeners == 0) return;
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
    static Collider ColliderOf(RigidBody b, ulong shape1, ulong shape2)
    {
        // A static collider's body, or a rigid body's with one collider, carries it (see TagBody).
        if (b.Tag is Collider only) return only;
        if (b.Tag is Rigidbody rb)
            foreach (var c in rb.colliders)
                if (c.shape != null && (c.shape.ShapeId == shape1 || c.shape.ShapeId == shape2)) return c;
        return null;
    }

    static RigidBody ShapeBody(Collider c) => c.attached != null ? c.attached.body : c.staticBody;

    static ulong PairKey(int a, int b) => ((ulong)(uint)a << 32) | (uint)b;

    void SendContacts()
    {
        int count = begins.Count;
        if (count == 0) return;
        // Pair order: the keys are unique, so they are sorted with their places rather than moving the whole entries.
        if (beginOrder.Length < count)
        {
            beginOrder = new int[Math.Max(count, beginOrder.Length * 2)];
            beginSortKeys = new ulong[beginOrder.Length];
        }
        for (int i = 0; i < count; i++)
        {
            beginSortKeys[i] = begins[i].Key;
            beginOrder[i] = i;
        }
        Array.Sort(beginSortKeys, beginOrder, 0, count);
        // A snapshot: the list being sent is not the one the next step fills.
        (begins, sending) = (sending, begins);
        begins.Clear();
        for (int i = 0; i < count; i++)
        {
            var e = sending[beginOrder[i]];
            if (!e.A.inWorld || !e.B.inWorld) continue;
            SendCollision(e.A, e.B, e.Point, e.NormalToA, e.VelocityB - e.VelocityA);
            if (!e.A.inWorld || !e.B.inWorld) continue;
            SendCollision(e.B, e.A, e.Point, -e.NormalToA, e.VelocityA - e.VelocityB);
        }
        sending.Clear();
    }

    int[] beginOrder = new int[64];
    ulong[] beginSortKeys = new ulong[64];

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
        if (o.IsDestroyed || !o.ActiveInHierarchy || (collisions ? o.collisionListeners : o.triggerListeners) == 0) return 0;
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
                if (TriggerOverlap.Test(ts, os, da.Orientation, db.Orientation, da.Position, db.Position))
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
}
