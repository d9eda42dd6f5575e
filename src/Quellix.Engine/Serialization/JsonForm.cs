/*
 * Converts records to JSON text and back by reflection over their fields. Classify sorts a type
 * into a shape, Fields picks and orders the fields of a record, and both are cached per type, so
 * the type rules are worked out up front and reused. Writing recurses through WriteRecord and
 * WriteValue; reading parses the text to a JsonValue tree first, then recurses through
 * PopulateRecord and ReadValue, carrying a path such as "a.b[2]" for error messages. A new shape
 * needs a case in ClassifyRaw, WriteValue and ReadValue alike.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Text;

namespace Quellix.Engine;

/// <summary>
/// The engine's JSON form for tables and the profile: one object per record, keys are the serialized field names in
/// declaration order (base class first). Public fields are written unless [NotSerialized]; other fields only when
/// [Serialized]. Static fields, properties, dictionaries and scene references never are. Enums are written as their
/// number, a null string as "", a null list as [].
/// </summary>
public static class JsonForm
{
    /// <summary>
    /// The root must be a record, so a bare list, string or number is refused. It is written by its
    /// runtime type, while nested values go by the declared type of their field.
    /// </summary>
    public static string Serialize(object value, bool pretty = true)
    {
        ArgumentNullException.ThrowIfNull(value);
        var t = value.GetType();
        if (Classify(t) != Shape.Record) throw new ArgumentException($"{t.Name} is not a record type the JSON form can write");
        var sb = new StringBuilder(256);
        WriteRecord(sb, value, t, pretty, 0, 0);
        return sb.ToString();
    }

    public static T Deserialize<T>(string json, string source) => (T)Deserialize(typeof(T), json, source);

    /// <summary>
    /// The record's constructor runs before the text is applied, so a field whose key is absent
    /// keeps its initial value. The source is used only to name the text in errors.
    /// </summary>
    public static object Deserialize(Type t, string json, string source)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (Classify(t) != Shape.Record) throw new ArgumentException($"{t.Name} is not a record type the JSON form can read");
        var root = JsonValue.Parse(json, source);
        ExpectObject(root, source);
        var obj = Construct(t);
        PopulateRecord(obj, t, root, source, "");
        return obj;
    }

    /// <summary>Sets the fields named in the text on an existing object; absent keys leave fields as they are.</summary>
    public static void Populate(object target, string json, string source)
    {
        // Fields are set as they are read, so an error part way leaves the earlier ones changed. A
        // struct passed here is boxed, and only the box is filled, not the caller's variable.
        ArgumentNullException.ThrowIfNull(target);
        var root = JsonValue.Parse(json, source);
        ExpectObject(root, source);
        PopulateRecord(target, target.GetType(), root, source, "");
    }

    /// <summary>
    /// Sets each field named in the object on <paramref name="target"/>, one at a time: a field whose value cannot be
    /// read keeps what it had, and its error is in the returned list; every other field is still read.
    /// </summary>
    public static List<ContentException> PopulateFieldByField(object target, JsonValue value, string source)
    {
        ArgumentNullException.ThrowIfNull(target);
        ExpectObject(value, source);
        var errors = new List<ContentException>();
        var map = FieldMap(target.GetType());
        foreach (var m in value.Members)
        {
            if (!map.TryGetValue(m.Key, out var f)) continue;
            // ReadValue finishes before SetValue runs, so an error deep inside a nested value
            // leaves the whole top-level field untouched: nested classes are built fresh and
            // structs are changed in a boxed copy. Exceptions other than ContentException still
            // end the loop.
            try { f.SetValue(target, ReadValue(f.FieldType, m.Value, source, m.Key, f.GetValue(target))); }
            catch (ContentException e) { errors.Add(e); }
        }
        return errors;
    }

    /// <summary>Reads a parsed object into a new record of type t (for loaders that parse first).</summary>
    public static object FromValue(Type t, JsonValue value, string source)
    {
        ExpectObject(value, source);
        var obj = Construct(t);
        PopulateRecord(obj, t, value, source, "");
        return obj;
    }

    static void ExpectObject(JsonValue v, string source)
    {
        if (v.Kind != JsonKind.Object)
            throw new ContentException(source, v.Line, v.Column, $"expected an object, got {v.Describe()}");
    }

    // ---- shapes

    internal enum Shape { Unsupported, Int, Float, Double, Bool, String, Enum, Vector2, Vector3, Vector4, Quaternion, Color, Array, List, Record }

    /// <summary>
    /// The three caches are concurrent because they are static and shared by all callers. Entries
    /// are not removed, which is sound since a type's fields do not change while the program runs.
    /// </summary>
    static readonly ConcurrentDictionary<Type, Shape> shapes = new();
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldLists = new();
    static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> fieldMaps = new();

    internal static Shape Classify(Type t) => shapes.TryGetValue(t, out var s) ? s : ClassifyNew(t, new HashSet<Type>());

    static Shape ClassifyNew(Type t, HashSet<Type> visiting)
    {
        if (shapes.TryGetValue(t, out var known)) return known;
        var s = ClassifyRaw(t, visiting);
        shapes[t] = s;
        return s;
    }

    /// <summary>
    /// The order of tests matters: the vectors, the quaternion and List&lt;&gt; must be matched
    /// before the general refusal of generic types and the System namespaces, which would catch
    /// them. A record is accepted without looking at its fields, so a type may refer to itself;
    /// Fields drops the unsupported ones later.
    /// </summary>
    static Shape ClassifyRaw(Type t, HashSet<Type> visiting)
    {
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte)
            || t == typeof(ushort) || t == typeof(uint) || t == typeof(ulong)) return Shape.Int;
        if (t == typeof(float)) return Shape.Float;
        if (t == typeof(double)) return Shape.Double;
        if (t == typeof(bool)) return Shape.Bool;
        if (t == typeof(string)) return Shape.String;
        if (t.IsEnum) return Shape.Enum;
        if (t == typeof(Vector2)) return Shape.Vector2;
        if (t == typeof(Vector3)) return Shape.Vector3;
        if (t == typeof(Vector4)) return Shape.Vector4;
        if (t == typeof(Quaternion)) return Shape.Quaternion;
        if (t == typeof(Color)) return Shape.Color;
        // Only one-dimensional arrays fit a JSON array. An unsupported element type makes the
        // whole array or list unsupported, so such a field is left out rather than written empty.
        if (t.IsArray)
            return t.GetArrayRank() == 1 && ElementSupported(t.GetElementType(), visiting) ? Shape.Array : Shape.Unsupported;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return ElementSupported(t.GetGenericArguments()[0], visiting) ? Shape.List : Shape.Unsupported;
        if (t.IsPrimitive || t.IsPointer || t.IsAbstract || t.IsInterface || t.ContainsGenericParameters
            || typeof(Delegate).IsAssignableFrom(t) || typeof(IDictionary).IsAssignableFrom(t)
            || typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t)
            || t == typeof(object) || t == typeof(decimal) || t == typeof(char) || t.IsGenericType
            || (t.Namespace != null && (t.Namespace == "System" || t.Namespace.StartsWith("System.", StringComparison.Ordinal))))
            return Shape.Unsupported;
        // Construct needs a parameterless constructor, public or not. Structs can be created
        // without one, so they are exempt.
        if (!t.IsValueType && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
            return Shape.Unsupported;
        return Shape.Record;
    }

    static bool ElementSupported(Type e, HashSet<Type> visiting)
    {
        if (!visiting.Add(e)) return true; // a record that contains lists of itself
        try { return ClassifyNew(e, visiting) != Shape.Unsupported; }
        finally { visiting.Remove(e); }
    }

    /// <summary>The serialized fields of a record type, base class first, each in declaration order.</summary>
    internal static FieldInfo[] Fields(Type t) => fieldLists.GetOrAdd(t, static t =>
    {
        var chain = new List<Type>();
        // Inserting at the front turns the walk from derived to base into base first.
        for (var c = t; c != null && c != typeof(object) && c != typeof(ValueType); c = c.BaseType) chain.Insert(0, c);
        var list = new List<FieldInfo>();
        foreach (var c in chain)
        {
            // DeclaredOnly takes one level at a time, because reflection on a derived type does
            // not return the private fields of its bases.
            var fs = c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // GetFields promises no order; the metadata token stands in for declaration order,
            // which keeps the written key order stable.
            Array.Sort(fs, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in fs)
            {
                // Readonly fields are left out even when public, as reading would have to assign
                // them.
                if (f.IsInitOnly || f.IsLiteral) continue;
                bool take = f.IsPublic ? !f.IsDefined(typeof(NotSerializedAttribute)) : f.IsDefined(typeof(SerializedAttribute));
                if (!take) continue;
                if (Classify(f.FieldType) == Shape.Unsupported) continue;
                // Runs only once the hiding field has passed the tests above; otherwise the base
                // field stays. With base fields a, b and a derived a, the keys come out as b, a.
                list.RemoveAll(x => x.Name == f.Name); // a field that hides a base field takes its key
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    static Dictionary<string, FieldInfo> FieldMap(Type t) => fieldMaps.GetOrAdd(t, static t =>
    {
        // Keys match field names exactly, including case.
        var d = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var f in Fields(t)) d[f.Name] = f;
        return d;
    });

    internal static object Construct(Type t)
    {
        try { return Activator.CreateInstance(t, nonPublic: true); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Rethrows the constructor's own exception with its stack trace, so callers do not
            // meet the reflection wrapper. Throw does not return; the statement after it only
            // satisfies flow analysis.
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    // ---- writing

    const int MaxDepth = 64;

    static void NewLine(StringBuilder sb, bool pretty, int indent)
    {
        // Pretty text uses a bare line feed and four spaces per level on every platform, so output
        // does not vary by machine.
        if (!pretty) return;
        sb.Append('\n');
        sb.Append(' ', indent * 4);
    }

    static void WriteRecord(StringBuilder sb, object value, Type t, bool pretty, int indent, int depth)
    {
        // Stops a loop of references with an exception before it overflows the stack, which could
        // not be caught. Each field and each list item adds one level, so a record holding a list
        // of its own type uses two per generation: records sit at depths 0, 2, 4 and so on up to
        // 64.
        if (depth > MaxDepth) throw new InvalidOperationException($"{t.Name} nests deeper than {MaxDepth} levels (a loop of references?)");
        var fields = Fields(t);
        if (fields.Length == 0) { sb.Append("{}"); return; }
        sb.Append('{');
        for (int i = 0; i < fields.Length; i++)
        {
            if (i > 0) sb.Append(',');
            NewLine(sb, pretty, indent + 1);
            WriteString(sb, fields[i].Name);
            sb.Append(pretty ? ": " : ":");
            // Passes the declared field type, so a derived object held in a base-typed field is
            // written with the base's fields only.
            WriteValue(sb, fields[i].GetValue(value), fields[i].FieldType, pretty, indent + 1, depth + 1);
        }
        NewLine(sb, pretty, indent);
        sb.Append('}');
    }

    static void WriteValue(StringBuilder sb, object v, Type t, bool pretty, int indent, int depth)
    {
        switch (Classify(t))
        {
            case Shape.Int: sb.Append(Convert.ToString(v, CultureInfo.InvariantCulture)); break;
            case Shape.Float: WriteFloat(sb, (float)v); break;
            case Shape.Double: WriteDouble(sb, (double)v); break;
            case Shape.Bool: sb.Append((bool)v ? "true" : "false"); break;
            // Null and empty strings become the same text, so a null string comes back as an empty
            // one.
            case Shape.String: WriteString(sb, (string)v ?? ""); break;
            case Shape.Enum:
                // Converted to the underlying integer first, since an enum turned to text directly
                // would give its name.
                sb.Append(Convert.ToString(Convert.ChangeType(v, Enum.GetUnderlyingType(t), CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
                break;
            case Shape.Vector2: { var q = (Vector2)v; WriteFloats(sb, pretty, indent, ("x", q.X), ("y", q.Y)); break; }
            case Shape.Vector3: { var q = (Vector3)v; WriteFloats(sb, pretty, indent, ("x", q.X), ("y", q.Y), ("z", q.Z)); break; }
            case Shape.Vector4: { var q = (Vector4)v; WriteFloats(sb, pretty, indent, ("x", q.X), ("y", q.Y), ("z", q.Z), ("w", q.W)); break; }
            case Shape.Quaternion: { var q = (Quaternion)v; WriteFloats(sb, pretty, indent, ("x", q.X), ("y", q.Y), ("z", q.Z), ("w", q.W)); break; }
            case Shape.Color: { var q = (Color)v; WriteFloats(sb, pretty, indent, ("r", q.r), ("g", q.g), ("b", q.b), ("a", q.a)); break; }
            case Shape.Array:
            case Shape.List:
            {
                var et = t.IsArray ? t.GetElementType() : t.GetGenericArguments()[0];
                var list = (IList)v;
                // Checked before the depth limit, so an empty or null list can be written at any
                // level.
                if (list == null || list.Count == 0) { sb.Append("[]"); break; }
                if (depth > MaxDepth) throw new InvalidOperationException($"a list nests deeper than {MaxDepth} levels");
                sb.Append('[');
                for (int i = 0; i < list.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    NewLine(sb, pretty, indent + 1);
                    WriteValue(sb, list[i], et, pretty, indent + 1, depth + 1);
                }
                NewLine(sb, pretty, indent);
                sb.Append(']');
                break;
            }
            case Shape.Record:
                // Unlike strings and lists, a null record keeps its own form, and ReadValue turns
                // it back into null.
                if (v == null) sb.Append("null");
                else WriteRecord(sb, v, t, pretty, indent, depth);
                break;
        }
    }

    static void WriteFloats(StringBuilder sb, bool pretty, int indent, params (string key, float v)[] parts)
    {
        sb.Append('{');
        for (int i = 0; i < parts.Length; i++)
        {
            if (i > 0) sb.Append(',');
            NewLine(sb, pretty, indent + 1);
            sb.Append('"').Append(parts[i].key).Append(pretty ? "\": " : "\":");
            WriteFloat(sb, parts[i].v);
        }
        NewLine(sb, pretty, indent);
        sb.Append('}');
    }

    // Shortest text that reads back to the same value; JSON has no NaN or infinity, so those are written as 0.
    internal static void WriteFloat(StringBuilder sb, float f)
        => sb.Append(float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : "0");

    internal static void WriteDouble(StringBuilder sb, double d)
        => sb.Append(double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : "0");

    internal static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    // ---- reading

    static void PopulateRecord(object obj, Type t, JsonValue v, string source, string path)
    {
        var map = FieldMap(t);
        foreach (var m in v.Members)
        {
            if (!map.TryGetValue(m.Key, out var f)) continue; // keys the record does not have are skipped
            var p = path.Length == 0 ? m.Key : path + "." + m.Key;
            // The present value is handed down so that a struct can keep the parts the text does
            // not name.
            f.SetValue(obj, ReadValue(f.FieldType, m.Value, source, p, f.GetValue(obj)));
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that each caller's own throw ends its
    /// branch.
    /// </summary>
    static ContentException TypeError(JsonValue v, string source, string path, string expected)
        => new(source, v.Line, v.Column, $"\"{path}\" expects {expected}, got {v.Describe()}");

    /// <summary>
    /// Returns a boxed value of exactly the field's type, or throws. Current matters only for
    /// structs, vectors, quaternions and colors, which are merged; lists, arrays and classes are
    /// replaced whole.
    /// </summary>
    static object ReadValue(Type t, JsonValue v, string source, string path, object current)
    {
        var shape = Classify(t);
        switch (shape)
        {
            case Shape.Int:
                if (v.Kind != JsonKind.Number) throw TypeError(v, source, path, "a number");
                return ReadInteger(t, v, source, path);
            case Shape.Float:
                if (v.Kind != JsonKind.Number) throw TypeError(v, source, path, "a number");
                // Parsed straight to float, as going through double would round twice and could
                // miss the nearest float.
                return float.Parse(v.Text, NumberStyles.Float, CultureInfo.InvariantCulture);
            case Shape.Double:
                if (v.Kind != JsonKind.Number) throw TypeError(v, source, path, "a number");
                return v.AsDouble();
            case Shape.Bool:
                if (v.Kind != JsonKind.Bool) throw TypeError(v, source, path, "true or false");
                return v.Bool;
            case Shape.String:
                // Null is accepted for strings, lists, arrays and class records; numbers, bools,
                // enums, vectors and struct records reject it with a type error.
                if (v.Kind == JsonKind.Null) return null;
                if (v.Kind != JsonKind.String) throw TypeError(v, source, path, "a string");
                return v.Text;
            case Shape.Enum:
                return ReadEnum(t, v, source, path);
            case Shape.Vector2:
            {
                var q = current is Vector2 c ? c : default;
                // The lambdas assign to the captured local, which is boxed on return once all
                // parts are read. If the field holds (1, 2) and the text is {"y":5}, the result is
                // (1, 5). The cases below work the same way.
                ReadFloatObject(v, source, path, ("x", x => q.X = x), ("y", y => q.Y = y));
                return q;
            }
            case Shape.Vector3:
            {
                var q = current is Vector3 c ? c : default;
                ReadFloatObject(v, source, path, ("x", x => q.X = x), ("y", y => q.Y = y), ("z", z => q.Z = z));
                return q;
            }
            case Shape.Vector4:
            {
                var q = current is Vector4 c ? c : default;
                ReadFloatObject(v, source, path, ("x", x => q.X = x), ("y", y => q.Y = y), ("z", z => q.Z = z), ("w", w => q.W = w));
                return q;
            }
            case Shape.Quaternion:
            {
                var q = current is Quaternion c ? c : default;
                ReadFloatObject(v, source, path, ("x", x => q.X = x), ("y", y => q.Y = y), ("z", z => q.Z = z), ("w", w => q.W = w));
                return q;
            }
            case Shape.Color:
            {
                var q = current is Color c ? c : default;
                ReadFloatObject(v, source, path, ("r", x => q.r = x), ("g", x => q.g = x), ("b", x => q.b = x), ("a", x => q.a = x));
                return q;
            }
            case Shape.Array:
            case Shape.List:
            {
                var et = t.IsArray ? t.GetElementType() : t.GetGenericArguments()[0];
                // A null in the text becomes an empty array or list, so code using the field need
                // not expect null from it.
                if (v.Kind == JsonKind.Null) return t.IsArray ? Array.CreateInstance(et, 0) : Construct(t);
                if (v.Kind != JsonKind.Array) throw TypeError(v, source, path, "an array");
                if (t.IsArray)
                {
                    var arr = Array.CreateInstance(et, v.Items.Count);
                    // Elements get no current value, so a vector in a list starts from zeros:
                    // {"x":1} reads as (1, 0, 0) for a Vector3, whatever the old list held.
                    for (int i = 0; i < v.Items.Count; i++) arr.SetValue(ReadValue(et, v.Items[i], source, $"{path}[{i}]", null), i);
                    return arr;
                }
                // The list is new, so old items do not survive a read and other holders of the old
                // list see no change.
                var list = (IList)Construct(t);
                for (int i = 0; i < v.Items.Count; i++) list.Add(ReadValue(et, v.Items[i], source, $"{path}[{i}]", null));
                return list;
            }
            case Shape.Record:
            {
                // Only a class can be null; for a struct, null falls through to the type error
                // below.
                if (v.Kind == JsonKind.Null && !t.IsValueType) return null;
                if (v.Kind != JsonKind.Object) throw TypeError(v, source, path, "an object");
                // Structs keep the values they had for absent keys; classes start from a fresh record.
                var obj = t.IsValueType && current != null ? current : Construct(t);
                PopulateRecord(obj, t, v, source, path);
                return obj;
            }
            default:
                throw new ContentException(source, v.Line, v.Column, $"\"{path}\" has a type the JSON form does not read ({t.Name})");
        }
    }

    /// <summary>
    /// Keys that match no part are skipped and missing keys call no setter, so the caller's
    /// starting value shows through. A wrong kind throws, and the caller's half-filled local is
    /// then dropped.
    /// </summary>
    static void ReadFloatObject(JsonValue v, string source, string path, params (string key, Action<float> set)[] parts)
    {
        if (v.Kind != JsonKind.Object) throw TypeError(v, source, path, "an object");
        foreach (var m in v.Members)
        {
            foreach (var (key, set) in parts)
            {
                if (key != m.Key) continue;
                if (m.Value.Kind != JsonKind.Number) throw TypeError(m.Value, source, path + "." + key, "a number");
                set(float.Parse(m.Value.Text, NumberStyles.Float, CultureInfo.InvariantCulture));
            }
        }
    }

    /// <summary>
    /// Returns the number boxed as exactly type t, or throws when it is not whole or out of range;
    /// nothing wraps, so 300 for a byte is an error.
    /// </summary>
    internal static object ReadInteger(Type t, JsonValue v, string source, string path)
    {
        var text = v.Text;
        // Plain digits are parsed as integers because a double is exact only up to 2^53. Text with
        // a point or exponent goes through double: "1e3" gives 1000, "2.0" gives 2 and "2.5" is
        // refused.
        bool plain = text.AsSpan().IndexOfAny('.', 'e', 'E') < 0;
        // Handled apart because its upper half does not fit in a long. Only plain digits are taken
        // here, so "1e3" is refused for this type.
        if (t == typeof(ulong))
        {
            if (plain && ulong.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var u)) return u;
            throw new ContentException(source, v.Line, v.Column, $"\"{path}\" expects a whole number from 0 to {ulong.MaxValue}, got {text}");
        }
        long n;
        bool fits;
        if (plain) fits = long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n);
        else
        {
            double d = v.AsDouble();
            if (d != Math.Floor(d)) throw new ContentException(source, v.Line, v.Column, $"\"{path}\" expects a whole number, got {text}");
            // The bounds lie just inside the range of long, about 9.223e18, so the cast cannot
            // overflow. They also stop infinity, which passes the whole-number test above.
            fits = d > -9.2e18 && d < 9.2e18;
            n = fits ? (long)d : 0;
        }
        var (min, max) = Range(t);
        if (!fits || n < min || n > max)
            throw new ContentException(source, v.Line, v.Column, $"\"{path}\" expects a whole number from {min} to {max}, got {text}");
        // FieldInfo.SetValue does not narrow a boxed long to an int field, so the exact type is
        // needed.
        return Convert.ChangeType(n, t, CultureInfo.InvariantCulture);
    }

    static (long min, long max) Range(Type t)
    {
        if (t == typeof(int)) return (int.MinValue, int.MaxValue);
        if (t == typeof(long)) return (long.MinValue, long.MaxValue);
        if (t == typeof(short)) return (short.MinValue, short.MaxValue);
        if (t == typeof(byte)) return (byte.MinValue, byte.MaxValue);
        if (t == typeof(sbyte)) return (sbyte.MinValue, sbyte.MaxValue);
        if (t == typeof(ushort)) return (ushort.MinValue, ushort.MaxValue);
        // Reached for uint, as ulong has returned before this call. Another integer type added to
        // ClassifyRaw needs its own branch here, or it would get the range of uint.
        return (uint.MinValue, uint.MaxValue);
    }

    internal static object ReadEnum(Type t, JsonValue v, string source, string path)
    {
        // A number is taken whether or not a named member has it, so combined flags read back as
        // they were written.
        if (v.Kind == JsonKind.Number)
        {
            var n = ReadInteger(typeof(long), v, source, path);
            return Enum.ToObject(t, (long)n);
        }
        // Names must match in case. Enum.TryParse also accepts a comma-separated list, so "A, B"
        // gives both values combined, while "1" in quotes fails the first-character test.
        if (v.Kind == JsonKind.String)
        {
            // Names only: a number in quotes is more likely a mistake than a choice.
            if (v.Text.Length > 0 && (char.IsAsciiLetter(v.Text[0]) || v.Text[0] == '_') && Enum.TryParse(t, v.Text, false, out var e))
                return e;
            throw new ContentException(source, v.Line, v.Column,
                $"\"{path}\" expects one of {string.Join(", ", Enum.GetNames(t))}, got \"{v.Text}\"");
        }
        throw TypeError(v, source, path, $"a {t.Name} name or number");
    }
}
