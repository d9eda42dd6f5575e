namespace Quellix.Game;

/// <summary>One cannon skin of the table "GameData".</summary>
public class Cannon
{
    public int CannonID;
    public int BuyType;
    public string ShowName;
    public string DataName;
    public string PerName;
    public string IconName;
    public int Price;
}
