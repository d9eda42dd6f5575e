using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The reward groups, read from "RewardData". Loaded at start-up; the lookup stays empty.</summary>
public class RewardItemData
{
    public const string ResourceName = "RewardData";

    public static RewardItemData Instance
    {
        get => GlobalSlot<RewardItemData>.Current.Value ??= new RewardItemData();
        set => GlobalSlot<RewardItemData>.Current.Value = value;
    }

    public List<RewardList> AwardList = new();
    [NotSerialized] public Dictionary<int, RewardList> AwardDic = new();

    [NotSerialized] public readonly JsonController jsonController = JsonController.Find();
}
