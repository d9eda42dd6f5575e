namespace Quellix.Game;

/// <summary>One ball skin of the table "GameData".</summary>
public class Buttle
{
    public int ButtleID;
    public int BuyType;
    public string ShowName;
    public string DataName;
    public string PerName;
    public string IconName;
}
