using System.Numerics;

namespace Quellix.Engine;

/// <summary>
/// Transform of a UI element: anchors in the parent's rectangle, a pivot, a size and a position relative to the anchors.
/// The anchored position is what is kept; the local position follows it whenever the parent's size changes.
/// UI units are y up, like the world.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f);
    Vector2 anchoredPosition, sizeDelta = new(100f, 100f);
    bool applying;

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; ApplyLayout(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; ApplyLayout(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; ApplyLayout(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; ApplyLayout(); } }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set { anchoredPosition = value; ApplyLayout(); }
    }

    /// <summary>Parent rectangle in the parent's local space; a parent that is no UI element counts as a point.</summary>
    Rect ParentRect => Parent is RectTransform p ? p.LocalRect : new Rect(0, 0, 0, 0);

    /// <summary>This element's size after anchors.</summary>
    public Vector2 Size
    {
        get
        {
            var pr = ParentRect;
            return (anchorMax - anchorMin) * pr.Size + sizeDelta;
        }
    }

    /// <summary>This element's rectangle in its own local space (pivot at the origin).</summary>
    public Rect LocalRect
    {
        get
        {
            var s = Size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Sets the size so that the element is this big whatever its anchors.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - (anchorMax - anchorMin) * ParentRect.Size;

    Vector2 AnchorReference()
    {
        var pr = ParentRect;
        var aMin = pr.Min + anchorMin * pr.Size;
        var aMax = pr.Min + anchorMax * pr.Size;
        return aMin + (aMax - aMin) * pivot;
    }

    /// <summary>Recomputes the local position of this element and its UI children from their anchors.</summary>
    public void ApplyLayout()
    {
        var r = AnchorReference();
        var lp = LocalPosition;
        applying = true;
        SetLocalPositionRaw(new Vector3(r + anchoredPosition, lp.Z));
        applying = false;
        for (int i = 0; i < ChildCount; i++)
            if (GetChild(i) is RectTransform c) c.ApplyLayout();
    }

    internal override void OnLocalMoved()
    {
        if (applying) return;
        var lp = LocalPosition;
        anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference();
    }

    /// <summary>Corners of the element in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] WorldCorners()
    {
        var r = LocalRect;
        return new[]
        {
            TransformPoint(new Vector3(r.xMin, r.yMin, 0)),
            TransformPoint(new Vector3(r.xMin, r.yMax, 0)),
            TransformPoint(new Vector3(r.xMax, r.yMax, 0)),
            TransformPoint(new Vector3(r.xMax, r.yMin, 0)),
        };
    }

    internal override void CopyPlacementTo(Transform other)
    {
        base.CopyPlacementTo(other);
        if (other is RectTransform o)
        {
            o.anchorMin = anchorMin; o.anchorMax = anchorMax; o.pivot = pivot;
            o.sizeDelta = sizeDelta; o.anchoredPosition = anchoredPosition;
        }
    }

    /// <summary>Stretches to fill the parent exactly.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; sizeDelta = Vector2.Zero; anchoredPosition = Vector2.Zero;
        ApplyLayout();
    }
}
