using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quellix.Engine;

/// <summary>
/// The UI's pointer step for one game, run by the frame right after the input is read: lays the canvases out, hit-tests
/// the pointer and sends press, release, click and drag calls to the handlers under it.
/// </summary>
public sealed class EventSystem
{
    static readonly ConditionalWeakTable<GameContext, EventSystem> systems = new();

    readonly GameContext game;
    readonly List<Canvas> canvases = new();
    readonly List<Selectable> animating = new();
    PointerEvent current;
    SceneObject clickTarget;
    Vector2 lastPosition;

    /// <summary>Screen pixels the pointer must move, while held, before a drag begins.</summary>
    public float DragThreshold = 10f;

    EventSystem(GameContext game) => this.game = game;

    public static EventSystem Of(GameContext game) => systems.GetValue(game, g => new EventSystem(g));
    public static EventSystem Current => Of(GameContext.Current);

    /// <summary>The press being held, or null.</summary>
    public PointerEvent CurrentPointer => current;

    internal void Register(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>Live root canvases in drawing order (by sort order; equal orders keep the order they came alive).</summary>
    public List<Canvas> CanvasesInDrawOrder()
    {
        var list = new List<Canvas>();
        CanvasesInDrawOrder(list);
        return list;
    }

    /// <summary>The same into a list the caller keeps (emptied first).</summary>
    public void CanvasesInDrawOrder(List<Canvas> list)
    {
        list.Clear();
        foreach (var c in canvases) if (c.IsLive && c.IsRoot) list.Add(c);
        // By stage, then sort order, ties as they came: an insertion sort is stable and allocates nothing.
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            for (; j >= 0 && DrawsAfter(list[j], c); j--) list[j + 1] = list[j];
            list[j + 1] = c;
        }
    }

    static bool DrawsAfter(Canvas a, Canvas b)
    {
        int s = StageOf(a).CompareTo(StageOf(b));
        return s != 0 ? s > 0 : a.SortOrder > b.SortOrder;
    }

    /// <summary>Stage of a canvas in the frame's drawing: before the scene, after a camera, or over everything.</summary>
    internal static float StageOf(Canvas c) => c.RenderMode switch
    {
        CanvasRenderMode.BeforeScene => float.NegativeInfinity,
        CanvasRenderMode.AfterCamera when c.Camera != null && c.Camera.IsLive => c.Camera.Depth,
        _ => float.PositiveInfinity,
    };

    internal static void RunStep(GameContext game) => Of(game).Step();

    void Step()
    {
        Layout();
        Pointer();
        Animate();
    }

    /// <summary>Resizes canvases to the screen and runs every layout group, parents first.</summary>
    public void Layout()
    {
        // Laying out may add or drop canvases: walk a copy, kept between frames.
        layoutCanvases.Clear();
        layoutCanvases.AddRange(canvases);
        foreach (var c in layoutCanvases)
        {
            if (!c.IsLive || !c.IsRoot) continue;
            c.UpdateSize();
            layoutGroups.Clear();
            c.SceneObject.CollectInChildren(layoutGroups, includeInactive: false);
            foreach (var g in layoutGroups)
                if (g.IsLive) g.Apply();
        }
        layoutCanvases.Clear();
        layoutGroups.Clear();
    }

    readonly List<Canvas> layoutCanvases = new();
    readonly List<LayoutGroup> layoutGroups = new();

    // Hit test

    /// <summary>Every raycast target under a screen point, topmost first.</summary>
    public List<UiRaycastResult> RaycastAll(Vector2 screen)
    {
        var results = new List<UiRaycastResult>();
        var order = CanvasesInDrawOrder();
        var graphics = new List<Graphic>();
        for (int ci = order.Count - 1; ci >= 0; ci--)
        {
            var canvas = order[ci];
            graphics.Clear();
            CollectGraphics(canvas.Transform, graphics);
            for (int i = graphics.Count - 1; i >= 0; i--)
            {
                var g = graphics[i];
                if (!g.RaycastTarget || !CanvasGroup.BlocksRaycastsAt(g.Transform)) continue;
                var local = canvas.ScreenToLocal(g.Transform, screen);
                if (!g.HitTest(local)) continue;
                if (!InsideMasks(canvas, g.Transform, screen)) continue;
                results.Add(new UiRaycastResult(g, g.SceneObject, canvas));
            }
        }
        return results;
    }

    /// <summary>Whether any raycast target lies under a screen point: <see cref="RaycastAll"/> without the list.</summary>
    public bool IsOverUI(Vector2 screen)
    {
        foreach (var canvas in canvases)
        {
            if (!canvas.IsLive || !canvas.IsRoot) continue;
            hitGraphics.Clear();
            CollectGraphics(canvas.Transform, hitGraphics);
            foreach (var g in hitGraphics)
            {
                if (!g.RaycastTarget || !CanvasGroup.BlocksRaycastsAt(g.Transform)) continue;
                if (g.HitTest(canvas.ScreenToLocal(g.Transform, screen)) && InsideMasks(canvas, g.Transform, screen))
                {
                    hitGraphics.Clear();
                    return true;
                }
            }
        }
        hitGraphics.Clear();
        return false;
    }

    readonly List<Graphic> hitGraphics = new();

    /// <summary>Live graphics under a UI tree in drawing order (parents before children, siblings in order).</summary>
    internal static void CollectGraphics(Transform t, List<Graphic> into)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        // The list itself, not its read-only face: walking that one boxes an enumerator for every object of the UI.
        foreach (var c in o.components)
            if (c is Graphic g && g.IsLive) into.Add(g);
        for (int i = 0; i < t.ChildCount; i++) CollectGraphics(t.GetChild(i), into);
    }

    static bool InsideMasks(Canvas canvas, Transform t, Vector2 screen)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            var m = p.SceneObject.GetComponent<RectMask>();
            if (m == null || !m.IsLive || p is not RectTransform rt) continue;
            if (!rt.LocalRect.Contains(canvas.ScreenToLocal(rt, screen))) return false;
        }
        return true;
    }

    // Pointer

    static SceneObject HandlerFor<T>(SceneObject start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            foreach (var c in t.SceneObject.components)
                if (c is T && c.IsLive) return t.SceneObject;
        return null;
    }

    static void Send<T>(SceneObject target, Action<T> call) where T : class
    {
        if (target == null || target.IsDestroyed) return;
        foreach (var c in target.Components.ToArray())
            if (c is T h && c.IsLive) call(h);
    }

    SceneObject TopHit(Vector2 screen)
    {
        var hits = RaycastAll(screen);
        return hits.Count > 0 ? hits[0].SceneObject : null;
    }

    void Pointer()
    {
        var input = game.Input;
        var pos = input.PointerPosition;
        if (input.PointerDown)
        {
            if (current != null) Release(lastPosition);
            var top = TopHit(pos);
            var e = new PointerEvent { Position = pos, PressPosition = pos, Hovered = top, EligibleForClick = true };
            current = e;
            clickTarget = HandlerFor<IPointerClickHandler>(top);
            e.PointerPress = HandlerFor<IPointerDownHandler>(top) ?? clickTarget;
            e.PointerDrag = HandlerFor<IDragHandler>(top);
            lastPosition = pos;
            Send<IInitializePotentialDragHandler>(e.PointerDrag, h => h.OnInitializePotentialDrag(e));
            Send<IPointerDownHandler>(e.PointerPress, h => h.OnPointerDown(e));
            if (e.PointerPress != null)
                foreach (var s in e.PointerPress.GetComponents<Selectable>())
                    if (!animating.Contains(s)) animating.Add(s);
        }
        else if (input.PointerHeld && current != null)
        {
            var e = current;
            e.Delta = pos - lastPosition;
            e.Position = pos;
            lastPosition = pos;
            if (e.PointerDrag != null && !e.Dragging && Vector2.Distance(pos, e.PressPosition) >= DragThreshold)
            {
                e.Dragging = true;
                Send<IBeginDragHandler>(e.PointerDrag, h => h.OnBeginDrag(e));
                // a drag that another object takes over ends the press: its release is no click
                if (e.PointerPress != null && e.PointerPress != e.PointerDrag)
                {
                    Send<IPointerUpHandler>(e.PointerPress, h => h.OnPointerUp(e));
                    e.PointerPress = null;
                    e.EligibleForClick = false;
                }
            }
            if (e.Dragging && e.Delta != Vector2.Zero) Send<IDragHandler>(e.PointerDrag, h => h.OnDrag(e));
        }
        else if (!input.PointerHeld && current != null)
        {
            Release(pos);
        }
    }

    void Release(Vector2 pos)
    {
        var e = current;
        current = null;
        e.Delta = pos - lastPosition;
        e.Position = pos;
        var top = TopHit(pos);
        e.Hovered = top;
        if (e.PointerPress != null) Send<IPointerUpHandler>(e.PointerPress, h => h.OnPointerUp(e));
        if (e.EligibleForClick && clickTarget != null && HandlerFor<IPointerClickHandler>(top) == clickTarget)
            Send<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(e));
        if (e.Dragging) Send<IEndDragHandler>(e.PointerDrag, h => h.OnEndDrag(e));
        clickTarget = null;
    }

    void Animate()
    {
        if (animating.Count == 0) return;
        float dt = game.Clock.UnscaledDeltaTime;
        SceneObject over = null;
        bool overKnown = false;
        foreach (var s in animating.ToArray())
        {
            if (s.IsDestroyed) { animating.Remove(s); continue; }
            bool pointerOver = false;
            if (s.IsPressed)
            {
                if (!overKnown) { over = TopHit(game.Input.PointerPosition); overKnown = true; }
                for (var t = over?.Transform; t != null; t = t.Parent)
                    if (t.SceneObject == s.SceneObject) { pointerOver = true; break; }
            }
            s.AnimatePress(dt, pointerOver);
            if (!s.IsPressed && s.VisualScale == 1f) animating.Remove(s);
        }
    }
}
