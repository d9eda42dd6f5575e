using System.Numerics;

namespace Quellix.Engine;

/// <summary>Keys the game and its tools read. The host maps its own key codes onto these.</summary>
public enum Key
{
    None, Space, Escape, Enter, Backspace, Tab,
    Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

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

/// <summary>Per-frame input state. Pointer down/up are edges between the last frame and this one.</summary>
public sealed class InputState
{
    readonly HashSet<Key> pressed = new(), held = new();
    bool wasHeld;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public bool FocusLost { get; private set; }
    /// <summary>True on the frame the window lost the focus.</summary>
    public bool FocusJustLost { get; private set; }

    public bool KeyPressed(Key k) => pressed.Contains(k);
    public bool KeyHeld(Key k) => held.Contains(k);

    internal void Apply(in InputFrame f)
    {
        PointerPosition = f.PointerPosition;
        PointerHeld = f.PointerHeld;
        PointerDown = f.PointerHeld && !wasHeld;
        PointerUp = !f.PointerHeld && wasHeld;
        wasHeld = f.PointerHeld;
        FocusJustLost = f.FocusLost && !FocusLost;
        FocusLost = f.FocusLost;
        pressed.Clear();
        held.Clear();
        if (f.KeysPressed != null) foreach (var k in f.KeysPressed) pressed.Add(k);
        if (f.KeysHeld != null) foreach (var k in f.KeysHeld) held.Add(k);
        foreach (var k in pressed) held.Add(k);
    }
}

/// <summary>Static shortcut to the running game's input.</summary>
public static class Input
{
    static InputState S => GameContext.Current.Input;
    public static Vector2 PointerPosition => S.PointerPosition;
    public static bool PointerHeld => S.PointerHeld;
    public static bool PointerDown => S.PointerDown;
    public static bool PointerUp => S.PointerUp;
    public static bool FocusJustLost => S.FocusJustLost;
    public static bool KeyPressed(Key k) => S.KeyPressed(k);
    public static bool KeyHeld(Key k) => S.KeyHeld(k);
}

/// <summary>Size of the game's view in pixels.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
}

public static class Screen
{
    public static int Width => GameContext.Current.Screen.Width;
    public static int Height => GameContext.Current.Screen.Height;
}
