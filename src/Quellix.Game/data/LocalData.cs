using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The ball and cannon skins, read from "GameData".</summary>
public class LocalData
{
    public const string ResourceName = "GameData";
    /// <summary>The most balls the shop sells for gold (BuyType 0): its price list has a step for each owned, 0 to 9.</summary>
    public const int MaxGoldBalls = 9;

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
        int forGold = ButtleList.Count(b => b.BuyType == 0);
        if (forGold > MaxGoldBalls)
            throw new ContentException(ResourceName + ".json",
                $"{nameof(ButtleList)} has {forGold} balls with BuyType 0; the shop's price list covers at most {MaxGoldBalls}");
        TableIndex.Build(CannonDic, CannonList, c => c.CannonID, ResourceName + ".json", nameof(CannonList), nameof(Cannon.CannonID));
    }
}
