using System.Text;
using System.Text.Json;

// Puts the still scenery of level templates (plain walls, ramps and boards: a mesh, a renderer and colliders, nothing
// else, referenced by nothing) under groups that merge their meshes, so a level draws its scenery in a few calls.
// Each run of two or more such pieces that follow one another becomes one group in their place ("Scenery",
// "Scenery_2", ...): every object of the level keeps its text and its place in the order, since the physics world
// takes its colliders in that order and a change of it changes how the balls fall. Files already grouped are left
// alone.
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
    var bytes = File.ReadAllBytes(file);
    var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip };
    using var doc = JsonDocument.Parse(bytes, options);
    if (!doc.RootElement.TryGetProperty("children", out var children) || children.ValueKind != JsonValueKind.Array)
        return "no children, left alone";
    var kids = children.EnumerateArray().ToList();
    if (kids.Any(k => Name(k) is { } n && (n == GroupName || n.StartsWith(GroupName + "_")))) return "already grouped, left alone";

    var referenced = new HashSet<string>();
    CollectRefs(doc.RootElement, referenced);
    var move = kids.Select(k => IsStill(k, referenced)).ToList();
    int count = move.Count(m => m);
    if (count < 2) return $"{count} still piece(s), left alone";

    var spans = ChildSpans(bytes);
    if (spans.Count != kids.Count) throw new InvalidDataException("could not find every child in the text");
    for (int i = 1; i < spans.Count; i++)
    {
        var between = Encoding.UTF8.GetString(bytes, spans[i - 1].end, spans[i].start - spans[i - 1].end);
        if (between.Trim() != ",") throw new InvalidDataException($"text other than a comma between children {i} and {i + 1}");
    }
    string Text(int i) => Encoding.UTF8.GetString(bytes, spans[i].start, spans[i].end - spans[i].start);

    int lineStart = Array.LastIndexOf(bytes, (byte)'\n', spans[0].start) + 1;
    var indent = Encoding.UTF8.GetString(bytes, lineStart, spans[0].start - lineStart);
    if (indent.Trim().Length != 0) throw new InvalidDataException("the first child does not start its line");
    var unit = new string(indent[0], Math.Max(1, indent.Length / 2));

    string GroupText(string name, IEnumerable<int> pieces) => new StringBuilder()
        .Append("{\n")
        .Append($"{indent}{unit}\"name\": \"{name}\",\n")
        .Append($"{indent}{unit}\"components\": [ {{ \"type\": \"CombineMesh\", \"mat\": {{ \"res\": \"GamePer/Material/Vertex\" }} }} ],\n")
        .Append($"{indent}{unit}\"children\": [\n")
        .Append(string.Join(",\n", pieces.Select(i => indent + unit + unit + Text(i).Replace("\n", "\n" + unit + unit)))).Append('\n')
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
        else outer.Add(Text(i++));
    }
    if (groups == 0) return "no two still pieces follow one another, left alone";
    var head = Encoding.UTF8.GetString(bytes, 0, spans[0].start);
    var tail = Encoding.UTF8.GetString(bytes, spans[^1].end, bytes.Length - spans[^1].end);
    File.WriteAllText(file, head + string.Join(",\n" + indent, outer) + tail);
    return $"{grouped} of {count} still pieces in {groups} group(s)";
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

// The first name of every reference path: an object some component or override points at stays where it is.
static void CollectRefs(JsonElement e, HashSet<string> into)
{
    if (e.ValueKind == JsonValueKind.Object)
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == "ref" && p.Value.ValueKind == JsonValueKind.String) into.Add(p.Value.GetString().Split('/')[0]);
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
