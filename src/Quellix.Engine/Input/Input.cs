/*
 * Forwards each read to the input of GameContext.Current, looked up again on every call, so
 * results follow the current game and nothing is stored here.
 */
using System.Numerics;

namespace Quellix.Engine;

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
