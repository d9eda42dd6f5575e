using Quellix.Engine;

namespace Quellix.Game;

/// <summary>A trigger marker that reacts to nothing.</summary>
public class DesCollider : Behaviour
{
}
