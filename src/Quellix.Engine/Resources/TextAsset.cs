using System.Text;

namespace Quellix.Engine;

/// <summary>A text resource: "&lt;path&gt;.json" or "&lt;path&gt;.txt".</summary>
public sealed class TextAsset
{
    public string Name { get; }
    public string Path { get; }
    public string Text { get; }
    public byte[] Bytes { get; }

    public TextAsset(string path, string text, byte[] bytes = null)
    {
        Path = path ?? "";
        Name = Path[(Path.LastIndexOf('/') + 1)..];
        Text = text ?? "";
        Bytes = bytes ?? Encoding.UTF8.GetBytes(Text);
    }

    // Nothing changes a parsed value once made, so every game of the process reads its tables from one parse.
    sealed record Parsed(string Source, JsonValue Value);
    Parsed parsed;

    /// <summary>
    /// The text as JSON, parsed the first time it is asked for and kept; syntax errors name <paramref name="source"/>
    /// and the place.
    /// </summary>
    public JsonValue Json(string source)
    {
        var p = Volatile.Read(ref parsed);
        if (p == null || p.Source != source) Volatile.Write(ref parsed, p = new Parsed(source, JsonValue.Parse(Text, source)));
        return p.Value;
    }

    public override string ToString() => Text;
}
