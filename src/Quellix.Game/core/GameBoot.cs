using Quellix.Engine;

namespace Quellix.Game;

/// <summary>Builds the game's first scene in the running game. Both hosts call this once at start.</summary>
public static class GameBoot
{
    public static void BuildFirstScene()
    {
        // The first scene's objects arrive with the start-up spine.
        _ = GameContext.Current;
    }
}
