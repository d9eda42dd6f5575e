/*
 * Keeps colliders and rigid bodies matched with the bodies and shapes of the Jitter world. A
 * registered collider sits either on a Rigidbody's body or on a static body of its own; Attach and
 * Detach move it between the two, and the add, remove and rebuild methods are built on them. The
 * lists of bodies, statics, triggers and overlaps must follow each change, and mass and surface
 * are applied again when a body's colliders change.
 */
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
    // ---- registration (called from the components' live hooks)

    internal void AddCollider(Collider c)
    {
        if (disposed || c.inWorld || c.SceneObject.Leaving) return;
        // 0 marks a collider without an id. The id outlasts removal, so a collider enabled again
        // keeps its place in the order AddRigidbody sorts by.
        if (c.id == 0) c.id = ++nextId;
        c.inWorld = true;
        // Stored once, because unsubscribing needs the same delegate. ShapeInfo fixes the layer,
        // so a layer change needs a new shape.
        c.layerHandler ??= _ => { if (c.inWorld) RebuildCollider(c); };
        c.SceneObject.LayerChanged += c.layerHandler;
        // A template wakes its collider before its rigid body: bring the body in first rather than making a static
        // body for the collider only to move it a moment later.
        var waiting = WaitingRigidbody(c);
        if (waiting != null)
        {
            AddRigidbody(waiting);
            // AddRigidbody may have attached this collider already, since inWorld is set above;
            // attaching again would add a second shape.
            if (c.shape != null) return;
        }
        Attach(c, c.FindRigidbody());
    }

    /// <summary>
    /// The nearest Rigidbody decides: if it is already in the world or not live the result is null,
    /// and bodies further up are not considered.
    /// </summary>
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

    /// <summary>
    /// Disable and destroy both lead here, so a second call returns at once.
    /// </summary>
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
        // Read before Detach, which clears it.
        var rb = c.attached;
        Detach(c);
        Attach(c, rb != null && rb.inWorld ? rb : c.FindRigidbody());
    }

    /// <summary>
    /// Friction and bounce live on the body, so the shape can stay.
    /// </summary>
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
            // Must precede TagBody, which goes by the count: the first collider becomes the tag, a
            // second changes it to the Rigidbody.
            rb.colliders.Add(c);
            TagBody(rb);
            // Preserve leaves the mass alone; ApplyMass sets it once the shape is in.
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
            // The static body sits at the volume's own centre, so its shape needs no offset.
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
        // A null shape means not attached, so detaching twice does nothing.
        if (c.shape == null) return;
        triggers.Remove(c);
        var rb = c.attached;
        if (rb != null)
        {
            rb.colliders.Remove(c);
            if (rb.body != null)
            {
                // The collider has left the list, so when two become one the tag goes back to the
                // one that remains.
                TagBody(rb);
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

    /// <summary>
    /// A body with one collider carries that collider, so that a new contact finds it at once (most are a ball's);
    /// one with more carries its Rigidbody.
    /// </summary>
    static void TagBody(Rigidbody rb) => rb.body.Tag = rb.colliders.Count == 1 ? rb.colliders[0] : rb;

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
            // The same object shares the body's rotation. The signed scale mirrors the centre: 0.5
            // at scale -1 gives -0.5.
            if (host.SceneObject == c.SceneObject) offset = c.Center * t.LossyScale;
            else
            {
                var ht = host.Transform;
                var inv = Quaternion.Inverse(ht.Rotation);
                // Turns the world centre into the host's frame without its scale: an unrotated
                // host at x = 2 and a centre at x = 5 give an offset of 3.
                offset = MathUtil.Rotate(inv, c.WorldCenter - ht.Position);
                rot = Quaternion.Normalize(inv * t.Rotation);
            }
        }
        // W near 1 or -1 means no turn, as q and -q are the same rotation. The offset limit is a
        // millionth of a unit.
        bool plain = offset.LengthSquared() < 1e-12f && MathF.Abs(rot.W) > 0.999999f;
        switch (c)
        {
            case SphereCollider s:
            {
                // A sphere cannot stretch, so the largest axis scale counts: radius 0.5 at scale
                // (1, 3, 2) gives 1.5. The floor keeps a zero scale from making an empty shape.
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
        // Turns off the library's own damping and gravity for this body.
        b.Damping = (0f, 0f);
        b.AffectedByGravity = false;
        b.Position = Rigidbody.ToJ(t.Position);
        b.Orientation = ToJ(t.Rotation);
        b.BeginCollide += onBeginCollide;
        rb.body = b;
        rb.transform = t;
        ApplySleep(rb);
        // Must be set before CollectColliders, because FindRigidbody skips bodies that are not in
        // the world.
        rb.inWorld = true;
        rb.syncedVersion = t.Version;
        rb.frozenPosition = t.Position;
        rb.moveState = 0;
        bodies.Add(rb);
        ApplyMotionType(rb);

        // Colliders of this object and of children without a nearer body move onto this body.
        var mine = new List<Collider>();
        CollectColliders(rb.SceneObject, rb, mine);
        // Attaches in order of first registration, whatever the hierarchy order.
        mine.Sort((x, y) => x.id.CompareTo(y.id));
        // Detach first removes the static body or the hold of a body further up.
        foreach (var c in mine) { Detach(c); Attach(c, rb); }
        ApplyMass(rb);
        ApplyMaterial(rb);

        if (!rb.IsKinematic)
        {
            // Velocities set before the body existed are read here, before ClearPending, and
            // handed over.
            var v = rb.PendingVelocity;
            var w = rb.PendingAngularVelocity;
            if (v != Vector3.Zero) b.Velocity = Rigidbody.ToJ(v);
            if (w != Vector3.Zero) b.AngularVelocity = Rigidbody.ToJ(w);
            rb.ClearPending();
            if (rb.pendingAngularImpulse != Vector3.Zero)
            {
                var l = rb.pendingAngularImpulse;
                // Cleared before AddTorque, which runs after ApplyMass has given the body its
                // inertia.
                rb.pendingAngularImpulse = Vector3.Zero;
                rb.AddTorque(l, ForceMode.Impulse);
            }
        }
    }

    /// <summary>
    /// Stops at a child whose own Rigidbody is in the world. One still outside does not stop the
    /// walk, so its colliders stay here until it is added.
    /// </summary>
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
        // Cleared first, so that FindRigidbody below passes over this body.
        rb.inWorld = false;
        // Copied, because Detach removes from the list.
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
        // The angular threshold comes first in the pair, then the linear one.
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
            // A solid ball has 2/5 of mass times radius squared, so mass 1 gives 0.1 on the
            // diagonal. The false says the matrix is not inverted.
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
        // Discards the recorded transform version, including the one AddRigidbody has just stored.
        rb.syncedVersion = -1;
    }

    void ApplyMaterial(Rigidbody rb)
    {
        if (rb.body == null) return;
        float bounce = 0f, friction = 0f;
        bool any = false;
        // One body has one surface, so the largest values win: bounciness 0.2 and 0.8 give 0.8. A
        // collider without a material counts with the default friction.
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
        // Keys are gathered first, so nothing is removed during the enumeration. The shared buffer
        // is left empty, and no exit is reported from here.
        exitBuffer.Clear();
        foreach (var (k, p) in overlaps) if (p.a == c || p.b == c) exitBuffer.Add(k);
        foreach (var k in exitBuffer) overlaps.Remove(k);
        exitBuffer.Clear();
    }

    /// <summary>
    /// Unlike RemoveRigidbody, this takes the colliders out as well instead of making them static.
    /// It bypasses Detach, so no mass or surface is worked out for the failed body. With inWorld
    /// false, a later AddCollider can register them again.
    /// </summary>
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
}
