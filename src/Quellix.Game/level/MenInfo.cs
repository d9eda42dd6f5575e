using Quellix.Engine;

namespace Quellix.Game;

/// <summary>An exit portal's push: the impulse along its up axis that a ball leaves it with.</summary>
public class MenInfo : Behaviour
{
    public float speed;
}
