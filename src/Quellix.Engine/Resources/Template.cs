using System.Numerics;

namespace Quellix.Engine;

/// <summary>
/// A tree of scene objects that can be instanced: read from "&lt;path&gt;.json" once per process (again when the file
/// changes; each game has its own Template over the same parsed tree), or made by a code builder registered under
/// the path. Every instance is built whole, with its fields and references set, before Awake runs.
/// </summary>
public sealed class Template
{
    readonly GameContext game;
    internal readonly TemplateNode Root;
    internal readonly Func<Transform, SceneObject> Builder;

    /// <summary>The path it was loaded by: "GamePer/Device/Fan".</summary>
    public string Path { get; }
    /// <summary>The file it was read from ("GamePer/Device/Fan.json"); null for a builder.</summary>
    public string FileName { get; }

    internal Template(string path, string fileName, GameContext game, TemplateNode root)
    {
        Path = path; FileName = fileName; this.game = game; Root = root;
    }

    internal Template(string path, GameContext game, Func<Transform, SceneObject> builder)
    {
        Path = path; this.game = game; Builder = builder;
    }

    public SceneObject Instantiate(Transform parent = null) => Instantiate(parent, null, null);

    /// <summary>An instance under <paramref name="parent"/> whose root is at this world position and rotation.</summary>
    public SceneObject Instantiate(Transform parent, Vector3 position, Quaternion rotation) => Instantiate(parent, (Vector3?)position, rotation);

    SceneObject Instantiate(Transform parent, Vector3? position, Quaternion? rotation)
    {
        var scene = parent?.SceneObject.Scene ?? game.Scene;
        return scene.Build(() =>
        {
            var b = new TemplateBuild(scene);
            try
            {
                var root = BuildInto(parent, b);
                b.ApplyPending();
                if (position.HasValue) root.Transform.Position = position.Value;
                if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
                return root;
            }
            catch
            {
                // A half-built tree never joins the scene.
                if (b.First != null && !b.First.IsDestroyed) scene.DestroyNow(b.First);
                throw;
            }
        }, r => r);
    }

    internal SceneObject BuildInto(Transform parent, TemplateBuild b)
    {
        if (Builder != null)
        {
            var made = Builder(parent) ?? throw new InvalidOperationException($"the builder of template \"{Path}\" returned no object");
            b.First ??= made;
            return made;
        }
        return b.BuildNode(Root, parent, null, this);
    }

    /// <summary>
    /// Every resource the template's own objects name, by type and path (nested templates name theirs); none for a
    /// template built by code.
    /// </summary>
    public List<(Type Type, string Path)> ResourcePaths()
    {
        var list = new List<(Type, string)>();
        if (Root == null) return list;
        var nodes = new Stack<TemplateNode>();
        nodes.Push(Root);
        while (nodes.Count > 0)
        {
            var n = nodes.Pop();
            foreach (var c in n.Components)
                foreach (var (_, v) in c.Values) list.AddRange(v.ResourcePaths());
            foreach (var set in n.Sets) list.AddRange(set.Value.ResourcePaths());
            foreach (var child in n.Children) nodes.Push(child);
        }
        return list;
    }

    public override string ToString() => $"Template \"{Path}\"";
}
