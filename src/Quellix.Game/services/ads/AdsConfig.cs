/*
 * Builds the ad settings from JSON in two layers and keeps the result for the running game. The
 * Current getter calls Load, which applies the resource file, then the override file if the data
 * folder has one, and checks the three unit identifiers together only at the end. Apply refuses
 * unknown keys, wrong types and out-of-range values with an error that carries the source, line
 * and column. The result stays in a slot in the game's globals, so a later change to either file
 * goes unseen until Current is set to null or to a new configuration.
 */
using System.Globalization;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The ad configuration: the three default unit identifiers, the unit group, location awareness, the ad mode and the
/// stand-in network's behaviour. Read from "Config/AdsConfig.json" among the resources; a file "AdsConfig.json" in the
/// data folder overrides any of its keys.
/// </summary>
public class AdsConfig
{
    public const string ResourceFile = "Config/AdsConfig.json";
    public const string OverrideFile = "AdsConfig.json";
    public const string ModeSimulated = "simulated";
    public const string ModeOff = "off";

    public string bannerAdUnit;
    public string interstitialAdUnit;
    public string rewardedVideoAdUnit;
    public AdsUnitsGroup unitGroup = AdsUnitsGroup.Android;
    public bool locationAware;
    /// <summary>"simulated": the stand-in network shows ads in the window; "off": no ad is ever shown.</summary>
    public string adMode = ModeSimulated;
    public SimulatedAdSettings simulated = new();

    /// <summary>
    /// Lets Globals keep the configuration by type; a null Value means nothing has been loaded or
    /// set yet.
    /// </summary>
    sealed class Slot { public AdsConfig Value; }

    /// <summary>The running game's configuration, read on first use. Tests may set their own before the ad layer starts.</summary>
    public static AdsConfig Current
    {
        get
        {
            var slot = GameContext.Current.Globals.Get<Slot>();
            // Loads only when the slot is empty. If Load throws, nothing is stored, so the next
            // read tries the files again.
            return slot.Value ??= Load(GameContext.Current.Resources.Root, GameContext.Current.DataPath);
        }
        set => GameContext.Current.Globals.Get<Slot>().Value = value;
    }

    /// <summary>
    /// Anything but "off" counts as on. Apply admits just the two modes, but code that sets adMode
    /// directly passes no such check.
    /// </summary>
    public bool AdsOff => adMode == ModeOff;

    public static AdsConfig Load(string resourcesRoot, string dataPath)
    {
        var config = new AdsConfig();
        var basePath = Path.Combine(resourcesRoot, ResourceFile);
        // The resource file is required, while the override may be absent; a null data path skips
        // the override altogether.
        if (!File.Exists(basePath)) throw new ContentException(ResourceFile, "the ad configuration is missing from the resources");
        var source = ResourceFile;
        config.Apply(File.ReadAllText(basePath), source);
        if (dataPath != null)
        {
            var overridePath = Path.Combine(dataPath, OverrideFile);
            // The assignment inside the call moves source to the override path, so an error from
            // Check names the last file applied.
            if (File.Exists(overridePath)) config.Apply(File.ReadAllText(overridePath), source = overridePath);
        }
        // Runs after both layers because neither file alone has to be valid: an override may
        // change one identifier and leave the other two to the resource file, or swap two of them.
        config.Check(source);
        return config;
    }

    /// <summary>Takes every key the text gives; keys it leaves out keep their values.</summary>
    public void Apply(string json, string source)
    {
        var root = JsonValue.Parse(json, source);
        if (root.Kind != JsonKind.Object) throw new ContentException(source, root.Line, root.Column, "the ad configuration must be an object");
        // Values are set as members are read, so an error partway leaves the earlier ones changed.
        // In Load this does no harm, as the exception leaves before the half-filled object is
        // returned.
        foreach (var m in root.Members)
        {
            switch (m.Key)
            {
                case "bannerAdUnit": bannerAdUnit = Unit(m, source); break;
                case "interstitialAdUnit": interstitialAdUnit = Unit(m, source); break;
                case "rewardedVideoAdUnit": rewardedVideoAdUnit = Unit(m, source); break;
                case "unitGroup":
                    var g = Str(m, source);
                    // TryParse minds case here, so "ios" fails, but it also reads digits: "1"
                    // would come out as IOS. The int.TryParse test turns such numbers away.
                    if (!Enum.TryParse(g, false, out AdsUnitsGroup group) || !Enum.IsDefined(group) || int.TryParse(g, out _))
                        throw Bad(m, source, $"\"unitGroup\" must be \"Android\", \"IOS\" or \"Test\", not \"{g}\"");
                    unitGroup = group;
                    break;
                case "locationAware": locationAware = Bool(m, source); break;
                case "adMode":
                    var mode = Str(m, source);
                    if (mode != ModeSimulated && mode != ModeOff)
                        throw Bad(m, source, $"\"adMode\" must be \"{ModeSimulated}\" or \"{ModeOff}\", not \"{mode}\"");
                    adMode = mode;
                    break;
                case "simulated":
                    if (m.Value.Kind != JsonKind.Object) throw Bad(m, source, "\"simulated\" must be an object");
                    // Changes the existing settings object key by key, so an override that gives
                    // only "videoSeconds" keeps the delays and rates already set.
                    foreach (var s in m.Value.Members) ApplySimulated(s, source);
                    break;
                // A misspelt key is an error, since skipping it would quietly leave the default in
                // force.
                default: throw Bad(m, source, $"unknown key \"{m.Key}\"");
            }
        }
    }

    void ApplySimulated(JsonMember m, string source)
    {
        switch (m.Key)
        {
            case "initDelay": simulated.initDelay = Num(m, source, 0, 3600); break;
            case "loadDelay": simulated.loadDelay = Num(m, source, 0, 3600); break;
            case "loadFailRate": simulated.loadFailRate = Num(m, source, 0, 1); break;
            case "playFailRate": simulated.playFailRate = Num(m, source, 0, 1); break;
            case "videoSeconds": simulated.videoSeconds = Num(m, source, 0, 3600); break;
            case "autoClose": simulated.autoClose = Bool(m, source); break;
            case "preview":
                var preview = Str(m, source);
                if (preview != "" && preview != "video" && preview != "interstitial")
                    throw Bad(m, source, $"\"preview\" must be \"\", \"video\" or \"interstitial\", not \"{preview}\"");
                simulated.preview = preview;
                break;
            case "previewAfter": simulated.previewAfter = Num(m, source, 0, 3600); break;
            default: throw Bad(m, source, $"unknown key \"simulated.{m.Key}\"");
        }
    }

    /// <summary>
    /// A null here means neither file gave the key, because Unit lets nothing but 32-digit strings
    /// through. Plain comparison is enough for the duplicates: capitals are refused, so one
    /// identifier cannot appear in two spellings.
    /// </summary>
    void Check(string source)
    {
        if (bannerAdUnit == null || interstitialAdUnit == null || rewardedVideoAdUnit == null)
            throw new ContentException(source, "the three ad unit identifiers (bannerAdUnit, interstitialAdUnit, rewardedVideoAdUnit) must all be given");
        if (bannerAdUnit == interstitialAdUnit || bannerAdUnit == rewardedVideoAdUnit || interstitialAdUnit == rewardedVideoAdUnit)
            throw new ContentException(source, "each ad unit identifier may serve one kind of ad only");
    }

    static bool IsUnitId(string s)
    {
        if (s.Length != 32) return false;
        foreach (var ch in s)
            if (!(ch is >= '0' and <= '9' || ch is >= 'a' and <= 'f')) return false;
        return true;
    }

    static string Unit(JsonMember m, string source)
    {
        var s = Str(m, source);
        if (!IsUnitId(s)) throw Bad(m, source, $"\"{m.Key}\" must be 32 lowercase hexadecimal digits, not \"{s}\"");
        return s;
    }

    static string Str(JsonMember m, string source)
    {
        if (m.Value.Kind != JsonKind.String) throw Bad(m, source, $"\"{m.Key}\" must be a string, not {m.Value.Describe()}");
        return m.Value.Text;
    }

    static bool Bool(JsonMember m, string source)
    {
        if (m.Value.Kind != JsonKind.Bool) throw Bad(m, source, $"\"{m.Key}\" must be true or false, not {m.Value.Describe()}");
        return m.Value.Bool;
    }

    static float Num(JsonMember m, string source, float min, float max)
    {
        if (m.Value.Kind != JsonKind.Number) throw Bad(m, source, $"\"{m.Key}\" must be a number, not {m.Value.Describe()}");
        var v = (float)m.Value.AsDouble();
        // Written as a negated range so that NaN, for which both comparisons are false, is refused
        // too. Both ends are allowed: with 0 to 1, a rate of 1 passes and 1.5 throws.
        if (!(v >= min && v <= max))
            throw Bad(m, source, $"\"{m.Key}\" must be between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}, not {m.Value.Text}");
        return v;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Bad(...)" and the
    /// compiler knows the path ends there.
    /// </summary>
    static ContentException Bad(JsonMember m, string source, string detail) => new(source, m.Line, m.Column, detail);
}
