/*
 * Turns resource paths into meshes, materials and sprites built in code. Register hands three
 * lookup functions to Resources, one for each result type, and from then on the path is their only
 * input. Each function matches a fixed path or strips a known prefix and reads the rest as a skin
 * name, sizes or a hex colour, then passes the work to a builder here or to the skin and sprite
 * classes. A path that none of its cases accept gives null. No state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The level's models, materials and marker pictures, made in code and served by path: cannon and ball skins,
/// the goal car, boards and pegs of any size, the spring arm, guide dots, rails and turn icons.
/// </summary>
public static class GameModels
{
    [ResourceKinds]
    static void Register()
    {
        Resources.RegisterGenerator(MeshFor, shared: true);
        Resources.RegisterGenerator(MaterialFor);
        Resources.RegisterGenerator(SpriteFor);
    }

    /// <summary>
    /// Gives the text behind the prefix, or null when the path doesn't start with it. A path equal
    /// to the prefix gives an empty string, which still passes the callers' "is { }" test, so they
    /// have to cope with an empty remainder. The match is case-sensitive.
    /// </summary>
    static string After(string path, string prefix) => path.StartsWith(prefix, StringComparison.Ordinal) ? path[prefix.Length..] : null;

    /// <summary>
    /// Reads numbers joined by underscores, so "2.5_0.4" gives 2.5 and 0.4. One bad or empty part
    /// fails the whole text, and the array is then only partly filled. The count isn't checked
    /// here; callers test the length themselves.
    /// </summary>
    static bool TryFloats(string text, out float[] values)
    {
        var parts = text.Split('_');
        values = new float[parts.Length];
        // The invariant culture keeps the dot as decimal separator whatever the machine's locale,
        // so a path means the same size everywhere.
        for (int i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i])) return false;
        return true;
    }

    static Color H(string hex) => Color.Hex(hex);

    public static Mesh MeshFor(string path)
    {
        if (After(path, "GamePer/Cannon/Mesh_Pao/Mesh_") is { } pao) return CannonSkins.Barrel(pao);
        if (After(path, "GamePer/Cannon/Mesh_Di/Mesh_") is { } di) return CannonSkins.Base(di);
        if (After(path, "GamePer/Buttle/Mesh/") is { } ball)
        {
            // Cuts at the last underscore, so a skin name may contain underscores itself: "a_b_3"
            // becomes skin "a_b" and number 3.
            int cut = ball.LastIndexOf('_');
            if (cut < 0 || !int.TryParse(ball[(cut + 1)..], out var k)) return null;
            return BallSkins.Build(ball[..cut], k);
        }
        // The corner radius is capped at 0.4 of the shorter side, below the half at which opposite
        // corners would meet. A board 0.2 high gets 0.08; from 0.25 upwards the radius stays 0.1.
        if (After(path, "GamePer/Shape/Board_") is { } board && TryFloats(board, out var wh) && wh.Length == 2)
            return new MeshBuilder().RoundedBox(new Vector3(wh[0], wh[1], 0.7f), MathF.Min(0.1f, MathF.Min(wh[0], wh[1]) * 0.4f), 3, Color.White).ToMesh(path);
        if (After(path, "GamePer/Shape/Peg_") is { } peg && TryFloats(peg, out var r) && r.Length == 1)
        {
            // A stud: a darker rim round its face, so it reads as a peg and not a painted dot.
            var along = new Vector3(90f, 0, 0);
            // The rim's two radii add up to the peg's own (0.82 + 0.18), so it ends flush with the
            // side: radius 0.5 gives 0.41 + 0.09. Its z of 0.35 is half the 0.7 depth, which puts
            // it on the front face.
            return new MeshBuilder()
                .Cylinder(r[0], 0.7f, 20, null, true, Color.White, MeshBuilder.Place(Vector3.Zero, along))
                .Torus(r[0] * 0.82f, r[0] * 0.18f, 20, 8, new Color(0.62f, 0.62f, 0.62f, 1f), MeshBuilder.Place(new Vector3(0, 0, 0.35f), along))
                .ToMesh(path);
        }
        return path switch
        {
            "GamePer/Car/Mesh_Body_1" => CarBody(H("#FF5A5F"), H("#FFC145")),
            "GamePer/Car/Mesh_Body_2" => CarBody(H("#3FA7F5"), H("#7BE07B")),
            "GamePer/Car/Mesh_Wheels" => CarWheels(),
            "GamePer/Commom/Mesh_Arm" => SpringArm(),
            "GamePer/Commom/Mesh_SpringHead" => new MeshBuilder().RoundedBox(new Vector3(0.3f, 1.2f, 0.7f), 0.1f, 3, H("#FF7A45")).ToMesh(path),
            _ => null,
        };
    }

    /// <summary>A pick-up truck facing right: an open bed (low front rail, so the balls show) and a cab.</summary>
    static Mesh CarBody(Color paint, Color cab)
    {
        var b = new MeshBuilder();
        var dark = Color.Lerp(paint, Color.Black, 0.25f);
        var glass = H("#BFF0FF");
        b.RoundedBox(new Vector3(2.1f, 0.2f, 0.95f), 0.06f, 2, dark, MeshBuilder.Place(new Vector3(0, -0.5f, 0)));
        b.RoundedBox(new Vector3(0.16f, 0.95f, 0.95f), 0.06f, 2, paint, MeshBuilder.Place(new Vector3(-1.0f, -0.05f, 0)));
        b.RoundedBox(new Vector3(0.16f, 0.95f, 0.95f), 0.06f, 2, paint, MeshBuilder.Place(new Vector3(1.0f, -0.05f, 0)));
        b.RoundedBox(new Vector3(2.1f, 0.95f, 0.1f), 0.04f, 2, dark, MeshBuilder.Place(new Vector3(0, -0.05f, -0.45f)));
        // The rail's top is at y -0.16 while the end walls reach 0.425, and this gap leaves the
        // bed open to view. The stripe below is centred at z 0.51 so that it lies on the rail's
        // front face at 0.5.
        b.RoundedBox(new Vector3(2.1f, 0.28f, 0.1f), 0.05f, 2, paint, MeshBuilder.Place(new Vector3(0, -0.3f, 0.45f)));
        b.Box(new Vector3(1.7f, 0.06f, 0.02f), H("#FFFFFF"), MeshBuilder.Place(new Vector3(0, -0.3f, 0.51f)));
        b.RoundedBox(new Vector3(0.95f, 1.05f, 0.95f), 0.16f, 3, cab, MeshBuilder.Place(new Vector3(1.55f, -0.02f, 0)));
        b.RoundedBox(new Vector3(0.55f, 0.42f, 0.04f), 0.06f, 2, glass, MeshBuilder.Place(new Vector3(1.6f, 0.15f, 0.48f)));
        b.RoundedBox(new Vector3(0.5f, 0.25f, 0.9f), 0.08f, 2, cab, MeshBuilder.Place(new Vector3(2.1f, -0.33f, 0)));
        b.Sphere(0.09f, 10, 6, H("#FFF3A0"), MeshBuilder.Place(new Vector3(2.34f, -0.25f, 0.3f)));
        b.Box(new Vector3(0.2f, 0.12f, 0.9f), H("#5A5A66"), MeshBuilder.Place(new Vector3(-1.12f, -0.55f, 0)));
        return b.ToMesh("CarBody");
    }

    /// <summary>
    /// Wheels use the same coordinates as CarBody, so moving the body's parts means moving these
    /// too. The hub is 0.02 deeper than the tyre, so its face stands 0.01 proud instead of
    /// coinciding with it.
    /// </summary>
    static Mesh CarWheels()
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -0.6f, 1.5f })
        {
            b.Cylinder(0.32f, 0.22f, 24, null, true, H("#2B2D42"), MeshBuilder.Place(new Vector3(x, -0.7f, 0.38f), new Vector3(90f, 0, 0)));
            b.Cylinder(0.14f, 0.24f, 16, null, true, H("#EDF2F4"), MeshBuilder.Place(new Vector3(x, -0.7f, 0.38f), new Vector3(90f, 0, 0)));
        }
        return b.ToMesh("CarWheels");
    }

    /// <summary>The spring's arm: a zig-zag rod along x whose length at scale 1 is 1 / 0.305 units.</summary>
    static Mesh SpringArm()
    {
        const float length = 1f / 0.305f;
        var b = new MeshBuilder();
        int coils = 8;
        for (int i = 0; i < coils; i++)
        {
            float x0 = -length / 2f + length * i / coils;
            float seg = length / coils;
            float tilt = i % 2 == 0 ? 35f : -35f;
            // Tilting shortens a rod's reach along x, so each is made 1.25 segments long: 1.25 ×
            // cos 35° is about 1.02, just enough for neighbours to meet. A steeper tilt needs a
            // longer rod or gaps open.
            b.Box(new Vector3(seg * 1.25f, 0.07f, 0.2f), H("#8D99AE"), MeshBuilder.Place(new Vector3(x0 + seg / 2f, 0, 0), new Vector3(0, 0, tilt)));
        }
        return b.ToMesh("SpringArm");
    }

    public static Material MaterialFor(string path)
    {
        if (After(path, "GamePer/Cannon/Material/Material_") is { } skin) return CannonSkins.Material(skin);
        if (path == "GamePer/Material/Vertex") return new Material(Color.White, "Vertex");
        // The hex digits come without "#" in the path, so "C_FF0000" is read as "#FF0000". Digits
        // that don't parse fall through to null.
        if (After(path, "GamePer/Material/C_") is { } hex && Color.TryParseHex("#" + hex, out var c)) return new Material(c, path);
        if (After(path, "GamePer/Material/Glow_") is { } glow && Color.TryParseHex("#" + glow, out var g))
            return new Material(g, path) { EmissionColor = g * 0.5f };
        return null;
    }

    /// <summary>
    /// Paths are compared whole, so the space inside "item_ xingxing_01" has to stay.
    /// </summary>
    public static Sprite SpriteFor(string path) => path switch
    {
        "GamePer/Sprite/Dot" => SpriteArt.Disc(path, 48, H("#FFFFFF"), H("#2E2470"), 0.22f),
        "GamePer/Sprite/RailBar" => SpriteArt.Bar(path, 24, 96, H("#5C6B80"), H("#2D3142")),
        "GamePer/Sprite/RailCap" => SpriteArt.Disc(path, 48, H("#FFFFFF"), H("#2D3142"), 0.36f),
        "GamePer/Sprite/RotateIcon" => SpriteArt.ArcArrow(path, 96, 30f, 320f, H("#FFFFFF"), H("#2D3142")),
        "GamePer/Sprite/Rotate90Icon" => SpriteArt.ArcArrow(path, 96, 0f, 100f, H("#FFFFFF"), H("#2D3142")),
        "GamePer/Sprite/Backdrop" => SpriteArt.Halo(path, 128, new Color(1f, 1f, 1f, 0.5f), new Color(0.18f, 0.14f, 0.44f, 0.35f)),
        "GamePer/Sprite/Puff" => SpriteArt.Glow(path, 64, H("#FFFFFF")),
        "GamePer/Sprite/Star" => SpriteArt.Star(path, 96, H("#FFD23F"), H("#E08A00")),
        "GamePer/Sprite/Panel" => SpriteArt.RoundRect(path, 64, 64, 20, new Color(0.11f, 0.13f, 0.2f, 0.82f), new Color(1f, 1f, 1f, 0.9f), 4),
        // The result screen's pictures, from the interface set.
        "Texture/jianying/item_ xingxing_01" => PanelArt.Get("star"),
        "Texture/best reward/item_yaoshi_01" => PanelArt.Get("key"),
        "Texture/jianying/item_y_02" => PanelArt.Get("circle"),
        "Texture/jianying/item_y_02_tuzi" => PanelArt.Get("boss_node"),
        _ => null,
    };
}
