/*
 * Keeps the level rows both as a list and as a lookup by LevelID; BuildIndex fills the lookup from
 * the list, so it must run after loading and before any search.
 */
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The level table, read from "SceneData".</summary>
public class SceneData
{
    public const string ResourceName = "SceneData";

    public static SceneData Instance
    {
        get => GlobalSlot<SceneData>.Current.Value ??= new SceneData();
        set => GlobalSlot<SceneData>.Current.Value = value;
    }

    public List<SceneInstance> SceneList = new();
    [NotSerialized] public Dictionary<int, SceneInstance> SceneDic = new();

    /// <summary>
    /// A repeated LevelID throws a ContentException.
    /// </summary>
    internal void BuildIndex() =>
        TableIndex.Build(SceneDic, SceneList, s => s.LevelID, ResourceName + ".json", nameof(SceneList), nameof(SceneInstance.LevelID));
}
