using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The boss gifts in hand-out order, read from "BossGiftData".</summary>
public class BossGiftData
{
    public const string ResourceName = "BossGiftData";
    /// <summary>Gold gifts carry this AwardID and stay out of the lookup.</summary>
    public const int GoldAwardID = 90000;

    public static BossGiftData Instance
    {
        get => GlobalSlot<BossGiftData>.Current.Value ??= new BossGiftData();
        set => GlobalSlot<BossGiftData>.Current.Value = value;
    }

    public List<Gift> GiftList = new();
    [NotSerialized] public Dictionary<int, Gift> GiftDic = new();

    [NotSerialized] public readonly JsonController jsonController = JsonController.Find();

    internal void BuildIndex() =>
        TableIndex.Build(GiftDic, GiftList, g => g.AwardID, ResourceName + ".json", nameof(GiftList), nameof(Gift.AwardID),
            g => g.AwardID != GoldAwardID);
}
