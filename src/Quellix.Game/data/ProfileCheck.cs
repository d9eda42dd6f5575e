using System.Globalization;

namespace Quellix.Game;

/// <summary>
/// Brings a profile that was read from the player's file within what the game can play: owned skins that the tables
/// know, an equipped skin that is owned, a level that exists and counts that cannot go below zero. Each repair is
/// described in one line.
/// </summary>
public static class ProfileCheck
{
    public const int MaxKeys = 3;
    /// <summary>Far beyond any level, and small enough that the shown level number (level + 6 × world) never overflows.</summary>
    public const int MaxWorld = 1_000_000, MaxLevel = 1_000_000;

    /// <param name="p">the profile to repair in place</param>
    /// <param name="start">the default profile: its equipped ball and cannon are the starting ones, always owned</param>
    public static List<string> Repair(PlayerData p, PlayerData start, LocalData tables)
    {
        var repairs = new List<string>();
        p.buttleList = OwnedList(p.buttleList, "buttleList", "ball", tables.ButtleDic.ContainsKey, start.buttle, repairs);
        p.cannonList = OwnedList(p.cannonList, "cannonList", "cannon", tables.CannonDic.ContainsKey, start.cannon, repairs);
        if (!p.buttleList.Contains(p.buttle))
        {
            repairs.Add(Say($"the equipped ball {p.buttle} is not owned; the starting ball {start.buttle} is equipped"));
            p.buttle = start.buttle;
        }
        if (!p.cannonList.Contains(p.cannon))
        {
            repairs.Add(Say($"the equipped cannon {p.cannon} is not owned; the starting cannon {start.cannon} is equipped"));
            p.cannon = start.cannon;
        }

        p.worldValue = AtLeast(p.worldValue, 0, "worldValue", repairs);
        // Level 0 is a real place: between a finished world and the next one, and the first level shown as 0.
        p.levelValue = AtLeast(p.levelValue, 0, "levelValue", repairs);
        p.worldValue = AtMost(p.worldValue, MaxWorld, "worldValue", repairs);
        p.levelValue = AtMost(p.levelValue, MaxLevel, "levelValue", repairs);
        p.money = AtLeast(p.money, 0, "money", repairs);
        p.bossRewardTime = AtLeast(p.bossRewardTime, 0, "bossRewardTime", repairs);
        p.key = AtLeast(p.key, 0, "key", repairs);
        if (p.key > MaxKeys)
        {
            repairs.Add(Say($"key {p.key} is above {MaxKeys}; set to {MaxKeys}"));
            p.key = MaxKeys;
        }
        return repairs;
    }

    static List<int> OwnedList(List<int> owned, string name, string what, Func<int, bool> known, int starting, List<string> repairs)
    {
        var kept = new List<int>();
        foreach (int id in owned ?? new List<int>())
        {
            if (!known(id)) repairs.Add(Say($"{name}: {id} is not a {what} of the tables; dropped"));
            else if (kept.Contains(id)) repairs.Add(Say($"{name}: {id} is listed twice; the second dropped"));
            else kept.Add(id);
        }
        if (!kept.Contains(starting))
        {
            repairs.Add(Say($"{name}: the starting {what} {starting} is always owned; added"));
            kept.Insert(0, starting);
        }
        return kept;
    }

    static int AtLeast(int value, int min, string name, List<string> repairs)
    {
        if (value >= min) return value;
        repairs.Add(Say($"{name} {value} is below {min}; set to {min}"));
        return min;
    }

    static int AtMost(int value, int max, string name, List<string> repairs)
    {
        if (value <= max) return value;
        repairs.Add(Say($"{name} {value} is above {max}; set to {max}"));
        return max;
    }

    static string Say(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
