using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The ball and cannon skins, read from "GameData".</summary>
public class LocalData
{
    public const string ResourceName = "GameData";

    public static LocalData Instance
    {
        get => GlobalSlot<LocalData>.Current.Value ??= new LocalData();
        set => GlobalSlot<LocalData>.Current.Value = value;
    }

    public List<Buttle> ButtleList = new();
    public List<Cannon> CannonList = new();
    [NotSerialized] public Dictionary<int, Buttle> ButtleDic = new();
    [NotSerialized] public Dictionary<int, Cannon> CannonDic = new();

    internal void BuildIndex()
    {
        TableIndex.Build(ButtleDic, ButtleList, b => b.ButtleID, ResourceName + ".json", nameof(ButtleList), nameof(Buttle.ButtleID));
        TableIndex.Build(CannonDic, CannonList, c => c.CannonID, ResourceName + ".json", nameof(CannonList), nameof(Cannon.CannonID));
    }
}
