using System.Numerics;

namespace Quellix.Engine;

/// <summary>
/// Runs a game without a window: a fixed frame delta and scripted pointer and keys.
/// Tests, tools and benchmarks drive the game through this.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public GameContext Game { get; }
    /// <summary>Unscaled seconds per frame.</summary>
    public float FrameDelta { get; set; } = 1f / 60f;

    Vector2 pointer;
    bool held;
    readonly List<Key> keysThisFrame = new();

    public HeadlessHost(GameOptions options = null)
    {
        Game = GameContext.Start(options);
    }

    public GameClock Clock => Game.Clock;

    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    public Vector2 Pointer { get => pointer; set => pointer = value; }
    public bool PointerHeld => held;

    public void PressPointer(Vector2 screen) { pointer = screen; held = true; }
    public void MovePointer(Vector2 screen) => pointer = screen;
    public void ReleasePointer() => held = false;
    public void PressKey(Key k) => keysThisFrame.Add(k);
    /// <summary>Whether the scripted window has lost the focus.</summary>
    public bool FocusLost { get; set; }

    /// <summary>Runs one frame with the current scripted input.</summary>
    public void Frame()
    {
        var f = new InputFrame
        {
            PointerPosition = pointer,
            PointerHeld = held,
            KeysPressed = keysThisFrame.Count > 0 ? keysThisFrame.ToArray() : null,
            FocusLost = FocusLost,
        };
        keysThisFrame.Clear();
        Game.RunFrame(FrameDelta, f);
        if (Game.QuitRequested && !Game.IsDisposed) Game.Quit();
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Runs frames until this many unscaled seconds have passed.</summary>
    public void RunSeconds(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        Frames(n);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the time limit (unscaled seconds).</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        float start = Game.Clock.UnscaledTime;
        while (!condition())
        {
            if (Game.Clock.UnscaledTime - start > maxSeconds) return false;
            Frame();
        }
        return true;
    }

    /// <summary>Holds the pointer at a point for a time, then lets go.</summary>
    public void Hold(Vector2 screen, float seconds)
    {
        PressPointer(screen);
        RunSeconds(seconds);
        ReleasePointer();
        Frame();
    }

    /// <summary>A tap: down for one frame, up the next.</summary>
    public void Tap(Vector2 screen)
    {
        PressPointer(screen);
        Frame();
        ReleasePointer();
        Frame();
    }

    public void Dispose() => Game.Dispose();
}
