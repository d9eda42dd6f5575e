using Quellix.Engine;

namespace Quellix.Game;

/// <summary>A fan's strength: the force it puts on a ball in its air every physics step.</summary>
public class FanInfo : Behaviour
{
    public float Force;
}
