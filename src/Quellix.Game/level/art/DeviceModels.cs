using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The devices' models, made in code from primitives and served by path: fan, spring, glove, portals, saw,
/// spikes, boundary wall and key ("GamePer/Device/Mesh_*"), with the vertex-coloured material they share.
/// </summary>
public static class DeviceModels
{
    [ResourceKinds]
    static void Register()
    {
        Resources.RegisterGenerator(MeshFor, shared: true);
        Resources.RegisterGenerator(MaterialFor);
    }

    static Color H(string hex) => Color.Hex(hex);
    static Matrix4x4 At(float x, float y, float z = 0f, float rx = 0f, float ry = 0f, float rz = 0f) => MeshBuilder.Place(new Vector3(x, y, z), new Vector3(rx, ry, rz));

    public static Material MaterialFor(string path) => path switch
    {
        "GamePer/Device/Material/Vertex" => new Material(Color.White, path),
        "GamePer/Device/Material/Glow" => new Material(Color.White, path) { EmissionColor = new Color(0.35f, 0.35f, 0.35f, 1f) },
        "GamePer/Device/Material/Air" => new Material(H("#3FA9F5").WithAlpha(0.26f), path) { Transparent = true, Unlit = true },
        "GamePer/Device/Material/AirMarks" => new Material(Color.White.WithAlpha(0.85f), path) { Transparent = true, Unlit = true },
        _ => null,
    };

    public static Mesh MeshFor(string path) => path switch
    {
        "GamePer/Device/Mesh_FanBase" => FanBase(),
        "GamePer/Device/Mesh_FanRotor" => FanRotor(),
        "GamePer/Device/Mesh_SpringBase" => new MeshBuilder().RoundedBox(new Vector3(1.4f, 0.3f, 0.8f), 0.08f, 2, H("#3D4A5C")).ToMesh(path),
        "GamePer/Device/Mesh_SpringCoil" => SpringCoil(),
        "GamePer/Device/Mesh_SpringPad" => new MeshBuilder().RoundedBox(new Vector3(1.3f, 0.2f, 0.8f), 0.08f, 2, H("#FF4D6D")).ToMesh(path),
        "GamePer/Device/Mesh_Glove" => Glove(),
        "GamePer/Device/Mesh_GloveArm" => new MeshBuilder().RoundedBox(new Vector3(0.9f, 0.22f, 0.5f), 0.06f, 2, H("#8D99AE")).ToMesh(path),
        "GamePer/Device/Mesh_PortalIn" => Portal(H("#2EC4F1"), H("#0B5A8A")),
        "GamePer/Device/Mesh_PortalOut" => Portal(H("#FF9F1C"), H("#9A4A00")),
        "GamePer/Device/Mesh_Saw" => Saw(),
        "GamePer/Device/Mesh_Spikes" => Spikes(),
        "GamePer/Device/Mesh_Wall" => Wall(),
        "GamePer/Device/Mesh_Key" => Key(),
        _ => null,
    };

    /// <summary>A squat housing, open at the top, with a grille: the air leaves upwards.</summary>
    static Mesh FanBase()
    {
        var b = new MeshBuilder();
        var body = H("#5B6C8F");
        b.RoundedBox(new Vector3(1.8f, 0.35f, 0.9f), 0.1f, 3, body, At(0, -0.2f));
        b.RoundedBox(new Vector3(0.2f, 0.5f, 0.9f), 0.06f, 2, body, At(-0.85f, 0.05f));
        b.RoundedBox(new Vector3(0.2f, 0.5f, 0.9f), 0.06f, 2, body, At(0.85f, 0.05f));
        for (int i = -3; i <= 3; i++) b.Box(new Vector3(0.05f, 0.06f, 0.85f), H("#C9D6EA"), At(i * 0.22f, 0.28f));
        b.Cylinder(0.12f, 0.3f, 12, null, true, H("#2B2D42"), At(0, 0.02f));
        return b.ToMesh("FanBase");
    }

    /// <summary>Four broad blades round a hub, spun about its own vertical; the template tips it towards the camera.</summary>
    static Mesh FanRotor()
    {
        var b = new MeshBuilder();
        b.Sphere(0.14f, 12, 8, H("#FFD23F"));
        for (int i = 0; i < 4; i++)
            b.RoundedBox(new Vector3(0.52f, 0.05f, 0.3f), 0.03f, 2, i % 2 == 0 ? H("#F1F8FF") : H("#4CC9F0"), Matrix4x4.CreateTranslation(0.36f, 0, 0) * Matrix4x4.CreateRotationX(0.35f) * Matrix4x4.CreateRotationY(i * MathF.PI / 2f));
        return b.ToMesh("FanRotor");
    }

    /// <summary>The box a fan's air fills, white to take its see-through material's colour.</summary>
    public static Mesh AirColumn(Vector3 size)
        => new MeshBuilder().Box(size, Color.White).ToMesh("FanAir");

    /// <summary>Chevrons up the middle of an air box of the given size, one about every 1.2 units, pointing +y.</summary>
    public static Mesh AirMarks(Vector3 size)
    {
        var b = new MeshBuilder();
        int n = Math.Max(1, (int)MathF.Round(size.Y / 1.2f));
        float arm = MathF.Min(0.5f, size.X * 0.3f), bar = 0.12f;
        for (int i = 0; i < n; i++)
        {
            float y = -size.Y * 0.5f + (i + 0.5f) * size.Y / n;
            b.Box(new Vector3(arm, bar, 0.02f), Color.White, At(-arm * 0.35f, y, 0, 0, 0, 40f));
            b.Box(new Vector3(arm, bar, 0.02f), Color.White, At(arm * 0.35f, y, 0, 0, 0, -40f));
        }
        return b.ToMesh("FanAirMarks");
    }

    /// <summary>A stack of rings: the spring's coil from its base to its pad, one unit tall.</summary>
    static Mesh SpringCoil()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 5; i++)
            b.Torus(0.38f, 0.06f, 20, 8, i % 2 == 0 ? H("#C0C8D4") : H("#8D99AE"), At(0, 0.1f + i * 0.2f));
        return b.ToMesh("SpringCoil");
    }

    /// <summary>A red boxing glove on a short cuff, facing +x.</summary>
    static Mesh Glove()
    {
        var b = new MeshBuilder();
        var red = H("#E63946");
        b.Sphere(0.5f, 20, 14, red, At(0.1f, 0));
        b.Sphere(0.22f, 12, 8, red, At(0.05f, 0.38f, 0.1f));
        b.Cylinder(0.32f, 0.4f, 16, null, true, H("#F1FAEE"), At(-0.45f, 0, 0, 0, 0, 90f));
        b.Box(new Vector3(0.08f, 0.5f, 0.6f), H("#1D3557"), At(-0.25f, 0));
        return b.ToMesh("Glove");
    }

    /// <summary>A glowing ring with a dark swirl inside, facing the camera.</summary>
    static Mesh Portal(Color ring, Color inner)
    {
        var b = new MeshBuilder();
        b.Torus(0.62f, 0.12f, 32, 10, ring, At(0, 0, 0, 90f, 0, 0));
        b.Cylinder(0.55f, 0.04f, 28, null, true, inner, At(0, 0, -0.05f, 90f, 0, 0));
        for (int i = 0; i < 3; i++)
            b.Torus(0.18f + 0.12f * i, 0.025f, 24, 6, Color.Lerp(ring, Color.White, 0.3f), At(0, 0, 0.01f * i, 90f, 0, 0));
        return b.ToMesh("Portal");
    }

    /// <summary>A saw blade with teeth round its rim, in the camera's plane.</summary>
    static Mesh Saw()
    {
        var b = new MeshBuilder();
        var steel = H("#D5DCE6");
        b.Cylinder(0.62f, 0.12f, 32, null, true, steel, At(0, 0, 0, 90f, 0, 0));
        b.Cylinder(0.16f, 0.18f, 16, null, true, H("#E63946"), At(0, 0, 0, 90f, 0, 0));
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30f * MathF.PI / 180f;
            b.Wedge(new Vector3(0.22f, 0.22f, 0.1f), H("#9AA5B5"), At(0.66f * MathF.Cos(a), 0.66f * MathF.Sin(a), 0, 0, 0, i * 30f - 45f));
        }
        return b.ToMesh("Saw");
    }

    /// <summary>A strip of spikes three units long, points up.</summary>
    static Mesh Spikes()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(3f, 0.18f, 0.8f), H("#3D4A5C"), At(0, -0.16f));
        for (int i = 0; i < 8; i++)
            b.Cone(0.17f, 0.45f, 10, H("#C0C8D4"), At(-1.31f + i * 0.375f, -0.07f));
        return b.ToMesh("Spikes");
    }

    /// <summary>A barrier in black and yellow bands, one unit square (scaled to size in the level).</summary>
    static Mesh Wall()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 5; i++)
            b.Box(new Vector3(0.2f, 1f, 0.8f), i % 2 == 0 ? H("#FFB703") : H("#2B2D42"), At(-0.4f + i * 0.2f, 0));
        return b.ToMesh("Wall");
    }

    /// <summary>A golden key: a ring bow, a shaft and two bits.</summary>
    static Mesh Key()
    {
        var b = new MeshBuilder();
        var gold = H("#FFC300");
        b.Torus(0.22f, 0.07f, 20, 8, gold, At(0, 0.3f, 0, 90f, 0, 0));
        b.Box(new Vector3(0.1f, 0.62f, 0.1f), gold, At(0, -0.18f));
        b.Box(new Vector3(0.2f, 0.08f, 0.1f), H("#E0A800"), At(0.13f, -0.38f));
        b.Box(new Vector3(0.15f, 0.08f, 0.1f), H("#E0A800"), At(0.1f, -0.22f));
        return b.ToMesh("Key");
    }
}
