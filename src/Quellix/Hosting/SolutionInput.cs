using System.Numerics;
using Quellix.Engine;
using Quellix.Game;

namespace Quellix.Hosting;

/// <summary>
/// Plays a level's stored solution (or a plain hold) through the window's pointer, for watching and pictures:
/// once the level is up, each step becomes pointer frames at the world points it names.
/// </summary>
public sealed class SolutionInput
{
    sealed record Segment(bool Held, float[] From, float[] To, int Frames, float Seconds, bool UntilEnd);

    readonly Queue<Segment> segments = new();
    Segment current;
    int framesLeft;
    float elapsed;
    bool started;

    public SolutionInput(LevelSolution solution, bool holdOnly)
    {
        var steps = holdOnly
            ? new List<SolutionStep> { new() { Do = "tap", At = solution.HoldAt }, new() { Do = "hold", At = solution.HoldAt } }
            : solution.Steps;
        foreach (var s in steps)
        {
            switch (s.Do)
            {
                case "tap":
                    segments.Enqueue(new(true, s.At, s.At, 1, 0, false));
                    segments.Enqueue(new(false, s.At, s.At, 1, 0, false));
                    break;
                case "hold":
                    segments.Enqueue(new(true, s.At, s.At, 0, s.Seconds, s.Seconds <= 0f));
                    segments.Enqueue(new(false, s.At, s.At, 1, 0, false));
                    break;
                case "drag":
                    segments.Enqueue(new(true, s.At, s.At, 1, 0, false));
                    segments.Enqueue(new(true, s.At, s.To, 0, s.Seconds, false));
                    segments.Enqueue(new(false, s.To, s.To, 1, 0, false));
                    break;
                case "wait":
                    segments.Enqueue(new(false, null, null, 0, s.Seconds, false));
                    break;
            }
        }
    }

    /// <summary>This frame's pointer; before the level is up, and after the script, the pointer rests up.</summary>
    public InputFrame Next(GameContext game, float delta)
    {
        var panel = UIManagement.Instance.uIGamePanel;
        if (!started)
        {
            if (panel == null || panel.levelPer == null) return default;
            started = true;
        }
        while (current == null || Done(panel))
        {
            if (segments.Count == 0) { current = null; return default; }
            current = segments.Dequeue();
            framesLeft = current.Frames;
            elapsed = 0f;
        }
        elapsed += delta;
        if (current.Frames > 0) framesLeft--;
        float t = current.Seconds > 0f ? Math.Clamp(elapsed / current.Seconds, 0f, 1f) : 1f;
        var at = current.From == null ? Vector2.Zero : Vector2.Lerp(Screen(current.From), Screen(current.To), t);
        return new InputFrame { PointerPosition = at, PointerHeld = current.Held };
    }

    bool Done(UIGameController panel)
    {
        if (current.UntilEnd) return panel.gameStatic == GameStatic.End;
        if (current.Frames > 0) return framesLeft <= 0;
        return elapsed >= current.Seconds;
    }

    static Vector2 Screen(float[] world)
    {
        var s = Camera.Main.WorldToScreenPoint(new Vector3(world[0], world[1], 0f));
        return new Vector2(s.X, s.Y);
    }
}
