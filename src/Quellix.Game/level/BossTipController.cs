using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The boss warning banner: it keeps still until a boss level plays it.</summary>
public class BossTipController : Behaviour
{
    protected override void Start() => GetComponent<SkeletalAnimation>()?.Stop();
}
