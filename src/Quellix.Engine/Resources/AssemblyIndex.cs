using System.Collections.Concurrent;
using System.Reflection;

namespace Quellix.Engine;

/// <summary>
/// What the loaded assemblies offer: component types by simple name, template and sprite builders by path, kind hooks.
/// Each assembly is scanned once, when it is first seen; assemblies loaded later are picked up on the next look-up.
/// </summary>
internal static class AssemblyIndex
{
    static readonly object gate = new();
    static readonly HashSet<Assembly> scanned = new();
    static readonly Dictionary<string, List<Type>> componentsByName = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Type> componentsByFullName = new(StringComparer.Ordinal);
    static readonly Dictionary<string, List<MethodInfo>> builders = new(StringComparer.Ordinal);
    static readonly List<(string path, MethodInfo method)> spriteBuilders = new();
    static readonly object updateGate = new();
    static int loadVersion = 1, scannedVersion;
    // Every game asks for the builder of each template path it loads: the answers (none, too) until a builder is added.
    static int builderVersion;
    sealed record MadeBuilder(int Version, Func<Transform, SceneObject> Build);
    static readonly ConcurrentDictionary<string, MadeBuilder> madeBuilders = new(StringComparer.Ordinal);

    static AssemblyIndex()
    {
        AppDomain.CurrentDomain.AssemblyLoad += (_, _) => Interlocked.Increment(ref loadVersion);
    }

    static bool Skip(Assembly a)
    {
        if (a.IsDynamic) return true;
        var n = a.GetName().Name ?? "";
        return n.StartsWith("System", StringComparison.Ordinal) || n.StartsWith("Microsoft", StringComparison.Ordinal)
            || n.StartsWith("xunit", StringComparison.Ordinal) || n.StartsWith("Jitter", StringComparison.Ordinal)
            || n.StartsWith("Raylib", StringComparison.Ordinal) || n is "mscorlib" or "netstandard" or "testhost";
    }

    /// <summary>Scans assemblies not seen yet; returns the kind hooks found in them, to be run outside the lock.</summary>
    static List<MethodInfo> Refresh()
    {
        List<MethodInfo> hooks = null;
        lock (gate)
        {
            foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (!scanned.Add(a) || Skip(a)) continue;
                Type[] types;
                try { types = a.GetTypes(); }
                catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray(); }
                foreach (var t in types)
                {
                    if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters)
                    {
                        if (!componentsByName.TryGetValue(t.Name, out var list)) componentsByName[t.Name] = list = new List<Type>();
                        list.Add(t);
                        if (t.FullName != null) componentsByFullName[t.FullName] = t;
                    }
                    foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        foreach (var b in m.GetCustomAttributes<TemplateBuilderAttribute>())
                        {
                            if (!builders.TryGetValue(b.Path, out var list)) builders[b.Path] = list = new List<MethodInfo>();
                            list.Add(m);
                            Interlocked.Increment(ref builderVersion);
                        }
                        foreach (var b in m.GetCustomAttributes<SpriteBuilderAttribute>()) spriteBuilders.Add((b.Path, m));
                        if (m.IsDefined(typeof(ResourceKindsAttribute))) (hooks ??= new()).Add(m);
                    }
                }
            }
        }
        return hooks;
    }

    /// <summary>Brings the index up to date and runs new kind hooks.</summary>
    internal static void Update()
    {
        if (Volatile.Read(ref scannedVersion) == Volatile.Read(ref loadVersion)) return;
        // Other threads wait here until the kind hooks have run, so none of them misses a kind.
        lock (updateGate)
        {
            int version = Volatile.Read(ref loadVersion);
            if (scannedVersion == version) return;
            var hooks = Refresh();
            if (hooks != null)
                foreach (var h in hooks)
                {
                    if (h.GetParameters().Length != 0)
                        throw new InvalidOperationException($"[ResourceKinds] method {h.DeclaringType?.FullName}.{h.Name} must take no parameters");
                    h.Invoke(null, null);
                }
            Volatile.Write(ref scannedVersion, version);
        }
    }

    /// <summary>The sprite builders found so far after the first <paramref name="known"/> (the list only grows; call Update first).</summary>
    internal static List<(string path, MethodInfo method)> SpriteBuildersAfter(int known)
    {
        lock (gate) return spriteBuilders.Skip(known).ToList();
    }

    /// <summary>The component type of a simple (or full) name; null with a reason when there is none or several.</summary>
    internal static Type FindComponent(string name, out string problem)
    {
        Update();
        lock (gate)
        {
            problem = null;
            if (componentsByFullName.TryGetValue(name, out var full)) return full;
            if (componentsByName.TryGetValue(name, out var list))
            {
                if (list.Count == 1) return list[0];
                problem = $"component type name \"{name}\" is ambiguous: {string.Join(", ", list.Select(t => t.FullName))}";
                return null;
            }
            problem = $"no component type named \"{name}\"";
            return null;
        }
    }

    /// <summary>The builder of a path, or null. A wrong signature or two builders for one path is an error.</summary>
    internal static Func<Transform, SceneObject> FindBuilder(string path)
    {
        Update();
        int version = Volatile.Read(ref builderVersion);
        if (madeBuilders.TryGetValue(path, out var made) && made.Version == version) return made.Build;
        var build = MakeBuilder(path);
        madeBuilders[path] = new MadeBuilder(version, build);
        return build;
    }

    static Func<Transform, SceneObject> MakeBuilder(string path)
    {
        MethodInfo m;
        lock (gate)
        {
            if (!builders.TryGetValue(path, out var list)) return null;
            if (list.Count > 1)
                throw new InvalidOperationException($"template \"{path}\" has {list.Count} builders: {string.Join(", ", list.Select(x => x.DeclaringType?.FullName + "." + x.Name))}");
            m = list[0];
        }
        var ps = m.GetParameters();
        if (ps.Length != 1 || ps[0].ParameterType != typeof(Transform) || !typeof(SceneObject).IsAssignableFrom(m.ReturnType))
            throw new InvalidOperationException($"builder {m.DeclaringType?.FullName}.{m.Name} of \"{path}\" must be `static SceneObject {m.Name}(Transform parent)`");
        return m.CreateDelegate<Func<Transform, SceneObject>>();
    }
}
