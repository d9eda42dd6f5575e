namespace Quellix.Game;

/// <summary>One row of the text table.</summary>
public class Language
{
    public int ID;
    public int Text;
    public string ChineseText;
    public string EnglishText;
}
