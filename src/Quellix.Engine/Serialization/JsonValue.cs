/*
 * Turns JSON text into a tree of values and members, each with the one-based line and column where
 * it began. Parse creates a parser for that one text, and the parser descends recursively:
 * ParseValue picks a method by the first character, and ParseObject and ParseArray call it back
 * for their contents. These methods share one cursor, pos: each starts on its construct's first
 * character and leaves pos just past the last. Malformed text ends in a ContentException, so a
 * caller gets a whole tree or none.
 */
using System.Globalization;
using System.Text;

namespace Quellix.Engine;

/// <summary>A parsed JSON value that remembers where it stood in its text, so later checks can name the place.</summary>
public sealed class JsonValue
{
    /// <summary>
    /// Shared by the values that have no items, so callers can loop without a null check. Treat the
    /// list as read-only: an item added through one value would show up in the others.
    /// </summary>
    static readonly List<JsonValue> NoItems = new();
    static readonly List<JsonMember> NoMembers = new();

    public JsonKind Kind { get; }
    public int Line { get; }
    public int Column { get; }
    /// <summary>The text of a string, or the literal of a number.</summary>
    public string Text { get; }
    /// <summary>
    /// Meaningful only when Kind is Bool; other kinds hold false here.
    /// </summary>
    public bool Bool { get; }
    public List<JsonValue> Items { get; }
    public List<JsonMember> Members { get; }

    JsonValue(JsonKind kind, int line, int column, string text = null, bool b = false,
        List<JsonValue> items = null, List<JsonMember> members = null)
    {
        Kind = kind; Line = line; Column = column; Text = text; Bool = b;
        Items = items ?? NoItems;
        Members = members ?? NoMembers;
    }

    public bool IsNull => Kind == JsonKind.Null;

    /// <summary>The last member with this key (JSON lets a later key win), or null.</summary>
    public JsonValue Get(string key)
    {
        for (int i = Members.Count - 1; i >= 0; i--)
            if (Members[i].Key == key) return Members[i].Value;
        // A null reference means the key is absent. A key written with a JSON null returns a
        // JsonValue whose IsNull is true.
        return null;
    }

    /// <summary>
    /// Searches from the end as Get does, but hands back the member, so a message can point at the
    /// key instead of its value.
    /// </summary>
    public JsonMember GetMember(string key)
    {
        for (int i = Members.Count - 1; i >= 0; i--)
            if (Members[i].Key == key) return Members[i];
        return null;
    }

    /// <summary>
    /// Call it on numbers: Text is null for kinds other than string and number, and parsing that
    /// throws. The invariant culture keeps '.' as the decimal point whatever the machine's locale.
    /// </summary>
    public double AsDouble() => double.Parse(Text, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>"a string", "a number"... for messages.</summary>
    public string Describe() => Kind switch
    {
        JsonKind.Null => "null",
        JsonKind.Bool => Bool ? "true" : "false",
        JsonKind.Number => "a number",
        JsonKind.String => "a string",
        JsonKind.Array => "an array",
        _ => "an object",
    };

    /// <summary>Parses a whole text; comments are allowed only when asked for (templates, not tables).</summary>
    public static JsonValue Parse(string text, string source, bool allowComments = false)
        => new JsonParser(text ?? "", source, allowComments).ParseDocument();

    sealed class JsonParser
    {
        readonly string s;
        readonly string source;
        readonly bool comments;
        /// <summary>
        /// lineStart is the index in s where the current line begins, and must move together with
        /// line. Only SkipSpace has to do this, because strings may not contain raw line breaks.
        /// </summary>
        int pos, line = 1, lineStart;
        /// <summary>
        /// Arrays and objects currently open, counted together.
        /// </summary>
        int depth;

        public JsonParser(string text, string source, bool allowComments)
        {
            s = text; this.source = source; comments = allowComments;
            // A leading byte-order mark is stepped over. Moving lineStart along with pos keeps the
            // first real character at column 1 (1 - 1 + 1).
            if (s.Length > 0 && s[0] == '\uFEFF') { pos = 1; lineStart = 1; }
        }

        /// <summary>
        /// Counts UTF-16 units, so a tab is one column. With lineStart 5 and pos 7 the column is 3.
        /// </summary>
        int Col => pos - lineStart + 1;

        ContentException Error(string detail) => new(source, line, Col, detail);
        ContentException ErrorAt(int l, int c, string detail) => new(source, l, c, detail);

        public JsonValue ParseDocument()
        {
            SkipSpace();
            if (pos >= s.Length) throw Error("expected an object, got end of text");
            // A value of any kind is accepted as the root; a caller that needs an object checks
            // Kind itself, as StoredSettings does.
            var v = ParseValue();
            SkipSpace();
            if (pos < s.Length) throw Error("expected end of text after the value");
            return v;
        }

        void SkipSpace()
        {
            while (pos < s.Length)
            {
                char c = s[pos];
                // Only '\n' ends a line. '\r' passes as plain space, so a "\r\n" pair counts once.
                if (c == '\n') { pos++; line++; lineStart = pos; }
                else if (c == ' ' || c == '\t' || c == '\r') pos++;
                else if (c == '/' && comments && pos + 1 < s.Length && s[pos + 1] == '/')
                {
                    while (pos < s.Length && s[pos] != '\n') pos++;
                }
                else if (c == '/' && comments && pos + 1 < s.Length && s[pos + 1] == '*')
                {
                    // Kept because an unclosed comment is noticed only at the end of the text, far
                    // from where it opened.
                    int l = line, col = Col;
                    pos += 2;
                    while (true)
                    {
                        if (pos >= s.Length) throw ErrorAt(l, col, "comment is not closed");
                        if (s[pos] == '*' && pos + 1 < s.Length && s[pos + 1] == '/') { pos += 2; break; }
                        if (s[pos] == '\n') { pos++; line++; lineStart = pos; }
                        else pos++;
                    }
                }
                else break;
            }
        }

        JsonValue ParseValue()
        {
            if (pos >= s.Length) throw Error("unexpected end of text");
            int l = line, c = Col;
            char ch = s[pos];
            switch (ch)
            {
                case '{': return ParseObject();
                case '[': return ParseArray();
                case '"': return new JsonValue(JsonKind.String, l, c, ParseString());
                case 't': Literal("true"); return new JsonValue(JsonKind.Bool, l, c, b: true);
                case 'f': Literal("false"); return new JsonValue(JsonKind.Bool, l, c, b: false);
                case 'n': Literal("null"); return new JsonValue(JsonKind.Null, l, c);
                default:
                    if (ch == '-' || (ch >= '0' && ch <= '9')) return new JsonValue(JsonKind.Number, l, c, ParseNumber());
                    throw Error(ch == '}' || ch == ']' || ch == ',' ? $"expected a value, got '{ch}'" : "expected a value");
            }
        }

        void Literal(string word)
        {
            // The second test refuses a word that runs on, such as "trueish", while "true,"
            // passes. pos has not moved yet, so the error points at the word's start.
            if (string.CompareOrdinal(s, pos, word, 0, word.Length) != 0 ||
                (pos + word.Length < s.Length && char.IsLetterOrDigit(s[pos + word.Length])))
                throw Error("expected a value");
            pos += word.Length;
        }

        JsonValue ParseObject()
        {
            int l = line, c = Col;
            // Bounds the recursion: level 200 parses and level 201 is refused with a position,
            // where unlimited nesting could overflow the stack and end the process.
            if (++depth > 200) throw Error("nested too deeply");
            pos++;
            var members = new List<JsonMember>();
            SkipSpace();
            // The empty object is settled before the loop. Inside the loop a key is required, so
            // the trailing comma in {"a":1,} is an error.
            if (pos < s.Length && s[pos] == '}') { pos++; depth--; return new JsonValue(JsonKind.Object, l, c, members: members); }
            while (true)
            {
                SkipSpace();
                if (pos >= s.Length) throw Error("unexpected end of text, expected '}'");
                if (s[pos] != '"') throw Error("expected a key in double quotes");
                int kl = line, kc = Col;
                var key = ParseString();
                SkipSpace();
                if (pos >= s.Length || s[pos] != ':') throw Error("expected ':'");
                pos++;
                SkipSpace();
                var v = ParseValue();
                // Duplicate keys are all kept, in text order; Get and GetMember choose among them.
                members.Add(new JsonMember(key, kl, kc, v));
                SkipSpace();
                if (pos >= s.Length) throw Error("unexpected end of text, expected ',' or '}'");
                if (s[pos] == ',') { pos++; continue; }
                if (s[pos] == '}') { pos++; break; }
                throw Error("expected ',' or '}'");
            }
            depth--;
            return new JsonValue(JsonKind.Object, l, c, members: members);
        }

        JsonValue ParseArray()
        {
            int l = line, c = Col;
            if (++depth > 200) throw Error("nested too deeply");
            pos++;
            var items = new List<JsonValue>();
            SkipSpace();
            // As with objects, only here may the bracket close without an item: in [1,] ParseValue
            // meets ']' and throws.
            if (pos < s.Length && s[pos] == ']') { pos++; depth--; return new JsonValue(JsonKind.Array, l, c, items: items); }
            while (true)
            {
                SkipSpace();
                items.Add(ParseValue());
                SkipSpace();
                if (pos >= s.Length) throw Error("unexpected end of text, expected ',' or ']'");
                if (s[pos] == ',') { pos++; continue; }
                if (s[pos] == ']') { pos++; break; }
                throw Error("expected ',' or ']'");
            }
            depth--;
            return new JsonValue(JsonKind.Array, l, c, items: items);
        }

        string ParseString()
        {
            int l = line, c = Col;
            pos++;
            int start = pos;
            // Fast path: no escapes.
            while (pos < s.Length)
            {
                char ch = s[pos];
                if (ch == '"') { var r = s.Substring(start, pos - start); pos++; return r; }
                // Leaves pos on the escape or control character, for the slower loop below to
                // decode or refuse.
                if (ch == '\\' || ch < ' ') break;
                pos++;
            }
            var sb = new StringBuilder();
            // Carries over what the fast path already scanned, so nothing is read twice.
            sb.Append(s, start, pos - start);
            while (true)
            {
                if (pos >= s.Length) throw ErrorAt(l, c, "string is not closed");
                char ch = s[pos];
                if (ch == '"') { pos++; return sb.ToString(); }
                if (ch == '\n' || ch == '\r') throw ErrorAt(l, c, "string is not closed before the end of the line");
                if (ch < ' ') throw Error("control character in string");
                if (ch != '\\') { sb.Append(ch); pos++; continue; }
                if (pos + 1 >= s.Length) throw ErrorAt(l, c, "string is not closed");
                char e = s[pos + 1];
                switch (e)
                {
                    case '"': sb.Append('"'); break;
                    case '\\': sb.Append('\\'); break;
                    case '/': sb.Append('/'); break;
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'n': sb.Append('\n'); break;
                    case 'r': sb.Append('\r'); break;
                    case 't': sb.Append('\t'); break;
                    case 'u':
                        if (pos + 6 > s.Length || !int.TryParse(s.AsSpan(pos + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code))
                            throw Error("bad \\u escape in string");
                        // Adds one UTF-16 unit; a character beyond U+FFFF arrives as two escapes,
                        // one per pass.
                        sb.Append((char)code);
                        // Four digits here and the shared two below make up the six.
                        pos += 4;
                        break;
                    default: throw Error($"bad escape \\{e} in string");
                }
                pos += 2;
            }
        }

        /// <summary>
        /// Checks the grammar but returns the literal unchanged, so "1" and "1.0" stay distinct;
        /// StoredSettings relies on that to tell integers from floats.
        /// </summary>
        string ParseNumber()
        {
            int start = pos, c = Col;
            if (s[pos] == '-') pos++;
            if (pos >= s.Length || !char.IsAsciiDigit(s[pos])) throw ErrorAt(line, c, "bad number");
            // A leading zero stands alone: "012" stops after the 0, and the last check below then
            // refuses the 1.
            if (s[pos] == '0') pos++;
            else while (pos < s.Length && char.IsAsciiDigit(s[pos])) pos++;
            if (pos < s.Length && s[pos] == '.')
            {
                pos++;
                if (pos >= s.Length || !char.IsAsciiDigit(s[pos])) throw ErrorAt(line, c, "bad number");
                while (pos < s.Length && char.IsAsciiDigit(s[pos])) pos++;
            }
            if (pos < s.Length && (s[pos] == 'e' || s[pos] == 'E'))
            {
                pos++;
                if (pos < s.Length && (s[pos] == '+' || s[pos] == '-')) pos++;
                if (pos >= s.Length || !char.IsAsciiDigit(s[pos])) throw ErrorAt(line, c, "bad number");
                while (pos < s.Length && char.IsAsciiDigit(s[pos])) pos++;
            }
            // Catches whatever is glued to the number, such as "12abc" or "1.2.3".
            if (pos < s.Length && (char.IsAsciiLetterOrDigit(s[pos]) || s[pos] == '.')) throw ErrorAt(line, c, "bad number");
            return s.Substring(start, pos - start);
        }
    }
}
