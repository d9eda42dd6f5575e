using Quellix.Engine;
using Quellix.Game;

namespace Quellix.Hosting;

/// <summary>
/// Plays a level's stored solution (or a plain hold, or a script file) through the window's pointer, for watching
/// and pictures: once the level is up, the steps are played as the level checker plays them. When they are done
/// the window's mouse has the pointer again, so what follows the level can be played by hand.
/// </summary>
public sealed class SolutionInput : IPointerScript
{
    readonly SolutionPlayback playback;
    bool started;

    public SolutionInput(IEnumerable<SolutionStep> steps, string source) => playback = new SolutionPlayback(steps, source);

    /// <summary>Every step has been played.</summary>
    public bool Finished { get; private set; }

    /// <summary>This frame's pointer; before the level is up, and on the frame the steps end, the pointer rests up.</summary>
    public InputFrame Next(float delta)
    {
        if (!started)
        {
            if (!LevelState.IsUp) return default;
            started = true;
        }
        var frame = playback.Next(delta);
        if (frame == null) Finished = true;
        return frame ?? new InputFrame { PointerPosition = playback.Pointer };
    }
}
