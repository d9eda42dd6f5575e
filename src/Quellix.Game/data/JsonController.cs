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

    // The default profile of this run, the profile file's text as read, and what could not be read of it.
    PlayerData startingProfile;
    string readText;
    readonly List<string> unreadFields = new();
    // Said once until a write succeeds again.
    bool writeFailureSaid;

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
        CheckPlayerData();
        LevelAvailability.MendResume(PlayerData.Instance);
        WriteProfile(duringPlay: false);
    }

    public void ReadGameData() => LocalData.Instance = ReadTable<LocalData>(LocalData.ResourceName);
    public void ReadSceneData() => SceneData.Instance = ReadTable<SceneData>(SceneData.ResourceName);
    public void ReadRewardData() => RewardItemData.Instance = ReadTable<RewardItemData>(RewardItemData.ResourceName);
    public void ReadBossGiftData() => BossGiftData.Instance = ReadTable<BossGiftData>(BossGiftData.ResourceName);

    /// <summary>
    /// The profile from the data folder, or the default profile on a first run. The file is read field by field over
    /// the default profile: a missing field or one of the wrong type keeps the default's value, every other field its
    /// own. A file that is no JSON object at all is kept aside and the game starts from the default profile.
    /// </summary>
    public PlayerData ReadPlayerData()
    {
        var path = ProfilePath();
        startingProfile = ReadTable<PlayerData>(PlayerData.ResourceName);
        readText = null;
        unreadFields.Clear();
        PlayerData data = null;
        if (Directory.Exists(path))
            throw new DataFolderException(path, "is a folder where the progress file should be; move it out of the data folder and start again");
        if (new FileInfo(path).LinkTarget is { } target && File.ResolveLinkTarget(path, returnFinalTarget: true) is { Exists: false })
            throw new DataFolderException(path, $"is a link to \"{target}\", which is not there; reconnect it, or remove the link to start a new profile");
        if (File.Exists(path))
        {
            string text;
            try { text = DataFiles.ReadAllText(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new DataFolderException(path, $"cannot be read ({e.Message}); check that the file is yours and readable", e);
            }
            data = ParseProfile(text, path);
        }
        data ??= ReadTable<PlayerData>(PlayerData.ResourceName);
        PlayerData.Instance = data;
        return data;
    }

    /// <summary>Replaces the profile file with the whole profile, pretty-printed.</summary>
    public void WritePlayerData() => WriteProfile(duringPlay: true);

    /// <summary>
    /// At start-up a profile that cannot be written stops the game (the player is told what to do); during play the
    /// game goes on with the last good file on disk, says so once, and the next change writes the whole profile again.
    /// </summary>
    void WriteProfile(bool duringPlay)
    {
        var path = PlayerJsonPath();
        try
        {
            DataFiles.WriteAllTextAtomic(path, JsonForm.Serialize(PlayerData.Instance, pretty: true), flush: !GameContext.Current.ScratchData);
            writeFailureSaid = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!duringPlay)
                throw new DataFolderException(path, $"cannot be written ({e.Message}); free some disk space or make the data folder writable", e);
            Log.Error($"The profile could not be written to \"{path}\" ({e.Message}); the last saved file is kept and the next change tries again.");
            if (!writeFailureSaid)
                GameContext.Current.Notices.Post($"Your progress could not be saved to {path} ({e.Message}); the game goes on and saves again at the next change");
            writeFailureSaid = true;
        }
    }

    string PlayerJsonPath() => ProfilePath();

    static string ProfilePath() => Path.Combine(GameContext.Current.DataPath, ProfileFileName);

    /// <summary>
    /// A profile that is not a JSON object is kept aside under a new name and the game starts from the default
    /// profile: the player's only copy is never overwritten, and a bad file never stops the game.
    /// </summary>
    PlayerData ParseProfile(string text, string path)
    {
        string problem;
        try
        {
            var doc = JsonValue.Parse(text, ProfileFileName);
            if (doc.Kind == JsonKind.Object)
            {
                var data = ReadTable<PlayerData>(PlayerData.ResourceName);
                foreach (var e in JsonForm.PopulateFieldByField(data, doc, ProfileFileName))
                    unreadFields.Add($"{e.Message}; the default is used");
                readText = text;
                return data;
            }
            problem = $"{ProfileFileName}: expected an object, got {doc.Describe()}";
        }
        catch (ContentException e) { problem = e.Message; }

        var kept = DamagedName(path);
        try { File.Move(path, kept); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(path, $"is damaged and cannot be kept aside ({e.Message}); make the data folder writable", e);
        }
        Log.Error($"The profile \"{path}\" is damaged ({problem}); it was kept as \"{Path.GetFileName(kept)}\" and the game starts from the default profile.");
        GameContext.Current.Notices.Post($"Your progress file was damaged; a copy is kept at {kept}; the game starts from a new profile");
        return null;
    }

    /// <summary>
    /// Checks the profile read from the file against the tables (once they are indexed). When anything had to be
    /// mended, the file as it was is kept aside, each repair is one log line, and the start-up write saves the result.
    /// </summary>
    void CheckPlayerData()
    {
        if (readText == null) return;
        var repairs = new List<string>(unreadFields);
        repairs.AddRange(ProfileCheck.Repair(PlayerData.Instance, startingProfile, LocalData.Instance));
        if (repairs.Count == 0) return;

        var path = ProfilePath();
        var kept = DamagedName(path);
        try { File.Copy(path, kept); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(path, $"needs mending and cannot be copied aside ({e.Message}); make the data folder writable", e);
        }
        foreach (var r in repairs) Log.Warning($"Profile repaired: {r}");
        Log.Error($"The profile \"{path}\" is damaged ({repairs.Count} repairs); the file as it was is kept as \"{Path.GetFileName(kept)}\" and progress is restored from what could be read.");
        GameContext.Current.Notices.Post($"Your progress file was damaged; a copy is kept at {kept}; progress restored from what could be read");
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
        var asset = Resources.Load<TextAsset>(name) ?? throw new ContentException(name + ".json", "the content table is missing from the resources");
        return (T)JsonForm.FromValue(typeof(T), asset.Json(name + ".json"), name + ".json");
    }

    /// <summary>The text of a resource (a table or text file), or null when there is none.</summary>
    internal static string ResourceText(string name) => Resources.Load<TextAsset>(name)?.Text;
}
