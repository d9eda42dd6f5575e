using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The boss creatures, made in code from primitives and served by path: "GamePer/Boss/Mesh_Body_k", "Mesh_Arm_k",
/// "Mesh_White" (the flash shell of the blob) and their materials. Bodies 1 and 2 are the horned blob with big eyes
/// and a toothy grin in purple and green; from 3 on each boss is its own creature with its own arms and a flash
/// shell of its own shape ("Mesh_White_k"): 3 a shore crab with eye stalks and pincers, 4 a one-eyed ghost with
/// tentacles, 5 a stone golem with block fists and crystals, 6 a spiny storm puffer with fins.
/// </summary>
public static class BossModels
{
    [ResourceKinds]
    static void Register()
    {
        Resources.RegisterGenerator(MeshFor, shared: true);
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
        if (Suffix(path, "GamePer/Boss/Mesh_Body_") is int b)
            return b is >= 3 and <= 6 ? Creature(b, false).ToMesh("BossBody") : Body(Palettes[(b - 1) % Palettes.Length]);
        if (Suffix(path, "GamePer/Boss/Mesh_White_") is int w && w is >= 3 and <= 6) return Creature(w, true).ToMesh(path);
        if (Suffix(path, "GamePer/Boss/Mesh_Arm_") is int a)
            return a is >= 3 and <= 6 ? CreatureArm(a).ToMesh("BossArm") : Arm(Palettes[(a - 1) % Palettes.Length].skin);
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

    // ---- The creatures of worlds 3 to 6 ----

    /// <summary>
    /// A creature's body within about one unit of its centre, so the boss's 2.1 × 2.0 body trigger fits it. The
    /// flash shell is the same body in white, a little larger, with the small details left out.
    /// </summary>
    static MeshBuilder Creature(int k, bool shell)
    {
        var m = new MeshBuilder();
        Func<Color, Color> c = shell ? _ => Color.White : x => x;
        float g = shell ? 1.06f : 1f;
        switch (k)
        {
            case 3: Crab(m, c, g, shell); break;
            case 4: Ghost(m, c, g, shell); break;
            case 5: Golem(m, c, g, shell); break;
            default: Puffer(m, c, g, shell); break;
        }
        return m;
    }

    static Matrix4x4 S(float x, float y, float z, float sx, float sy, float sz, float rz = 0f)
        => MeshBuilder.Place(new Vector3(x, y, z), new Vector3(0, 0, rz), new Vector3(sx, sy, sz));

    static void Eye(MeshBuilder m, float x, float y, float z, float r, Color pupil)
    {
        m.Sphere(r, 18, 12, Color.White, At(x, y, z));
        m.Sphere(r * 0.5f, 14, 10, pupil, At(x, y - r * 0.1f, z + r * 0.62f));
        m.Sphere(r * 0.17f, 8, 6, Color.White, At(x + r * 0.2f, y + r * 0.15f, z + r * 0.98f));
    }

    /// <summary>A wide coral shell on six short legs, eyes on stalks.</summary>
    static void Crab(MeshBuilder m, Func<Color, Color> c, float g, bool shell)
    {
        Color skin = H("#E76F51"), dark = H("#B5462F"), pale = H("#F4C7A1");
        m.Sphere(1f, 32, 18, c(skin), S(0, -0.1f, 0, 1.12f * g, 0.72f * g, 0.82f * g));
        if (shell) return;
        m.Sphere(0.8f, 28, 14, dark, S(0, 0.08f, -0.05f, 1.05f, 0.55f, 0.75f));
        foreach (float x in new[] { -0.55f, 0f, 0.55f }) m.Sphere(0.14f, 10, 8, pale, At(x, 0.5f, 0.2f));
        m.Sphere(0.6f, 22, 12, pale, S(0, -0.35f, 0.5f, 1.1f, 0.5f, 0.45f));
        foreach (float x in new[] { -0.32f, 0.32f })
        {
            m.Cylinder(0.07f, 0.5f, 10, null, true, dark, At(x, 0.72f, 0.25f, 0, 0, x < 0 ? 12f : -12f));
            Eye(m, x * 1.15f, 1.0f, 0.3f, 0.19f, H("#1B1B2F"));
        }
        // A wide, wobbly grin
        m.Box(new Vector3(0.56f, 0.09f, 0.08f), H("#5A1A14"), At(0, -0.2f, 0.84f));
        foreach (float x in new[] { -1f, 1f })
            for (int i = 0; i < 3; i++)
                m.Cone(0.07f, 0.45f, 8, dark, At(x * (0.45f + 0.2f * i), -0.72f, 0.1f, 0, 0, x * (150f + 12f * i)));
    }

    /// <summary>A floating teal drop with one great eye, a single horn and a scalloped hem.</summary>
    static void Ghost(MeshBuilder m, Func<Color, Color> c, float g, bool shell)
    {
        Color skin = H("#4EA8DE"), light = H("#B8E1F5"), horn = H("#FFD166");
        m.Sphere(1f, 32, 20, c(skin), S(0, 0.12f, 0, 0.95f * g, 0.88f * g, 0.8f * g));
        for (int i = 0; i < 5; i++) m.Sphere(0.24f, 14, 10, c(skin), At((-0.64f + 0.32f * i) * g, -0.72f * g, 0.05f));
        if (shell) return;
        m.Sphere(0.55f, 22, 12, light, S(0, -0.28f, 0.45f, 1f, 0.7f, 0.5f));
        m.Cone(0.16f, 0.5f, 14, horn, At(0, 1.12f, 0));
        Eye(m, 0, 0.3f, 0.62f, 0.38f, H("#7B2CBF"));
        m.Box(new Vector3(0.62f, 0.09f, 0.1f), H("#1E3A5F"), At(0, 0.76f, 0.62f));
        m.Box(new Vector3(0.5f, 0.13f, 0.1f), H("#14213D"), At(0, -0.3f, 0.8f));
        foreach (float x in new[] { -0.15f, 0.05f, 0.2f }) m.Cone(0.05f, 0.13f, 8, Color.White, At(x, -0.26f, 0.86f, 180f, 0, 0));
    }

    /// <summary>A block of mossy stone with glowing eyes and crystals on its crown.</summary>
    static void Golem(MeshBuilder m, Func<Color, Color> c, float g, bool shell)
    {
        Color stone = H("#8D99AE"), darkStone = H("#5C677D"), moss = H("#6A994E"), glow = H("#FF9F1C"), crystal = H("#72EFDD");
        m.RoundedBox(new Vector3(1.8f, 1.5f, 1.3f) * g, 0.25f, 3, c(stone), At(0, 0.05f, 0));
        m.RoundedBox(new Vector3(1.2f, 0.4f, 1.1f) * g, 0.12f, 2, c(darkStone), At(0, -0.8f, 0));
        if (shell) return;
        m.Box(new Vector3(1.4f, 0.22f, 0.3f), darkStone, At(0, 0.42f, 0.55f));
        foreach (float x in new[] { -0.38f, 0.38f }) m.Box(new Vector3(0.3f, 0.16f, 0.1f), glow, At(x, 0.2f, 0.67f));
        m.Box(new Vector3(0.7f, 0.12f, 0.1f), H("#2B2D42"), At(0, -0.3f, 0.67f));
        m.Box(new Vector3(0.5f, 0.12f, 0.6f), moss, At(-0.5f, 0.78f, 0.2f, 0, 0, 6f));
        m.Box(new Vector3(0.3f, 0.1f, 0.4f), moss, At(0.6f, -0.5f, 0.5f, 0, 0, -4f));
        m.Cone(0.16f, 0.5f, 6, crystal, At(-0.25f, 1.0f, 0, 0, 0, 14f));
        m.Cone(0.2f, 0.65f, 6, crystal, At(0.1f, 1.05f, -0.05f, 0, 0, -6f));
        m.Cone(0.12f, 0.38f, 6, crystal, At(0.45f, 0.95f, 0.05f, 0, 0, -22f));
    }

    /// <summary>A round yellow puffer bristling with spikes, puffed cheeks, fins and a little round mouth.</summary>
    static void Puffer(MeshBuilder m, Func<Color, Color> c, float g, bool shell)
    {
        Color skin = H("#FFD166"), belly = H("#FFF3C4"), spike = H("#F3722C"), fin = H("#43AA8B");
        m.IcoSphere(0.88f * g, 3, c(skin));
        if (shell) return;
        m.Sphere(0.6f, 22, 12, belly, S(0, -0.3f, 0.4f, 1f, 0.75f, 0.55f));
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30f;
            var d = new Vector2(MathF.Sin(a * MathUtil.Deg2Rad), MathF.Cos(a * MathUtil.Deg2Rad));
            m.Cone(0.1f, 0.3f, 8, spike, At(d.X * 0.92f, d.Y * 0.92f, -0.1f, 0, 0, -a));
        }
        m.Cone(0.22f, 0.4f, 10, fin, At(0, 0, -0.9f, -90f, 0, 0));
        Eye(m, -0.34f, 0.22f, 0.64f, 0.24f, H("#1B1B2F"));
        Eye(m, 0.34f, 0.22f, 0.64f, 0.24f, H("#1B1B2F"));
        foreach (float x in new[] { -0.55f, 0.55f }) m.Sphere(0.13f, 10, 8, H("#FF8FAB"), At(x, -0.12f, 0.66f));
        m.Torus(0.1f, 0.04f, 16, 8, H("#9D0208"), At(0, -0.28f, 0.84f, 90f, 0, 0));
    }

    /// <summary>An arm hanging down from its shoulder (the origin): pincers, a tentacle, a stone fist or a fin.</summary>
    static MeshBuilder CreatureArm(int k)
    {
        var m = new MeshBuilder();
        switch (k)
        {
            case 3:
            {
                Color skin = H("#E76F51"), dark = H("#B5462F");
                m.Capsule(0.13f, 0.55f, 12, 3, skin, At(0, -0.28f));
                m.Sphere(0.26f, 14, 10, skin, MeshBuilder.Place(new Vector3(0, -0.68f, 0), Vector3.Zero, new Vector3(1f, 1.1f, 0.8f)));
                m.Cone(0.11f, 0.42f, 10, dark, At(-0.1f, -1.0f, 0, 0, 0, 160f));
                m.Cone(0.09f, 0.34f, 10, dark, At(0.12f, -0.97f, 0, 0, 0, -165f));
                break;
            }
            case 4:
                for (int i = 0; i < 5; i++)
                    m.Sphere(0.17f - 0.025f * i, 12, 8, H("#4EA8DE"), At(0.05f * MathF.Sin(i * 1.3f), -0.18f - 0.2f * i));
                m.Sphere(0.06f, 8, 6, H("#B8E1F5"), At(0, -1.0f, 0.02f));
                break;
            case 5:
                m.RoundedBox(new Vector3(0.32f, 0.5f, 0.32f), 0.08f, 2, H("#8D99AE"), At(0, -0.3f));
                m.RoundedBox(new Vector3(0.46f, 0.42f, 0.46f), 0.1f, 2, H("#5C677D"), At(0, -0.78f));
                break;
            default:
                m.Sphere(0.4f, 16, 10, H("#43AA8B"), MeshBuilder.Place(new Vector3(0, -0.4f, 0), Vector3.Zero, new Vector3(0.45f, 1f, 0.25f)));
                m.Sphere(0.1f, 8, 6, H("#FFD166"), At(0, -0.05f, 0));
                break;
        }
        return m;
    }
}
