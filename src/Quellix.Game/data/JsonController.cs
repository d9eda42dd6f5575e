using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The game's one reader and writer of data: reads the content tables and the profile when its object is created,
/// and writes the profile file after every named profile change.
/// </summary>
public class JsonController : Behaviour
{
    public const string ObjectName = "JsonManagement";
    public const string ProfileFileName = "PlayerData";

    /// <summary>The store on the scene object "JsonManagement", or null.</summary>
    public static JsonController Find()
    {
        if (!GameContext.HasCurrent) return null;
        return GameContext.Current.Scene.Find(ObjectName, includeInactive: true)?.GetComponent<JsonController>();
    }

    protected override void Awake() => Init();

    public void Init()
    {
        ReadGameData();
        ReadSceneData();
        ReadPlayerData();
        ReadRewardData();
        ReadBossGiftData();
        LocalData.Instance.BuildIndex();
        SceneData.Instance.BuildIndex();
        BossGiftData.Instance.BuildIndex();
        LevelAvailability.MendResume(PlayerData.Instance);
        WritePlayerData();
    }

    public void ReadGameData() => LocalData.Instance = ReadTable<LocalData>(LocalData.ResourceName);
    public void ReadSceneData() => SceneData.Instance = ReadTable<SceneData>(SceneData.ResourceName);
    public void ReadRewardData() => RewardItemData.Instance = ReadTable<RewardItemData>(RewardItemData.ResourceName);
    public void ReadBossGiftData() => BossGiftData.Instance = ReadTable<BossGiftData>(BossGiftData.ResourceName);

    /// <summary>The profile from the data folder, or the default profile on a first run.</summary>
    public PlayerData ReadPlayerData()
    {
        var path = ProfilePath();
        PlayerData data = null;
        if (File.Exists(path))
        {
            var text = DataFiles.ReadAllText(path);
            data = ParseProfile(text, path);
        }
        data ??= ReadTable<PlayerData>(PlayerData.ResourceName);
        PlayerData.Instance = data;
        return data;
    }

    /// <summary>Replaces the profile file with the whole profile, pretty-printed.</summary>
    public void WritePlayerData()
    {
        DataFiles.WriteAllTextAtomic(PlayerJsonPath(), JsonForm.Serialize(PlayerData.Instance, pretty: true));
    }

    string PlayerJsonPath() => ProfilePath();

    static string ProfilePath() => Path.Combine(GameContext.Current.DataPath, ProfileFileName);

    /// <summary>
    /// A profile that is not a JSON object is kept aside under a new name and the game starts from the default
    /// profile: the player's only copy is never overwritten, and a bad file never stops the game.
    /// </summary>
    static PlayerData ParseProfile(string text, string path)
    {
        string problem;
        try
        {
            var doc = JsonValue.Parse(text, ProfileFileName);
            if (doc.Kind == JsonKind.Object) return (PlayerData)JsonForm.FromValue(typeof(PlayerData), doc, ProfileFileName);
            problem = $"{ProfileFileName}: expected an object, got {doc.Describe()}";
        }
        catch (ContentException e) { problem = e.Message; }

        var kept = DamagedName(path);
        File.Move(path, kept);
        Log.Error($"The profile \"{path}\" is damaged ({problem}); it was kept as \"{Path.GetFileName(kept)}\" and the game starts from the default profile.");
        return null;
    }

    /// <summary>"PlayerData.damaged-" + the damaged file's own write time, with a counter if that name is taken.</summary>
    static string DamagedName(string path)
    {
        var stamp = File.GetLastWriteTimeUtc(path).ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var name = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(name); n++) name = $"{path}.damaged-{stamp}-{n}";
        return name;
    }

    static T ReadTable<T>(string name) where T : class
    {
        var text = ResourceText(name) ?? throw new ContentException(name + ".json", "the content table is missing from the resources");
        return JsonForm.Deserialize<T>(text, name + ".json");
    }

    /// <summary>The text of a resource (a table or text file), or null when there is none.</summary>
    internal static string ResourceText(string name) => Resources.Load<TextAsset>(name)?.Text;
}
