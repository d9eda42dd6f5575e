/*
 * Builds the meshes and material of a cannon from one table row per skin. Barrel, Base and
 * Material each look the skin up by name and return null when it is missing; otherwise they turn
 * the row's hex colours into geometry or a material. Colour is painted into the meshes, so skins
 * differ by their row and by the accent, which Barrel alone reads. Nothing is cached: a call makes
 * a new object, and the methods can be called in any order.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// How each cannon skin looks. The barrel lies along its local +z from its pivot at the breech (the muzzle 0.6
/// out); the base is a carriage with a wheel on each side, seen from the front by the level camera.
/// </summary>
public static class CannonSkins
{
    /// <summary>A skin's colours (hex) and the accent its barrel carries.</summary>
    public sealed record Look(string Barrel, string Ring, string Carriage, string Wheel, string Accent = null, string Glow = null);

    /// <summary>
    /// Keys are matched exactly, including case, and also end up in the mesh and material names. An
    /// accent must be spelled as Barrel tests it, since an unknown word adds no detail and raises
    /// no error. Classic and Desert leave it out and get the plain barrel.
    /// </summary>
    static readonly Dictionary<string, Look> looks = new()
    {
        ["Classic"] = new("#3C4A63", "#F2B632", "#D9453B", "#8A5A33"),
        ["TinToy"] = new("#1FA6A0", "#E8413C", "#FFCF3A", "#E8413C", "bolts"),
        ["Pirate"] = new("#262626", "#C9A23A", "#6B4226", "#8A5A33", "skull"),
        ["Timber"] = new("#C8955A", "#7A5230", "#A8743F", "#7A5230", "rings"),
        ["Candy"] = new("#FF7FC0", "#FFFFFF", "#7EE8C2", "#FFFFFF", "stripes"),
        ["Jungle"] = new("#3F8F3A", "#E6D84A", "#7A5230", "#4F3A24", "leaf"),
        ["Arctic"] = new("#BFE7FF", "#FFFFFF", "#F4FBFF", "#8FB8D9", "frost"),
        ["Desert"] = new("#D9B77A", "#B5562E", "#C7703F", "#8A5A33"),
        ["Robot"] = new("#B8C2CF", "#2E86F2", "#6F7A89", "#3A3F48", "bolts"),
        ["Neon"] = new("#1C1C2E", "#FF3FD0", "#23D5E8", "#1C1C2E", "rings", "#FF3FD0"),
        ["Dragon"] = new("#C2222E", "#F2B632", "#6E1420", "#3A1A1A", "spikes"),
        ["Shark"] = new("#5C7A99", "#FFFFFF", "#DDE6EE", "#3A4A5C", "fin"),
        ["Royal"] = new("#6A2CB0", "#FFD23F", "#FFD23F", "#6A2CB0", "rings"),
        ["Steampunk"] = new("#B0642E", "#E0B040", "#4A3A30", "#E0B040", "rings"),
        ["Rocket"] = new("#F4F4F4", "#E8413C", "#8A94A3", "#3A3F48", "fins"),
        ["Pumpkin"] = new("#FF8A1F", "#3F8F3A", "#2F5E2A", "#4F3A24", "stem"),
        ["Samurai"] = new("#1E1E1E", "#D7263D", "#A8151F", "#1E1E1E", "rings"),
        ["Crystal"] = new("#8FF0FF", "#E6F9FF", "#B9A6FF", "#7A66D9", "crystal", "#4FD8FF"),
        ["Thunder"] = new("#FFD21F", "#233A8C", "#233A8C", "#FFD21F", "bolt", "#FFE45C"),
    };

    public static IEnumerable<string> Names => looks.Keys;

    /// <summary>The look of a skin, or null for an unknown one.</summary>
    public static Look LookOf(string skin) => looks.GetValueOrDefault(skin);

    static Color H(string hex) => Color.Hex(hex);

    /// <summary>
    /// Returns null for a name not in the table; a null name throws in the dictionary lookup. Parts
    /// are placed along z round the pivot at 0, so moving one means checking its neighbours'
    /// ranges.
    /// </summary>
    public static Mesh Barrel(string skin)
    {
        if (!looks.TryGetValue(skin, out var l)) return null;
        var b = new MeshBuilder();
        var along = new Vector3(90f, 0f, 0f); // builder cylinders stand on y; turn them onto z
        var barrel = H(l.Barrel);
        var ring = H(l.Ring);
        // Crystal is handled here and not in the switch below, because it changes the tube itself:
        // six sides instead of twenty, and slightly thicker. Either tube is 0.72 long and centred
        // at 0.24, so it runs from -0.12 to the muzzle at 0.6.
        if (l.Accent == "crystal")
            b.Cylinder(0.2f, 0.72f, 6, 0.16f, true, barrel, MeshBuilder.Place(new Vector3(0, 0, 0.24f), along));
        else
            b.Cylinder(0.18f, 0.72f, 20, 0.15f, true, barrel, MeshBuilder.Place(new Vector3(0, 0, 0.24f), along));
        // The ball closes the breech: with radius 0.22 round -0.1 it covers the tube's rear end at
        // -0.12.
        b.Sphere(0.22f, 16, 10, barrel, MeshBuilder.Place(new Vector3(0, 0, -0.1f)));
        // A flared lip and a dark bore, so the muzzle reads even when the barrel is seen side-on.
        b.Cylinder(0.2f, 0.14f, 20, 0.24f, true, ring, MeshBuilder.Place(new Vector3(0, 0, 0.56f), along));
        // The lip ends at 0.56 + 0.07 = 0.63 and this disc reaches 0.64, so the dark face stands
        // just in front of the lip instead of being buried in it.
        b.Cylinder(0.14f, 0.02f, 16, null, true, H("#14161C"), MeshBuilder.Place(new Vector3(0, 0, 0.63f), along));
        b.Torus(0.2f, 0.04f, 20, 8, ring, MeshBuilder.Place(new Vector3(0, 0, 0.05f), along));
        // There is no default case: a null accent, or crystal, passes through with nothing added.
        switch (l.Accent)
        {
            case "rings":
                b.Torus(0.175f, 0.03f, 20, 6, ring, MeshBuilder.Place(new Vector3(0, 0, 0.3f), along));
                break;
            case "stripes":
                // Rings sit at 0.15, 0.25, 0.35 and 0.45. The last ends near 0.48, just short of
                // the lip, which starts at 0.49; a fifth would sink into it.
                for (int i = 0; i < 4; i++)
                    b.Torus(0.17f, 0.028f, 20, 6, ring, MeshBuilder.Place(new Vector3(0, 0, 0.15f + 0.1f * i), along));
                break;
            case "spikes":
                // Cones already point up the y axis, so they need no turn, unlike the cylinders
                // and rings laid along the barrel. They stand at 0.05, 0.23 and 0.41.
                for (int i = 0; i < 3; i++)
                    b.Cone(0.06f, 0.16f, 8, ring, MeshBuilder.Place(new Vector3(0, 0.18f, 0.05f + 0.18f * i)));
                break;
            case "fin":
                b.Wedge(new Vector3(0.05f, 0.22f, 0.3f), barrel, MeshBuilder.Place(new Vector3(0, 0.25f, 0.2f), new Vector3(0, 90f, 0)));
                break;
            case "fins":
                b.Cone(0.1f, 0.2f, 3, ring, MeshBuilder.Place(new Vector3(0, 0.2f, -0.05f)));
                // The half turn about z points the lower fin down, mirroring the upper one.
                b.Cone(0.1f, 0.2f, 3, ring, MeshBuilder.Place(new Vector3(0, -0.2f, -0.05f), new Vector3(0, 0, 180f)));
                break;
            case "stem":
                // Left upright, the stem spans 0.19 to 0.37 in height, so its foot is sunk into
                // the breech ball, whose top is at 0.22.
                b.Cylinder(0.05f, 0.18f, 8, null, true, ring, MeshBuilder.Place(new Vector3(0, 0.28f, -0.1f)));
                break;
            case "leaf":
                // Scaling flattens the ball to 0.032 in half height and stretches it to 0.16 along
                // the barrel, giving a leaf that rests on the tube.
                b.Sphere(0.08f, 10, 6, ring, MeshBuilder.Place(new Vector3(0, 0.2f, 0.2f), default, new Vector3(1f, 0.4f, 2f)));
                break;
            // Both accents give the same pair of studs, one above and one below the barrel.
            case "bolts":
            case "skull":
                b.Sphere(0.05f, 8, 6, ring, MeshBuilder.Place(new Vector3(0, 0.17f, 0.35f)));
                b.Sphere(0.05f, 8, 6, ring, MeshBuilder.Place(new Vector3(0, -0.17f, 0.35f)));
                break;
            case "frost":
                b.Sphere(0.07f, 8, 6, ring, MeshBuilder.Place(new Vector3(0, 0.16f, 0.45f)));
                break;
            case "bolt":
                b.Wedge(new Vector3(0.05f, 0.1f, 0.3f), ring, MeshBuilder.Place(new Vector3(0, 0.19f, 0.3f), new Vector3(0, 90f, 0)));
                break;
        }
        return b.ToMesh("Mesh_Pao_" + skin);
    }

    /// <summary>
    /// Returns null for an unknown skin, as Barrel does. The hubs take the ring colour, which ties
    /// the carriage to the barrel's trim.
    /// </summary>
    public static Mesh Base(string skin)
    {
        if (!looks.TryGetValue(skin, out var l)) return null;
        var b = new MeshBuilder();
        var carriage = H(l.Carriage);
        var wheel = H(l.Wheel);
        var hub = H(l.Ring);
        b.RoundedBox(new Vector3(0.75f, 0.3f, 0.42f), 0.08f, 2, carriage, MeshBuilder.Place(new Vector3(-0.05f, -0.24f, 0)));
        // This upper block starts at -0.21, below the lower block's top at -0.09, so the two
        // overlap and no gap shows.
        b.RoundedBox(new Vector3(0.32f, 0.26f, 0.3f), 0.06f, 2, carriage, MeshBuilder.Place(new Vector3(-0.05f, -0.08f, 0)));
        foreach (float z in new[] { 0.25f, -0.25f })
        {
            // Wheels are turned to face along z. Each is 0.08 wide round 0.25, so its inner face
            // at 0.21 meets the carriage side, and the hub, 0.1 wide, stands 0.01 proud of it.
            b.Cylinder(0.24f, 0.08f, 22, null, true, wheel, MeshBuilder.Place(new Vector3(0.02f, -0.32f, z), new Vector3(90f, 0, 0)));
            b.Cylinder(0.08f, 0.1f, 12, null, true, hub, MeshBuilder.Place(new Vector3(0.02f, -0.32f, z), new Vector3(90f, 0, 0)));
        }
        return b.ToMesh("Mesh_Di_" + skin);
    }

    /// <summary>
    /// White leaves the painted vertex colours unchanged, so the material differs between skins
    /// only in name and glow. Null for an unknown skin.
    /// </summary>
    public static Material Material(string skin)
    {
        if (!looks.TryGetValue(skin, out var l)) return null;
        var m = new Material(Color.White, "Material_" + skin);
        // Only skins with a glow colour emit light, at 35% strength: a full channel of FF becomes
        // 0.35, which keeps the painted colours readable.
        if (l.Glow != null) m.EmissionColor = H(l.Glow) * 0.35f;
        return m;
    }
}
