using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>A boss's full hit points, and the walk it takes while alive.</summary>
public class BossInfo : Behaviour
{
    public int MaxHP;
    /// <summary>From where the boss stands to the far end of its walk, in world units; zero: it stands still.</summary>
    public Vector3 Patrol;
    /// <summary>Seconds for one leg of the walk; each leg starts and ends slowly.</summary>
    public float PatrolSeconds = 2f;
    /// <summary>Size of its hit point bar; twin bosses standing close take smaller bars so theirs do not overlap.</summary>
    public float BarScale = 1f;
}
