namespace Quellix.Game;

/// <summary>How one headless play of a level went.</summary>
public sealed class LevelOutcome
{
    public int Level;
    public bool Won;
    /// <summary>True when the level ended (won or lost) within the time limit.</summary>
    public bool Decided;
    public int Stars;
    /// <summary>Balls fired.</summary>
    public int Balls;
    /// <summary>Balls counted into cars.</summary>
    public int Score;
    /// <summary>Balls each car holds, in the level's order of cars (empty on a boss level).</summary>
    public int[] Cars = Array.Empty<int>();
    /// <summary>Key pickups the level shows, and how many of them a ball collected.</summary>
    public int KeysShown, KeysTaken;
    /// <summary>Game seconds from the level start to the decision.</summary>
    public float GameSeconds;
    /// <summary>Game seconds from the last ball movement a player would see to the end check's decision; -1 undecided.</summary>
    public float SettleSeconds = -1f;

    public string Result => !Decided ? "undecided" : Won ? "won" : "lost";
}
