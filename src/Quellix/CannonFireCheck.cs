using System.Globalization;
using Quellix.Engine;
using Quellix.Game;

namespace Quellix;

/// <summary>
/// Finds the cannons of a template file, given in place or set over a nested cannon, whose fire time is too short for
/// their recoil at the game's 60 frames a second: each shot would cut the recoil before its ball leaves, so the ball
/// counter runs down with no balls fired.
/// </summary>
public static class CannonFireCheck
{
    public const float FrameStep = 1f / 60f;

    /// <summary>One line for each such cannon: the file, the place of its fire time, the cannon's name.</summary>
    public static List<string> Problems(JsonValue doc, string file)
    {
        var problems = new List<string>();
        Walk(doc, null, file, problems);
        return problems;
    }

    static void Walk(JsonValue v, string name, string file, List<string> problems)
    {
        if (v.Kind == JsonKind.Array)
        {
            foreach (var item in v.Items) Walk(item, name, file, problems);
            return;
        }
        if (v.Kind != JsonKind.Object) return;
        if (v.Get("name") is { Kind: JsonKind.String } n) name = n.Text;
        if (v.Get("type")?.Text == nameof(CannonInfo) && v.Get(nameof(CannonInfo.FireTime)) is { } own)
            Check(own, name, file, problems);
        if (v.Get("set") is { Kind: JsonKind.Object } set)
            foreach (var m in set.Members)
                if (m.Key == $"{nameof(CannonInfo)}.{nameof(CannonInfo.FireTime)}" || m.Key.EndsWith($":{nameof(CannonInfo)}.{nameof(CannonInfo.FireTime)}", StringComparison.Ordinal))
                    Check(m.Value, name, file, problems);
        foreach (var m in v.Members)
            if (m.Key != "set") Walk(m.Value, name, file, problems);
    }

    static void Check(JsonValue value, string name, string file, List<string> problems)
    {
        if (value.Kind != JsonKind.Number) return;   // the template reader says what is wrong with it
        float t = (float)value.AsDouble();
        if (CannonController.LaunchesEveryShot(t, FrameStep)) return;
        problems.Add(new ContentException(file, value.Line, value.Column, string.Create(CultureInfo.InvariantCulture,
            $"cannon \"{name ?? "?"}\" has FireTime {value.Text}, shorter than its recoil before the ball leaves: held, every next shot cuts the ball of the last and the ball counter runs down with no balls fired (at least {Shortest():0.000} s)")).Message);
    }

    /// <summary>The shortest fire time, in thousandths, from which every longer one launches every ball.</summary>
    static float Shortest()
    {
        float ok = 1f;
        for (int ms = 1000; ms >= 1; ms--)
        {
            if (!CannonController.LaunchesEveryShot(ms / 1000f, FrameStep)) break;
            ok = ms / 1000f;
        }
        return ok;
    }
}
