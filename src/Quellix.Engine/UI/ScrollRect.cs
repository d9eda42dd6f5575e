/*
 * Scrolls content by rewriting its anchored position, from a drag, from code or from its own
 * motion. The drag handlers must run in order: the begin handler records where pointer and content
 * started, and each move is worked out from those two points. LateUpdate samples the speed while a
 * drag lasts and uses it afterwards to coast, or springs the content back. Both paths use Offset
 * to measure how far the content lies past its ends, and changes are announced through
 * NotifyIfMoved.
 */
using System.Numerics;

namespace Quellix.Engine;

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> (this element when unset); after
/// the release it coasts (inertia) and springs back inside its ends (elastic). Give the viewport a
/// <see cref="RectMask"/> to clip the content.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform Content;
    public RectTransform Viewport;
    public bool Horizontal = true;
    public bool Vertical;
    public ScrollMovement MovementType = ScrollMovement.Elastic;
    /// <summary>Seconds the content takes to spring back (roughly).</summary>
    public float Elasticity = 0.1f;
    public bool Inertia = true;
    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate = 0.135f;

    [RuntimeState] public readonly UiEvent<Vector2> OnValueChanged = new();
    [RuntimeState] public readonly UiEvent<PointerEvent> OnBeginDrag = new();
    [RuntimeState] public readonly UiEvent<PointerEvent> OnEndDrag = new();

    /// <summary>
    /// In content units per second; sampled during a drag, then used up by coasting or the spring.
    /// </summary>
    [RuntimeState] Vector2 velocity;
    [RuntimeState] bool dragging;
    /// <summary>
    /// Fixed for the whole drag, so moves are measured from the start and rounding errors don't add
    /// up.
    /// </summary>
    [RuntimeState] Vector2 pointerStartLocal, contentStartPos;
    [RuntimeState] Vector2 prevContentPos;
    /// <summary>
    /// NaN equals nothing, so the first check in NotifyIfMoved always raises the event.
    /// </summary>
    [RuntimeState] Vector2 lastNormalized = new(float.NaN, float.NaN);

    public Vector2 Velocity { get => velocity; set => velocity = value; }
    public bool IsDragging => dragging;

    RectTransform View => Viewport != null ? Viewport : (RectTransform)Transform;

    /// <summary>The content's rectangle in the viewport's local space.</summary>
    Rect ContentBounds()
    {
        var view = View;
        var r = Content.LocalRect;
        var a = view.InverseTransformPoint(Content.TransformPoint(new Vector3(r.xMin, r.yMin, 0)));
        var b = view.InverseTransformPoint(Content.TransformPoint(new Vector3(r.xMax, r.yMax, 0)));
        // A negative scale can swap the two corners, so they are sorted again.
        var min = Vector2.Min(new(a.X, a.Y), new(b.X, b.Y));
        var max = Vector2.Max(new(a.X, a.Y), new(b.X, b.Y));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>How far the content must move to be back within its ends (zero when it is).</summary>
    Vector2 Offset(Vector2 delta)
    {
        var view = View.LocalRect;
        var c = ContentBounds();
        // Tests the bounds as if already moved by delta; the content itself stays put.
        var min = c.Min + delta;
        var max = c.Max + delta;
        var off = Vector2.Zero;
        if (Horizontal) off.X = AxisOffset(min.X, max.X, view.xMin, view.xMax, startAtMax: false);
        if (Vertical) off.Y = AxisOffset(min.Y, max.Y, view.yMin, view.yMax, startAtMax: true);
        return off;
    }

    /// <summary>
    /// Correction for one axis. With a view of 0..100, content at 20..220 gives -20, at -150..50
    /// gives 50, and at -50..150 gives 0.
    /// </summary>
    static float AxisOffset(float cMin, float cMax, float vMin, float vMax, bool startAtMax)
    {
        // content smaller than the view rests at the view's start (left / top)
        if (cMax - cMin < vMax - vMin) return startAtMax ? vMax - cMax : vMin - cMin;
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }

    /// <summary>0 shows the content's left end, 1 its right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 shows the content's bottom end, 1 its top end.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    float GetNormalized(int axis)
    {
        if (Content == null) return 0f;
        var v = View.LocalRect; var c = ContentBounds();
        float cSize = axis == 0 ? c.width : c.height, vSize = axis == 0 ? v.width : v.height;
        float cMin = axis == 0 ? c.xMin : c.yMin, vMin = axis == 0 ? v.xMin : v.yMin;
        // Content that fits has no scroll range, and dividing by it would give zero or negative
        // divisors, so only 0 or 1 is reported.
        if (cSize <= vSize) return vMin > cMin ? 1f : 0f;
        // Hidden part before the view over all that is hidden: content 300 wide starting 50 left
        // of a 100 wide view gives 50 / 200 = 0.25.
        return (vMin - cMin) / (cSize - vSize);
    }

    void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        var v = View.LocalRect; var c = ContentBounds();
        float hidden = axis == 0 ? c.width - v.width : c.height - v.height;
        // Inverse of GetNormalized: 0.25 with 200 hidden puts the content's min 50 before the
        // view's. The value is not clamped.
        float wantMin = (axis == 0 ? v.xMin : v.yMin) - value * hidden;
        float delta = wantMin - (axis == 0 ? c.xMin : c.yMin);
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += delta; else p.Y += delta;
        Content.AnchoredPosition = p;
        // a position set from outside (a page snap tween) wins over coasting
        velocity = Vector2.Zero;
        // Keeps this jump out of the speed LateUpdate samples if a drag is under way.
        prevContentPos = p;
        NotifyIfMoved();
    }

    public void StopMovement() => velocity = Vector2.Zero;

    Vector2 PointerLocal(PointerEvent e, Vector2 screen)
    {
        var canvas = Canvas.Of(Transform);
        return canvas == null ? screen : canvas.ScreenToLocal(View, screen);
    }

    /// <summary>
    /// Checked at the press and at the drag's start; later moves only need dragging and Content.
    /// </summary>
    bool CanDrag => Content != null && IsLive && CanvasGroup.InteractableAt(Transform);

    public void OnInitializePotentialDrag(PointerEvent e)
    {
        if (CanDrag) velocity = Vector2.Zero;
    }

    void IBeginDragHandler.OnBeginDrag(PointerEvent e)
    {
        if (!CanDrag) return;
        dragging = true;
        velocity = Vector2.Zero;
        // Measured from the press, so movement made before the drag began still counts.
        pointerStartLocal = PointerLocal(e, e.PressPosition);
        contentStartPos = Content.AnchoredPosition;
        prevContentPos = contentStartPos;
        OnBeginDrag.Invoke(e);
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        if (!dragging || Content == null) return;
        var delta = PointerLocal(e, e.Position) - pointerStartLocal;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var pos = contentStartPos + delta;
        // move, then see how far past its ends that put the content
        var was = Content.AnchoredPosition;
        // Offset works from where the content is now, so it gets only the remaining step, not the
        // whole drag.
        var off = Offset(pos - was);
        if (MovementType == ScrollMovement.Elastic)
        {
            var viewSize = View.LocalRect.Size;
            // in-bounds position plus a shrunken overshoot
            if (off.X != 0) pos.X += off.X + RubberBand(-off.X, viewSize.X);
            // Adding off lands exactly on the end; the band then puts back a smaller pull in the
            // original direction.
            if (off.Y != 0) pos.Y += off.Y + RubberBand(-off.Y, viewSize.Y);
        }
        else if (MovementType == ScrollMovement.Clamped)
        {
            pos += off;
        }
        SetContentPosition(pos);
    }

    /// <summary>Overshoot shown for a pull of <paramref name="over"/>: less and less as the pull grows.</summary>
    static float RubberBand(float over, float viewSize)
    {
        if (viewSize <= 0) return 0;
        // Nears viewSize without reaching it: in a 100 unit view, a pull of 100 shows about 35 and
        // a pull of 1000 about 85.
        return (1f - 1f / (MathF.Abs(over) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(over);
    }

    void IEndDragHandler.OnEndDrag(PointerEvent e)
    {
        if (!dragging) return;
        // The sampled velocity is left alone, so LateUpdate can coast with it.
        dragging = false;
        OnEndDrag.Invoke(e);
    }

    void SetContentPosition(Vector2 p)
    {
        if (Content.AnchoredPosition == p) return;
        Content.AnchoredPosition = p;
        NotifyIfMoved();
    }

    void NotifyIfMoved()
    {
        var n = NormalizedPosition;
        if (n == lastNormalized) return;
        // Stored before the event, so a listener that sets the same position again doesn't trigger
        // another call.
        lastNormalized = n;
        OnValueChanged.Invoke(n);
    }

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Game.Clock.UnscaledDeltaTime;
        // The speed sample below divides by dt.
        if (dt <= 0f) return;
        var pos = Content.AnchoredPosition;
        if (!dragging)
        {
            var off = Offset(Vector2.Zero);
            var next = pos;
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? off.X : off.Y;
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? pos.X : pos.Y;
                if (MovementType == ScrollMovement.Elastic && o != 0f)
                {
                    float target = p + o;
                    p = SmoothDamp(p, target, ref v, Elasticity, dt);
                    // The spring only creeps towards its target, so the last half unit is snapped
                    // to end the motion.
                    if (MathF.Abs(target - p) < 0.5f) { p = target; v = 0; }
                }
                else if (Inertia)
                {
                    // The power makes the decay independent of frame rate: at 0.135, a speed of
                    // 1000 is about 367 after half a second, however many frames that took.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { next.X = p; velocity.X = v; } else { next.Y = p; velocity.Y = v; }
            }
            if (MovementType == ScrollMovement.Clamped)
            {
                // Corrects the step before it is applied, and stops the speed on an axis that hit
                // its end.
                var o2 = Offset(next - pos);
                next += o2;
                if (o2.X != 0) velocity.X = 0;
                if (o2.Y != 0) velocity.Y = 0;
            }
            // A disabled axis stays put even if Velocity was set on it from outside.
            if (!Horizontal) { next.X = pos.X; velocity.X = 0; }
            if (!Vertical) { next.Y = pos.Y; velocity.Y = 0; }
            SetContentPosition(next);
        }
        else if (Inertia)
        {
            var frameVelocity = (pos - prevContentPos) / dt;
            // Blends in about a sixth of the new speed per frame at 60 fps, which evens out
            // jitter; holding the pointer still before release lets the speed fade. Frames of 0.1
            // s or longer take the sample whole.
            velocity = Vector2.Lerp(velocity, frameVelocity, MathF.Min(1f, dt * 10f));
        }
        // Read again, since a listener may have moved the content during the event.
        prevContentPos = Content.AnchoredPosition;
    }

    /// <summary>
    /// One step of a critically damped spring; the caller keeps velocity between frames so the
    /// motion stays smooth. The polynomial stands in for e^-x and stays between 0 and 1 even for
    /// long frames.
    /// </summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps an Elasticity of zero from dividing by zero; the content then returns almost at
        // once.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // True when the step reached past the target from either side: going from 0 to 10 and
        // landing on 11 gives 10, at rest.
        if ((target - current > 0f) == (result > target)) { result = target; velocity = 0; }
        return result;
    }
}
