namespace Quellix.Game;

/// <summary>
/// A stored way through a level: presses, holds and drags at world points, played back frame by frame.
/// Kept as "LevelPer/Solutions/Solution_" + n beside the level templates.
/// </summary>
public sealed class LevelSolution
{
    /// <summary>Where the hold-only play holds: a world point clear of every piece and button.</summary>
    public float[] HoldAt = { 0f, 0f };
    public List<SolutionStep> Steps = new();
}
