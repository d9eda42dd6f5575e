using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// Where the rate-us panel sends the player: the game's store page and the feedback mail address. Read from
/// "Config/LinksConfig.json" among the resources; a file "LinksConfig.json" in the data folder overrides any key.
/// </summary>
public class LinksConfig
{
    public const string ResourceFile = "Config/LinksConfig.json";
    public const string OverrideFile = "LinksConfig.json";

    public string storePage;
    public string feedbackEmail;

    /// <summary>The running game's addresses, read on first use.</summary>
    public static LinksConfig Current =>
        GlobalSlot<LinksConfig>.Current.Value ??= Load(GameContext.Current.Resources.Root, GameContext.Current.DataPath);

    public static LinksConfig Load(string resourcesRoot, string dataPath)
    {
        var config = new LinksConfig();
        var basePath = Path.Combine(resourcesRoot, ResourceFile);
        if (!File.Exists(basePath)) throw new ContentException(ResourceFile, "the store and feedback addresses are missing from the resources");
        config.Apply(File.ReadAllText(basePath), ResourceFile);
        var source = ResourceFile;
        if (dataPath != null && File.Exists(Path.Combine(dataPath, OverrideFile)))
            config.Apply(File.ReadAllText(Path.Combine(dataPath, OverrideFile)), source = Path.Combine(dataPath, OverrideFile));
        if (config.storePage == null || config.feedbackEmail == null)
            throw new ContentException(source, "both \"storePage\" and \"feedbackEmail\" must be given");
        return config;
    }

    /// <summary>Takes every key the text gives; a store page must be an "https:" address, the mail address a plain one.</summary>
    public void Apply(string json, string source)
    {
        var root = JsonValue.Parse(json, source);
        if (root.Kind != JsonKind.Object) throw new ContentException(source, root.Line, root.Column, "the links configuration must be an object");
        foreach (var m in root.Members)
        {
            if (m.Value.Kind != JsonKind.String)
                throw new ContentException(source, m.Value.Line, m.Value.Column, $"\"{m.Key}\" must be a string, not {m.Value.Describe()}");
            var s = m.Value.Text;
            switch (m.Key)
            {
                case "storePage":
                    if (!s.StartsWith("https://", StringComparison.OrdinalIgnoreCase) || !UrlPolicy.IsAllowed(s))
                        throw new ContentException(source, m.Value.Line, m.Value.Column, $"\"storePage\" must be an https: address, not \"{s}\"");
                    storePage = s;
                    break;
                case "feedbackEmail":
                    if (!IsMailAddress(s))
                        throw new ContentException(source, m.Value.Line, m.Value.Column, $"\"feedbackEmail\" must be a mail address like name@host, not \"{s}\"");
                    feedbackEmail = s;
                    break;
                default: throw new ContentException(source, m.Value.Line, m.Value.Column, $"unknown key \"{m.Key}\"");
            }
        }
    }

    /// <summary>One "@" with text on both sides and nothing that would end the address part of a "mailto:" link.</summary>
    static bool IsMailAddress(string s)
    {
        int at = s.IndexOf('@');
        if (at <= 0 || at != s.LastIndexOf('@') || at == s.Length - 1) return false;
        foreach (char c in s)
            if (char.IsControl(c) || char.IsWhiteSpace(c) || c is '?' or '&' or '#' or '%' or '/' or ':') return false;
        return true;
    }
}
