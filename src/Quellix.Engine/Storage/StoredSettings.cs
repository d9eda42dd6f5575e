using System.Globalization;
using System.Text;

namespace Quellix.Engine;

/// <summary>
/// Small key-value settings kept in "settings.json" in the data folder: integers, floats and strings, each key of one
/// type. Every change rewrites the file whole. A file that cannot be read is kept aside and the settings start empty.
/// In the file, integers are whole numbers, floats always have a decimal point or exponent, strings are strings.
/// </summary>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";

    readonly EngineLog log;
    readonly PlayerNotices notices;
    // Said once until a write succeeds again.
    bool writeFailureSaid;
    // Insertion order is kept so the file reads in the order the settings were first made.
    readonly List<string> order = new();
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>The settings file.</summary>
    public string Path { get; }

    readonly bool flush;

    internal StoredSettings(string path, EngineLog log, PlayerNotices notices, bool flush = true)
    {
        Path = path;
        this.flush = flush;
        this.log = log;
        this.notices = notices;
        if (File.Exists(path)) Read();
    }

    void Read()
    {
        try
        {
            var root = JsonValue.Parse(DataFiles.ReadAllText(Path), FileName);
            if (root.Kind != JsonKind.Object)
                throw new ContentException(FileName, root.Line, root.Column, $"expected an object, got {root.Describe()}");
            foreach (var m in root.Members)
            {
                var v = m.Value;
                object value = v.Kind switch
                {
                    JsonKind.String => v.Text,
                    JsonKind.Number when v.Text.IndexOfAny(['.', 'e', 'E']) >= 0 => float.Parse(v.Text, NumberStyles.Float, CultureInfo.InvariantCulture),
                    JsonKind.Number when int.TryParse(v.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) => n,
                    _ => throw new ContentException(FileName, v.Line, v.Column, $"\"{m.Key}\" must be a whole number, a float or a string, got {v.Describe()}"),
                };
                Put(m.Key, value);
            }
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            order.Clear();
            values.Clear();
            var aside = KeepAside();
            log.Error($"Stored settings are damaged ({e.Message}); the file was kept as {System.IO.Path.GetFileName(aside)} and settings start empty");
            notices.Post($"Your settings file was damaged; a copy is kept at {aside}; settings start from their defaults");
        }
    }

    string KeepAside()
    {
        for (int n = 1; ; n++)
        {
            var aside = $"{Path}.damaged-{n}";
            if (File.Exists(aside)) continue;
            File.Move(Path, aside);
            return aside;
        }
    }

    void Put(string key, object value)
    {
        if (!values.ContainsKey(key)) order.Add(key);
        values[key] = value;
    }

    public bool HasKey(string key) => values.ContainsKey(key ?? "");

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key ?? "", out var v) && v is int i ? i : defaultValue;

    /// <summary>The float of the key; an integer setting reads as its value too.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key ?? "", out var v)
        ? v switch { float f => f, int i => i, _ => defaultValue }
        : defaultValue;

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key ?? "", out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Change(key, value);
    public void SetFloat(string key, float value) => Change(key, value);
    public void SetString(string key, string value) => Change(key, value ?? "");

    public void DeleteKey(string key)
    {
        if (!values.Remove(key ?? "")) return;
        order.Remove(key);
        Write();
    }

    public void DeleteAll()
    {
        values.Clear();
        order.Clear();
        Write();
    }

    void Change(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        Put(key, value);
        Write();
    }

    void Write()
    {
        var sb = new StringBuilder("{");
        for (int i = 0; i < order.Count; i++)
        {
            sb.Append(i == 0 ? "\n    " : ",\n    ");
            JsonForm.WriteString(sb, order[i]);
            sb.Append(": ");
            switch (values[order[i]])
            {
                case int n: sb.Append(n.ToString(CultureInfo.InvariantCulture)); break;
                case float f:
                {
                    var text = float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : "0";
                    sb.Append(text);
                    if (text.IndexOfAny(['.', 'E', 'e']) < 0) sb.Append(".0");
                    break;
                }
                case string s: JsonForm.WriteString(sb, s); break;
            }
        }
        sb.Append(order.Count > 0 ? "\n}\n" : "}\n");
        try
        {
            DataFiles.WriteAllTextAtomic(Path, sb.ToString(), flush);
            writeFailureSaid = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The settings still hold in memory for this run; the next change writes them all again.
            log.Error($"Stored settings could not be written to {Path}: {e.Message}");
            if (!writeFailureSaid)
                notices.Post($"Your settings could not be saved to {Path} ({e.Message}); they are kept for this run and saved at the next change");
            writeFailureSaid = true;
        }
    }
}
