using System.Globalization;
using System.Text;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The desktop's analytics service: each event becomes one JSON line appended to "analytics.jsonl" in the data folder,
/// and is kept in memory for the run.
/// </summary>
public class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    sealed class Slot { public AnalyticsService Value; }

    public static AnalyticsService Instance
    {
        get
        {
            var slot = GameContext.Current.Globals.Get<Slot>();
            return slot.Value ??= new AnalyticsService(Path.Combine(GameContext.Current.DataPath, FileName));
        }
    }

    public string FilePath { get; }
    public List<AnalyticsEvent> Events { get; } = new();

    public AnalyticsService(string filePath) => FilePath = filePath;

    public void LogEvent(string name) => Record(new AnalyticsEvent(name));

    public void LogEvent(string name, string parameter, int value) => Record(new AnalyticsEvent(name, parameter, value));

    // Lines not yet on disk (a full disk, a folder in the file's place), appended with the next event; and whether
    // the player has been told.
    const int MaxUnwritten = 1 << 20;
    readonly StringBuilder unwritten = new();
    bool failureSaid;

    void Record(AnalyticsEvent e)
    {
        Events.Add(e);
        unwritten.Append(ToJsonLine(e)).Append('\n');
        // An append keeps every earlier line intact; a torn last line is all a crash can cost.
        try
        {
            File.AppendAllText(FilePath, unwritten.ToString(), new UTF8Encoding(false));
            unwritten.Clear();
            failureSaid = false;
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException)
        {
            // Analytics are not the player's progress: past a megabyte the oldest waiting lines go.
            if (unwritten.Length > MaxUnwritten)
            {
                var text = unwritten.ToString();
                int cut = text.IndexOf('\n', text.Length - MaxUnwritten) + 1;
                unwritten.Clear().Append(text, cut, text.Length - cut);
            }
            if (failureSaid || !GameContext.HasCurrent) return;
            failureSaid = true;
            Log.Error($"The analytics log could not be written to \"{FilePath}\" ({x.Message}); its lines are kept and appended with the next event.");
            GameContext.Current.Notices.Post($"The analytics log could not be written to {FilePath} ({x.Message}); the game goes on");
        }
    }

    /// <summary>
    /// One event as a JSON object: {"event":"name"} or {"event":"name","params":{"parameter":value}}. Written by hand:
    /// the framework's JSON writer cost the first game of a process about 10 ms to load. Text is escaped as that writer
    /// escaped it (anything outside plain ASCII, quotes, backslashes and the characters HTML treats specially as
    /// \uXXXX), so the lines read the same as before.
    /// </summary>
    public static string ToJsonLine(AnalyticsEvent e)
    {
        var sb = new StringBuilder(64).Append("{\"event\":");
        AppendString(sb, e.Name);
        if (e.HasParameter)
        {
            sb.Append(",\"params\":{");
            AppendString(sb, e.Parameter);
            sb.Append(':').Append(e.Value.ToString(CultureInfo.InvariantCulture)).Append('}');
        }
        return sb.Append('}').ToString();
    }

    static void AppendString(StringBuilder sb, string s)
    {
        if (s == null)
        {
            sb.Append("null");
            return;
        }
        sb.Append('"');
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            // Half of a surrogate pair alone is no character: it reads as the replacement character.
            if (char.IsSurrogate(c) && !(char.IsSurrogatePair(s, i) || i > 0 && char.IsSurrogatePair(s, i - 1))) c = '\uFFFD';
            switch (c)
            {
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c is < ' ' or > '~' or '"' or '&' or '\'' or '+' or '<' or '>' or '`')
                        sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }
}
