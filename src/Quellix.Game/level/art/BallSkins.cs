using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// How each ball skin looks: a colour pattern over the sphere, painted into the mesh's vertex colours.
/// Variant 1 is the skin's own shade, 2 a lighter one, 3 a deeper one, each with the pattern turned a little.
/// </summary>
public static class BallSkins
{
    public const float Radius = 0.2f;

    /// <summary>Colour of a skin at a point on the unit sphere (z towards the camera).</summary>
    delegate Color Pattern(Vector3 p);

    static Color H(string hex) => Color.Hex(hex);

    static Color Stripes(Vector3 p, float count, Color a, Color b) =>
        MathF.Sin(MathF.Atan2(p.Z, p.X) * count) > 0f ? a : b;

    static Color Bands(Vector3 p, float count, Color a, Color b) =>
        MathF.Sin(p.Y * MathF.PI * count) > 0f ? a : b;

    static float Hash(Vector3 p)
    {
        float h = MathF.Sin(p.X * 127.1f + p.Y * 311.7f + p.Z * 74.7f) * 43758.5453f;
        return h - MathF.Floor(h);
    }

    static readonly Dictionary<string, Pattern> patterns = new()
    {
        ["Classic"] = p => MathF.Abs(p.Y) < 0.18f ? H("#FFFFFF") : H("#E8413C"),
        ["Bubblegum"] = p => Hash(p * 3f) > 0.8f ? H("#FFD1EA") : H("#FF6FB5"),
        ["LimePop"] = p => Stripes(p + new Vector3(0, p.Y, 0), 3f, H("#A8E62E"), H("#E7F76A")),
        ["Ocean"] = p => MathF.Abs(p.Y - 0.25f * MathF.Sin(MathF.Atan2(p.Z, p.X) * 4f)) < 0.22f ? H("#5FE3F0") : H("#1E6FD9"),
        ["Sunny"] = p => p.Y > 0.45f ? H("#FF9A1F") : H("#FFD93B"),
        ["Tangerine"] = p => MathF.Abs(MathF.Sin(MathF.Atan2(p.Z, p.X) * 4f)) < 0.12f ? H("#E0690E") : H("#FF8C2B"),
        ["Grape"] = p => Hash(p * 2.5f) > 0.75f ? H("#C28BFF") : H("#7B3FC4"),
        ["Mint"] = p => Bands(p, 3f, H("#7EE8C2"), H("#F2FFF9")),
        ["Cherry"] = p => p.Y > 0.8f ? H("#3FAE49") : H("#C2123A"),
        ["Cocoa"] = p => MathF.Abs(p.Y) < 0.2f ? H("#F3DDB8") : H("#7A4A2A"),
        ["GoldNugget"] = p => Hash(p * 5f) > 0.6f ? H("#FFE27A") : H("#E2AE1C"),
        ["BeachBall"] = p => MathF.Abs(p.Y) > 0.85f ? H("#FFFFFF")
            : (int)MathF.Floor((MathF.Atan2(p.Z, p.X) + MathF.PI) / (MathF.PI / 3f)) switch
            {
                0 or 3 => H("#F23B3B"),
                1 or 4 => H("#FFD92E"),
                _ => H("#2E86F2"),
            },
        ["Watermelon"] = p => MathF.Sin(MathF.Atan2(p.Z, p.X) * 7f + p.Y * 2f) > 0.3f ? H("#1F6E2A") : H("#5BC15B"),
        ["Planet"] = p => Bands(p + new Vector3(0, 0.1f * MathF.Sin(p.X * 6f), 0), 4f, H("#E0A45E"), H("#F6D8A8")),
        ["Disco"] = p => Hash(p * 6f) switch { > 0.85f => H("#FFFFFF"), > 0.55f => H("#C9D2E6"), > 0.3f => H("#9AA6BF"), _ => H("#E6B8FF") },
        ["Eyeball"] = p => p.Z > 0.93f ? H("#151515") : p.Z > 0.75f ? H("#3D8BFF") : H("#FBFBFB"),
        ["Snowball"] = p => Hash(p * 7f) > 0.85f ? H("#BFD6EA") : H("#FFFFFF"),
        ["Lava"] = p => MathF.Abs(MathF.Sin(p.X * 9f) * MathF.Cos(p.Y * 7f + p.Z * 5f)) < 0.2f ? H("#FFB22E") : H("#5A1710"),
        ["Galaxy"] = p => Hash(p * 9f) > 0.92f ? H("#FFFFFF")
            : MathF.Sin(MathF.Atan2(p.Y, p.X) * 2f + p.Z * 4f) > 0.4f ? H("#7A3FD1") : H("#1A1446"),
    };

    public static IEnumerable<string> Names => patterns.Keys;

    public static bool Has(string skin) => patterns.ContainsKey(skin);

    /// <summary>The skin's colour at a point of the unit sphere (z towards the viewer); null for an unknown skin.</summary>
    public static Color? ColorAt(string skin, Vector3 p) => patterns.TryGetValue(skin, out var pattern) ? pattern(p) : null;

    /// <summary>The sphere of one variant, coloured by its skin; null for a skin or variant that does not exist.</summary>
    public static Mesh Build(string skin, int variant)
    {
        if (!patterns.TryGetValue(skin, out var pattern) || variant < 1 || variant > 3) return null;
        bool faceted = skin is "Disco" or "GoldNugget" or "Crystal";
        var b = new MeshBuilder();
        if (faceted) b.IcoSphere(Radius, 2); else b.Sphere(Radius, 20, 14);
        var mesh = b.ToMesh(skin + "_" + variant);
        var turn = Quaternion.CreateFromYawPitchRoll(0.7f * (variant - 1), 0.4f * (variant - 1), 0f);
        var shade = variant switch { 2 => 0.22f, 3 => -0.2f, _ => 0f };
        var colours = new Color[mesh.Vertices.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            var p = MathUtil.Rotate(turn, Vector3.Normalize(mesh.Vertices[i]));
            var c = pattern(p);
            c = shade > 0f ? Color.Lerp(c, Color.White, shade) : Color.Lerp(c, Color.Black, -shade);
            colours[i] = c;
        }
        mesh.Colors = colours;
        mesh.MarkChanged();
        return mesh;
    }
}
