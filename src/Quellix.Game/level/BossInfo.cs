using Quellix.Engine;

namespace Quellix.Game;

/// <summary>A boss's full hit points.</summary>
public class BossInfo : Behaviour
{
    public int MaxHP;
}
