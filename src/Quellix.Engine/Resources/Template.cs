using System.Numerics;

namespace Quellix.Engine;

/// <summary>
/// A tree of scene objects that can be instanced: read once per game from "&lt;path&gt;.json", or made by a code builder
/// registered under the path. Every instance is built whole, with its fields and references set, before Awake runs.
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

/// <summary>One object of a template file, in parsed form. For a nested template, only the keys given are set.</summary>
internal sealed class TemplateNode
{
    public int Line, Column;
    public string Name;
    public bool? Active;
    public int? Layer;
    public string Tag;
    public Vector3? Position;
    public Quaternion? Rotation;
    public Vector3? Scale;
    public Vector2? AnchorMin, AnchorMax, Pivot, Size, Pos;
    public bool HasRect;
    public Template Nested;
    public readonly List<TemplateComponent> Components = new();
    public readonly List<TemplateNode> Children = new();
    public readonly List<TemplateSet> Sets = new();
}

internal sealed class TemplateComponent
{
    public int Line, Column;
    public Type Type;
    public bool? Enabled;
    public readonly List<(TemplateMember member, TemplateValue value)> Values = new();
}

/// <summary>An override "[childPath:]Component.Field" of a nested template.</summary>
internal sealed class TemplateSet
{
    public int Line, Column;
    public string Key;
    public string ChildPath;
    public Type ComponentType;
    public TemplateMember Member;
    public TemplateValue Value;
}

/// <summary>The state of one instancing: the first object made and the member values waiting for the tree.</summary>
internal sealed class TemplateBuild
{
    readonly Scene scene;
    public SceneObject First;
    readonly List<(object target, TemplateMember member, TemplateValue value, SceneObject refRoot, string file)> pending = new();

    public TemplateBuild(Scene scene) => this.scene = scene;

    public SceneObject BuildNode(TemplateNode n, Transform parent, SceneObject fileRoot, Template owner)
    {
        SceneObject o;
        if (n.Nested != null)
        {
            o = n.Nested.BuildInto(parent, this);
            fileRoot ??= o;
        }
        else
        {
            o = new SceneObject(n.Name ?? "", scene, parent, n.HasRect || parent is RectTransform);
            First ??= o;
            fileRoot ??= o;
        }
        if (n.Name != null) o.Name = n.Name;
        if (n.Tag != null) o.Tag = n.Tag;
        if (n.Layer.HasValue) o.Layer = n.Layer.Value;
        var t = o.Transform;
        if (n.Position.HasValue) t.LocalPosition = n.Position.Value;
        if (n.Rotation.HasValue) t.LocalRotation = n.Rotation.Value;
        if (n.Scale.HasValue) t.LocalScale = n.Scale.Value;
        if (n.HasRect && t is RectTransform rt)
        {
            if (n.AnchorMin.HasValue) rt.AnchorMin = n.AnchorMin.Value;
            if (n.AnchorMax.HasValue) rt.AnchorMax = n.AnchorMax.Value;
            if (n.Pivot.HasValue) rt.Pivot = n.Pivot.Value;
            if (n.Size.HasValue) rt.SizeDelta = n.Size.Value;
            if (n.Pos.HasValue) rt.AnchoredPosition = n.Pos.Value;
        }
        foreach (var c in n.Components)
        {
            var comp = o.AddComponent(c.Type);
            if (c.Enabled == false && comp is Behaviour b) b.Enabled = false;
            foreach (var (member, value) in c.Values) pending.Add((comp, member, value, fileRoot, owner.FileName));
        }
        foreach (var child in n.Children) BuildNode(child, t, fileRoot, owner);
        // Overrides of a nested template queue after its own values, so they win.
        foreach (var s in n.Sets)
        {
            var target = s.ChildPath == null ? o : t.Find(s.ChildPath)?.SceneObject;
            if (target == null)
                throw new ContentException(owner.FileName, s.Line, s.Column, $"\"{s.Key}\": the nested template has no object \"{s.ChildPath}\"");
            var comp = target.GetComponent(s.ComponentType);
            if (comp == null)
                throw new ContentException(owner.FileName, s.Line, s.Column, $"\"{s.Key}\": \"{target.Name}\" has no {s.ComponentType.Name} component");
            pending.Add((comp, s.Member, s.Value, fileRoot, owner.FileName));
        }
        if (n.Active.HasValue && n.Active.Value != o.ActiveSelf) o.SetActive(n.Active.Value);
        return o;
    }

    /// <summary>Sets every member now that the whole tree exists, in the order the file gives them.</summary>
    public void ApplyPending()
    {
        foreach (var (target, member, value, refRoot, file) in pending)
        {
            var ctx = new TemplateValue.Context(refRoot, file);
            member.Set(target, value.Make(ctx, member.CanGet ? member.Get(target) : null));
        }
        pending.Clear();
    }
}
