/*
 * Turns the JSON of a template file into a TemplateNode tree that TemplateBuild can instance many
 * times. Read starts at the root object, Node recurses through the children, and ComponentEntry
 * and Set resolve component types and members by name. Both hand their JSON to Value, which picks
 * a TemplateValue by the member's declared type and calls itself for list items and record fields.
 * No scene object is made here, so reference paths and the child paths of overrides are only
 * resolved when an instance is built. Bad input ends the read with a ContentException that carries
 * its line and column.
 */
using System.Numerics;

namespace Quellix.Engine;

/// <summary>Reads a template file into its parsed form, checking every key and value against the types it names.</summary>
internal sealed class TemplateReader
{
    readonly ResourceFile file;
    /// <summary>
    /// Needed to prove that nested templates load, and for its list of templates now being read,
    /// which reveals cycles.
    /// </summary>
    readonly ResourceLoader loader;
    string Source => file.FileName;

    TemplateReader(ResourceFile file, ResourceLoader loader) { this.file = file; this.loader = loader; }

    /// <summary>The file's root object in parsed form; it names no game, so every game may build from it.</summary>
    public static TemplateNode Read(ResourceFile file, ResourceLoader loader)
    {
        var r = new TemplateReader(file, loader);
        var json = file.ParseJson(allowComments: true);
        var root = r.Node(json, isRoot: true);
        // An unnamed root takes the last part of its path: "GamePer/Device/Fan" gives "Fan".
        // Without a slash LastIndexOf returns -1, so the slice starts at 0 and the whole path is
        // used. A root that is itself a nested template gets this name too, in place of the nested
        // one's.
        root.Name ??= file.Path[(file.Path.LastIndexOf('/') + 1)..];
        return root;
    }

    /// <summary>
    /// Points at the value; the overload for a JsonMember points at the member, which suits errors
    /// about the key itself.
    /// </summary>
    ContentException Error(JsonValue at, string detail) => new(Source, at.Line, at.Column, detail);
    ContentException Error(JsonMember at, string detail) => new(Source, at.Line, at.Column, detail);

    /// <summary>
    /// Key matching is case-sensitive, so "Name" is refused as unknown. A new key must be added
    /// here as well as to the switch in Node.
    /// </summary>
    static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
        { "name", "active", "layer", "tag", "position", "rotation", "scale", "rect", "components", "children" };
    /// <summary>
    /// "set" is accepted only beside "template". The plain keys stay valid there, so a nested
    /// instance can be renamed, moved or given more components and children.
    /// </summary>
    static readonly HashSet<string> NestedKeys = new(ObjectKeys, StringComparer.Ordinal) { "template", "set" };

    /// <summary>
    /// Fields whose keys are missing stay null, which BuildNode reads as "leave as it is". That is
    /// how a nested template keeps the values this node does not mention.
    /// </summary>
    TemplateNode Node(JsonValue v, bool isRoot)
    {
        if (v.Kind != JsonKind.Object) throw Error(v, $"expected an object, got {v.Describe()}");
        var n = new TemplateNode { Line = v.Line, Column = v.Column };
        var nestedPath = v.GetMember("template");
        // The allowed keys depend on "template", which may stand anywhere in the object, so it is
        // looked up before the loop. Keys are checked before the nested template is loaded.
        var allowed = nestedPath != null ? NestedKeys : ObjectKeys;
        foreach (var m in v.Members)
            if (!allowed.Contains(m.Key)) throw Error(m, $"unknown key \"{m.Key}\"");

        if (nestedPath != null) n.Nested = NestedTemplate(nestedPath.Value);

        foreach (var m in v.Members)
        {
            var val = m.Value;
            switch (m.Key)
            {
                case "name": n.Name = String(val, "name"); break;
                // An explicit null becomes "Untagged" and so replaces a nested template's tag,
                // while a missing key leaves that tag alone. A null name, by contrast, counts as
                // no name.
                case "tag": n.Tag = String(val, "tag") ?? "Untagged"; break;
                case "active":
                    if (val.Kind != JsonKind.Bool) throw Error(val, $"\"active\" expects true or false, got {val.Describe()}");
                    n.Active = val.Bool;
                    break;
                case "layer":
                    int layer = (int)Integer(val, "layer");
                    if (layer < 0 || layer > 31) throw Error(val, $"\"layer\" must be 0 to 31, got {layer}");
                    n.Layer = layer;
                    break;
                case "position":
                {
                    // Two numbers are enough for a flat layout: [4, 5] gives (4, 5, 0).
                    var f = Floats(val, "position", 2, 3);
                    n.Position = new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 0);
                    break;
                }
                case "rotation": n.Rotation = (Quaternion)Vectorish(typeof(Quaternion), val, "rotation"); break;
                case "scale":
                    // A single number scales evenly: 2 gives (2, 2, 2).
                    if (val.Kind == JsonKind.Number) { float k = Float(val, "scale"); n.Scale = new Vector3(k); }
                    else n.Scale = (Vector3)Vectorish(typeof(Vector3), val, "scale");
                    break;
                case "rect": Rect(n, val); break;
                case "components":
                    foreach (var c in Array(val, "components")) n.Components.Add(ComponentEntry(c));
                    break;
                case "children":
                    foreach (var c in Array(val, "children")) n.Children.Add(Node(c, isRoot: false));
                    break;
                case "set":
                    if (val.Kind != JsonKind.Object) throw Error(val, $"\"set\" expects an object, got {val.Describe()}");
                    foreach (var s in val.Members) n.Sets.Add(Set(s));
                    break;
            }
        }
        return n;
    }

    /// <summary>The path of a nested template, once it is known to load.</summary>
    string NestedTemplate(JsonValue v)
    {
        var path = String(v, "template");
        if (string.IsNullOrEmpty(path)) throw Error(v, "\"template\" expects a template path");
        // A malformed path surfaces as an ArgumentException without a position; it is rethrown
        // with the place in the file.
        try { ResourceLoader.CheckPath(path); }
        catch (ArgumentException e) { throw Error(v, e.Message); }
        // Checked before TryLoad, which would otherwise start on a template that is still being
        // read. The message begins at the repeated path: with A, B and C loading and C naming B,
        // it shows "B -> C -> B".
        if (loader.TemplatesLoading.Contains(path))
            throw Error(v, $"templates nest in a cycle: {string.Join(" -> ", loader.TemplatesLoading.SkipWhile(p => p != path))} -> {path}");
        // Loading now makes a missing template fail while the file is read, not at the first
        // instance. The result is dropped and only the path kept, because a Template belongs to
        // one game while the parsed tree is shared; BuildNode loads it again through its own game.
        if (loader.TryLoad(typeof(Template), path) == null) throw Error(v, $"no template \"{path}\"");
        return path;
    }

    void Rect(TemplateNode n, JsonValue v)
    {
        if (v.Kind != JsonKind.Object) throw Error(v, $"\"rect\" expects an object, got {v.Describe()}");
        // Set even for an empty "rect" object, since BuildNode also uses it to decide how the
        // object is created.
        n.HasRect = true;
        foreach (var m in v.Members)
        {
            var vec = (Vector2)Vectorish(typeof(Vector2), m.Value, m.Key);
            switch (m.Key)
            {
                case "anchorMin": n.AnchorMin = vec; break;
                case "anchorMax": n.AnchorMax = vec; break;
                case "pivot": n.Pivot = vec; break;
                case "size": n.Size = vec; break;
                case "pos": n.Pos = vec; break;
                default: throw Error(m, $"unknown key \"{m.Key}\" in \"rect\" (anchorMin, anchorMax, pivot, size, pos)");
            }
        }
    }

    /// <summary>
    /// Resolves a component name, with key used only for the message. FindComponent supplies the
    /// reason when it finds no type.
    /// </summary>
    Type ComponentType(JsonValue v, string key)
    {
        var name = String(v, key);
        if (string.IsNullOrEmpty(name)) throw Error(v, $"\"{key}\" expects a component type name");
        var t = AssemblyIndex.FindComponent(name, out var problem);
        if (t == null) throw Error(v, problem);
        return t;
    }

    TemplateComponent ComponentEntry(JsonValue v)
    {
        if (v.Kind != JsonKind.Object) throw Error(v, $"a component expects an object, got {v.Describe()}");
        var typeMember = v.GetMember("type") ?? throw Error(v, "a component needs a \"type\"");
        var type = ComponentType(typeMember.Value, "type");
        // BuildNode adds a component for each entry, and the object already has its transform by
        // then.
        if (typeof(Transform).IsAssignableFrom(type))
            throw Error(typeMember.Value, "an object has its transform already: use position, rotation, scale or rect");
        var c = new TemplateComponent { Line = v.Line, Column = v.Column, Type = type };
        foreach (var m in v.Members)
        {
            if (m.Key == "type") continue;
            if (m.Key == "enabled")
            {
                // Enabled exists on Behaviour only; BuildNode would pass over the flag for another
                // component, so it is refused here.
                if (!typeof(Behaviour).IsAssignableFrom(type)) throw Error(m, $"{type.Name} is not a behaviour and cannot be disabled");
                if (m.Value.Kind != JsonKind.Bool) throw Error(m.Value, $"\"enabled\" expects true or false, got {m.Value.Describe()}");
                c.Enabled = m.Value.Bool;
                continue;
            }
            // Values keep the order of the file, and ApplyPending sets them in that order, which
            // matters for setters that depend on one another.
            var member = TemplateMember.Find(type, m.Key) ?? throw Error(m, $"{type.Name} has no field or settable property \"{m.Key}\"");
            c.Values.Add((member, Value(member.Type, m.Value, m.Key)));
        }
        return c;
    }

    /// <summary>
    /// Splits the key at the first colon and then at the first dot after it. "Blade:Light.Range"
    /// has its colon at 5, leaving "Light.Range" with its dot at 5, so the child is "Blade", the
    /// component Light and the member Range. Without a colon childPath is null, which BuildNode
    /// takes as the nested root.
    /// </summary>
    TemplateSet Set(JsonMember m)
    {
        var key = m.Key;
        int colon = key.IndexOf(':');
        string childPath = colon >= 0 ? key[..colon] : null;
        var rest = colon >= 0 ? key[(colon + 1)..] : key;
        int dot = rest.IndexOf('.');
        // Refuses a missing dot, an empty component (".Range"), an empty field ("Light.") and an
        // empty child path (":Light.Range").
        if (dot <= 0 || dot == rest.Length - 1 || (childPath != null && childPath.Length == 0))
            throw Error(m, $"\"set\" key \"{key}\" must be \"[childPath:]Component.Field\"");
        var typeName = rest[..dot];
        var fieldName = rest[(dot + 1)..];
        var type = AssemblyIndex.FindComponent(typeName, out var problem) ?? throw Error(m, problem);
        var member = TemplateMember.Find(type, fieldName) ?? throw Error(m, $"{type.Name} has no field or settable property \"{fieldName}\"");
        return new TemplateSet
        {
            Line = m.Line, Column = m.Column, Key = key, ChildPath = childPath, ComponentType = type, Member = member,
            Value = Value(member.Type, m.Value, key),
        };
    }

    // ---- values

    TemplateValue Value(Type t, JsonValue v, string name)
    {
        if (v.Kind == JsonKind.Null)
        {
            // Nullable value types such as int? are value types too, so null is refused for them
            // as well.
            if (t.IsValueType) throw Error(v, $"\"{name}\" cannot be null");
            return new TemplateValue.Constant(null);
        }
        // Comes before the other forms so that a scene object or component is taken as a reference
        // and never as a record to construct.
        if (typeof(SceneObject) == t || typeof(Component).IsAssignableFrom(t)) return Reference(t, v, name);
        // Only an object whose sole key is "res" names a resource. With further keys it goes on to
        // be read as a record, where "res" would have to be a member.
        if (v.Kind == JsonKind.Object && v.GetMember("res") is { } res && v.Members.Count == 1)
        {
            var path = String(res.Value, "res");
            try { ResourceLoader.CheckPath(path); }
            catch (ArgumentException e) { throw Error(res.Value, e.Message); }
            // Only the type is checked; the resource itself loads when an instance is built, from
            // that game's resources.
            if (!ResourceLoader.HasKind(t)) throw Error(v, $"\"{name}\" is a {t.Name}, which no resource kind loads");
            return new TemplateValue.Resource(t, path);
        }
        // Types that match no case of the switch go on to the list and record handling after it.
        var shape = JsonForm.Classify(t);
        switch (shape)
        {
            case JsonForm.Shape.Int:
                if (v.Kind != JsonKind.Number) throw TypeError(v, name, "a number");
                return new TemplateValue.Constant(JsonForm.ReadInteger(t, v, Source, name));
            case JsonForm.Shape.Float: return new TemplateValue.Constant(Float(v, name));
            case JsonForm.Shape.Double:
                if (v.Kind != JsonKind.Number) throw TypeError(v, name, "a number");
                return new TemplateValue.Constant(v.AsDouble());
            case JsonForm.Shape.Bool:
                if (v.Kind != JsonKind.Bool) throw TypeError(v, name, "true or false");
                return new TemplateValue.Constant(v.Bool);
            case JsonForm.Shape.String: return new TemplateValue.Constant(String(v, name));
            case JsonForm.Shape.Enum: return new TemplateValue.Constant(JsonForm.ReadEnum(t, v, Source, name));
            case JsonForm.Shape.Vector2:
            case JsonForm.Shape.Vector3:
            case JsonForm.Shape.Vector4:
            case JsonForm.Shape.Quaternion:
            case JsonForm.Shape.Color:
                return new TemplateValue.Constant(Vectorish(t, v, name));
            case JsonForm.Shape.Array:
            case JsonForm.Shape.List:
            {
                var et = t.IsArray ? t.GetElementType() : t.GetGenericArguments()[0];
                var items = Array(v, name);
                var made = new TemplateValue[items.Count];
                // Items go back through Value with the element type, so lists may nest, and an
                // error names the item, as in "colors[2]".
                for (int i = 0; i < made.Length; i++) made[i] = Value(et, items[i], $"{name}[{i}]");
                return new TemplateValue.ListOf(t, et, made);
            }
        }
        if (IsList(t, out var elem))
        {
            // Lists of references or resources, which the JSON form does not write.
            var items = Array(v, name);
            var made = new TemplateValue[items.Count];
            for (int i = 0; i < made.Length; i++) made[i] = Value(elem, items[i], $"{name}[{i}]");
            return new TemplateValue.ListOf(t, elem, made);
        }
        // What remains can be a record if it can be constructed: a struct, or a concrete class
        // with a public parameterless constructor. Dictionaries are kept out because their keys
        // are not members.
        if (v.Kind == JsonKind.Object && !t.IsAbstract && !t.IsInterface && t != typeof(string)
            && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null) && !typeof(System.Collections.IDictionary).IsAssignableFrom(t))
        {
            var members = new List<(TemplateMember, TemplateValue)>();
            foreach (var m in v.Members)
            {
                var member = TemplateMember.Find(t, m.Key) ?? throw Error(m, $"{t.Name} has no field or settable property \"{m.Key}\"");
                members.Add((member, Value(member.Type, m.Value, name + "." + m.Key)));
            }
            return new TemplateValue.Record(t, members.ToArray());
        }
        // The type can be loaded but the value has the wrong form, so the message shows the form
        // to use.
        if (ResourceLoader.HasKind(t)) throw TypeError(v, name, "{\"res\": path}");
        throw Error(v, $"\"{name}\" is a {t.Name}, which templates cannot set");
    }

    /// <summary>
    /// Accepts one-dimensional arrays and exactly List&lt;T&gt;; for other types, interfaces such
    /// as IList&lt;T&gt; included, element stays null and the result is false.
    /// </summary>
    static bool IsList(Type t, out Type element)
    {
        element = null;
        if (t.IsArray && t.GetArrayRank() == 1) element = t.GetElementType();
        else if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) element = t.GetGenericArguments()[0];
        return element != null;
    }

    /// <summary>
    /// Only the form and the types are checked here. The object is looked up in
    /// TemplateValue.Reference.Make, once the tree exists, which is why the line and column travel
    /// along.
    /// </summary>
    TemplateValue Reference(Type t, JsonValue v, string name)
    {
        if (v.Kind != JsonKind.Object || v.GetMember("ref") is not { } r)
            throw TypeError(v, name, "{\"ref\": path}");
        foreach (var m in v.Members)
            if (m.Key != "ref" && m.Key != "component") throw Error(m, $"unknown key \"{m.Key}\" in a reference (ref, component)");
        // A null path becomes "", which Make resolves to the file's root object.
        var path = String(r.Value, "ref") ?? "";
        Type comp = null;
        // "component" narrows the lookup to a type that must fit the member. Without it the
        // member's own type is searched for, except that SceneObject and Transform members need no
        // component lookup and leave comp null.
        if (v.GetMember("component") is { } cm)
        {
            comp = ComponentType(cm.Value, "component");
            if (t == typeof(SceneObject) || !t.IsAssignableFrom(comp))
                throw Error(cm.Value, $"\"{name}\" is a {t.Name}; a {comp.Name} does not fit it");
        }
        else if (t != typeof(SceneObject) && t != typeof(Transform)) comp = t;
        return new TemplateValue.Reference(path, t, comp, r.Value.Line, r.Value.Column);
    }

    /// <summary>
    /// Returns a boxed value of exactly type t, which callers unbox with a cast. Arrays, objects
    /// with named parts and, for colours, hex strings are accepted.
    /// </summary>
    object Vectorish(Type t, JsonValue v, string name)
    {
        if (t == typeof(Color))
        {
            if (v.Kind == JsonKind.String)
            {
                // The leading # is required in addition to a successful parse.
                if (!Color.TryParseHex(v.Text, out var c) || !v.Text.StartsWith('#'))
                    throw Error(v, $"\"{name}\" expects a colour \"#RRGGBB\" or \"#RRGGBBAA\", got \"{v.Text}\"");
                return c;
            }
            if (v.Kind == JsonKind.Object) return ObjectFloats(v, name, t, "r", "g", "b", "a");
            // Three numbers leave the colour opaque: [1, 0, 0] gets alpha 1.
            var f = Floats(v, name, 3, 4);
            return new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
        }
        if (v.Kind == JsonKind.Object)
        {
            if (t == typeof(Vector2)) return ObjectFloats(v, name, t, "x", "y");
            if (t == typeof(Vector3)) return ObjectFloats(v, name, t, "x", "y", "z");
            return ObjectFloats(v, name, t, "x", "y", "z", "w");
        }
        if (t == typeof(Vector2)) { var f = Floats(v, name, 2, 2); return new Vector2(f[0], f[1]); }
        if (t == typeof(Vector3)) { var f = Floats(v, name, 3, 3); return new Vector3(f[0], f[1], f[2]); }
        if (t == typeof(Vector4)) { var f = Floats(v, name, 4, 4); return new Vector4(f[0], f[1], f[2], f[3]); }
        {
            // Reached for Quaternion. Three numbers are Euler angles and four are the raw x, y, z,
            // w, so the length of the array decides the meaning.
            var f = Floats(v, name, 3, 4);
            return f.Length == 3 ? MathUtil.Euler(f[0], f[1], f[2]) : new Quaternion(f[0], f[1], f[2], f[3]);
        }
    }

    /// <summary>
    /// Keys may come in any order, and missing ones keep their default: {"y": 3} as a Vector3 gives
    /// (0, 3, 0).
    /// </summary>
    object ObjectFloats(JsonValue v, string name, Type t, params string[] keys)
    {
        var f = new float[keys.Length];
        // With w at 1, an empty object gives the identity rotation. A Vector4 keeps 0 for its w.
        if (t == typeof(Quaternion)) f[3] = 1;
        if (t == typeof(Color)) f[3] = 1;
        foreach (var m in v.Members)
        {
            int i = System.Array.IndexOf(keys, m.Key);
            if (i < 0) throw Error(m, $"unknown key \"{m.Key}\" in \"{name}\" ({string.Join(", ", keys)})");
            f[i] = Float(m.Value, name + "." + m.Key);
        }
        if (t == typeof(Vector2)) return new Vector2(f[0], f[1]);
        if (t == typeof(Vector3)) return new Vector3(f[0], f[1], f[2]);
        if (t == typeof(Vector4)) return new Vector4(f[0], f[1], f[2], f[3]);
        if (t == typeof(Quaternion)) return new Quaternion(f[0], f[1], f[2], f[3]);
        return new Color(f[0], f[1], f[2], f[3]);
    }

    /// <summary>
    /// Returns as many floats as the file gives, between min and max, so a caller with an optional
    /// last number must check the length.
    /// </summary>
    float[] Floats(JsonValue v, string name, int min, int max)
    {
        string expected = min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers";
        if (v.Kind != JsonKind.Array) throw TypeError(v, name, expected);
        if (v.Items.Count < min || v.Items.Count > max) throw Error(v, $"\"{name}\" expects {expected}, got {v.Items.Count}");
        var f = new float[v.Items.Count];
        for (int i = 0; i < f.Length; i++) f[i] = Float(v.Items[i], $"{name}[{i}]");
        return f;
    }

    float Float(JsonValue v, string name)
    {
        if (v.Kind != JsonKind.Number) throw TypeError(v, name, "a number");
        // The invariant culture makes "0.5" read alike on machines whose decimal sign is a comma.
        return float.Parse(v.Text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture);
    }

    long Integer(JsonValue v, string name)
    {
        if (v.Kind != JsonKind.Number) throw TypeError(v, name, "a number");
        // ReadInteger returns a boxed number, and unboxing works only to the exact type, so the
        // long asked for must match the cast.
        return (long)JsonForm.ReadInteger(typeof(long), v, Source, name);
    }

    /// <summary>
    /// JSON null comes back as null and not as an error, so each caller decides: a name stays
    /// unset, while a template path or component type is refused.
    /// </summary>
    string String(JsonValue v, string name)
    {
        if (v.Kind == JsonKind.Null) return null;
        if (v.Kind != JsonKind.String) throw TypeError(v, name, "a string");
        return v.Text;
    }

    List<JsonValue> Array(JsonValue v, string name)
    {
        if (v.Kind != JsonKind.Array) throw TypeError(v, name, "an array");
        return v.Items;
    }

    ContentException TypeError(JsonValue v, string name, string expected) => Error(v, $"\"{name}\" expects {expected}, got {v.Describe()}");
}
