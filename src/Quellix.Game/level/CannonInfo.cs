using Quellix.Engine;

namespace Quellix.Game;

/// <summary>A cannon's tuning, set in the level template.</summary>
public sealed class CannonInfo : Behaviour
{
    /// <summary>Launch impulse of one ball (unit mass, so also its launch speed).</summary>
    public float Force = 8f;
    /// <summary>Seconds between shots while held; also the length of the recoil.</summary>
    public float FireTime = 0.25f;
    /// <summary>Seconds of flight between two guide dots.</summary>
    public float LinePointDir = 0.06f;
}
