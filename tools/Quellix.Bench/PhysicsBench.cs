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
/// whole frame with one fixed step) and as bare Jitter2 bodies stepped with the same solve mode, threads and rule for
/// the number of short steps, the two stepped in turn so that load on the machine falls on both alike.
/// The bare side simulates what the engine simulates: gravity as half a kick before and after each short step, balls
/// held in the x-y plane, and the same spin cap and sleep thresholds, applied after each short step in the engine's
/// order. Each row says after how many steps the two sides' balls first stand apart, so a drift between them shows.
/// </summary>
static class PhysicsBench
{
    const float Dt = 0.02f;
    const float Radius = 0.15f;
    // Long enough that the JIT has finished with both sides (tiered and on-stack replacement) and the balls have spread
    // through the field before a step is timed.
    const int Warmup = 400;
    const int Measured = 750;
    // Each row runs this many times from new scenes, the row's figures being the medians over its rounds, which a burst
    // of load on the shared machine moves little. A round's ratio pairs the two sides' times from that round, so both
    // met the same load. The two sides part after a few hundred steps (their bodies are numbered differently, so the
    // solver's sums round differently) and from then on play out different games of the same scene; one game can hold
    // a tenth more contacts on one side than the other. So each round draws the balls coming back in from its own seed,
    // the same on both sides: the rounds' median is over seven games, not seven replays of one.
    const int Rounds = 7;
    const uint FirstSeed = 12345;

    public static int Run(string[] args)
    {
        int[] counts = { 100, 300, 1000 };
        // "physics single": the same without worker threads, to see what they bring
        bool threads = !args.Contains("single");
        var rows = new List<Row>();
        Console.WriteLine($"physics step benchmark: {Rounds} rounds a row, each from new scenes: {Warmup} warm-up + {Measured} measured fixed steps of {Dt} s, median ms per fixed step; the row's figures are the medians over its rounds");
        // One throwaway round first, so the first row is not the one that pays for the JIT.
        using (var e = new EngineScene(300, threads))
        using (var r = new RawScene(300, clampToPlane: true, e.MaxSpin, threads))
            for (int i = 0; i < Warmup; i++) { e.Frame(); r.Step(); }
        foreach (int n in counts)
        {
            var rounds = new List<RoundResult>();
            for (int k = 0; k < Rounds; k++) rounds.Add(RunRound(n, threads, first: k == 0, rawFirst: k % 2 == 1, FirstSeed + (uint)k * 1000u));
            rows.Add(new Row(n, rounds));
        }

        Console.WriteLine(threads
            ? $"worker threads: {Jitter2.Parallelization.ThreadPool.ThreadCountSuggestion}, used in a step when at least {EngineScene.ThreadedBodies} bodies are awake"
            : "worker threads: none (single)");
        Console.WriteLine();
        Console.WriteLine("| balls | engine ms/step | raw Jitter2 ms/step | engine / raw | rounds' engine / raw, min-max | engine / raw in the round with the fastest raw side | mean engine / raw | raw, balls free in depth | short steps per fixed step (mean, min-max) | threaded steps | trigger callbacks | bytes allocated per step, engine / raw | steps before the sides drift apart |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var r in rows)
        {
            var f = r.First;
            Console.WriteLine($"| {r.N} | {r.Engine:0.000} | {r.Raw:0.000} | {r.Ratio:0.00} | {r.RatioMin:0.00}-{r.RatioMax:0.00} | {r.QuietRatio:0.00} | {r.EngineMean:0.000} / {r.RawMean:0.000} | {f.RawFree:0.000} | {f.Subs:0.00} ({f.SubsMin}-{f.SubsMax}) | {f.Threaded:P0} | {f.Callbacks} | {f.AllocEngine} / {f.AllocRaw} | {f.Together} of {Warmup + Measured} |");
        }
        Console.WriteLine($"raw Jitter2: same bodies, solve mode, threads (kept going between short steps) and start of the broad phase's pair table, short steps by the engine's rule, gravity in half kicks, balls clamped to the x-y plane, spin capped and sleep thresholds as the engine's, after each short step; the two sides take turns step by step, the raw side first in every second round; 'free in depth' (first round) leaves out the clamp (a different simulation: at the end of the 1000-ball run the free balls stood {depth:0.00} units off the plane on average, so they pass each other and miss the plates)");

        // Same scene with and without worker threads: the positions must match bit for bit.
        ulong a = Checksum(300, true), b = Checksum(300, false);
        Console.WriteLine();
        Console.WriteLine($"determinism across thread counts (300 balls, {Warmup + Measured} steps): {(a == b ? "same" : "DIFFERENT")} ({a:X16} / {b:X16})");
        // On a quiet machine Jitter2's threaded step is at its fastest and the engine's own work, one thread's, weighs
        // most: the round with the fastest raw side shows that case.
        foreach (var r in rows) Console.WriteLine($"engine / raw at {r.N} balls: {r.Ratio:0.00} (median of {Rounds} rounds; {r.QuietRatio:0.00} in the round with the fastest raw side)");
        Console.WriteLine($"physics-overhead {rows.Max(r => r.Ratio):0.00}");
        return 0;
    }

    /// <summary>One round of a row: new scenes, stepped in turn, the raw side first when asked.</summary>
    static RoundResult RunRound(int n, bool threads, bool first, bool rawFirst, uint seed)
    {
        using var engine = new EngineScene(n, threads, seed);
        using var raw = new RawScene(n, clampToPlane: true, engine.MaxSpin, threads, seed);
        // the balls free in depth are a different simulation, shown once
        using var free = first ? new RawScene(n, clampToPlane: false, engine.MaxSpin, threads, seed) : null;
        var te = new double[Measured];
        var tr = new double[Measured];
        var tf = new double[Measured];
        var subs = new int[Measured];
        int threaded = 0, together = -1;
        long allocEngine = 0, allocRaw = 0;
        for (int i = 0; i < Warmup + Measured; i++)
        {
            long ae = 0, ar = 0, de = 0, dr = 0;
            if (rawFirst) { (dr, ar) = Time(raw.Step); (de, ae) = Time(engine.Frame); }
            else { (de, ae) = Time(engine.Frame); (dr, ar) = Time(raw.Step); }
            long df = 0;
            if (free != null) (df, _) = Time(free.Step);
            // The two sides start alike; count the steps before their balls first stand apart (a chaotic scene
            // drifts from the first rounding difference on, so they cannot stay together for ever).
            if (first && together < 0 && engine.MeanDistance(raw.Positions()) > 1e-3f) together = i;
            if (i < Warmup) continue;
            allocEngine += ae;
            allocRaw += ar;
            te[i - Warmup] = Ms(de);
            tr[i - Warmup] = Ms(dr);
            tf[i - Warmup] = Ms(df);
            subs[i - Warmup] = engine.Substeps;
            if (engine.Threaded) threaded++;
        }
        engine.Check();
        if (free != null) depth = free.MeanDepth();
        if (together < 0) together = Warmup + Measured;
        return new RoundResult(Median(te), Median(tr), te.Average(), tr.Average(), subs.Average(), subs.Min(), subs.Max(), threaded / (double)Measured, engine.Callbacks, Median(tf), allocEngine / Measured, allocRaw / Measured, together);
    }

    /// <summary>Ticks and bytes allocated on this thread for one call.</summary>
    static (long ticks, long bytes) Time(Action step)
    {
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        step();
        long t1 = Stopwatch.GetTimestamp();
        return (t1 - t0, GC.GetAllocatedBytesForCurrentThread() - a0);
    }

    static float depth;

    record RoundResult(double Engine, double Raw, double EngineMean, double RawMean, double Subs, int SubsMin, int SubsMax, double Threaded, long Callbacks, double RawFree, long AllocEngine, long AllocRaw, int Together)
    {
        public double Ratio => Engine / Raw;
    }

    sealed class Row
    {
        public readonly int N;
        public readonly RoundResult First;
        public readonly double Engine, Raw, Ratio, RatioMin, RatioMax, QuietRatio, EngineMean, RawMean;

        public Row(int n, List<RoundResult> rounds)
        {
            N = n;
            First = rounds[0];
            Engine = Median(rounds.Select(r => r.Engine).ToArray());
            Raw = Median(rounds.Select(r => r.Raw).ToArray());
            Ratio = Median(rounds.Select(r => r.Ratio).ToArray());
            RatioMin = rounds.Min(r => r.Ratio);
            RatioMax = rounds.Max(r => r.Ratio);
            QuietRatio = rounds.MinBy(r => r.Raw).Ratio;
            EngineMean = rounds.Average(r => r.EngineMean);
            RawMean = rounds.Average(r => r.RawMean);
        }
    }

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
    sealed class Lcg(uint seed)
    {
        uint s = seed;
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
        public Lcg Rand;
        protected override void FixedUpdate()
        {
            foreach (var rb in Balls)
            {
                if (rb.Position.Y > -10f) continue;
                rb.Transform.Position = Respawn(Rand);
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

        public EngineScene(int n, bool threads, uint seed = FirstSeed)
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
            var recycler = new SceneObject("recycler").AddComponent<Recycler>();
            recycler.Balls = balls;
            recycler.Rand = new Lcg(seed);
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
        readonly Lcg rand;
        readonly bool clamp;
        readonly float maxSpin;
        readonly bool threads;

        public RawScene(int n, bool clampToPlane, float maxSpin, bool threads, uint seed = FirstSeed)
        {
            rand = new Lcg(seed);
            this.threads = threads;
            clamp = clampToPlane;
            this.maxSpin = maxSpin;
            world.SolveMode = SolveMode.Deterministic;
            // the engine's start for the broad phase's pair table: a Jitter2 setting, not the engine's own work
            PhysicsWorld.StartPairTableSmall(world);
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

        public void Step()
        {
            // The engine's rule: enough short steps that the fastest awake ball moves no more than the limit in one,
            // on worker threads from as many awake bodies.
            float maxSq = 0f;
            foreach (var b in balls)
            {
                ref var d = ref b.Data;
                if (d.IsActive) maxSq = MathF.Max(maxSq, d.Velocity.LengthSquared());
            }
            int substeps = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(maxSq) * Dt / PhysicsWorld.MaxTravelPerStep), 1, PhysicsWorld.MaxSubsteps);
            bool threaded = threads && world.RigidBodies.ActiveCount >= EngineScene.ThreadedBodies;
            float h = Dt / substeps;
            var halfG = new JVector(0f, -6f * 0.5f * h, 0f);
            Kick(halfG);
            for (int s = 0; s < substeps; s++)
            {
                // the engine's handling of the worker threads between short steps: a Jitter2 setting
                if (threaded) PhysicsWorld.KeepWorkersAwake(world, s + 1 < substeps);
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
