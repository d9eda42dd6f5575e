/*
 * Holds the player's progress, currency, settings and owned skins in public fields, with one
 * shared instance in a GlobalSlot. Named methods change a field in memory and then call Save,
 * which hands the writing to the JsonController. Property setters and MoveTo skip that call, so a
 * caller can set several values and let one later named change write them together. Unlocking a
 * skin also looks it up in LocalData and reports an event, so those tables must be indexed first.
 */
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The player's whole saved state. Every named change writes the profile file at once; a property write stays in
/// memory until the next named change.
/// </summary>
public class PlayerData
{
    public const string ResourceName = "PlayerData";

    public static PlayerData Instance
    {
        // The first read stores a new default profile in the slot, so later reads share that
        // object until the setter replaces it.
        get => GlobalSlot<PlayerData>.Current.Value ??= new PlayerData();
        set => GlobalSlot<PlayerData>.Current.Value = value;
    }

    // Declaration order is the key order of the profile file.
    public bool isAge13;
    public bool isShound;
    public bool isEffect;
    public bool isCanShake;
    public bool isNewPlayer;
    public int bossRewardTime;
    public int newPlayerStep;
    public int money;
    /// <summary>
    /// ProfileCheck.Repair brings this into 0 to 3.
    /// </summary>
    public int key;
    public float cannonValue;
    public int worldValue;
    /// <summary>
    /// Counts 1 to 6 inside a world; 0 is also valid, between a finished world and the next.
    /// </summary>
    public int levelValue;
    public int presentLevelValue;
    public int gameTimes;
    public int keyTime;
    /// <summary>
    /// Must be an ID in buttleList, or ProfileCheck.Repair equips the starting ball instead.
    /// </summary>
    public int buttle;
    public int cannon;
    /// <summary>
    /// May be null: AddButtle and ProfileCheck.Repair both treat that as an empty list.
    /// </summary>
    public List<int> buttleList = new();
    public List<int> cannonList = new();
    public int GetKeyLevel;
    public bool IsAddKeyTime;

    [NotSerialized] public readonly JsonController jsonController = JsonController.Find();

    public bool IsAge13 { get => isAge13; set => isAge13 = value; }
    public bool IsShound { get => isShound; set => isShound = value; }
    public bool IsEffect { get => isEffect; set => isEffect = value; }
    public bool IsCanShake { get => isCanShake; set => isCanShake = value; }
    public bool IsNewPlayer { get => isNewPlayer; set => isNewPlayer = value; }
    public int BossRewardTime { get => bossRewardTime; set => bossRewardTime = value; }
    public int NewPlayerStep { get => newPlayerStep; set => newPlayerStep = value; }
    public int Money { get => money; set => money = value; }
    public int Key { get => key; set => key = value; }
    public float CannonValue { get => cannonValue; set => cannonValue = value; }
    public int WorldValue { get => worldValue; set => worldValue = value; }
    public int LevelValue { get => levelValue; set => levelValue = value; }
    public int PresentLevelValue { get => presentLevelValue; set => presentLevelValue = value; }
    public int GameTimes { get => gameTimes; set => gameTimes = value; }
    public int KeyTime { get => keyTime; set => keyTime = value; }
    public int Buttle { get => buttle; set => buttle = value; }
    public int Cannon { get => cannon; set => cannon = value; }
    /// <summary>
    /// Hands out the live list, so adding to it directly bypasses AddButtle's duplicate check,
    /// event and save.
    /// </summary>
    public List<int> ButtleList { get => buttleList; set => buttleList = value; }
    public List<int> CannonList { get => cannonList; set => cannonList = value; }

    void Save() => jsonController.WritePlayerData();

    public void AddMoney(int Value) { money += Value; Save(); }
    public void AddKey(int Value) { key += Value; Save(); }
    /// <summary>The level number the player sees: level value + 6 × world value (six levels a world).</summary>
    public int ShownLevel => levelValue + 6 * worldValue;

    /// <summary>Points the profile at a shown level (world and level value), without writing it.</summary>
    public void MoveTo(int shownLevel)
    {
        // Subtracting 1 keeps a multiple of six in its own world: 6 gives world 0, level 6, while
        // 7 gives world 1, level 1. Shown level 0 stays world 0, level 0, because integer division
        // truncates toward zero.
        worldValue = (shownLevel - 1) / 6;
        // Uses the world value just set, so the order of these two lines matters.
        levelValue = shownLevel - 6 * worldValue;
    }

    public void AddCannonValue(float Value) { cannonValue += Value; Save(); }
    public void SetCannonValue(float Value) { cannonValue = Value; Save(); }
    /// <summary>
    /// Does not carry into worldValue: level 6 plus 1 in world 0 becomes level 7, which ShownLevel
    /// reports as 7, just like world 1, level 1.
    /// </summary>
    public void AddLevelValue(int Value) { levelValue += Value; Save(); }
    public void AddWorldValueValue(int Value) { worldValue += Value; Save(); }
    public void AddKeyTimes(int Value) { keyTime += Value; Save(); }
    public void AddGameTimes(int Value) { gameTimes += Value; Save(); }
    public void PresentLevelValueTo(int Value) { presentLevelValue = Value; Save(); }

    public void AddStepValue()
    {
        newPlayerStep += 1;
        Log.Info(newPlayerStep);
        Save();
    }

    public void ChangeIsNewPlayer() { isNewPlayer = false; Save(); }
    public void ChangeIsAge13() { isAge13 = true; Save(); }
    public void ChangeShound() { isShound = !isShound; Save(); }
    public void ChangeEffect() { isEffect = !isEffect; Save(); }
    public void ChangeCanShake() { isCanShake = !isCanShake; Save(); }
    public void ChangeButtle(int ButtleID) { buttle = ButtleID; Save(); }
    public void ChangeCannon(int CannonID) { cannon = CannonID; Save(); }

    public void AddButtle(int Buttle)
    {
        buttleList ??= new List<int>();
        // An owned ball ends here, so its unlock event is not sent twice and nothing is written.
        if (buttleList.Contains(Buttle)) return;
        buttleList.Add(Buttle);
        var table = LocalData.Instance;
        // The ID must be in ButtleDic, since the indexer throws on an unknown key.
        SDKController.Instance.ADSEvent("Unlock_" + table.ButtleDic[Buttle].DataName);
        // The new ball is already counted, so the last missing one triggers this event.
        if (buttleList.Count == table.ButtleList.Count) SDKController.Instance.ADSEvent("Unlock_AllBalls ");
        Save();
    }

    public void AddCannon(int Cannon)
    {
        cannonList ??= new List<int>();
        if (cannonList.Contains(Cannon)) return;
        cannonList.Add(Cannon);
        var table = LocalData.Instance;
        SDKController.Instance.ADSEvent("Unlock_" + table.CannonDic[Cannon].DataName);
        if (cannonList.Count == table.CannonDic.Count) SDKController.Instance.ADSEvent("Unlock_AllCannon ");
        Save();
    }
}
