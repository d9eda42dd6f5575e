/*
 * Turns the JSON text of a mesh description into one Mesh. Read checks the root object, then hands
 * each part in array order to AddPart, which checks the keys, works out placement and colour, and
 * calls the MeshBuilder method for the shape. One builder is shared by the whole read, so the
 * parts end up in a single vertex and index list. Num, Vec2 and Vec3 return a default for an
 * absent key and throw for a value of the wrong kind. Errors go out as ContentException with a
 * line and column, and the first one ends the read without a mesh.
 */
using System.Numerics;

namespace Quellix.Engine;

/// <summary>
/// Reads a mesh description "&lt;path&gt;.mesh.json": {"parts": [{"shape": "box", "size": [1, 1, 1], "position": [0, 0, 0],
/// "rotation": [0, 0, 0], "scale": [1, 1, 1], "color": "#RRGGBB"}, ...]}. Shapes and their keys:
/// box (size), roundedBox (size, radius, segments), sphere (radius, segments, rings), icoSphere (radius, subdivisions),
/// cylinder (radius, height, segments, topRadius, caps), cone (radius, height, segments), capsule (radius, height,
/// segments, rings), torus (radius, tube, segments, tubeSegments), wedge (size), plane (size [x, z]), quad (size [x, y]).
/// </summary>
public static class MeshFile
{
    /// <summary>
    /// Keys accepted on a part of any shape, on top of the shape's own list in Keys. AddPart
    /// rejects a key found in neither.
    /// </summary>
    static readonly string[] Placement = { "shape", "position", "rotation", "scale", "color", "name" };

    /// <summary>
    /// Shape names match case-sensitively. A new shape needs an entry here and a case in AddPart's
    /// switch: with the entry alone it would pass the checks and add nothing, as the switch has no
    /// default.
    /// </summary>
    static readonly Dictionary<string, string[]> Keys = new()
    {
        ["box"] = new[] { "size" },
        ["roundedBox"] = new[] { "size", "radius", "segments" },
        ["sphere"] = new[] { "radius", "segments", "rings" },
        ["icoSphere"] = new[] { "radius", "subdivisions" },
        ["cylinder"] = new[] { "radius", "height", "segments", "topRadius", "caps" },
        ["cone"] = new[] { "radius", "height", "segments" },
        ["capsule"] = new[] { "radius", "height", "segments", "rings" },
        ["torus"] = new[] { "radius", "tube", "segments", "tubeSegments" },
        ["wedge"] = new[] { "size" },
        ["plane"] = new[] { "size" },
        ["quad"] = new[] { "size" },
    };

    public static Mesh Read(string json, string fileName, string name = null)
    {
        var root = JsonValue.Parse(json, fileName, allowComments: true);
        if (root.Kind != JsonKind.Object) throw Err(fileName, root, "a mesh file is an object with \"parts\"");
        // Strict on purpose of position: the error points at the stray key itself, not at the
        // root.
        foreach (var mem in root.Members)
            if (mem.Key != "parts")
                throw new ContentException(fileName, mem.Line, mem.Column, $"unknown key \"{mem.Key}\" (a mesh file has \"parts\")");
        var parts = root.Get("parts");
        // A missing "parts" has no position of its own, so the root's is reported. An empty array
        // passes and gives a mesh without vertices.
        if (parts == null || parts.Kind != JsonKind.Array) throw Err(fileName, parts ?? root, "\"parts\" must be an array of parts");
        var b = new MeshBuilder();
        foreach (var p in parts.Items) AddPart(b, p, fileName);
        // Two extensions are stripped: "props/crate.mesh.json" becomes "crate.mesh", then "crate".
        return b.ToMesh(name ?? Path.GetFileNameWithoutExtension(Path.GetFileNameWithoutExtension(fileName)));
    }

    static void AddPart(MeshBuilder b, JsonValue p, string file)
    {
        if (p.Kind != JsonKind.Object) throw Err(file, p, "a part is an object");
        var shapeV = p.Get("shape");
        if (shapeV == null || shapeV.Kind != JsonKind.String) throw Err(file, shapeV ?? p, "a part needs \"shape\" (a string)");
        var shape = shapeV.Text;
        if (!Keys.TryGetValue(shape, out var keys)) throw Err(file, shapeV, $"unknown shape \"{shape}\"; shapes: {string.Join(", ", Keys.Keys)}");
        foreach (var mem in p.Members)
            if (Array.IndexOf(Placement, mem.Key) < 0 && Array.IndexOf(keys, mem.Key) < 0)
                throw new ContentException(file, mem.Line, mem.Column, $"unknown key \"{mem.Key}\" for a {shape}; it takes {string.Join(", ", keys)}");

        var pos = Vec3(file, p.Get("position"), Vector3.Zero);
        var rot = Vec3(file, p.Get("rotation"), Vector3.Zero);
        var scale = Vec3(file, p.Get("scale"), Vector3.One, allowNumber: true);
        // Scale applies first, then rotation, then translation, so a part is scaled along its own
        // axes and its position is not scaled.
        var at = MeshBuilder.Place(pos, rot, scale);
        Color color = Color.White;
        var cv = p.Get("color");
        if (cv != null)
        {
            if (cv.Kind != JsonKind.String || !Color.TryParseHex(cv.Text, out color)) throw Err(file, cv, "\"color\" must be \"#RRGGBB\" or \"#RRGGBBAA\"");
        }
        float F(string key, float def) => Num(file, p.Get(key), def);
        // Round takes halves to the even neighbour: 2.5 gives 2, 3.5 gives 4. Counts that are too
        // low are raised by the builder, so a sphere with 1 segment gets 3.
        int I(string key, int def) => (int)MathF.Round(Num(file, p.Get(key), def));

        switch (shape)
        {
            case "box": b.Box(Vec3(file, p.Get("size"), Vector3.One), color, at); break;
            case "roundedBox": b.RoundedBox(Vec3(file, p.Get("size"), Vector3.One), F("radius", 0.1f), I("segments", 3), color, at); break;
            case "sphere": b.Sphere(F("radius", 0.5f), I("segments", 24), I("rings", 16), color, at); break;
            case "icoSphere": b.IcoSphere(F("radius", 0.5f), I("subdivisions", 2), color, at); break;
            case "cylinder":
            {
                var capsV = p.Get("caps");
                if (capsV != null && capsV.Kind != JsonKind.Bool) throw Err(file, capsV, "\"caps\" must be true or false");
                // Without "topRadius" null is passed and the top takes the bottom radius: radius
                // 0.3 alone gives a straight cylinder, not a 0.5 top. An explicit 0 gives a cone.
                b.Cylinder(F("radius", 0.5f), F("height", 1f), I("segments", 24), p.Get("topRadius") != null ? F("topRadius", 0.5f) : null, capsV?.Bool ?? true, color, at);
                break;
            }
            case "cone": b.Cone(F("radius", 0.5f), F("height", 1f), I("segments", 24), color, at); break;
            // Here "rings" counts per cap, unlike the sphere's pole-to-pole count: 6 makes 13
            // rows, six per cap and one for the straight side.
            case "capsule": b.Capsule(F("radius", 0.5f), F("height", 2f), I("segments", 24), I("rings", 6), color, at); break;
            case "torus": b.Torus(F("radius", 0.5f), F("tube", 0.15f), I("segments", 32), I("tubeSegments", 12), color, at); break;
            case "wedge": b.Wedge(Vec3(file, p.Get("size"), Vector3.One), color, at); break;
            case "plane": b.Plane(Vec2(file, p.Get("size"), Vector2.One), color, at); break;
            case "quad": b.Quad(Vec2(file, p.Get("size"), Vector2.One), color, at); break;
        }
    }

    internal static ContentException Err(string file, JsonValue v, string msg) => new(file, v?.Line ?? 0, v?.Column ?? 0, msg);

    internal static float Num(string file, JsonValue v, float def)
    {
        if (v == null) return def;
        if (v.Kind != JsonKind.Number) throw Err(file, v, $"expected a number, got {v.Describe()}");
        return (float)v.AsDouble();
    }

    /// <summary>
    /// Two items are accepted and leave z at 0: [1, 2] gives (1, 2, 0). With allowNumber a single
    /// number fills all three axes, so "scale": 2 means (2, 2, 2).
    /// </summary>
    internal static Vector3 Vec3(string file, JsonValue v, Vector3 def, bool allowNumber = false)
    {
        if (v == null) return def;
        if (allowNumber && v.Kind == JsonKind.Number) return new Vector3((float)v.AsDouble());
        if (v.Kind != JsonKind.Array || v.Items.Count is < 2 or > 3) throw Err(file, v, $"expected [x, y, z], got {v.Describe()}");
        return new Vector3(Num(file, v.Items[0], 0), Num(file, v.Items[1], 0), v.Items.Count > 2 ? Num(file, v.Items[2], 0) : 0);
    }

    /// <summary>
    /// The second item becomes the depth along z for a plane and the height along y for a quad.
    /// </summary>
    static Vector2 Vec2(string file, JsonValue v, Vector2 def)
    {
        if (v == null) return def;
        if (v.Kind != JsonKind.Array || v.Items.Count != 2) throw Err(file, v, $"expected [x, y], got {v.Describe()}");
        return new Vector2(Num(file, v.Items[0], 0), Num(file, v.Items[1], 0));
    }
}
