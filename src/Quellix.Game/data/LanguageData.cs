using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The text table: every caption the game sets from code, in Chinese and English.</summary>
public class LanguageData
{
    public const string LanguageDataName = "LanguageData.json";

    public static LanguageData Instance
    {
        get => GlobalSlot<LanguageData>.Current.Value ??= new LanguageData();
        set => GlobalSlot<LanguageData>.Current.Value = value;
    }

    public List<Language> LangList = new();
    [NotSerialized] public Dictionary<int, Language> langDic = new();
    [NotSerialized] public List<string> langge = new();
    [NotSerialized] public string LanguageType;

    /// <summary>Text <paramref name="ID"/> in English with "{0}" and "{1}" filled in; the empty text when the ID is missing.</summary>
    public static string LanguageText(int ID, int b = 0, int c = 0)
    {
        var data = Instance;
        // The game always shows the English column, whatever the device's region.
        data.LanguageType = "EN";
        string text = "";
        if (data.langDic.TryGetValue(ID, out var row)) text = row.EnglishText ?? "";
        else Log.Error("LangguageData ID  Null");
        return text.Replace("{0}", b.ToString(System.Globalization.CultureInfo.InvariantCulture))
                   .Replace("{1}", c.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    internal void BuildIndex() =>
        TableIndex.Build(langDic, LangList, l => l.ID, LanguageDataName, nameof(LangList), nameof(Language.ID));
}
