using System.Numerics;
using Quellix.Engine;
using Raylib_cs;

namespace Quellix.Hosting;

/// <summary>Reads the window's mouse, touch and keyboard into the engine's frame input.</summary>
public static class DesktopInput
{
    static readonly (Key key, KeyboardKey raylib)[] Keys = BuildKeyTable();

    static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var t = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        };
        for (int i = 0; i < 26; i++) t.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) t.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) t.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return t.ToArray();
    }

    /// <summary>The raylib key for an engine key, for tests of the table.</summary>
    internal static KeyboardKey ToRaylib(Key k)
    {
        foreach (var (key, r) in Keys) if (key == k) return r;
        return KeyboardKey.Null;
    }

    /// <summary>
    /// This frame's input; the pointer is the left mouse button or the first touch, in play-area pixels with y measured
    /// from the bottom. A click too quick for the window library to see is held for this one frame.
    /// </summary>
    public static InputFrame Read(PlayArea area, QuickClicks quick = null)
    {
        Vector2 p = Raylib.GetMousePosition();
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool focused = Raylib.IsWindowFocused();
        // Asked every frame, so the server's events are read as they come.
        if (quick != null && quick.MissedClick(held, Raylib.IsMouseButtonPressed(MouseButton.Left), focused && Raylib.IsCursorOnScreen()))
            held = true;
        if (Raylib.GetTouchPointCount() > 0)
        {
            p = Raylib.GetTouchPosition(0);
            held = true;
        }

        List<Key> pressed = null, down = null;
        foreach (var (key, r) in Keys)
        {
            if (Raylib.IsKeyPressed(r)) (pressed ??= new()).Add(key);
            if (Raylib.IsKeyDown(r)) (down ??= new()).Add(key);
        }
        return new InputFrame
        {
            PointerPosition = ToEngineScreen(p - new Vector2(area.X, 0), area.Height),
            PointerHeld = held,
            KeysPressed = pressed?.ToArray(),
            KeysHeld = down?.ToArray(),
            FocusLost = !focused,
        };
    }

    /// <summary>Window pixels (origin top-left, y down) to the engine's screen pixels (origin bottom-left, y up).</summary>
    public static Vector2 ToEngineScreen(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);
}
