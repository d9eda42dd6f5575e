using System.Text;
using System.Text.Json;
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

    public static string ToJsonLine(AnalyticsEvent e)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("event", e.Name);
            if (e.HasParameter)
            {
                w.WriteStartObject("params");
                w.WriteNumber(e.Parameter, e.Value);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
