using System.Collections;
using System.Reflection;

namespace Quellix.Engine;

/// <summary>A member value of a template in parsed form; it makes a fresh value for each instance.</summary>
internal abstract class TemplateValue
{
    public readonly struct Context
    {
        public readonly SceneObject RefRoot;
        public readonly string File;
        /// <summary>The resources of the game that builds the instance.</summary>
        public readonly ResourceLoader Loader;
        public Context(SceneObject refRoot, string file, ResourceLoader loader) { RefRoot = refRoot; File = file; Loader = loader; }
    }

    public abstract object Make(in Context ctx, object current);

    /// <summary>The resources this value would load, by type and path (for the content check).</summary>
    public virtual IEnumerable<(Type Type, string Path)> ResourcePaths() => [];

    /// <summary>Numbers, strings, vectors, colours, enums: the same value for every instance.</summary>
    public sealed class Constant : TemplateValue
    {
        readonly object value;
        public Constant(object value) => this.value = value;
        public override object Make(in Context ctx, object current) => value;
    }

    public sealed class ListOf : TemplateValue
    {
        readonly Type listType, elementType;
        readonly TemplateValue[] items;
        public ListOf(Type listType, Type elementType, TemplateValue[] items) { this.listType = listType; this.elementType = elementType; this.items = items; }

        public override object Make(in Context ctx, object current)
        {
            if (listType.IsArray)
            {
                var arr = Array.CreateInstance(elementType, items.Length);
                for (int i = 0; i < items.Length; i++) arr.SetValue(items[i].Make(ctx, null), i);
                return arr;
            }
            var list = (IList)Activator.CreateInstance(listType);
            foreach (var item in items) list.Add(item.Make(ctx, null));
            return list;
        }

        public override IEnumerable<(Type Type, string Path)> ResourcePaths() => items.SelectMany(i => i.ResourcePaths());
    }

    /// <summary>A plain class or struct: starts from the constructed value (a struct from the member's value) and sets the keys given.</summary>
    public sealed class Record : TemplateValue
    {
        readonly Type type;
        readonly (TemplateMember member, TemplateValue value)[] members;
        public Record(Type type, (TemplateMember, TemplateValue)[] members) { this.type = type; this.members = members; }

        public override object Make(in Context ctx, object current)
        {
            var obj = type.IsValueType && current != null ? current : JsonForm.Construct(type);
            foreach (var (m, v) in members) m.Set(obj, v.Make(ctx, m.CanGet ? m.Get(obj) : null));
            return obj;
        }

        public override IEnumerable<(Type Type, string Path)> ResourcePaths() => members.SelectMany(m => m.value.ResourcePaths());
    }

    /// <summary>An object, transform or component of the same template, by path from the file's root.</summary>
    public sealed class Reference : TemplateValue
    {
        readonly string path;
        readonly Type fieldType, componentType;
        readonly int line, column;

        public Reference(string path, Type fieldType, Type componentType, int line, int column)
        {
            this.path = path; this.fieldType = fieldType; this.componentType = componentType; this.line = line; this.column = column;
        }

        public override object Make(in Context ctx, object current)
        {
            var o = path.Length == 0 || path == "." ? ctx.RefRoot : ctx.RefRoot.Transform.Find(path)?.SceneObject;
            if (o == null) throw new ContentException(ctx.File, line, column, $"reference \"{path}\" finds no object");
            if (fieldType == typeof(SceneObject)) return o;
            if (fieldType == typeof(Transform)) return o.Transform;
            var c = o.GetComponent(componentType);
            if (c == null) throw new ContentException(ctx.File, line, column, $"reference \"{path}\": \"{o.Name}\" has no {componentType.Name} component");
            return c;
        }
    }

    /// <summary>A resource loaded by the member's type from the resources of the game that builds the instance.</summary>
    public sealed class Resource : TemplateValue
    {
        readonly Type type;
        readonly string path;

        public Resource(Type type, string path) { this.type = type; this.path = path; }

        public override IEnumerable<(Type Type, string Path)> ResourcePaths() => [(type, path)];

        public override object Make(in Context ctx, object current) => ctx.Loader.LoadForTemplate(type, path);
    }
}
