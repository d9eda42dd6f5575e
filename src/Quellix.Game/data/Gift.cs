namespace Quellix.Game;

/// <summary>One boss gift: gold, a ball or a cannon.</summary>
public class Gift
{
    public int ID;
    public string Type;
    public int AwardID;
    public string Icon;
    public int AwardNum;
}
