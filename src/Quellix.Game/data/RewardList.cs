namespace Quellix.Game;

/// <summary>One reward group of the table "RewardData".</summary>
public class RewardList
{
    public int ID;
    public string DesID;
    public string OpenDesID;
    public string OpenCD;
    public bool IsADS;
    public List<RewardItem> AssignmentAward = new();
}
