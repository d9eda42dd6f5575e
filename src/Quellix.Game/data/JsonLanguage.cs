/*
 * Parses the text table, publishes it as LanguageData.Instance in place of any earlier one, and
 * indexes it for lookup by ID.
 */
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>Loads the text table when its object is created.</summary>
public class JsonLanguage : Behaviour
{
    protected override void Awake() => Init();

    public void Init() => ReadGameData();

    public void ReadGameData()
    {
        // Cuts the five characters of ".json", so the load asks for "LanguageData" while errors
        // name the full file.
        var name = LanguageData.LanguageDataName[..^5];
        var asset = Resources.Load<TextAsset>(name) ?? throw new ContentException(LanguageData.LanguageDataName, "the text table is missing from the resources");
        var data = (LanguageData)JsonForm.FromValue(typeof(LanguageData), asset.Json(LanguageData.LanguageDataName), LanguageData.LanguageDataName);
        LanguageData.Instance = data;
        data.BuildIndex();
    }
}
