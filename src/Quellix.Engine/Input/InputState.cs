/*
 * Holds one frame of input at a time. Apply replaces all of it from an InputFrame, and the
 * properties and key queries answer from that until the next Apply. It has to run once per frame,
 * since edges compare with the previous call.
 */
using System.Numerics;

namespace Quellix.Engine;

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
        // Both edges need wasHeld from the last call, so it is updated after them: held false,
        // true, true gives PointerDown only on the second.
        PointerDown = f.PointerHeld && !wasHeld;
        PointerUp = !f.PointerHeld && wasHeld;
        wasHeld = f.PointerHeld;
        FocusJustLost = f.FocusLost && !FocusLost;
        FocusLost = f.FocusLost;
        pressed.Clear();
        held.Clear();
        if (f.KeysPressed != null) foreach (var k in f.KeysPressed) pressed.Add(k);
        if (f.KeysHeld != null) foreach (var k in f.KeysHeld) held.Add(k);
        // A pressed key also counts as held, even when the host fills in KeysPressed alone.
        foreach (var k in pressed) held.Add(k);
    }
}
