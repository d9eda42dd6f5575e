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
public sealed partial class PhysicsWorld : IDisposable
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
    List<ContactBegin> begins = new(), sending = new();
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
        StartPairTableSmall(world);
        world.SolveMode = SolveMode.Deterministic;
        world.BroadPhaseFilter = new LayerFilter(matrix);
        // Gravity is ours (see BetweenShortSteps): half a kick before each short step, half after.
        world.Gravity = JVector.Zero;
        onBeginCollide = OnBeginCollide;
        rayPre = RayPre;
    }

    /// <summary>Slots the broad phase's table of candidate pairs starts with (Jitter2 grows it as pairs come).</summary>
    public const int StartPairSlots = 256;

    /// <summary>
    /// Jitter2 keeps the broad phase's candidate pairs in a table of at least 16,384 slots and walks every slot on every
    /// short step, where a level has a few dozen pairs: a fifth of a headless frame went to walking empty slots. The
    /// table starts small instead and grows as Jitter2 grows it. The walk's order does not reach the simulation (the
    /// deterministic solver gives the same result on any number of threads, which walk the table in any order).
    /// Where this Jitter2 keeps its table otherwise, it is left as it is. Public so that a bare world (the physics
    /// bench's) can be given the same start.
    /// </summary>
    public static void StartPairTableSmall(World world)
    {
        const System.Reflection.BindingFlags inside = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        var pairs = typeof(DynamicTree).GetField("potentialPairs", inside)?.GetValue(world.DynamicTree);
        var resize = pairs?.GetType().GetMethod("Resize", inside, new[] { typeof(int) });
        resize?.Invoke(pairs, new object[] { StartPairSlots });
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
            if (c.info.Collider != null && (c.info.Layer == a || c.info.Layer == b)) RebuildCollider(c);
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
            if (!InfoOf(a, out var ia) || !InfoOf(b, out var ib)) return true;
            if (ia.Trigger || ib.Trigger) return false;
            return (matrix[ia.Layer] & (1u << ib.Layer)) != 0;
        }

        // Asked for every candidate pair of every short step: the sealed types are a cheaper check than the interface.
        static bool InfoOf(IDynamicTreeProxy p, out ShapeInfo info)
        {
            switch (p)
            {
                case SphereColliderShape s: info = s.Info; return true;
                case BoxColliderShape b: info = b.Info; return true;
                case OffsetColliderShape o: info = o.Info; return true;
                default: info = default; return false;
            }
        }
    }
}
