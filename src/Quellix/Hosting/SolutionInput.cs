using Quellix.Engine;
using Quellix.Game;

namespace Quellix.Hosting;

/// <summary>
/// Plays a level's stored solution (or a plain hold, or a script file) through the window's pointer, for watching
/// and pictures: once the level is up, the steps are played as the level checker plays them.
/// </summary>
public sealed class SolutionInput
{
    readonly SolutionPlayback playback;
    bool started;

    public SolutionInput(IEnumerable<SolutionStep> steps, string source) => playback = new SolutionPlayback(steps, source);

    /// <summary>This frame's pointer; before the level is up, and after the steps, the pointer rests up.</summary>
    public InputFrame Next(float delta)
    {
        if (!started)
        {
            if (!LevelState.IsUp) return default;
            started = true;
        }
        return playback.Next(delta) ?? new InputFrame { PointerPosition = playback.Pointer };
    }
}
