using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The boss creatures, made in code from primitives and served by path: "GamePer/Boss/Mesh_Body_k" (a horned blob
/// with big eyes and a toothy grin), "Mesh_Arm_k", "Mesh_White" (the flash shell) and their materials; k picks the
/// colours.
/// </summary>
public static class BossModels
{
    [ResourceKinds]
    static void Register()
    {
        Resources.RegisterGenerator(MeshFor);
        Resources.RegisterGenerator(MaterialFor);
    }

    static Color H(string hex) => Color.Hex(hex);
    static Matrix4x4 At(float x, float y, float z = 0f, float rx = 0f, float ry = 0f, float rz = 0f, float s = 1f)
        => MeshBuilder.Place(new Vector3(x, y, z), new Vector3(rx, ry, rz), new Vector3(s));

    static readonly (Color skin, Color belly, Color horn)[] Palettes =
    {
        (Color.Hex("#8E5BD9"), Color.Hex("#C9A8F5"), Color.Hex("#FFE08A")),
        (Color.Hex("#3FB27F"), Color.Hex("#A8E6C5"), Color.Hex("#F4F1DE")),
        (Color.Hex("#E0564B"), Color.Hex("#F6B7A8"), Color.Hex("#3D405B")),
    };

    public static Material MaterialFor(string path) => path switch
    {
        "GamePer/Boss/Material/Vertex" => new Material(Color.White, path),
        // Drawn by its colour: clear until a hit tints it.
        "GamePer/Boss/Material/White" => new Material(new Color(1f, 1f, 1f, 0f), path) { Unlit = true, Transparent = true },
        _ => null,
    };

    public static Mesh MeshFor(string path)
    {
        if (path == "GamePer/Boss/Mesh_White") return new MeshBuilder().Sphere(1.12f, 28, 18, Color.White, At(0, 0, 0, s: 1f)).ToMesh(path);
        if (Suffix(path, "GamePer/Boss/Mesh_Body_") is int b) return Body(Palettes[(b - 1) % Palettes.Length]);
        if (Suffix(path, "GamePer/Boss/Mesh_Arm_") is int a) return Arm(Palettes[(a - 1) % Palettes.Length].skin);
        return null;
    }

    static int? Suffix(string path, string prefix)
        => path.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(path[prefix.Length..], out int k) && k >= 1 ? k : null;

    /// <summary>Body one unit in radius round its centre, facing the camera (+z).</summary>
    static Mesh Body((Color skin, Color belly, Color horn) p)
    {
        var m = new MeshBuilder();
        m.Sphere(1f, 32, 20, p.skin, MeshBuilder.Place(Vector3.Zero, Vector3.Zero, new Vector3(1.1f, 1f, 0.85f)));
        m.Sphere(0.62f, 24, 14, p.belly, MeshBuilder.Place(new Vector3(0, -0.3f, 0.42f), Vector3.Zero, new Vector3(1f, 0.85f, 0.6f)));
        // Horns
        m.Cone(0.2f, 0.65f, 14, p.horn, At(-0.55f, 0.95f, 0, 0, 0, 28f));
        m.Cone(0.2f, 0.65f, 14, p.horn, At(0.55f, 0.95f, 0, 0, 0, -28f));
        // Eyes: whites, pupils, shines
        foreach (float x in new[] { -0.36f, 0.36f })
        {
            m.Sphere(0.27f, 18, 12, Color.White, At(x, 0.3f, 0.68f));
            m.Sphere(0.13f, 14, 10, H("#1B1B2F"), At(x * 0.9f, 0.26f, 0.9f));
            m.Sphere(0.045f, 8, 6, Color.White, At(x * 0.9f + 0.05f, 0.32f, 1.01f));
            // Angry brows
            m.Box(new Vector3(0.34f, 0.08f, 0.1f), H("#2B2D42"), At(x, 0.62f, 0.78f, 0, 0, x < 0 ? -18f : 18f));
        }
        // Mouth with two fangs
        m.Box(new Vector3(0.7f, 0.16f, 0.1f), H("#3A0D2E"), At(0, -0.18f, 0.86f));
        m.Cone(0.07f, 0.18f, 8, Color.White, At(-0.2f, -0.26f, 0.9f, 180f, 0, 0));
        m.Cone(0.07f, 0.18f, 8, Color.White, At(0.2f, -0.26f, 0.9f, 180f, 0, 0));
        // Feet
        m.Sphere(0.3f, 16, 10, p.skin, MeshBuilder.Place(new Vector3(-0.45f, -0.95f, 0.1f), Vector3.Zero, new Vector3(1.2f, 0.6f, 1.2f)));
        m.Sphere(0.3f, 16, 10, p.skin, MeshBuilder.Place(new Vector3(0.45f, -0.95f, 0.1f), Vector3.Zero, new Vector3(1.2f, 0.6f, 1.2f)));
        return m.ToMesh("BossBody");
    }

    /// <summary>An arm hanging down from its shoulder (the origin), a claw at its end.</summary>
    static Mesh Arm(Color skin)
    {
        var m = new MeshBuilder();
        m.Capsule(0.16f, 0.75f, 14, 4, skin, At(0, -0.38f));
        m.Sphere(0.22f, 14, 10, skin, At(0, -0.8f));
        for (int i = -1; i <= 1; i++) m.Cone(0.06f, 0.2f, 8, Color.White, At(i * 0.11f, -1.02f, 0.05f, 180f, 0, 0));
        return m.ToMesh("BossArm");
    }
}
