using Quellix.Engine;

namespace Quellix.Game;

/// <summary>Root of a level instance; hands its <see cref="LevelInfo"/> to the level flow.</summary>
public sealed class LevelController : Behaviour
{
    public LevelInfo info;

    protected override void Awake()
    {
        info = GetComponent<LevelInfo>();
    }
}
