using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quellix.Engine;

/// <summary>
/// Puts the colliders of its object (and of child objects without a body of their own) under physics: gravity,
/// forces, impulses and contacts move it, and the physics step writes its pose back to the transform.
/// Destroying this component leaves those colliders in the world as static colliders.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f;
    bool useGravity = true;
    bool isKinematic;
    RigidbodyConstraints constraints;
    Vector3 velocity;
    Vector3 angularVelocity;

    [RuntimeState] internal RigidBody body;
    /// <summary>The object's transform, kept while the body is in the world: the step reads and writes it for every body.</summary>
    [RuntimeState] internal Transform transform;
    [RuntimeState] internal bool inWorld;
    [RuntimeState] internal int syncedVersion = -1;
    [RuntimeState] internal Vector3 frozenPosition;
    [RuntimeState] internal Vector3 force, torque, angularAcceleration, pendingAngularImpulse;
    [RuntimeState] internal bool hasForce;
    [RuntimeState] internal int moveState;
    [RuntimeState] internal Vector3 movePosition;
    [RuntimeState] internal Quaternion moveRotation;
    [RuntimeState] internal readonly List<Collider> colliders = new();

    /// <summary>Linear damping per second (0: none).</summary>
    public float Drag { get; set; }
    /// <summary>Angular damping per second (0: none).</summary>
    public float AngularDrag { get; set; }
    /// <summary>Spin is capped at this many radians per second.</summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    /// <summary>The physics' own sleep speed, linear and angular alike.</summary>
    public const float DefaultSleepThreshold = 0.31622776f;

    /// <summary>
    /// A body slower than this (units per second) and spinning slower than <see cref="SleepAngularThreshold"/> for a
    /// second falls asleep: it stops until something touches or moves it.
    /// </summary>
    public float SleepThreshold
    {
        get => sleepThreshold;
        set { sleepThreshold = NotNegative(value, "sleep threshold"); if (inWorld) World.ApplySleep(this); }
    }

    /// <summary>Radians per second; for a ball rolling at <see cref="SleepThreshold"/>, that speed over its radius.</summary>
    public float SleepAngularThreshold
    {
        get => sleepAngularThreshold;
        set { sleepAngularThreshold = NotNegative(value, "sleep angular threshold"); if (inWorld) World.ApplySleep(this); }
    }

    float sleepThreshold = DefaultSleepThreshold, sleepAngularThreshold = DefaultSleepThreshold;

    float NotNegative(float value, string what) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), $"{what} {value} of \"{Name}\" must be 0 or more");

    PhysicsWorld World => Game.Physics;

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), $"mass {value} of \"{Name}\" must be positive");
            mass = value;
            if (inWorld) World.ApplyMass(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set => useGravity = value;
    }

    /// <summary>A kinematic body follows its transform and pushes others, but forces and contacts do not move it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (inWorld) World.ApplyMotionType(this);
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value & RigidbodyConstraints.FreezeAll;
            if (body != null) frozenPosition = ToVector(body.Position);
            else if (Transform != null) frozenPosition = Transform.Position;
        }
    }

    public Vector3 Velocity
    {
        get => body != null ? ToVector(body.Velocity) : velocity;
        set
        {
            if (body != null && !isKinematic)
            {
                WakeUp();
                body.Velocity = ToJ(value);
            }
            else velocity = value;
        }
    }

    public Vector3 AngularVelocity
    {
        get => body != null ? ToVector(body.AngularVelocity) : angularVelocity;
        set
        {
            if (body != null && !isKinematic)
            {
                WakeUp();
                body.AngularVelocity = ToJ(value);
            }
            else angularVelocity = value;
        }
    }

    /// <summary>Position of the body; setting it moves the body and its transform at once (a teleport, velocity kept).</summary>
    public Vector3 Position
    {
        get => body != null ? ToVector(body.Position) : Transform.Position;
        set
        {
            Transform.Position = value;
            if (body == null) return;
            body.Position = ToJ(value);
            frozenPosition = value;
            syncedVersion = Transform.Version;
        }
    }

    /// <summary>Asleep, or asked to sleep (the world puts it to sleep at the next step).</summary>
    public bool IsSleeping => body != null && (activation == 1 || (activation == 0 && !body.IsActive));

    /// <summary>Stops the body where it is until something wakes it.</summary>
    public void Sleep()
    {
        if (body == null || isKinematic) return;
        ref var d = ref body.Data;
        d.Velocity = JVector.Zero;
        d.AngularVelocity = JVector.Zero;
        body.SetActivationState(false);
        activation = 1;
    }

    public void WakeUp()
    {
        if (body == null) return;
        body.SetActivationState(true);
        activation = 2;
    }

    /// <summary>0: as the world has it; 1: asked to sleep; 2: asked to wake. Cleared after each step.</summary>
    [RuntimeState] internal int activation;

    /// <summary>
    /// Force (default): applied over the next physics step, so calling it every FixedUpdate pushes steadily.
    /// Impulse / VelocityChange: change the velocity now.
    /// </summary>
    public void AddForce(Vector3 f, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: force += f / mass; hasForce = true; WakeUp(); break;
            case ForceMode.Acceleration: force += f; hasForce = true; WakeUp(); break;
            case ForceMode.Impulse: Velocity += f / mass; break;
            case ForceMode.VelocityChange: Velocity += f; break;
        }
    }

    /// <summary>Impulse (default): an angular impulse, the spin changes by the inverse world inertia times it now.</summary>
    public void AddTorque(Vector3 t, ForceMode mode = ForceMode.Impulse)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Impulse:
                if (body == null) { pendingAngularImpulse += t; break; }
                var iw = body.Data.InverseInertiaWorld;
                var jt = ToJ(t);
                JVector.Transform(jt, iw, out var dw);
                AngularVelocity += ToVector(dw);
                break;
            case ForceMode.VelocityChange: AngularVelocity += t; break;
            case ForceMode.Force:
            case ForceMode.Acceleration:
                if (mode == ForceMode.Force) torque += t; else angularAcceleration += t;
                hasForce = true;
                WakeUp();
                break;
        }
    }

    internal Vector3 PendingVelocity => velocity;
    /// <summary>A body starts from the velocities given while it had none, once.</summary>
    internal void ClearPending() { velocity = angularVelocity = Vector3.Zero; }
    internal Vector3 PendingAngularVelocity => angularVelocity;

    internal override void EngineEnable() => World.AddRigidbody(this);
    internal override void EngineDisable() => World.RemoveRigidbody(this);
    internal override void EngineDestroy() => World.RemoveRigidbody(this);

    internal static Vector3 ToVector(in JVector v) => new(v.X, v.Y, v.Z);
    internal static JVector ToJ(in Vector3 v) => new(v.X, v.Y, v.Z);
}
