using System.Globalization;
using System.Text;

namespace Quellix.Engine;

/// <summary>A member of a JSON object with the place of its key.</summary>
public sealed class JsonMember
{
    public string Key { get; }
    public int Line { get; }
    public int Column { get; }
    public JsonValue Value { get; }

    internal JsonMember(string key, int line, int column, JsonValue value)
    {
        Key = key; Line = line; Column = column; Value = value;
    }
}
