using Quellix.Engine;

namespace Quellix.Game;

/// <summary>A spring's launch impulse.</summary>
public class SpringInfo : Behaviour
{
    public float speed;
}
