using Quellix.Engine;

namespace Quellix.Game;

/// <summary>Marks a part of a level template; it has no behaviour of its own.</summary>
public class CuttInfo : Behaviour
{
}
