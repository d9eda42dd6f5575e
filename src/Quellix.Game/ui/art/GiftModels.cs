using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The boss gift box's models and pictures, made in code and served by path: the box and its lid, the gold pile,
/// and the prize icons of balls, cannons and gold.
/// </summary>
public static class GiftModels
{
    [ResourceKinds]
    static void Register()
    {
        Resources.RegisterGenerator(MeshFor, shared: true);
        Resources.RegisterGenerator(MaterialFor);
        Resources.RegisterGenerator(SpriteFor);
    }

    static Color H(string hex) => Color.Hex(hex);
    static Matrix4x4 At(float x, float y, float z = 0f, float rx = 0f, float ry = 0f, float rz = 0f)
        => MeshBuilder.Place(new Vector3(x, y, z), new Vector3(rx, ry, rz));

    public static Material MaterialFor(string path) => path == "GamePer/ABoxPer/Material/Vertex"
        ? new Material(Color.White, path) { EmissionColor = new Color(0.15f, 0.15f, 0.15f, 1f) }
        : null;

    public static Mesh MeshFor(string path) => path switch
    {
        "GamePer/ABoxPer/Mesh_Box" => Box(),
        "GamePer/ABoxPer/Mesh_Lid" => Lid(),
        "GamePer/Gold/Mesh_Pile" => Pile(),
        _ => null,
    };

    /// <summary>The box: red with a gold ribbon round it, 1.4 units wide, its top at y = 0.</summary>
    static Mesh Box()
    {
        var b = new MeshBuilder();
        b.RoundedBox(new Vector3(1.4f, 1.1f, 1.4f), 0.06f, 2, H("#E63946"), At(0, -0.55f));
        b.Box(new Vector3(0.28f, 1.12f, 1.42f), H("#FFD23F"), At(0, -0.55f));
        b.Box(new Vector3(1.42f, 1.12f, 0.28f), H("#FFD23F"), At(0, -0.55f));
        return b.ToMesh("GiftBox");
    }

    /// <summary>The lid, hinged at its back edge (the origin), with a bow on top.</summary>
    static Mesh Lid()
    {
        var b = new MeshBuilder();
        b.RoundedBox(new Vector3(1.55f, 0.3f, 1.55f), 0.06f, 2, H("#FF5A67"), At(0, 0.15f, 0.775f));
        b.Box(new Vector3(0.3f, 0.32f, 1.57f), H("#FFD23F"), At(0, 0.15f, 0.775f));
        b.Box(new Vector3(1.57f, 0.32f, 0.3f), H("#FFD23F"), At(0, 0.15f, 0.775f));
        b.Torus(0.22f, 0.08f, 18, 8, H("#FFC300"), At(-0.22f, 0.42f, 0.775f, 90f, 0, 25f));
        b.Torus(0.22f, 0.08f, 18, 8, H("#FFC300"), At(0.22f, 0.42f, 0.775f, 90f, 0, -25f));
        b.Sphere(0.1f, 10, 8, H("#FFE45C"), At(0, 0.36f, 0.775f));
        return b.ToMesh("GiftLid");
    }

    /// <summary>A heap of gold coins.</summary>
    static Mesh Pile()
    {
        var b = new MeshBuilder();
        var gold = H("#FFC300");
        var dark = H("#E09B00");
        int n = 0;
        for (int layer = 0; layer < 4; layer++)
        {
            int across = 4 - layer;
            for (int i = 0; i < across; i++)
                for (int j = 0; j < across; j++)
                {
                    float x = (i - (across - 1) / 2f) * 0.42f + (n % 3 - 1) * 0.04f;
                    float z = (j - (across - 1) / 2f) * 0.42f;
                    b.Cylinder(0.2f, 0.08f, 18, null, true, n % 2 == 0 ? gold : dark, At(x, -0.5f + layer * 0.09f + (i + j) % 2 * 0.03f, z, (n % 5) * 6f, 0, (n % 4) * 5f));
                    n++;
                }
        }
        // Coins on edge at the front, so the heap reads as coins from the camera.
        for (int i = 0; i < 3; i++) b.Cylinder(0.22f, 0.07f, 20, null, true, gold, At(-0.4f + i * 0.4f, -0.1f + (i % 2) * 0.08f, 0.5f, 90f, 0, 0));
        return b.ToMesh("GoldPile");
    }

    public static Sprite SpriteFor(string path)
    {
        if (path.StartsWith("Texture/best reward/item_jinbi_", StringComparison.Ordinal)) return PanelArt.Get("coin");
        // Ball and cannon icons are the shop's (ShopArt).
        return null;
    }
}
