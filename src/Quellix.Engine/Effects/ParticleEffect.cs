using System.Numerics;

namespace Quellix.Engine;

/// <summary>
/// A particle emitter simulated by the engine on game time (scaled), drawn by the host.
///
/// For the renderer: a live effect is in <see cref="RenderRegistry"/> like any renderer (its object's layer picks the
/// cameras). Each frame draw <see cref="Particles"/> (a span of live particles; nothing to draw when empty) as
/// camera-facing quads: centre <see cref="WorldPosition"/>(p), side p.Size, tint p.Color (alpha included), turned by
/// p.Rotation degrees around the view axis, with the picture named by <see cref="Sprite"/>: "circle" (soft round
/// dot), "square", "star", "confetti" (a small strip), "spark" (a streak), or else a sprite path. <see cref="Additive"/>
/// asks for additive blending. On a UI object positions and sizes are canvas units.
///
/// For templates: every setting is a public field. The emitter runs <see cref="Duration"/> seconds after
/// <see cref="StartDelay"/>, emitting <see cref="EmissionRate"/> per second and <see cref="Bursts"/>; looping
/// effects start over. Play() starts emission from the beginning (particles already alive keep going), Stop() ends
/// emission (with clear: true, also removes the particles). Child effects play, stop and clear with their parent.
/// </summary>
public sealed class ParticleEffect : Renderer
{
    public float Duration = 1f;
    public bool Looping;
    public bool PlayOnAwake = true;
    public float StartDelay;

    public float EmissionRate;
    public List<ParticleBurst> Bursts = new();
    public int MaxParticles = 1000;

    public FloatRange StartLifetime = new(1f);
    public FloatRange StartSpeed = new(5f);
    public FloatRange StartSize = new(0.2f);
    /// <summary>Degrees.</summary>
    public FloatRange StartRotation = new(0f);
    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity = new(0f);
    /// <summary>Each particle's colour is picked between these two...</summary>
    public Color StartColor = Color.White;
    public Color StartColor2 = Color.White;
    /// <summary>...unless this list has colours: then one of them (confetti).</summary>
    public List<Color> StartColors = new();

    /// <summary>Multiplies the start colour over a particle's life; empty: no change.</summary>
    public List<GradientKey> ColorOverLifetime = new();
    /// <summary>Multiplies the start size over a particle's life; empty: no change.</summary>
    public List<CurveKey> SizeOverLifetime = new();

    /// <summary>Acceleration in world units per second², in world space.</summary>
    public Vector3 Gravity;
    /// <summary>Fraction of speed lost per second (0: none).</summary>
    public float Drag;

    public ParticleShape Shape = ParticleShape.Cone;
    public float Radius = 0.5f;
    /// <summary>Cone half-angle in degrees.</summary>
    public float Angle = 25f;
    public Vector3 BoxSize = Vector3.One;

    public SimulationSpace SimulationSpace = SimulationSpace.Local;
    public string Sprite = "circle";
    public bool Additive;

    [RuntimeState] Particle[] particles = Array.Empty<Particle>();
    [RuntimeState] int count;
    [RuntimeState] bool emitting;
    [RuntimeState] float playTime;   // seconds since Play, delay included
    [RuntimeState] float loopTime;   // seconds into the current loop
    [RuntimeState] float emitCarry;
    [RuntimeState] int[] burstCycles = Array.Empty<int>();

    /// <summary>The live particles, for drawing and tests.</summary>
    public ReadOnlySpan<Particle> Particles => new(particles, 0, count);
    public int ParticleCount => count;

    /// <summary>Emitting, or not yet done with the particles of a finished run.</summary>
    public bool IsPlaying => emitting || count > 0;
    public bool IsEmitting => emitting;
    /// <summary>True while particles are alive or emission goes on.</summary>
    public bool IsAlive => IsPlaying;

    /// <summary>Simulation space to world: identity in world space, the object's placement in local space.</summary>
    public Matrix4x4 SimulationToWorld => SimulationSpace == SimulationSpace.World ? Matrix4x4.Identity : Transform.WorldMatrix;

    public Vector3 WorldPosition(in Particle p)
        => SimulationSpace == SimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    public void Play(bool withChildren = true)
    {
        foreach (var e in Family(withChildren)) e.PlaySelf();
    }

    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var e in Family(withChildren))
        {
            e.emitting = false;
            if (clear) e.count = 0;
        }
    }

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var e in Family(withChildren)) e.count = 0;
    }

    /// <summary>Emits particles at once, outside the schedule.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n; i++) Spawn();
    }

    IEnumerable<ParticleEffect> Family(bool withChildren)
    {
        if (!withChildren) { yield return this; yield break; }
        foreach (var e in SceneObject.GetComponentsInChildren<ParticleEffect>(includeInactive: true)) yield return e;
    }

    void PlaySelf()
    {
        emitting = true;
        playTime = 0f;
        loopTime = 0f;
        emitCarry = 0f;
        burstCycles = new int[Bursts?.Count ?? 0];
        if (StartDelay <= 0f) EmitBursts(0f);
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        if (PlayOnAwake) PlaySelf();
    }

    internal override void EngineDisable()
    {
        base.EngineDisable();
        emitting = false;
        count = 0;
    }

    protected internal override void Update() => Simulate(Game.Clock.DeltaTime);

    /// <summary>Advances the emitter and its particles by dt seconds.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        StepParticles(dt);
        if (emitting) StepEmission(dt);
    }

    void StepEmission(float dt)
    {
        float before = playTime;
        playTime += dt;
        const float eps = 1e-5f;
        if (playTime + eps < StartDelay) return;
        bool delayEnds = before + eps < StartDelay;
        // Time spent in this frame past the delay.
        float run = delayEnds ? MathF.Max(0f, playTime - StartDelay) : dt;
        if (delayEnds) EmitBursts(0f);
        float duration = MathF.Max(Duration, 1e-3f);
        while (run > 0f && emitting)
        {
            float step = MathF.Min(run, duration - loopTime);
            loopTime += step;
            run -= step;
            if (EmissionRate > 0f)
            {
                emitCarry += EmissionRate * step;
                int n = (int)emitCarry;
                emitCarry -= n;
                for (int i = 0; i < n; i++) Spawn();
            }
            EmitBursts(loopTime);
            if (loopTime >= duration - 1e-5f)
            {
                if (Looping)
                {
                    loopTime = 0f;
                    Array.Clear(burstCycles);
                    EmitBursts(0f);
                }
                else emitting = false;
            }
        }
    }

    /// <summary>Burst cycles of the current loop that are due by <paramref name="upTo"/> seconds into it.</summary>
    void EmitBursts(float upTo)
    {
        if (Bursts == null) return;
        if (burstCycles.Length != Bursts.Count) burstCycles = new int[Bursts.Count];
        for (int b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            int cycles = Math.Max(1, burst.Cycles);
            while (burstCycles[b] < cycles)
            {
                float at = burst.Time + burstCycles[b] * MathF.Max(burst.Interval, 1e-4f);
                if (at > upTo + 1e-6f) break;
                burstCycles[b]++;
                int n = burst.MaxCount > burst.Count ? Game.Random.Range(burst.Count, burst.MaxCount + 1) : burst.Count;
                for (int i = 0; i < n; i++) Spawn();
            }
        }
    }

    void StepParticles(float dt)
    {
        if (count == 0) return;
        var gravity = Gravity;
        if (SimulationSpace == SimulationSpace.Local && gravity != Vector3.Zero)
        {
            // Local particles feel world gravity turned into the object's frame.
            gravity = Transform.InverseTransformDirection(gravity);
            var s = Transform.LossyScale;
            gravity = new Vector3(Div(gravity.X, s.X), Div(gravity.Y, s.Y), Div(gravity.Z, s.Z));
        }
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime - 1e-5f)
            {
                particles[i] = particles[count - 1];
                count--;
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize * Keys.Evaluate(SizeOverLifetime, t);
            p.Color = ColorOverLifetime.Count == 0 ? p.StartColor : p.StartColor * Keys.Evaluate(ColorOverLifetime, t);
        }
    }

    static float Div(float a, float b) => b == 0f ? 0f : a / b;

    void Spawn()
    {
        if (count >= MaxParticles) return;
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(MaxParticles, Math.Max(16, particles.Length * 2)));
        var r = Game.Random;
        var (pos, dir) = ShapePoint(r);
        if (SimulationSpace == SimulationSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            dir = Transform.TransformDirection(dir);
        }
        var p = new Particle
        {
            Position = pos,
            Velocity = dir * StartSpeed.Pick(r),
            Lifetime = MathF.Max(1e-3f, StartLifetime.Pick(r)),
            StartSize = StartSize.Pick(r),
            Rotation = StartRotation.Pick(r),
            AngularVelocity = AngularVelocity.Pick(r),
            StartColor = StartColors != null && StartColors.Count > 0
                ? StartColors[r.Range(0, StartColors.Count)]
                : StartColor == StartColor2 ? StartColor : Color.Lerp(StartColor, StartColor2, r.Value),
        };
        p.Size = p.StartSize * Keys.Evaluate(SizeOverLifetime, 0f);
        p.Color = ColorOverLifetime.Count == 0 ? p.StartColor : p.StartColor * Keys.Evaluate(ColorOverLifetime, 0f);
        particles[count++] = p;
    }

    (Vector3 pos, Vector3 dir) ShapePoint(GameRandom r)
    {
        switch (Shape)
        {
            case ParticleShape.Point:
                return (Vector3.Zero, OnSphere(r));
            case ParticleShape.Sphere:
            {
                var d = OnSphere(r);
                return (d * Radius * MathF.Cbrt(r.Value), d);
            }
            case ParticleShape.Cone:
            {
                float a = r.Value * MathF.PI * 2f;
                float rr = Radius * MathF.Sqrt(r.Value);
                var pos = new Vector3(MathF.Cos(a) * rr, 0f, MathF.Sin(a) * rr);
                // Tilt away from the axis in proportion to how far out the point is, up to the cone angle.
                float tilt = Angle * MathUtil.Deg2Rad * (Radius > 0f ? rr / Radius : r.Value);
                var dir = new Vector3(MathF.Cos(a) * MathF.Sin(tilt), MathF.Cos(tilt), MathF.Sin(a) * MathF.Sin(tilt));
                return (pos, dir);
            }
            case ParticleShape.Box:
                return (new Vector3((r.Value - 0.5f) * BoxSize.X, (r.Value - 0.5f) * BoxSize.Y, (r.Value - 0.5f) * BoxSize.Z), Vector3.UnitY);
            case ParticleShape.Edge:
                return (new Vector3((r.Value * 2f - 1f) * Radius, 0f, 0f), Vector3.UnitY);
            case ParticleShape.Circle:
            {
                float a = r.Value * MathF.PI * 2f;
                var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                return (d * Radius * MathF.Sqrt(r.Value), d);
            }
            default:
                throw new InvalidOperationException($"unknown particle shape {Shape} on \"{Name}\"");
        }
    }

    static Vector3 OnSphere(GameRandom r)
    {
        float z = r.Value * 2f - 1f;
        float a = r.Value * MathF.PI * 2f;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(a) * s, MathF.Sin(a) * s, z);
    }

    public override Bounds Bounds
    {
        get
        {
            if (count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < count; i++)
            {
                var w = WorldPosition(particles[i]);
                var h = new Vector3(particles[i].Size * 0.5f);
                min = Vector3.Min(min, w - h);
                max = Vector3.Max(max, w + h);
            }
            return Bounds.FromMinMax(min, max);
        }
    }
}
