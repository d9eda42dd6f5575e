using System.Collections.Concurrent;
using System.Text;

namespace Quellix.Engine;

/// <summary>
/// Loads what the game asks for by path (no extension, '/' separators) from the resources folder. Kinds of resource
/// are registered once per process; results are cached per game by path and type. What a kind registered as shared
/// makes, and every template file's parsed form, is also kept for the whole process: a later game (the level
/// checker's next play, the next test) takes it from there without reading or making it again, as long as its file
/// is unchanged on disk.
/// </summary>
public sealed class ResourceLoader
{
    sealed class Kind
    {
        public Type Type;
        public string Extension;                 // ".mesh.json"; null for a generator
        public Func<ResourceFile, object> Load;
        public Func<string, object> Generate;    // code-made resources: null when it does not serve the path
        public bool Shared;                      // what it makes is never changed afterwards: one copy serves every game
        // What a shared kind made, by full path of its file (by path for a generator).
        public readonly ConcurrentDictionary<string, SharedEntry> Made = new(StringComparer.Ordinal);
    }

    // A file's entry holds its size and write time when it was read.
    sealed record SharedEntry(object Value, long Length, DateTime Written);
    // Template files' parsed forms, by full path.
    static readonly ConcurrentDictionary<string, SharedEntry> sharedTemplates = new(StringComparer.Ordinal);

    static readonly object kindsGate = new();
    static Kind[] kinds = Array.Empty<Kind>();

    readonly GameContext ctx;
    readonly string fullRoot;
    readonly Dictionary<(string, Type), object> cache = new();
    readonly List<string> templatesLoading = new();
    readonly HashSet<(string, Type)> missingSaid = new();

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
        RegisterKind(".json", f => new TextAsset(f.Path, f.Text, f.Bytes), shared: true);
        RegisterKind(".txt", f => new TextAsset(f.Path, f.Text, f.Bytes), shared: true);
    }

    /// <summary>
    /// Files "&lt;path&gt;&lt;extension&gt;" load as T through <paramref name="load"/>. Kinds of one type are tried in the
    /// order they were registered. Registering the same type and extension again replaces the function.
    /// </summary>
    /// <remarks>
    /// <paramref name="shared"/>: nothing changes what <paramref name="load"/> returns once it is made (nor reads anything
    /// but the file), so one copy serves every game of the process, read again only when the file changes.
    /// </remarks>
    public static void RegisterKind<T>(string extension, Func<ResourceFile, T> load, bool shared = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        if (string.IsNullOrEmpty(extension)) throw new ArgumentException("a resource kind needs a file extension");
        if (extension[0] != '.') extension = "." + extension;
        Add(new Kind { Type = typeof(T), Extension = extension, Load = f => load(f), Shared = shared });
    }

    /// <summary>
    /// Resources of type T made in code (e.g. drawn sprites): <paramref name="make"/> gets the path and returns null when
    /// it does not serve it. Generators are asked before files. <paramref name="shared"/>: what it makes depends on
    /// the path alone and is never changed afterwards, so one copy serves every game of the process.
    /// </summary>
    public static void RegisterGenerator<T>(Func<string, T> make, bool shared = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        Add(new Kind { Type = typeof(T), Generate = p => make(p), Shared = shared });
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

    /// <summary>Like Load for a resource a template names: a missing one is one error line in this game, however often it is built.</summary>
    internal object LoadForTemplate(Type t, string path)
    {
        var r = TryLoad(t, path);
        if (r == null && missingSaid.Add((path, t))) ctx.Log.Error($"Resource not found: {path} ({t.Name})");
        return r;
    }

    /// <summary>Like Load, without the log line.</summary>
    public object TryLoad(Type t, string path)
    {
        ArgumentNullException.ThrowIfNull(t);
        // Only paths that passed the check are cached.
        if (path != null && cache.TryGetValue((path, t), out var hit)) return hit;
        CheckPath(path);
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
            if (k.Generate != null && t.IsAssignableFrom(k.Type) && Generate(k, path) is { } made) return made;
        foreach (var k in ks)
        {
            if (k.Extension == null || !t.IsAssignableFrom(k.Type)) continue;
            var file = Find(path, k.Extension);
            if (file == null) continue;
            return k.Shared ? SharedFrom(k.Made, file, f => Run(k, f)) : Run(k, file);
        }
        return null;
    }

    static object Generate(Kind k, string path)
    {
        if (!k.Shared) return k.Generate(path);
        if (k.Made.TryGetValue(path, out var hit)) return hit.Value;
        var made = k.Generate(path);
        // Two games making it at once keep the first copy, so every game of the process holds the same one.
        return made == null ? null : k.Made.GetOrAdd(path, new SharedEntry(made, 0, default)).Value;
    }

    /// <summary>
    /// The process's copy of what <paramref name="read"/> makes of the file, read now if there is none or the file
    /// changed since (another size or write time). A file that fails to read leaves nothing behind.
    /// </summary>
    static object SharedFrom(ConcurrentDictionary<string, SharedEntry> made, ResourceFile file, Func<ResourceFile, object> read)
    {
        if (made.TryGetValue(file.FullPath, out var hit) && hit.Length == file.Length && hit.Written == file.Written) return hit.Value;
        var value = read(file);
        if (value == null) return null;
        var entry = new SharedEntry(value, file.Length, file.Written);
        return made.AddOrUpdate(file.FullPath, entry, (_, old) => old.Length == entry.Length && old.Written == entry.Written ? old : entry).Value;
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
        var root = (TemplateNode)SharedFrom(sharedTemplates, file, f =>
        {
            templatesLoading.Add(path);
            try { return TemplateReader.Read(f, this); }
            finally { templatesLoading.Remove(path); }
        });
        return new Template(path, file.FileName, ctx, root);
    }

    /// <summary>The chain of templates being read now, outermost first (to report cycles).</summary>
    internal IReadOnlyList<string> TemplatesLoading => templatesLoading;

    ResourceFile Find(string path, string extension)
    {
        var rel = path + extension;
        var full = System.IO.Path.Combine(fullRoot, rel.Replace('/', System.IO.Path.DirectorySeparatorChar));
        // One look at the file says whether it is there and, for shared resources, whether it changed.
        var info = new FileInfo(full);
        return info.Exists ? new ResourceFile(path, rel, full, this, info.Length, info.LastWriteTimeUtc) : null;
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
