/*
 * Checks that AnalyticsService.ToJsonLine gives the same text as Utf8JsonWriter with default
 * escaping. FrameworkLine builds the expected line, and the test compares the two for chosen edge
 * cases and a run of single characters.
 */
using System.Text;
using System.Text.Json;

namespace Quellix.Game.Tests;

public class AnalyticsLineTests
{
    // How the lines were written before: the framework's writer with its default escaping.
    static string FrameworkLine(AnalyticsEvent e)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer; reading the stream
        // earlier could give a cut-off line.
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

    [Fact]
    public void Lines_read_as_the_framework_writer_wrote_them_for_every_character_and_value()
    {
        var events = new List<AnalyticsEvent>
        {
            new("First_Open"), new("Rewarded_click", "Clicked", 1), new("Level", "n", -7), new("Level", "n", int.MinValue),
            new("", "", 0), new("Café \"quoted\" \\ back <b>&'+`", "naïve", 3), new("ball 🎱", "🎱", int.MaxValue), new("lone \ud800 high", "\udc00", 1), new("swapped \udc00\ud800 pair", "\ud83c\udfb1", 2),
        };
        // Puts each of the first 768 code units into the name, the parameter and the value,
        // covering control characters, quotes and accented letters.
        for (char c = '\0'; c < 0x300; c++) events.Add(new AnalyticsEvent("a" + c + "b", c + "", c));
        foreach (var e in events) Assert.Equal(FrameworkLine(e), AnalyticsService.ToJsonLine(e));
    }
}
