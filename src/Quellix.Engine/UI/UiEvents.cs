using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quellix.Engine;

/// <summary>Shortcuts to the running game's UI hit test.</summary>
public static class UiEvents
{
    /// <summary>True when the pointer is over a UI element that takes the pointer.</summary>
    public static bool IsPointerOverUI() => IsOverUI(GameContext.Current.Input.PointerPosition);

    /// <summary>True when a UI element that takes the pointer lies under a screen point (pixels, origin bottom-left).</summary>
    public static bool IsOverUI(Vector2 screen) => EventSystem.Current.IsOverUI(screen);

    /// <summary>Every UI element under a screen point (pixels, origin bottom-left), topmost first.</summary>
    public static List<UiRaycastResult> RaycastAll(Vector2 screen) => EventSystem.Current.RaycastAll(screen);

    /// <summary>The screen rectangle (pixels, origin bottom-left) around a UI element as it is laid out now.</summary>
    public static Rect ScreenRect(RectTransform element)
    {
        var canvas = Canvas.Of(element) ?? throw new InvalidOperationException($"\"{element.Name}\" is on no canvas");
        var m = canvas.LocalToScreen(element);
        var r = element.LocalRect;
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        // Asked for every picture the hints keep clear of, every frame: the corners stay on the stack.
        Span<Vector2> corners = stackalloc Vector2[] { r.Min, r.Max, new Vector2(r.xMin, r.yMax), new Vector2(r.xMax, r.yMin) };
        foreach (var c in corners)
        {
            var p = Vector3.Transform(new Vector3(c, 0), m);
            min = Vector2.Min(min, new(p.X, p.Y)); max = Vector2.Max(max, new(p.X, p.Y));
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The screen point (pixels, origin bottom-left) at the middle of a UI element: where a test taps it.</summary>
    public static Vector2 ScreenCenter(SceneObject element)
    {
        var rt = element.RectTransform ?? throw new ArgumentException($"\"{element.Name}\" is no UI object");
        return ScreenRect(rt).Center;
    }
}
