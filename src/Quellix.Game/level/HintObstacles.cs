using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// What the hints and the star meter must not hide, gathered by <see cref="HintPlacement"/> once a frame for all of
/// them, and the lists its search works in: kept by the level from frame to frame, since the placement runs every
/// frame a hint or the meter shows.
/// </summary>
public sealed class HintObstacles
{
    /// <summary>Every obstacle, in the order the placement weighs them.</summary>
    public List<HintPlacement.Obstacle> All { get; } = new();

    /// <summary>Each top display's stretch of <see cref="All"/>: [start, end).</summary>
    internal readonly List<(SceneObject hud, int start, int end)> Huds = new();

    readonly List<HintPlacement.Obstacle> without = new();

    // Work lists of the gathering and the search.
    internal readonly HashSet<SceneObject> Dots = new();
    internal readonly List<Renderer> Renderers = new();
    internal readonly List<HintPlacement.Obstacle> Across = new();
    internal readonly List<float> Tries = new();
    internal readonly List<(float x, Vector2 size)> Shapes = new();
    internal readonly ObstacleRows Rows = new();
    internal readonly List<int> Near = new();

    /// <summary>
    /// <see cref="HintPlacement.Spot"/> for a box, or the answer of its last search when every figure that search
    /// reads is the same now, bit for bit: a level at rest asks the same question five times a second.
    /// </summary>
    internal (float x, Vector2 size, float y) Spot(RectTransform box, List<(float x, Vector2 size)> shapes, (float x, Vector2 size, float y) now,
        float wantedY, IReadOnlyList<HintPlacement.Obstacle> obstacles)
    {
        Search last = null;
        foreach (var s in searches)
            if (s.Box == box) { last = s; break; }
        if (last == null)
        {
            // A hint taken down does not come back: its pill goes with it.
            searches.RemoveAll(s => s.Box.IsDestroyed);
            searches.Add(last = new Search { Box = box });
        }
        Figures(figures, shapes, now, wantedY, obstacles);
        if (last.Read.Count > 0 && SameBits(figures, last.Read)) return last.Answer;
        last.Answer = HintPlacement.Spot(shapes, now, wantedY, obstacles, this);
        (last.Read, figures) = (figures, last.Read);
        return last.Answer;
    }

    readonly List<Search> searches = new();
    List<float> figures = new();

    /// <summary>One box's last search: the figures it read and what it found.</summary>
    sealed class Search
    {
        public RectTransform Box;
        public List<float> Read = new();
        public (float x, Vector2 size, float y) Answer;
    }

    /// <summary>Every figure a search reads: the screen, the wanted height, the place now, the shapes, the obstacles.</summary>
    static void Figures(List<float> into, List<(float x, Vector2 size)> shapes, (float x, Vector2 size, float y) now, float wantedY,
        IReadOnlyList<HintPlacement.Obstacle> obstacles)
    {
        into.Clear();
        into.Add(Screen.Width);
        into.Add(Screen.Height);
        into.Add(wantedY);
        into.Add(now.x);
        into.Add(now.size.X);
        into.Add(now.size.Y);
        into.Add(now.y);
        into.Add(shapes.Count);
        foreach (var (x, size) in shapes)
        {
            into.Add(x);
            into.Add(size.X);
            into.Add(size.Y);
        }
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            into.Add(o.Box.x);
            into.Add(o.Box.y);
            into.Add(o.Box.width);
            into.Add(o.Box.height);
            into.Add(o.Weight);
        }
    }

    static bool SameBits(List<float> a, List<float> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (BitConverter.SingleToInt32Bits(a[i]) != BitConverter.SingleToInt32Bits(b[i])) return false;
        return true;
    }

    /// <summary>Gathers the obstacles of the level as it stands now.</summary>
    public void Gather(UIGameController level)
    {
        All.Clear();
        Huds.Clear();
        Dots.Clear();
        int version = level.SceneObject.Scene.ShapeVersion;
        if (version != shapeVersion)
        {
            shapeVersion = version;
            learnedRoot = null;
            // Panels gone for good (a level's counts, made again at each start) are let go, the others read again.
            gone.Clear();
            foreach (var (panel, list) in graphics)
            {
                list.Clear();
                if (panel.IsDestroyed) gone.Add(panel);
            }
            foreach (var panel in gone) graphics.Remove(panel);
            graphicsKnown.Clear();
        }
        HintPlacement.Gather(level, this);
    }

    // What the tree said at the last gathering, good while the scene keeps its shape (a level at rest, a level
    // whose balls roll): the level's renderers and what each one is, the pieces' parts beside the level, the
    // pictures of each panel.

    /// <summary>A renderer and what it is: its weight, whether it spins, its piece; or a merged group's colliders.</summary>
    internal readonly record struct Part(Renderer Renderer, float Weight, bool Spins, ItemInfo Piece, int FirstCollider, int Colliders)
    {
        public bool Merged => Colliders >= 0;
    }

    internal readonly List<Part> Parts = new(), Beside = new();
    internal readonly List<Collider> MergedColliders = new();

    /// <summary>
    /// The screen box of each part's and merged collider's bounds at the last gathering (parts, then the parts beside,
    /// then the colliders), under the view then: the same bounds under the same view make the same box.
    /// </summary>
    readonly List<(Vector3 min, Vector3 max, Rect box, bool known)> boxes = new();
    ScreenProjection boxesView;

    /// <summary>Starts a gathering under this view: boxes made under another are forgotten.</summary>
    internal void Viewed(in ScreenProjection view)
    {
        int wanted = Parts.Count + Beside.Count + MergedColliders.Count;
        bool same = view.SameAs(boxesView) && boxes.Count == wanted;
        if (same) return;
        boxesView = view;
        boxes.Clear();
        for (int i = 0; i < wanted; i++) boxes.Add(default);
    }

    /// <summary>Where the parts beside the level and the merged colliders start among the boxes.</summary>
    internal int BesideBoxes => Parts.Count;
    internal int ColliderBoxes => Parts.Count + Beside.Count;

    /// <summary>The box made last time at this place among the boxes, if it was made of the same bounds.</summary>
    internal bool KnownBox(int at, Vector3 min, Vector3 max, out Rect box)
    {
        var (wasMin, wasMax, was, known) = boxes[at];
        box = was;
        return known && SameBits(min, wasMin) && SameBits(max, wasMax);
    }

    internal void KeepBox(int at, Vector3 min, Vector3 max, Rect box) => boxes[at] = (min, max, box, true);

    static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
    int shapeVersion = -1;
    Transform learnedRoot;
    readonly HashSet<SceneObject> learnedDots = new();
    readonly List<SceneObject> learnedItems = new();
    readonly Dictionary<SceneObject, List<Graphic>> graphics = new();
    readonly HashSet<SceneObject> graphicsKnown = new();
    readonly List<SceneObject> gone = new();

    /// <summary>Whether the parts learned hold for this level root, its pieces and its aim dots.</summary>
    internal bool Knows(Transform root, List<SceneObject> items)
    {
        if (learnedRoot != root || !learnedDots.SetEquals(Dots) || learnedItems.Count != items.Count) return false;
        for (int i = 0; i < items.Count; i++)
            if (learnedItems[i] != items[i]) return false;
        return true;
    }

    internal void Learned(Transform root, List<SceneObject> items)
    {
        learnedRoot = root;
        learnedDots.Clear();
        learnedDots.UnionWith(Dots);
        learnedItems.Clear();
        learnedItems.AddRange(items);
    }

    /// <summary>Panels whose pictures are known.</summary>
    internal int PanelsKnown => graphics.Count;

    /// <summary>The live-or-not pictures under a panel that is active in the hierarchy, in tree order.</summary>
    internal List<Graphic> GraphicsOf(SceneObject panel)
    {
        if (!graphics.TryGetValue(panel, out var list)) graphics[panel] = list = new List<Graphic>();
        if (graphicsKnown.Add(panel)) panel.GetComponentsInChildren(list);
        return list;
    }

    /// <summary>The obstacles, leaving out the top display <paramref name="self"/> (the meter among them).</summary>
    public IReadOnlyList<HintPlacement.Obstacle> Without(SceneObject self)
    {
        int at = -1;
        for (int i = 0; i < Huds.Count && self != null; i++)
            if (Huds[i].hud == self) { at = i; break; }
        if (at < 0) return All;
        var (_, start, end) = Huds[at];
        without.Clear();
        for (int i = 0; i < All.Count; i++)
            if (i < start || i >= end) without.Add(All[i]);
        return without;
    }
}
