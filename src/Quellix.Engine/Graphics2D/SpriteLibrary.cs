using System.Collections.Concurrent;
using System.Reflection;

namespace Quellix.Engine;

/// <summary>Marks a static method `static Sprite Build()` that paints the sprite of a resource path.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class SpriteBuilderAttribute : Attribute
{
    public string Path { get; }
    public SpriteBuilderAttribute(string path) => Path = path;
}

/// <summary>
/// Sprites painted in code, by resource path. Builders are found in every loaded assembly (engine and game); a sprite
/// is painted once per process and shared, so nobody may change its pixels.
/// </summary>
public static class SpriteLibrary
{
    static readonly ConcurrentDictionary<string, Lazy<Sprite>> made = new();
    static readonly object gate = new();
    static readonly Dictionary<string, Func<Sprite>> builders = new();
    static readonly HashSet<Assembly> scanned = new();
    static int seenAssemblies;

    /// <summary>Adds a builder in code (tools and tests); a path served twice is an error.</summary>
    public static void Register(string path, Func<Sprite> build)
    {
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
        get { lock (gate) { Scan(); return builders.Keys.ToArray(); } }
    }

    /// <summary>The painted sprite of a path, or null when no builder serves it.</summary>
    public static Sprite Get(string path)
    {
        Func<Sprite> b;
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

    static void Scan()
    {
        var all = AppDomain.CurrentDomain.GetAssemblies();
        if (all.Length == seenAssemblies) return;
        seenAssemblies = all.Length;
        foreach (var a in all)
        {
            if (a.IsDynamic || !scanned.Add(a)) continue;
            var n = a.GetName().Name ?? "";
            if (n.StartsWith("System", StringComparison.Ordinal) || n.StartsWith("Microsoft", StringComparison.Ordinal) || n.StartsWith("xunit", StringComparison.Ordinal)
                || n.StartsWith("Jitter", StringComparison.Ordinal) || n.StartsWith("Raylib", StringComparison.Ordinal)) continue;
            Type[] types;
            try { types = a.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray(); }
            foreach (var t in types)
                foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    foreach (var attr in m.GetCustomAttributes<SpriteBuilderAttribute>())
                    {
                        if (m.GetParameters().Length != 0 || m.ReturnType != typeof(Sprite))
                            throw new InvalidOperationException($"sprite builder {t.FullName}.{m.Name} must be `static Sprite {m.Name}()`");
                        if (builders.ContainsKey(attr.Path))
                            throw new InvalidOperationException($"sprite \"{attr.Path}\" has two builders (one is {t.FullName}.{m.Name})");
                        builders[attr.Path] = m.CreateDelegate<Func<Sprite>>();
                    }
        }
    }
}
