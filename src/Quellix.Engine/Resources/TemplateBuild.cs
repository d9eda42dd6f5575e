/*
 * Builds one instance of a template in two passes. Template.Instantiate first has BuildNode create
 * the objects and components, recursing through children and, by way of Template.BuildInto,
 * through nested templates, while member values only queue up in pending. ApplyPending then sets
 * them, so a reference can reach an object created later than its holder. One TemplateBuild serves
 * the whole tree, nested templates included, which keeps the queue in override order.
 */
using System.Numerics;

namespace Quellix.Engine;

/// <summary>The state of one instancing: the first object made and the member values waiting for the tree.</summary>
internal sealed class TemplateBuild
{
    readonly Scene scene;
    /// <summary>
    /// Set once with ??=, by BuildNode or from a code builder's result, so that Instantiate can
    /// destroy a half-built tree after a failure.
    /// </summary>
    public SceneObject First;
    readonly List<(object target, TemplateMember member, TemplateValue value, SceneObject refRoot, string file)> pending = new();

    public TemplateBuild(Scene scene) => this.scene = scene;

    /// <summary>
    /// fileRoot is the object that reference paths start from. It is null on entry for the root of
    /// a file, so a nested template's references resolve inside that template and not from the
    /// outer file's root.
    /// </summary>
    public SceneObject BuildNode(TemplateNode n, Transform parent, SceneObject fileRoot, Template owner)
    {
        SceneObject o;
        if (n.Nested != null)
        {
            // The building game's own copy of the nested template (it was there when the file was read).
            var nested = (Template)scene.Context.Resources.TryLoad(typeof(Template), n.Nested)
                ?? throw new ContentException(owner.FileName, n.Line, n.Column, $"no template \"{n.Nested}\"");
            o = nested.BuildInto(parent, this);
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
            // The node's own components and children exist by now, so an override can also name an
            // object that this node added.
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
            var ctx = new TemplateValue.Context(refRoot, file, scene.Context.Resources);
            // The present value is read just before setting, so a struct record given only some
            // keys keeps the rest, including what an earlier queued value wrote.
            member.Set(target, value.Make(ctx, member.CanGet ? member.Get(target) : null));
        }
        pending.Clear();
    }
}
