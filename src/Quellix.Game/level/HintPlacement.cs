using System.Numerics;
using System.Runtime.CompilerServices;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// Lays a hint pill across the screen where it hides nothing the player needs: no car, cannon, piece, device or
/// board of the level as its camera shows it (a piece that moves by itself over the whole of its sweep, a key over
/// its spin), no value panel, none of the level's buttons and displays at the top, and not the banner. Where no
/// height is free it rather covers plain boards and walls, and the cannons' aim dots count for least: they would
/// fence off most of a level. Of the heights that cover least it takes the one nearest the wanted one; when even
/// the least is not clear, a pill as wide as its text may stand at either side. The star meter finds its place the
/// same way, in the middle or at either side.
/// </summary>
public static class HintPlacement
{
    /// <summary>Canvas units the pill would rather keep clear around it.</summary>
    public const float Margin = 10f;
    /// <summary>The pill pulses up to this scale.</summary>
    public const float Pulse = 1.06f;
    /// <summary>
    /// What covering a pixel weighs: of a part the player must see (a car, cannon, piece, device, key, boss, count
    /// or button), of plain scenery (a board, wall or the ground), of an aim dot.
    /// </summary>
    public const float MustSeeWeight = 1000f, SceneryWeight = 1f, AimDotWeight = 0.01f;

    /// <summary>A screen rectangle (pixels, origin bottom-left) the pill should not cover, and how much that matters.</summary>
    public readonly record struct Obstacle(Rect Box, float Weight);

    /// <summary>The pill's full size in canvas units; when no height leaves it clear, it narrows to its text.</summary>
    public static readonly Vector2 FullSize = new(560f, 96f);
    /// <summary>Canvas units either side of the text in a narrowed pill, and kept from the screen's sides.</summary>
    public const float TextPadding = 36f, SideGap = 16f;

    /// <summary>
    /// Moves <paramref name="pill"/>, anchored at the bottom centre of a parent that fills the screen, to the free
    /// height nearest <paramref name="wantedY"/> (canvas units from the bottom). Where no height is free at full
    /// width, a pill as wide as its text may stand left or right instead.
    /// </summary>
    public static void Place(RectTransform pill, Text text, float wantedY, UIGameController level, bool unlessClear = false)
    {
        var found = level.HintObstacles;
        found.Gather(level);
        Place(pill, text, wantedY, found, unlessClear);
    }

    /// <summary>The same among obstacles gathered this frame.</summary>
    internal static void Place(RectTransform pill, Text text, float wantedY, HintObstacles found, bool unlessClear)
    {
        var obstacles = found.All;
        var now = (pill.AnchoredPosition.X, pill.SizeDelta, pill.AnchoredPosition.Y);
        if (unlessClear && StillClear(pill, now, obstacles)) return;
        var shapes = found.Shapes;
        shapes.Clear();
        shapes.Add((0f, FullSize));
        float narrow = MathF.Min(FullSize.X, TextMeasure.Width(text.Value ?? "", text.FontSize, text.Bold) + 2f * TextPadding);
        if (narrow < FullSize.X) AddSides(shapes, new Vector2(narrow, FullSize.Y));
        var (x, size, y) = found.Spot(pill, shapes, now, wantedY, obstacles);
        pill.SizeDelta = size;
        pill.AnchoredPosition = new Vector2(x, y);
        Remember(pill, Cover(x, size, y, obstacles));
    }

    /// <summary>
    /// Moves the star meter (anchored at the top centre of a parent that fills the screen) to the clear place
    /// nearest <paramref name="wantedTop"/> (its designed offset from the top): in the middle, or at either side.
    /// </summary>
    public static void PlaceMeter(RectTransform meter, float wantedTop, UIGameController level, bool unlessClear = false)
    {
        var found = level.HintObstacles;
        found.Gather(level);
        PlaceMeter(meter, wantedTop, found, unlessClear);
    }

    /// <summary>The same among obstacles gathered this frame (the meter's own parts left out).</summary>
    internal static void PlaceMeter(RectTransform meter, float wantedTop, HintObstacles found, bool unlessClear)
    {
        float canvasHeight = Canvas.ReferenceWidth * Screen.Height / Math.Max(1, Screen.Width);
        var obstacles = found.Without(meter.SceneObject);
        var now = (meter.AnchoredPosition.X, meter.SizeDelta, canvasHeight + meter.AnchoredPosition.Y);
        if (unlessClear && StillClear(meter, now, obstacles)) return;
        var shapes = found.Shapes;
        shapes.Clear();
        AddSides(shapes, meter.SizeDelta);
        var (x, size, y) = found.Spot(meter, shapes, now, canvasHeight + wantedTop, obstacles);
        meter.AnchoredPosition = new Vector2(x, y - canvasHeight);
        // Weighed where the next frame will read it back from: the height from the top and back is not always the same float.
        Remember(meter, Cover(x, size, canvasHeight + meter.AnchoredPosition.Y, obstacles));
    }

    /// <summary>What each box covered where it was last placed.</summary>
    static readonly ConditionalWeakTable<RectTransform, StrongBox<float>> Placed = new();

    static void Remember(RectTransform box, float cover)
    {
        if (Placed.TryGetValue(box, out var was)) was.Value = cover;
        else Placed.Add(box, new StrongBox<float>(cover));
    }

    /// <summary>
    /// A placed box that covers no more than it did where it was placed: searching for a better place can wait.
    /// Something that came under it since (a piece turned into it, sparks) calls for a new place at once.
    /// </summary>
    static bool StillClear(RectTransform box, (float x, Vector2 size, float y) now, IReadOnlyList<Obstacle> obstacles) =>
        Placed.TryGetValue(box, out var was) && Cover(now.x, now.size, now.y, obstacles) <= was.Value + 0.01f;

    /// <summary>A box of this size in the middle, at the left side and at the right side.</summary>
    static void AddSides(List<(float x, Vector2 size)> shapes, Vector2 size)
    {
        float side = Canvas.ReferenceWidth / 2f - size.X * Pulse / 2f - SideGap;
        shapes.Add((0f, size));
        shapes.Add((-side, size));
        shapes.Add((side, size));
    }

    /// <summary>
    /// Of the shapes (the first one is preferred), the one and its height (canvas units from the bottom) that cover
    /// least, nearest the wanted height; the place it has now when that is as good.
    /// </summary>
    public static (float x, Vector2 size, float y) Spot(IReadOnlyList<(float x, Vector2 size)> shapes, (float x, Vector2 size, float y) now,
        float wantedY, IReadOnlyList<Obstacle> obstacles) => Spot(shapes, now, wantedY, obstacles, new HintObstacles());

    internal static (float x, Vector2 size, float y) Spot(IReadOnlyList<(float x, Vector2 size)> shapes, (float x, Vector2 size, float y) now,
        float wantedY, IReadOnlyList<Obstacle> obstacles, HintObstacles work)
    {
        var best = now;
        float bestCover = float.PositiveInfinity, bestDistance = float.PositiveInfinity, firstCover = 0f;
        for (int i = 0; i < shapes.Count; i++)
        {
            var (x, size) = shapes[i];
            float y = Height(x, size, wantedY, obstacles, work), cover = Cover(x, size, y, Across(x, size, obstacles, work.Across)), distance = MathF.Abs(y - wantedY);
            if (i == 0) firstCover = cover;
            // A later shape only where it spares at least a pixel of something the player must see.
            else if (cover > firstCover - MustSeeWeight) continue;
            if (cover < bestCover - 0.01f || (cover <= bestCover + 0.01f && distance < bestDistance))
                (best, bestCover, bestDistance) = ((x, size, y), cover, distance);
            if (i == 0 && bestCover < MustSeeWeight) break;
        }
        // Covering no more of what must be seen, it stays put unless a place much nearer the wanted one opened: a
        // piece that turns or a panel that follows its object does not make it hop back and forth.
        if (Cover(now.x, now.size, now.y, obstacles) < bestCover + MustSeeWeight && MathF.Abs(now.y - wantedY) <= bestDistance + Stay) best = now;
        return best;
    }

    /// <summary>Canvas units a clear pill may stand further from its wanted height than the best place.</summary>
    public const float Stay = 40f;

    /// <summary>
    /// The weighted screen pixels² of obstacles the pill covers with its centre at (x from the middle, y from the
    /// bottom; canvas units), at its largest pulse; what lies only within the margin round it counts a thousandth.
    /// </summary>
    public static float Cover(float x, Vector2 size, float y, IReadOnlyList<Obstacle> obstacles)
    {
        float perUnit = Screen.Width / Canvas.ReferenceWidth;
        var pill = Band(x, size, y, perUnit, 0f);
        var ring = Band(x, size, y, perUnit, Margin);
        if (ring.yMin < SimulatedAdOverlay.BannerTop * perUnit - 1f || ring.yMax > Screen.Height + 1f) return float.PositiveInfinity;
        float cover = 0f;
        for (int i = 0; i < obstacles.Count; i++) cover += Weigh(pill, ring, obstacles[i]);
        return cover;
    }

    static float Weigh(Rect pill, Rect ring, Obstacle o) => (Overlap(pill, o.Box) + Overlap(ring, o.Box) * 0.001f) * o.Weight;

    /// <summary>
    /// <see cref="Cover"/> of the obstacles sorted into rows, weighing only those near the height: the others would
    /// each add exactly nothing (a pixel of slack is far more than the rounding of the pill's edges).
    /// </summary>
    static float Cover(float x, Vector2 size, float y, ObstacleRows rows, List<int> near)
    {
        float perUnit = Screen.Width / Canvas.ReferenceWidth;
        var pill = Band(x, size, y, perUnit, 0f);
        var ring = Band(x, size, y, perUnit, Margin);
        if (ring.yMin < SimulatedAdOverlay.BannerTop * perUnit - 1f || ring.yMax > Screen.Height + 1f) return float.PositiveInfinity;
        rows.Near(ring.yMin - 1f, ring.yMax + 1f, near);
        var obstacles = rows.Obstacles;
        float cover = 0f;
        foreach (int i in near) cover += Weigh(pill, ring, obstacles[i]);
        return cover;
    }

    /// <summary>
    /// The obstacles that share a column with the pill and its margin at x: the others add nothing to its cover at
    /// any height, so leaving them out gives the same cover for far less work (this runs every frame a hint shows).
    /// </summary>
    static List<Obstacle> Across(float x, Vector2 size, IReadOnlyList<Obstacle> obstacles, List<Obstacle> list)
    {
        var ring = Band(x, size, 0f, Screen.Width / Canvas.ReferenceWidth, Margin);
        list.Clear();
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            if (MathF.Min(ring.xMax, o.Box.xMax) - MathF.Max(ring.xMin, o.Box.xMin) > 0f) list.Add(o);
        }
        return list;
    }

    static Rect Band(float x, Vector2 size, float y, float perUnit, float margin)
    {
        var half = (size * Pulse / 2f + new Vector2(margin)) * perUnit;
        var centre = new Vector2(Screen.Width / 2f + x * perUnit, y * perUnit);
        return new Rect(centre.X - half.X, centre.Y - half.Y, half.X * 2f, half.Y * 2f);
    }

    /// <summary>
    /// The pill's best centre height (canvas units from the bottom) among obstacles given as screen pixels. The
    /// cover only changes where an edge of the pill or its margin meets an edge of an obstacle, so those heights,
    /// the wanted one and the two ends are all that need trying.
    /// </summary>
    public static float Height(float x, Vector2 size, float wantedY, IReadOnlyList<Obstacle> obstacles) =>
        Height(x, size, wantedY, obstacles, new HintObstacles());

    static float Height(float x, Vector2 size, float wantedY, IReadOnlyList<Obstacle> obstacles, HintObstacles work)
    {
        float perUnit = Screen.Width / Canvas.ReferenceWidth;
        float low = SimulatedAdOverlay.BannerTop + size.Y * Pulse / 2f + Margin, high = Screen.Height / perUnit - size.Y * Pulse / 2f - Margin;
        var tries = work.Tries;
        tries.Clear();
        tries.Add(Math.Clamp(wantedY, low, high));
        tries.Add(low);
        tries.Add(high);
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            // At the pill's edge and at its margin's.
            for (int m = 0; m < 2; m++)
            {
                float half = size.Y * Pulse / 2f + (m == 0 ? 0f : Margin);
                tries.Add(o.Box.yMax / perUnit + half + 0.01f);
                tries.Add(o.Box.yMin / perUnit - half - 0.01f);
            }
        }
        float bestY = wantedY, bestCover = float.PositiveInfinity, bestDistance = float.PositiveInfinity;
        var rows = work.Rows;
        rows.Index(Across(x, size, obstacles, work.Across), Screen.Height);
        foreach (float y in tries)
        {
            if (y < low - 0.01f || y > high + 0.01f) continue;
            float cover = Cover(x, size, y, rows, work.Near), distance = MathF.Abs(y - wantedY);
            if (cover < bestCover - 0.01f || (cover <= bestCover + 0.01f && distance < bestDistance))
                (bestY, bestCover, bestDistance) = (y, cover, distance);
        }
        return bestY;
    }

    static float Overlap(Rect a, Rect b)
    {
        float w = MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin);
        float h = MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    /// <summary>What a hint must not hide, in screen pixels (origin bottom-left).</summary>
    public static List<Obstacle> Obstacles(UIGameController level, SceneObject self = null)
    {
        var found = new HintObstacles();
        found.Gather(level);
        return found.Without(self).ToList();
    }

    /// <summary>
    /// Gathers into <paramref name="found"/>: the level's parts as its camera shows them, the value panels, the top
    /// buttons and displays, the key panel; each top display's stretch of the list is noted, for the meter to leave
    /// itself out.
    /// </summary>
    internal static void Gather(UIGameController level, HintObstacles found)
    {
        var list = found.All;
        var cam = Camera.Main;
        if (level.levelPer.Alive() && cam != null)
        {
            var view = cam.Projection();
            var dots = found.Dots;
            foreach (var c in level.Cannons)
                if (c.Alive())
                    foreach (var d in c.LinePointList) dots.Add(d);
            var root = level.levelPer.Transform;
            if (!found.Knows(root, level.ItemList)) Learn(level, root, found);
            found.Viewed(view);
            var parts = found.Parts;
            for (int p = 0; p < parts.Count; p++)
            {
                var part = parts[p];
                // The ground carried on below it shows nothing a player looks for; the ground itself counts.
                if (part.Renderer.SceneObject.Name == GroundSkirt.Name) continue;
                if (part.Merged)
                {
                    for (int i = part.FirstCollider; i < part.FirstCollider + part.Colliders; i++)
                    {
                        var c = found.MergedColliders[i];
                        if (!c.IsTrigger && c.IsLive)
                        {
                            var b = c.Bounds;
                            list.Add(new Obstacle(ScreenBox(found, found.ColliderBoxes + i, view, b.Min, b.Max), SceneryWeight));
                        }
                    }
                }
                else AddRenderer(list, view, part, found, p);
            }
            for (int p = 0; p < found.Beside.Count; p++) AddRenderer(list, view, found.Beside[p], found, found.BesideBoxes + p);
        }
        foreach (var o in level.ShowCannonsValueList) AddUi(list, o, found);
        foreach (var o in level.ShowScoreValueList) AddUi(list, o, found);
        foreach (var name in TopHud)
            if (level.Transform.Find(name)?.SceneObject is { } hud)
            {
                int start = list.Count;
                AddUi(list, hud, found);
                found.Huds.Add((hud, start, list.Count));
            }
        AddUi(list, UIManagement.Instance.uIkeyPanel?.SceneObject, found);
    }

    /// <summary>What the level's tree says of each renderer: read again only when the scene changes shape.</summary>
    static void Learn(UIGameController level, Transform root, HintObstacles found)
    {
        found.Parts.Clear();
        found.Beside.Clear();
        found.MergedColliders.Clear();
        var renderers = found.Renderers;
        root.SceneObject.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            // A merged group of still scenery draws as one mesh: its boards are told by the colliders they keep.
            if (r.SceneObject.GetComponent<CombineMesh>() != null)
            {
                int first = found.MergedColliders.Count;
                r.SceneObject.GetComponentsInChildren(found.MergedColliders);
                found.Parts.Add(new HintObstacles.Part(r, SceneryWeight, false, null, first, found.MergedColliders.Count - first));
            }
            else found.Parts.Add(PartOf(r, Weight(r, root, found.Dots)));
        }
        renderers.Clear();
        // Rails and arms that pieces lay out beside the level.
        foreach (var o in level.ItemList)
            if (o.Alive() && !o.Transform.IsChildOf(root))
            {
                o.GetComponentsInChildren(renderers);
                foreach (var r in renderers) found.Beside.Add(PartOf(r, MustSeeWeight));
                renderers.Clear();
            }
        found.Learned(root, level.ItemList);
    }

    static HintObstacles.Part PartOf(Renderer r, float weight)
    {
        var (spins, piece) = SpinAndPiece(r.Transform);
        return new HintObstacles.Part(r, weight, spins, piece, 0, -1);
    }

    static readonly string[] TopHud = { "LevelText_1", "SettingPanel", "ResetBtn", "Btn_Share", "ShoppingPanel", "StarsPanel" };

    static void AddUi(List<Obstacle> list, SceneObject o, HintObstacles found)
    {
        if (!o.Alive() || !o.ActiveInHierarchy) return;
        foreach (var g in found.GraphicsOf(o))
            if (g.IsLive && g.Color.a > 0f && g.Transform is RectTransform rt) list.Add(new Obstacle(UiEvents.ScreenRect(rt), MustSeeWeight));
    }

    /// <summary>An aim dot; a part that carries any of the game's own behaviour (a car, a piece, a fan, a key); or plain scenery.</summary>
    static float Weight(Renderer r, Transform root, HashSet<SceneObject> dots)
    {
        bool mustSee = false;
        for (var t = r.Transform; t != null && t != root; t = t.Parent)
        {
            if (dots.Contains(t.SceneObject)) return AimDotWeight;
            if (!mustSee) mustSee = CarriesGameBehaviour(t.SceneObject);
        }
        return mustSee ? MustSeeWeight : SceneryWeight;
    }

    static readonly System.Reflection.Assembly GameCode = typeof(HintPlacement).Assembly;

    static bool CarriesGameBehaviour(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i].GetType().Assembly == GameCode && components[i] is not CombineMesh) return true;
        return false;
    }

    static void AddRenderer(List<Obstacle> list, in ScreenProjection cam, HintObstacles.Part part, HintObstacles found, int at)
    {
        var r = part.Renderer;
        if (!r.IsLive) return;
        var b = r.Bounds;
        // A key or a fan's blades spin: whichever way they face, they stay within the reach of their corners.
        if (part.Spins) b = new Bounds(b.Center, new Vector3(b.Extents.Length() * 2f));
        var box = ScreenBox(found, at, cam, b.Min, b.Max);
        if (part.Piece != null) box = Sweep(cam, part.Piece, b, box);
        list.Add(new Obstacle(box, part.Weight));
    }

    /// <summary>Whether the renderer or a parent spins, and the nearest piece it belongs to: one walk up for both.</summary>
    static (bool spins, ItemInfo piece) SpinAndPiece(Transform from)
    {
        bool spins = false;
        ItemInfo piece = null;
        for (var t = from; t != null && (!spins || piece == null); t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed) continue;
                if (c is Rotate or RotateXYZ) spins = true;
                else if (piece == null && c is ItemInfo info) piece = info;
            }
        }
        return (spins, piece);
    }

    /// <summary>A piece that moves by itself covers all of its path: the ends of a run, the swing of a turn.</summary>
    static Rect Sweep(in ScreenProjection cam, ItemInfo piece, Bounds b, Rect box)
    {
        switch (piece.moveMode)
        {
            case MoveMode.AutoMove:
                var at = piece.Transform.Position;
                return Union(ScreenBox(cam, b.Min + piece.Point1 - at, b.Max + piece.Point1 - at),
                    ScreenBox(cam, b.Min + piece.Point2 - at, b.Max + piece.Point2 - at));
            case MoveMode.Spring:
                return Union(box, ScreenBox(cam, b.Min + piece.SpringPoint, b.Max + piece.SpringPoint));
            case MoveMode.AutoRotate:
                var pivot = piece.Transform.Position;
                float reach = Vector2.Distance(new Vector2(pivot.X, pivot.Y), new Vector2(b.Center.X, b.Center.Y)) + new Vector2(b.Extents.X, b.Extents.Y).Length();
                return ScreenBox(cam, pivot - new Vector3(reach, reach, 0f), pivot + new Vector3(reach, reach, 0f));
            default:
                return box;
        }
    }

    static Rect Union(Rect a, Rect b) =>
        MinMax(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax));

    static Rect MinMax(float x0, float y0, float x1, float y1) => new(x0, y0, x1 - x0, y1 - y0);

    /// <summary><see cref="ScreenBox(in ScreenProjection, Vector3, Vector3)"/>, or the box last made there of the same bounds under the same view.</summary>
    static Rect ScreenBox(HintObstacles found, int at, in ScreenProjection cam, Vector3 min, Vector3 max)
    {
        if (found.KnownBox(at, min, max, out var box)) return box;
        box = ScreenBox(cam, min, max);
        found.KeepBox(at, min, max, box);
        return box;
    }

    static Rect ScreenBox(in ScreenProjection cam, Vector3 min, Vector3 max)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        cam.ToScreen(corners, corners);
        foreach (var s in corners)
        {
            lo = Vector2.Min(lo, new Vector2(s.X, s.Y));
            hi = Vector2.Max(hi, new Vector2(s.X, s.Y));
        }
        return MinMax(lo.X, lo.Y, hi.X, hi.Y);
    }
}
