using System.Numerics;

namespace Quellix.Engine;

/// <summary>What a UI handler is told about the pointer. Positions are screen pixels, origin bottom-left.</summary>
public sealed class PointerEvent
{
    public Vector2 Position;
    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 Delta;
    public Vector2 PressPosition;
    /// <summary>The object the press went to (the handler that took it), or null.</summary>
    public SceneObject PointerPress;
    /// <summary>The object that receives the drag, or null.</summary>
    public SceneObject PointerDrag;
    /// <summary>The topmost UI object under the pointer at this moment, or null.</summary>
    public SceneObject Hovered;
    public bool Dragging;
    /// <summary>False once a drag took over the press: the release is then no click.</summary>
    public bool EligibleForClick;
}
