namespace Quellix.Engine;

/// <summary>
/// Messages for the player about their own files (a damaged profile kept aside, a write that failed). Unlike the
/// engine log they are never switched off: the host prints each one once on the console and the window shows each
/// for <see cref="ShowSeconds"/>.
/// </summary>
public sealed class PlayerNotices
{
    public const float ShowSeconds = 8f;

    readonly GameClock clock;
    readonly List<PlayerNotice> all = new();
    int handedOut;

    public PlayerNotices(GameClock clock) => this.clock = clock;

    public IReadOnlyList<PlayerNotice> All => all;

    public void Post(string text) => all.Add(new PlayerNotice(text, clock.UnscaledTime));

    /// <summary>The notices posted since the last call, oldest first.</summary>
    public List<string> TakeNew()
    {
        var list = new List<string>();
        for (; handedOut < all.Count; handedOut++) list.Add(all[handedOut].Text);
        return list;
    }

    /// <summary>The notices still to be shown in the window with their age in seconds, oldest first.</summary>
    public List<(string Text, float Age)> Showing()
    {
        var list = new List<(string, float)>();
        foreach (var n in all)
        {
            float age = clock.UnscaledTime - n.PostedAt;
            if (age < ShowSeconds) list.Add((n.Text, age));
        }
        return list;
    }
}
