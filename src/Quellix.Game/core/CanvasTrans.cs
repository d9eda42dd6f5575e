using Quellix.Engine;

namespace Quellix.Game;

/// <summary>Marks the main canvas; it has no behaviour.</summary>
public class CanvasTrans : Behaviour
{
}
