using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Quellix.Engine;

namespace Quellix.Bench;

/// <summary>
/// A peg field of 30 static boxes (every second one turned), balls falling through it and coming back in at the top,
/// four trigger boxes with a behaviour that counts their callbacks. The same scene runs through the engine layer (a
/// whole frame with one fixed step) and as bare Jitter2 bodies stepped with the same solve mode, short steps and
/// threads, the two stepped in turn so that load on the machine falls on both alike.
/// The bare side simulates what the engine simulates: gravity as half a kick before and after each short step, balls
/// held in the x-y plane, and the same spin cap and sleep thresholds, applied after each short step in the engine's
/// order. Each row says how far the two sides' balls stand apart at its end, so a drift between them shows.
/// </summary>
static class PhysicsBench
{
    const float Dt = 0.02f;
    const float Radius = 0.15f;
    // Long enough that the JIT has finished with both sides (tiered and on-stack replacement) before a step is timed.
    const int Warmup = 400;
    const int Measured = 750;

    public static int Run(string[] args)
    {
        int[] counts = { 100, 300, 1000 };
        // "physics single": the same without worker threads, to see what they bring
        bool threads = !args.Contains("single");
        var rows = new List<Row>();
        Console.WriteLine($"physics step benchmark: {Warmup} warm-up + {Measured} measured fixed steps of {Dt} s, median ms per fixed step");
        // One throwaway round first, so the first row is not the one that pays for the JIT.
        using (var e = new EngineScene(300, threads))
        using (var r = new RawScene(300, clampToPlane: true, e.MaxSpin))
            for (int i = 0; i < Warmup; i++) { e.Frame(); r.Step(e.Substeps, e.Threaded); }
        foreach (int n in counts)
        {
            var engine = new EngineScene(n, threads);
            var raw = new RawScene(n, clampToPlane: true, engine.MaxSpin);
            var free = new RawScene(n, clampToPlane: false, engine.MaxSpin);
            var te = new double[Measured];
            var tr = new double[Measured];
            var tf = new double[Measured];
            var subs = new int[Measured];
            int threaded = 0, together = -1;
            long allocEngine = 0, allocRaw = 0;
            for (int i = 0; i < Warmup + Measured; i++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                engine.Frame();
                long t1 = Stopwatch.GetTimestamp();
                long a1 = GC.GetAllocatedBytesForCurrentThread();
                raw.Step(engine.Substeps, engine.Threaded);
                long t2 = Stopwatch.GetTimestamp();
                long a2 = GC.GetAllocatedBytesForCurrentThread();
                if (i >= Warmup) { allocEngine += a1 - a0; allocRaw += a2 - a1; }
                free.Step(engine.Substeps, engine.Threaded);
                long t3 = Stopwatch.GetTimestamp();
                // The two sides start alike; count the steps before their balls first stand apart (a chaotic scene
                // drifts from the first rounding difference on, so they cannot stay together for ever).
                if (together < 0 && engine.MeanDistance(raw.Positions()) > 1e-3f) together = i;
                if (i < Warmup) continue;
                te[i - Warmup] = Ms(t1 - t0);
                tr[i - Warmup] = Ms(t2 - t1);
                tf[i - Warmup] = Ms(t3 - t2);
                subs[i - Warmup] = engine.Substeps;
                if (engine.Threaded) threaded++;
            }
            engine.Check();
            depth = free.MeanDepth();
            if (together < 0) together = Warmup + Measured;
            rows.Add(new Row(n, Median(te), Median(tr), te.Average(), tr.Average(), subs.Average(), subs.Min(), subs.Max(), threaded / (double)Measured, engine.Callbacks, Median(tf), allocEngine / Measured, allocRaw / Measured, together));
            engine.Dispose();
            raw.Dispose();
            free.Dispose();
        }

        Console.WriteLine(threads
            ? $"worker threads: {Jitter2.Parallelization.ThreadPool.ThreadCountSuggestion}, used in a step when at least {EngineScene.ThreadedBodies} bodies are awake"
            : "worker threads: none (single)");
        Console.WriteLine();
        Console.WriteLine("| balls | engine ms/step | raw Jitter2 ms/step | engine / raw | mean engine / raw | raw, balls free in depth | short steps per fixed step (mean, min-max) | threaded steps | trigger callbacks | bytes allocated per step, engine / raw | steps before the sides drift apart |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var r in rows)
            Console.WriteLine($"| {r.N} | {r.Engine:0.000} | {r.Raw:0.000} | {r.Engine / r.Raw:0.00} | {r.EngineMean:0.000} / {r.RawMean:0.000} | {r.RawFree:0.000} | {r.Subs:0.00} ({r.SubsMin}-{r.SubsMax}) | {r.Threaded:P0} | {r.Callbacks} | {r.AllocEngine} / {r.AllocRaw} | {r.Together} of {Warmup + Measured} |");
        Console.WriteLine($"raw Jitter2: same bodies, solve mode, short steps and threads, gravity in half kicks, balls clamped to the x-y plane, spin capped and sleep thresholds as the engine's, after each short step; 'free in depth' leaves out the clamp (a different simulation: at the end of the 1000-ball run the free balls stood {depth:0.00} units off the plane on average, so they pass each other and miss the plates)");

        // Same scene with and without worker threads: the positions must match bit for bit.
        ulong a = Checksum(300, true), b = Checksum(300, false);
        Console.WriteLine();
        Console.WriteLine($"determinism across thread counts (300 balls, {Warmup + Measured} steps): {(a == b ? "same" : "DIFFERENT")} ({a:X16} / {b:X16})");
        foreach (var r in rows) Console.WriteLine($"engine / raw at {r.N} balls: {r.Engine / r.Raw:0.00}");
        var worst = rows.MaxBy(r => r.Engine / r.Raw);
        Console.WriteLine($"physics-overhead {worst.Engine / worst.Raw:0.00}");
        return 0;
    }

    static float depth;

    record Row(int N, double Engine, double Raw, double EngineMean, double RawMean, double Subs, int SubsMin, int SubsMax, double Threaded, long Callbacks, double RawFree, long AllocEngine, long AllocRaw, int Together);

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    static ulong Checksum(int n, bool threads)
    {
        using var e = new EngineScene(n, threads);
        for (int i = 0; i < Warmup + Measured; i++) e.Frame();
        return e.Checksum();
    }

    static double Median(double[] xs)
    {
        var s = (double[])xs.Clone();
        Array.Sort(s);
        return s[s.Length / 2];
    }

    // ---- the scene, shared by both sides

    static IEnumerable<(Vector3 pos, Vector3 size, float angle)> Boxes()
    {
        // two side walls, then 28 plates in staggered rows; every second box is turned
        yield return (new Vector3(-7f, 0f, 0f), new Vector3(0.3f, 24f, 1f), 0f);
        yield return (new Vector3(7f, 0f, 0f), new Vector3(0.3f, 24f, 1f), 0f);
        int k = 0;
        for (int row = 0; row < 7; row++)
            for (int col = 0; col < 4; col++, k++)
            {
                float x = -5.25f + col * 3.5f + (row % 2 == 0 ? 0f : 0.85f);
                float y = 4f - row * 1.8f;
                yield return (new Vector3(x, y, 0f), new Vector3(1.6f, 0.2f, 1f), k % 2 == 1 ? (k % 4 == 1 ? 25f : -25f) : 0f);
            }
    }

    static IEnumerable<(Vector3 pos, Vector3 size)> Triggers()
    {
        yield return (new Vector3(-3f, 5f, 0f), new Vector3(3f, 0.6f, 1f));
        yield return (new Vector3(3f, 5f, 0f), new Vector3(3f, 0.6f, 1f));
        yield return (new Vector3(0f, -2f, 0f), new Vector3(4f, 1f, 1f));
        yield return (new Vector3(0f, -9f, 0f), new Vector3(14f, 1f, 1f));
    }

    static Vector3 Spawn(int i) => new(-6.4f + (i % 40) * 0.32f, 6.5f + (i / 40) * 0.32f, 0f);

    /// <summary>A small generator both sides draw from in the same order.</summary>
    sealed class Lcg
    {
        uint s = 12345;
        public float Next() { s = s * 1664525u + 1013904223u; return (s >> 8) * (1f / (1 << 24)); }
    }

    static Vector3 Respawn(Lcg r) => new(-6.4f + r.Next() * 12.8f, 7f + r.Next() * 3f, 0f);

    // ---- engine side

    sealed class CallbackCounter : Behaviour
    {
        public long Count;
        protected override void OnTriggerEnter(Collider other) => Count++;
        protected override void OnTriggerStay(Collider other) => Count++;
        protected override void OnTriggerExit(Collider other) => Count++;
    }

    /// <summary>Balls that fell out of the field come back in at the top, as a cannon would fire them.</summary>
    sealed class Recycler : Behaviour
    {
        public List<Rigidbody> Balls;
        readonly Lcg rand = new();
        protected override void FixedUpdate()
        {
            foreach (var rb in Balls)
            {
                if (rb.Position.Y > -10f) continue;
                rb.Transform.Position = Respawn(rand);
                rb.Velocity = new Vector3(0f, -2f, 0f);
            }
        }
    }

    sealed class EngineScene : IDisposable
    {
        public const int ThreadedBodies = PhysicsWorld.DefaultThreadedBodyCount;
        readonly GameContext game;
        readonly string data;
        readonly List<Rigidbody> balls = new();
        readonly List<CallbackCounter> counters = new();

        public EngineScene(int n, bool threads)
        {
            data = Path.Combine(Path.GetTempPath(), $"quellix-bench-{Environment.ProcessId}-{Guid.NewGuid():N}");
            var res = Path.Combine(data, "res");
            Directory.CreateDirectory(res);
            File.WriteAllText(Path.Combine(res, DataPaths.ResourcesMarker), "");
            game = GameContext.Start(new GameOptions { DataPath = Path.Combine(data, "save"), ResourcesPath = res });
            game.Log.Enabled = false;
            if (!threads) game.Physics.ThreadedBodyCount = int.MaxValue;
            var surface = new PhysicsMaterial { Bounciness = 0.5f, DynamicFriction = 0.2f, StaticFriction = 0.2f };
            foreach (var (pos, size, angle) in Boxes())
            {
                var o = new SceneObject("box");
                o.Transform.Position = pos;
                o.Transform.EulerAngles = new Vector3(0, 0, angle);
                var b = o.AddComponent<BoxCollider>();
                b.Size = size;
                b.Material = surface;
            }
            foreach (var (pos, size) in Triggers())
            {
                var o = new SceneObject("zone");
                o.Transform.Position = pos;
                var b = o.AddComponent<BoxCollider>();
                b.Size = size;
                b.IsTrigger = true;
                counters.Add(o.AddComponent<CallbackCounter>());
            }
            for (int i = 0; i < n; i++)
            {
                var o = new SceneObject("ball" + i) { Layer = 9 };
                o.Transform.Position = Spawn(i);
                var s = o.AddComponent<SphereCollider>();
                s.Radius = Radius;
                s.Material = surface;
                var rb = o.AddComponent<Rigidbody>();
                rb.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
                balls.Add(rb);
            }
            new SceneObject("recycler").AddComponent<Recycler>().Balls = balls;
        }

        public int Substeps => game.Physics.LastSubsteps;
        public float MaxSpin => balls[0].MaxAngularVelocity;
        public bool Threaded => game.Physics.LastStepThreaded;
        public long Callbacks => counters.Sum(c => c.Count);

        public void Frame() => game.RunFrame(Dt, default);

        public void Check()
        {
            if (Callbacks == 0) throw new InvalidOperationException("no trigger callbacks: the bench scene is wrong");
        }

        public ulong Checksum()
        {
            ulong h = 1469598103934665603UL;
            foreach (var rb in balls)
            {
                var p = rb.Transform.Position;
                foreach (var f in new[] { p.X, p.Y, p.Z })
                    h = (h ^ (uint)BitConverter.SingleToInt32Bits(f)) * 1099511628211UL;
            }
            return h;
        }

        /// <summary>Mean distance between each ball and the other side's ball of the same number.</summary>
        public float MeanDistance(List<Vector3> other)
        {
            float sum = 0f;
            for (int i = 0; i < balls.Count; i++) sum += Vector3.Distance(balls[i].Transform.Position, other[i]);
            return sum / balls.Count;
        }

        public void Dispose()
        {
            game.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    // ---- raw Jitter2 side

    sealed class RawScene : IDisposable
    {
        readonly World world = new();
        readonly List<RigidBody> balls = new();
        readonly Lcg rand = new();
        readonly bool clamp;
        readonly float maxSpin;

        public RawScene(int n, bool clampToPlane, float maxSpin)
        {
            clamp = clampToPlane;
            this.maxSpin = maxSpin;
            world.SolveMode = SolveMode.Deterministic;
            // gravity in half kicks around each short step, as the engine gives it
            world.Gravity = JVector.Zero;
            foreach (var (pos, size, angle) in Boxes())
            {
                var b = world.CreateRigidBody();
                b.AddShape(new BoxShape(size.X, size.Y, size.Z));
                b.MotionType = MotionType.Static;
                b.Position = new JVector(pos.X, pos.Y, pos.Z);
                b.Orientation = JQuaternion.CreateRotationZ(angle * MathF.PI / 180f);
                b.Restitution = 0.5f;
                b.Friction = 0.2f;
            }
            for (int i = 0; i < n; i++)
            {
                var b = world.CreateRigidBody();
                b.AddShape(new SphereShape(Radius));
                b.SetMassInertia(1f);
                b.Damping = (0f, 0f);
                b.AffectedByGravity = false;
                b.DeactivationThreshold = (Rigidbody.DefaultSleepThreshold, Rigidbody.DefaultSleepThreshold);
                var p = Spawn(i);
                b.Position = new JVector(p.X, p.Y, p.Z);
                b.Restitution = 0.5f;
                b.Friction = 0.2f;
                balls.Add(b);
            }
        }

        public void Step(int substeps, bool threaded)
        {
            float h = Dt / substeps;
            var halfG = new JVector(0f, -6f * 0.5f * h, 0f);
            Kick(halfG);
            for (int s = 0; s < substeps; s++)
            {
                world.Step(h, threaded);
                foreach (var b in balls)
                {
                    ref var d = ref b.Data;
                    if (!d.IsActive) continue;
                    d.Velocity += halfG;
                    if (clamp)
                    {
                        d.Position.Z = 0f;
                        d.Velocity.Z = 0f;
                        d.AngularVelocity.X = 0f;
                        d.AngularVelocity.Y = 0f;
                    }
                    float w2 = d.AngularVelocity.LengthSquared();
                    if (w2 > maxSpin * maxSpin) d.AngularVelocity *= maxSpin / MathF.Sqrt(w2);
                }
                if (s + 1 < substeps) Kick(halfG);
            }
            foreach (var b in balls)
            {
                if (b.Position.Y > -10f) continue;
                var p = Respawn(rand);
                b.Position = new JVector(p.X, p.Y, p.Z);
                b.Velocity = new JVector(0f, -2f, 0f);
            }
        }

        void Kick(JVector dv)
        {
            foreach (var b in balls)
            {
                ref var d = ref b.Data;
                if (d.IsActive) d.Velocity += dv;
            }
        }

        public List<Vector3> Positions() => balls.Select(b => new Vector3(b.Position.X, b.Position.Y, b.Position.Z)).ToList();

        /// <summary>Mean distance of the balls from the x-y plane.</summary>
        public float MeanDepth() => balls.Average(b => MathF.Abs(b.Position.Z));

        public void Dispose() => world.Dispose();
    }
}
