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

    void Record(AnalyticsEvent e)
    {
        Events.Add(e);
        // An append keeps every earlier line intact; a torn last line is all a crash can cost.
        File.AppendAllText(FilePath, ToJsonLine(e) + "\n", new UTF8Encoding(false));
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
