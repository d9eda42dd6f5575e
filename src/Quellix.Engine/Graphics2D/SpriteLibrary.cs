using System.Collections.Concurrent;

namespace Quellix.Engine;

/// <summary>
/// Sprites painted in code, by resource path. Builders are found in every loaded assembly (engine and game) by the
/// assembly index; a sprite is painted once per process and shared, so nobody may change its pixels.
/// </summary>
public static class SpriteLibrary
{
    static readonly ConcurrentDictionary<string, Lazy<Sprite>> made = new();
    static readonly object gate = new();
    static readonly Dictionary<string, Func<Sprite>> builders = new();
    static int taken;

    /// <summary>Adds a builder in code (tools and tests); a path served twice is an error.</summary>
    public static void Register(string path, Func<Sprite> build)
    {
        AssemblyIndex.Update(); // outside the gate: it may run kind hooks
        lock (gate)
        {
            Scan();
            if (builders.ContainsKey(path)) throw new InvalidOperationException($"sprite \"{path}\" already has a builder");
            builders[path] = build;
        }
    }

    /// <summary>Every path a builder serves.</summary>
    public static IReadOnlyCollection<string> Paths
    {
        get
        {
            AssemblyIndex.Update();
            lock (gate) { Scan(); return builders.Keys.ToArray(); }
        }
    }

    /// <summary>The painted sprite of a path, or null when no builder serves it.</summary>
    public static Sprite Get(string path)
    {
        Func<Sprite> b;
        AssemblyIndex.Update(); // outside the gate: it may run kind hooks
        lock (gate)
        {
            Scan();
            if (!builders.TryGetValue(path, out b)) return null;
        }
        return made.GetOrAdd(path, p => new Lazy<Sprite>(() =>
        {
            var s = b() ?? throw new InvalidOperationException($"sprite builder of \"{p}\" returned nothing");
            s.Name ??= p[(p.LastIndexOf('/') + 1)..];
            return s;
        })).Value;
    }

    /// <summary>Takes in the builders the index found since the last look; the caller holds the gate.</summary>
    static void Scan()
    {
        var found = AssemblyIndex.SpriteBuildersAfter(taken);
        taken += found.Count;
        foreach (var (path, m) in found)
        {
            var t = m.DeclaringType;
            if (m.GetParameters().Length != 0 || m.ReturnType != typeof(Sprite))
                throw new InvalidOperationException($"sprite builder {t?.FullName}.{m.Name} must be `static Sprite {m.Name}()`");
            if (builders.ContainsKey(path))
                throw new InvalidOperationException($"sprite \"{path}\" has two builders (one is {t?.FullName}.{m.Name})");
            builders[path] = m.CreateDelegate<Func<Sprite>>();
        }
    }
}
