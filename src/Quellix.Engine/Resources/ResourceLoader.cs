using System.Text;

namespace Quellix.Engine;

/// <summary>
/// Loads what the game asks for by path (no extension, '/' separators) from the resources folder. Kinds of resource
/// are registered once per process; results are cached per game by path and type.
/// </summary>
public sealed class ResourceLoader
{
    sealed class Kind
    {
        public Type Type;
        public string Extension;                 // ".mesh.json"; null for a generator
        public Func<ResourceFile, object> Load;
        public Func<string, object> Generate;    // code-made resources: null when it does not serve the path
    }

    static readonly object kindsGate = new();
    static Kind[] kinds = Array.Empty<Kind>();

    readonly GameContext ctx;
    readonly string fullRoot;
    readonly Dictionary<(string, Type), object> cache = new();
    readonly List<string> templatesLoading = new();

    public string Root { get; }
    public GameContext Game => ctx;

    internal ResourceLoader(GameContext ctx, string root)
    {
        this.ctx = ctx;
        Root = root;
        fullRoot = System.IO.Path.GetFullPath(root);
    }

    static ResourceLoader()
    {
        RegisterKind(".json", f => new TextAsset(f.Path, f.Text, f.Bytes));
        RegisterKind(".txt", f => new TextAsset(f.Path, f.Text, f.Bytes));
    }

    /// <summary>
    /// Files "&lt;path&gt;&lt;extension&gt;" load as T through <paramref name="load"/>. Kinds of one type are tried in the
    /// order they were registered. Registering the same type and extension again replaces the function.
    /// </summary>
    public static void RegisterKind<T>(string extension, Func<ResourceFile, T> load) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        if (string.IsNullOrEmpty(extension)) throw new ArgumentException("a resource kind needs a file extension");
        if (extension[0] != '.') extension = "." + extension;
        Add(new Kind { Type = typeof(T), Extension = extension, Load = f => load(f) });
    }

    /// <summary>
    /// Resources of type T made in code (e.g. drawn sprites): <paramref name="make"/> gets the path and returns null when
    /// it does not serve it. Generators are asked before files.
    /// </summary>
    public static void RegisterGenerator<T>(Func<string, T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        Add(new Kind { Type = typeof(T), Generate = p => make(p) });
    }

    static void Add(Kind k)
    {
        lock (kindsGate)
        {
            var list = kinds.ToList();
            int i = k.Extension == null ? -1 : list.FindIndex(x => x.Type == k.Type && x.Extension == k.Extension);
            if (i >= 0) list[i] = k; else list.Add(k);
            kinds = list.ToArray();
        }
    }

    /// <summary>True when files or generators of this type are registered.</summary>
    public static bool HasKind(Type t)
    {
        AssemblyIndex.Update();
        return t == typeof(Template) || kinds.Any(k => t.IsAssignableFrom(k.Type));
    }

    public T Load<T>(string path) where T : class => (T)Load(typeof(T), path);

    /// <summary>The resource of the path as type t; null, with one error line in the log, when there is none.</summary>
    public object Load(Type t, string path)
    {
        var r = TryLoad(t, path);
        if (r == null) ctx.Log.Error($"Resource not found: {path} ({t.Name})");
        return r;
    }

    public Template LoadTemplate(string path) => Load<Template>(path);

    /// <summary>Like Load, without the log line.</summary>
    public object TryLoad(Type t, string path)
    {
        ArgumentNullException.ThrowIfNull(t);
        CheckPath(path);
        if (cache.TryGetValue((path, t), out var hit)) return hit;
        AssemblyIndex.Update();
        object r = t == typeof(Template) ? LoadTemplateUncached(path) : LoadUncached(t, path);
        if (r != null) cache[(path, t)] = r;
        return r;
    }

    public bool Exists<T>(string path) where T : class => TryLoad(typeof(T), path) != null;

    object LoadUncached(Type t, string path)
    {
        var ks = kinds;
        foreach (var k in ks)
            if (k.Generate != null && t.IsAssignableFrom(k.Type) && k.Generate(path) is { } made) return made;
        foreach (var k in ks)
        {
            if (k.Extension == null || !t.IsAssignableFrom(k.Type)) continue;
            var file = Find(path, k.Extension);
            if (file == null) continue;
            return Run(k, file);
        }
        return null;
    }

    object Run(Kind k, ResourceFile file)
    {
        try { return k.Load(file); }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException or System.Text.Json.JsonException)
        {
            throw new ContentException(file.FileName, e.Message, e);
        }
    }

    Template LoadTemplateUncached(string path)
    {
        var builder = AssemblyIndex.FindBuilder(path);
        if (builder != null) return new Template(path, ctx, builder);
        var file = Find(path, ".json");
        if (file == null) return null;
        if (templatesLoading.Contains(path))
            return null; // the caller reports the cycle with its place
        templatesLoading.Add(path);
        try { return TemplateReader.Read(file, this); }
        finally { templatesLoading.Remove(path); }
    }

    /// <summary>The chain of templates being read now, outermost first (to report cycles).</summary>
    internal IReadOnlyList<string> TemplatesLoading => templatesLoading;

    ResourceFile Find(string path, string extension)
    {
        var rel = path + extension;
        var full = System.IO.Path.Combine(fullRoot, rel.Replace('/', System.IO.Path.DirectorySeparatorChar));
        return File.Exists(full) ? new ResourceFile(path, rel, full, this) : null;
    }

    /// <summary>Paths are relative to the resources folder, '/'-separated, without "..", "." or empty parts.</summary>
    public static void CheckPath(string path)
    {
        if (string.IsNullOrEmpty(path)) throw new ArgumentException("a resource path is empty");
        if (path[0] == '/' || path.Contains('\\') || path.Contains(':') || System.IO.Path.IsPathRooted(path))
            throw new ArgumentException($"resource path \"{path}\" must be relative to the resources folder, with '/' separators");
        foreach (var part in path.Split('/'))
            if (part.Length == 0 || part == "." || part == "..")
                throw new ArgumentException($"resource path \"{path}\" leaves the resources folder or has an empty part");
    }

    /// <summary>Forgets every cached resource of this game (they load again when next asked for).</summary>
    public void ClearCache() => cache.Clear();
}
