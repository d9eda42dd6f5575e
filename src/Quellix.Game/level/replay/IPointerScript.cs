using Quellix.Engine;

namespace Quellix.Game;

/// <summary>A pointer the window plays from a script instead of the mouse, until the script is done.</summary>
public interface IPointerScript
{
    /// <summary>The script is done: the mouse has the pointer again.</summary>
    bool Finished { get; }

    /// <summary>This frame's pointer.</summary>
    InputFrame Next(float delta);
}
