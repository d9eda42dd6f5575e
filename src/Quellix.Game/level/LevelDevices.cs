using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The parts a level is made of, in the level designer's words, for the level report.</summary>
public static class LevelDevices
{
    /// <summary>E.g. "car,slider,spikes,turn,key": each kind once, pieces by how they move, keys even while hidden.</summary>
    public static string Describe(LevelController level)
    {
        var root = level.SceneObject;
        var names = new SortedSet<string>(StringComparer.Ordinal);
        int cannons = level.info.Cannons.Count, cars = level.info.Cups.Count;
        if (cannons > 1) names.Add("cannon*" + cannons);
        if (cars > 0) names.Add(cars > 1 ? "car*" + cars : "car");
        foreach (var item in root.GetComponentsInChildren<ItemInfo>(true))
            if (PieceName(item.moveMode) is { } n) names.Add(n);
        Add<FanInfo>(root, names, "fan");
        Add<SpringInfo>(root, names, "spring");
        Add<GlovesCollider>(root, names, "glove");
        Add<OBJTransfer>(root, names, "portal");
        Add<CuttInfo>(root, names, "cutter");
        Add<CiInfo>(root, names, "spikes");
        Add<WallInfo>(root, names, "wall");
        Add<KeyInfo>(root, names, "key");
        Add<BossInfo>(root, names, "boss");
        return names.Count == 0 ? "-" : string.Join(",", names);
    }

    static void Add<T>(SceneObject root, SortedSet<string> names, string name) where T : class
    {
        if (root.GetComponentInChildren<T>(true) != null) names.Add(name);
    }

    /// <summary>The designer's word for a piece that moves this way, or null for a still one.</summary>
    public static string PieceName(MoveMode mode) => mode switch
    {
        MoveMode.Rotate90 => "turn",
        MoveMode.Rotate => "swing",
        MoveMode.Rotate360 => "spin",
        MoveMode.MoveX or MoveMode.MoveY => "slider",
        MoveMode.AutoMove => "automove",
        MoveMode.AutoRotate => "autorotate",
        MoveMode.Spring => "piston",
        MoveMode.Scale => "scaler",
        _ => null,
    };
}
