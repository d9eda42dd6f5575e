using System.Numerics;

namespace Quellix.Engine;

/// <summary>What the host saw of the player's hands during one frame.</summary>
public struct InputFrame
{
    /// <summary>Screen pixels, origin at the bottom-left, y up.</summary>
    public Vector2 PointerPosition;
    public bool PointerHeld;
    public Key[] KeysPressed;
    public Key[] KeysHeld;
    /// <summary>The window does not have the keyboard focus (another window was picked).</summary>
    public bool FocusLost;
}
