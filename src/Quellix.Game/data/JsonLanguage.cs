using Quellix.Engine;

namespace Quellix.Game;

/// <summary>Loads the text table when its object is created.</summary>
public class JsonLanguage : Behaviour
{
    protected override void Awake() => Init();

    public void Init() => ReadGameData();

    public void ReadGameData()
    {
        var name = LanguageData.LanguageDataName[..^5];
        var text = JsonController.ResourceText(name) ?? throw new ContentException(LanguageData.LanguageDataName, "the text table is missing from the resources");
        var data = JsonForm.Deserialize<LanguageData>(text, LanguageData.LanguageDataName);
        LanguageData.Instance = data;
        data.BuildIndex();
    }
}
