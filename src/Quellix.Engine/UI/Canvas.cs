using System.Numerics;

namespace Quellix.Engine;

/// <summary>
/// Root of a screen-space UI tree. It is laid out <see cref="ReferenceWidth"/> units wide and as tall as the screen's
/// aspect needs; its local origin is the screen's centre. Canvases draw in increasing <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 720f;

    public int SortOrder;
    public CanvasRenderMode RenderMode = CanvasRenderMode.Overlay;
    /// <summary>The camera this canvas follows in <see cref="CanvasRenderMode.AfterCamera"/>.</summary>
    public Camera Camera;

    [RuntimeState] int laidOutW, laidOutH;

    /// <summary>Canvas units per screen pixel is 1 / Scale.</summary>
    public float Scale => Game.Screen.Width / ReferenceWidth;

    /// <summary>Width and height in canvas units for the current screen.</summary>
    public Vector2 Size
    {
        get
        {
            var s = Game.Screen;
            return new Vector2(ReferenceWidth, ReferenceWidth * s.Height / Math.Max(1, s.Width));
        }
    }

    /// <summary>True when this canvas is not inside another canvas (nested canvases belong to their root).</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"canvas \"{Name}\" is not on a UI object (make it with ui: true)");

    internal override void EngineAwake() => UpdateSize(force: true);
    internal override void EngineEnable() => EventSystem.Of(Game).Register(this);
    internal override void EngineDisable() => EventSystem.Of(Game).Unregister(this);
    internal override void EngineDestroy() => EventSystem.Of(Game).Unregister(this);

    /// <summary>Resizes the canvas to the screen (and re-applies every anchor under it) when the screen changed.</summary>
    public void UpdateSize(bool force = false)
    {
        // a canvas inside another one is laid out like any element of its root
        if (!IsRoot) return;
        var s = Game.Screen;
        if (!force && s.Width == laidOutW && s.Height == laidOutH) return;
        laidOutW = s.Width; laidOutH = s.Height;
        var rt = RectTransform;
        if (rt.Parent == null)
        {
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = Vector2.Zero;
        }
        rt.SizeDelta = Size; // applies the layout of the whole tree
    }

    /// <summary>Matrix from the canvas's own space to the world (UI objects live in the world like any object).</summary>
    Matrix4x4 CanvasToWorld => Transform.WorldMatrix;

    /// <summary>A point in canvas units (origin at the centre) to screen pixels (origin bottom-left).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => (canvasPoint + Size * 0.5f) * Scale;

    /// <summary>Screen pixels (origin bottom-left) to canvas units (origin at the centre).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale - Size * 0.5f;

    /// <summary>Matrix from an element's local space to canvas units.</summary>
    public Matrix4x4 LocalToCanvas(Transform element)
    {
        Matrix4x4.Invert(CanvasToWorld, out var inv);
        return element.WorldMatrix * inv;
    }

    /// <summary>Matrix from an element's local space to screen pixels (z dropped by the caller).</summary>
    public Matrix4x4 LocalToScreen(Transform element)
    {
        var size = Size;
        return LocalToCanvas(element) * Matrix4x4.CreateTranslation(size.X * 0.5f, size.Y * 0.5f, 0) * Matrix4x4.CreateScale(Scale, Scale, 1f);
    }

    /// <summary>A screen pixel in an element's local space (the element's rectangle is its LocalRect).</summary>
    public Vector2 ScreenToLocal(Transform element, Vector2 screen)
    {
        var m = LocalToScreen(element);
        if (!Matrix4x4.Invert(m, out var inv)) return new Vector2(float.NaN, float.NaN);
        var p = Vector3.Transform(new Vector3(screen, 0), inv);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The canvas an element belongs to (its root canvas), or null.</summary>
    public static Canvas Of(Transform element)
    {
        Canvas found = null;
        for (var t = element; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c != null) found = c;
        }
        return found;
    }
}
