using Quellix.Engine;

namespace Quellix.Game;

/// <summary>What a level template holds: its cannons, pieces, cars, bosses and keys, and its row in the level table.</summary>
public sealed class LevelInfo : Behaviour
{
    public bool IsBossLevel;
    public int SceneID;
    public List<CannonController> Cannons = new();
    public List<SceneObject> ItemList = new();
    public List<CupController> Cups = new();
    public List<BossController> Boss = new();
    public List<SceneObject> Key = new();
}
