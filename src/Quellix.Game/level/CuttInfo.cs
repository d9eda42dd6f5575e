using Quellix.Engine;

namespace Quellix.Game;

/// <summary>Marks its object in a level template; it has no behaviour of its own.</summary>
public class CuttInfo : Behaviour
{
}
