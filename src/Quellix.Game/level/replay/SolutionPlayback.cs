using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// What a solution's steps mean, frame by frame: the one reading of "tap", "hold", "drag" and "wait" that the level
/// checker, the tests and the window's --play all play. Each call to <see cref="Next"/> gives the pointer for the
/// coming frame. A step lasts its seconds of frames, to the nearest frame, so a headless replay at 1/60 s and a
/// window at 60 frames a second press the same frames, and a slow window still waits the seconds asked.
/// </summary>
public sealed class SolutionPlayback
{
    /// <summary>One stretch of frames: the pointer held or up, resting or sliding from one point to another.</summary>
    sealed record Segment(bool Held, Vector2 From, Vector2 To, float Seconds, bool UntilOver = false, bool Fixed = false);

    readonly Queue<SolutionStep> steps;
    readonly Queue<Segment> segments = new();
    Segment current;
    int framesRun;
    float elapsed;

    /// <summary>True: no step starts once the level is decided (a level's play); false: the steps go on past the
    /// level, onto the result screen and beyond (a script of the first minutes).</summary>
    public bool StopWhenDecided { get; set; }

    /// <summary>Longest hold "until the level is over", in seconds of frames.</summary>
    public float HoldLimit { get; set; } = 240f;

    /// <summary>Where the pointer is (it stays put while up).</summary>
    public Vector2 Pointer { get; private set; }

    /// <summary>Taps, holds and drags so far that began on a player piece (the level's waking press never counts).</summary>
    public int PieceActions { get; private set; }

    /// <summary>Where the play's outline is written as the steps start (null: nowhere).</summary>
    public SolutionShape Shape { get; init; }

    /// <param name="source">Names the steps in an error, e.g. "LevelPer/Solutions/Solution_4.json".</param>
    /// <param name="pointer">Where the pointer starts.</param>
    public SolutionPlayback(IEnumerable<SolutionStep> steps, string source, Vector2 pointer = default)
    {
        this.steps = new Queue<SolutionStep>(steps);
        CheckSteps(this.steps, source);
        Pointer = pointer;
    }

    /// <summary>Every step can be played; else a content error naming the file and the first bad step.</summary>
    public static void CheckSteps(IEnumerable<SolutionStep> steps, string source)
    {
        int n = 0;
        foreach (var s in steps) Check(s, ++n, source);
    }

    /// <summary>The hold-only play of a level: one tap to wake it, then one hold at its clear point until it is over.</summary>
    public static List<SolutionStep> HoldOnly(LevelSolution solution) => new()
    {
        new() { Do = "tap", At = solution.HoldAt },
        new() { Do = "hold", At = solution.HoldAt, Seconds = 0f },
    };

    /// <summary>A step that cannot be played is a content error naming the file and the step.</summary>
    static void Check(SolutionStep s, int n, string source)
    {
        string Bad(string why) => throw new ContentException(source, $"step {n} (\"{s.Do}\") {why}");
        if (s.Do is not ("tap" or "hold" or "drag" or "wait")) Bad("is not tap, hold, drag or wait");
        if (s.Do != "wait" && !IsPoint(s.At)) Bad("needs At: [x, y]");
        if (s.Do == "drag" && !IsPoint(s.To)) Bad("needs To: [x, y]");
        if (!(s.Seconds >= 0f) || float.IsInfinity(s.Seconds)) Bad("needs Seconds of 0 or more");
    }

    static bool IsPoint(float[] p) => p is { Length: 2 } && float.IsFinite(p[0]) && float.IsFinite(p[1]);

    /// <summary>The screen pixel of a world point on the level's plane.</summary>
    public static Vector2 ScreenOf(float[] world)
    {
        var s = Camera.Main.WorldToScreenPoint(new Vector3(world[0], world[1], 0f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The pointer for the coming frame of <paramref name="delta"/> seconds; null once the steps are played.</summary>
    public InputFrame? Next(float delta)
    {
        while (current == null || SegmentDone(delta))
        {
            if (segments.Count == 0 && !StartStep()) { current = null; return null; }
            current = segments.Dequeue();
            framesRun = 0;
            elapsed = 0f;
        }
        framesRun++;
        elapsed += delta;
        // A slide reaches its end on its last frame.
        float t = current.Seconds <= 0f || SegmentDone(delta) ? 1f : elapsed / current.Seconds;
        Pointer = current.From == current.To ? current.To : Vector2.Lerp(current.From, current.To, t);
        return new InputFrame { PointerPosition = Pointer, PointerHeld = current.Held };
    }

    /// <summary>Whether the current segment has had its frames, before a frame of <paramref name="delta"/>.</summary>
    bool SegmentDone(float delta)
    {
        if (current.UntilOver) return LevelState.IsOver || elapsed > HoldLimit;
        if (framesRun == 0) return false;
        return current.Fixed || elapsed + delta / 2f >= current.Seconds;
    }

    bool StartStep()
    {
        if (steps.Count == 0 || (StopWhenDecided && LevelState.IsDecided)) return false;
        var s = steps.Dequeue();
        if (s.Do == "wait")
        {
            segments.Enqueue(new(false, Pointer, Pointer, s.Seconds));
            return true;
        }
        var at = ScreenOf(s.At);
        if (LevelState.IsUp && LevelState.Panel.ClickTimeNum != 0)
        {
            var piece = UIGameController.PieceAt(at);
            if (piece != null)
            {
                PieceActions++;
                Shape?.Piece(s.Do, LevelDevices.PieceName(piece.info.moveMode) ?? "piece", piece);
            }
            else if (s.Do != "drag") Shape?.Fire();
        }
        switch (s.Do)
        {
            case "tap":
                segments.Enqueue(new(true, at, at, 0f, Fixed: true));
                segments.Enqueue(new(false, at, at, 0f, Fixed: true));
                break;
            case "hold":
                segments.Enqueue(new(true, at, at, s.Seconds, UntilOver: s.Seconds <= 0f));
                segments.Enqueue(new(false, at, at, 0f, Fixed: true));
                break;
            case "drag":
                var to = ScreenOf(s.To);
                segments.Enqueue(new(true, at, at, 0f, Fixed: true));
                segments.Enqueue(new(true, at, to, s.Seconds));
                segments.Enqueue(new(false, to, to, 0f, Fixed: true));
                break;
        }
        return true;
    }
}
