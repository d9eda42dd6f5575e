/*
 * Carries one award entry of a RewardList's AssignmentAward as plain data.
 */
namespace Quellix.Game;

public class RewardItem
{
    public string Type;
    public string ItemID;
    public int AwardNum;
    public int Chance;
}
