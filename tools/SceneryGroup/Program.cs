using System.Text;
using System.Text.Json;

// Puts the still scenery of level templates (plain walls, ramps and boards: a mesh, a renderer and colliders, nothing
// else, referenced by nothing) under groups that merge their meshes, so a level draws its scenery in a few calls.
// Each run of two or more such pieces that follow one another becomes one group in their place ("Scenery",
// "Scenery_2", ...): every object of the level keeps its text and its place in the order, since the physics world
// takes its colliders in that order and a change of it changes how the balls fall. Groups made before are taken
// apart and made again, so the tool can run again after a level changes.
//
//   dotnet run --project tools/SceneryGroup [-- FILE.json ...]     (default: every resources/LevelPer/Level_N.json)

const string GroupName = "Scenery";
string[] still = { "MeshFilter", "MeshRenderer", "BoxCollider", "SphereCollider" };

var files = args.Length > 0 ? args : Directory.GetFiles(Path.Combine(FindResources(), "LevelPer"), "Level_*.json").Order().ToArray();
int failed = 0;
foreach (var file in files)
{
    try { Console.WriteLine($"{file}: {Group(file)}"); }
    catch (Exception e) when (e is JsonException or InvalidDataException or IOException)
    {
        Console.Error.WriteLine($"{file}: {e.Message}");
        failed++;
    }
}
return failed == 0 ? 0 : 1;

string Group(string file)
{
    var text = File.ReadAllText(file);
    var flat = Flatten(text, out int lifted);
    var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip };
    using var doc = JsonDocument.Parse(flat, options);
    if (!doc.RootElement.TryGetProperty("children", out var children) || children.ValueKind != JsonValueKind.Array)
        return "no children, left alone";
    var kids = children.EnumerateArray().ToList();

    var refs = new HashSet<string>();
    CollectRefs(doc.RootElement, refs);
    if (refs.FirstOrDefault(r => IsGroupName(r.Split('/')[0])) is { } into)
        throw new InvalidDataException($"reference \"{into}\" points into a scenery group, whose pieces the tool regroups");
    var referenced = refs.Select(r => r.Split('/')[0]).ToHashSet();
    var move = kids.Select(k => IsStill(k, referenced)).ToList();
    int count = move.Count(m => m);
    var (texts, indent, unit, head, tail) = Layout(flat, kids.Count);

    string GroupText(string name, IEnumerable<int> pieces) => new StringBuilder()
        .Append("{\n")
        .Append($"{indent}{unit}\"name\": \"{name}\",\n")
        .Append($"{indent}{unit}\"components\": [ {{ \"type\": \"CombineMesh\", \"mat\": {{ \"res\": \"GamePer/Material/Vertex\" }} }} ],\n")
        .Append($"{indent}{unit}\"children\": [\n")
        .Append(string.Join(",\n", pieces.Select(i => indent + unit + unit + texts[i].Replace("\n", "\n" + unit + unit)))).Append('\n')
        .Append($"{indent}{unit}]\n")
        .Append(indent).Append('}').ToString();

    var outer = new List<string>();
    int groups = 0, grouped = 0;
    for (int i = 0; i < kids.Count;)
    {
        int end = i;
        while (end < kids.Count && move[end]) end++;
        if (end - i >= 2)
        {
            groups++;
            grouped += end - i;
            outer.Add(GroupText(groups == 1 ? GroupName : $"{GroupName}_{groups}", Enumerable.Range(i, end - i)));
            i = end;
        }
        else outer.Add(texts[i++]);
    }
    var result = kids.Count == 0 ? flat : head + string.Join(",\n" + indent, outer) + tail;
    if (result == text) return $"unchanged ({grouped} of {count} still pieces in {groups} group(s))";
    File.WriteAllText(file, result);
    return $"{grouped} of {count} still pieces in {groups} group(s)" + (lifted > 0 ? $", {lifted} old group(s) redone" : "");
}

// The level with every scenery group replaced by the pieces it holds, in its place.
string Flatten(string text, out int lifted)
{
    lifted = 0;
    using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
    if (!doc.RootElement.TryGetProperty("children", out var children) || children.GetArrayLength() == 0) return text;
    var kids = children.EnumerateArray().ToList();
    var (texts, indent, unit, head, tail) = Layout(text, kids.Count);
    var outer = new List<string>();
    for (int i = 0; i < kids.Count; i++)
    {
        if (!IsGroup(kids[i])) { outer.Add(texts[i]); continue; }
        lifted++;
        var inner = ChildSpans(Encoding.UTF8.GetBytes(texts[i]));
        var bytes = Encoding.UTF8.GetBytes(texts[i]);
        foreach (var (start, end) in inner)
            outer.Add(Encoding.UTF8.GetString(bytes, start, end - start).Replace("\n" + unit + unit, "\n"));
    }
    return lifted == 0 ? text : head + string.Join(",\n" + indent, outer) + tail;
}

static bool IsGroupName(string n) => n == GroupName || n.StartsWith(GroupName + "_", StringComparison.Ordinal);

static bool IsGroup(JsonElement kid) =>
    Name(kid) is { } n && IsGroupName(n)
    && kid.TryGetProperty("components", out var comps)
    && comps.EnumerateArray().All(c => c.TryGetProperty("type", out var t) && t.GetString() == "CombineMesh");

// The texts of the root's children, the indent their lines start with (and half of it, one step), and the text
// before the first and after the last.
static (List<string> texts, string indent, string unit, string head, string tail) Layout(string text, int expected)
{
    var bytes = Encoding.UTF8.GetBytes(text);
    var spans = ChildSpans(bytes);
    if (spans.Count != expected) throw new InvalidDataException("could not find every child in the text");
    if (spans.Count == 0) return (new List<string>(), "", "", text, "");
    for (int i = 1; i < spans.Count; i++)
    {
        var between = Encoding.UTF8.GetString(bytes, spans[i - 1].end, spans[i].start - spans[i - 1].end);
        if (between.Trim() != ",") throw new InvalidDataException($"text other than a comma between children {i} and {i + 1}");
    }
    int lineStart = Array.LastIndexOf(bytes, (byte)'\n', spans[0].start) + 1;
    var indent = Encoding.UTF8.GetString(bytes, lineStart, spans[0].start - lineStart);
    if (indent.Length == 0 || indent.Trim().Length != 0) throw new InvalidDataException("the first child does not start an indented line");
    var unit = new string(indent[0], Math.Max(1, indent.Length / 2));
    var texts = spans.Select(sp => Encoding.UTF8.GetString(bytes, sp.start, sp.end - sp.start)).ToList();
    return (texts, indent, unit, Encoding.UTF8.GetString(bytes, 0, spans[0].start), Encoding.UTF8.GetString(bytes, spans[^1].end, bytes.Length - spans[^1].end));
}

bool IsStill(JsonElement kid, HashSet<string> referenced)
{
    if (kid.ValueKind != JsonValueKind.Object || kid.TryGetProperty("template", out _)) return false;
    if (kid.TryGetProperty("active", out var active) && active.ValueKind == JsonValueKind.False) return false;
    if (kid.TryGetProperty("children", out var below) && below.GetArrayLength() > 0) return false;
    var name = Name(kid);
    if (string.IsNullOrEmpty(name) || referenced.Contains(name)) return false;
    if (!kid.TryGetProperty("components", out var comps)) return false;
    bool shows = false;
    foreach (var c in comps.EnumerateArray())
    {
        var type = c.TryGetProperty("type", out var t) ? t.GetString() : null;
        if (!still.Contains(type)) return false;
        if (c.TryGetProperty("enabled", out var on) && on.ValueKind == JsonValueKind.False) return false;
        if (type == "MeshRenderer") shows = true;
    }
    return shows;
}

static string Name(JsonElement e) =>
    e.ValueKind == JsonValueKind.Object && e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;

// Every reference path: an object some component or override points at stays where it is.
static void CollectRefs(JsonElement e, HashSet<string> into)
{
    if (e.ValueKind == JsonValueKind.Object)
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == "ref" && p.Value.ValueKind == JsonValueKind.String) into.Add(p.Value.GetString());
            else CollectRefs(p.Value, into);
        }
    else if (e.ValueKind == JsonValueKind.Array)
        foreach (var x in e.EnumerateArray()) CollectRefs(x, into);
}

// Byte spans of the root's children, in order.
static List<(int start, int end)> ChildSpans(byte[] bytes)
{
    var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
    var spans = new List<(int, int)>();
    reader.Read();
    while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
    {
        bool isChildren = reader.ValueTextEquals("children");
        reader.Read();
        if (!isChildren) { reader.Skip(); continue; }
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            int start = (int)reader.TokenStartIndex;
            reader.Skip();
            spans.Add((start, (int)reader.TokenStartIndex + 1));
        }
        break;
    }
    return spans;
}

static string FindResources()
{
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        if (Directory.Exists(Path.Combine(d.FullName, "resources", "LevelPer"))) return Path.Combine(d.FullName, "resources");
    throw new IOException("no resources/LevelPer folder above the current one");
}
