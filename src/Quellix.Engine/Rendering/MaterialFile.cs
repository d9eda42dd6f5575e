/*
 * Turns material JSON into a Material. Read requires an object at the root, then applies each
 * member over the Material defaults, with ColorOf and BoolOf checking and converting the values.
 * The first bad value or unknown key throws with the file name, so the caller never receives a
 * half-filled material.
 */
namespace Quellix.Engine;

/// <summary>
/// Reads a material "&lt;path&gt;.material.json": {"color": "#RRGGBB", "texture": "Texture/x", "unlit": false,
/// "transparent": false, "emission": "#000000", "tint": "#RRGGBBAA"}; every key is optional.
/// </summary>
public static class MaterialFile
{
    /// <summary>
    /// The file name serves only error messages; the material is named by the separate name
    /// argument.
    /// </summary>
    public static Material Read(string json, string fileName, string name, Func<string, Sprite> loadSprite = null)
    {
        var root = JsonValue.Parse(json, fileName, allowComments: true);
        if (root.Kind != JsonKind.Object) throw MeshFile.Err(fileName, root, "a material file is an object");
        var m = new Material { Name = name };
        foreach (var mem in root.Members)
        {
            var v = mem.Value;
            switch (mem.Key)
            {
                case "color": m.Color = ColorOf(fileName, v); break;
                case "emission": m.EmissionColor = ColorOf(fileName, v); break;
                case "tint": m.TintColor = ColorOf(fileName, v); break;
                case "unlit": m.Unlit = BoolOf(fileName, v); break;
                case "transparent": m.Transparent = BoolOf(fileName, v); break;
                case "texture":
                    // A null texture leaves MainTexture unset, just as leaving the key out does.
                    if (v.Kind == JsonKind.Null) break;
                    if (v.Kind != JsonKind.String) throw MeshFile.Err(fileName, v, "\"texture\" is a sprite path (a string)");
                    // Throws both when no loader was passed and when the loader returns null.
                    m.MainTexture = loadSprite?.Invoke(v.Text)
                        ?? throw MeshFile.Err(fileName, v, $"sprite \"{v.Text}\" not found");
                    break;
                default:
                    // Rejecting unknown keys makes a misspelt one fail at its own line and column
                    // instead of being silently ignored.
                    throw new ContentException(fileName, mem.Line, mem.Column, $"unknown key \"{mem.Key}\"; a material has color, texture, unlit, transparent, emission, tint");
            }
        }
        return m;
    }

    static Color ColorOf(string file, JsonValue v)
    {
        // A string that does not parse as hex falls through to the error at the end.
        if (v.Kind == JsonKind.String && Color.TryParseHex(v.Text, out var c)) return c;
        // Three items give an opaque colour: [1, 0.5, 0] gets alpha 1.
        if (v.Kind == JsonKind.Array && v.Items.Count is 3 or 4)
            return new Color(MeshFile.Num(file, v.Items[0], 0), MeshFile.Num(file, v.Items[1], 0), MeshFile.Num(file, v.Items[2], 0), v.Items.Count > 3 ? MeshFile.Num(file, v.Items[3], 1) : 1f);
        throw MeshFile.Err(file, v, $"expected a colour \"#RRGGBB\", got {v.Describe()}");
    }

    static bool BoolOf(string file, JsonValue v)
    {
        if (v.Kind != JsonKind.Bool) throw MeshFile.Err(file, v, $"expected true or false, got {v.Describe()}");
        return v.Bool;
    }
}
