/*
 * Gives fields and properties one reflection-based way to be found, read and set. TemplateReader
 * looks members up with Find while parsing, and TemplateBuild and TemplateValue.Record later use
 * Get and Set on the objects they fill.
 */
using System.Collections;
using System.Reflection;

namespace Quellix.Engine;

/// <summary>A settable member of a component or record: a public field or a public settable property.</summary>
internal sealed class TemplateMember
{
    readonly FieldInfo fieldInfo;
    readonly PropertyInfo propertyInfo;

    public string Name { get; }
    public Type Type { get; }
    /// <summary>
    /// False for a property without a public getter; callers then pass null as the current value
    /// instead of calling Get.
    /// </summary>
    public bool CanGet => fieldInfo != null || propertyInfo.GetMethod?.IsPublic == true;

    TemplateMember(FieldInfo f) { fieldInfo = f; Name = f.Name; Type = f.FieldType; }
    TemplateMember(PropertyInfo p) { propertyInfo = p; Name = p.Name; Type = p.PropertyType; }

    public void Set(object target, object value)
    {
        if (fieldInfo != null) fieldInfo.SetValue(target, value);
        else propertyInfo.SetValue(target, value);
    }

    public object Get(object target) => fieldInfo != null ? fieldInfo.GetValue(target) : propertyInfo.GetValue(target);

    static readonly Dictionary<(Type, string), TemplateMember> cache = new();

    /// <summary>The member of that exact name, or null.</summary>
    public static TemplateMember Find(Type t, string name)
    {
        lock (cache)
        {
            if (cache.TryGetValue((t, name), out var m)) return m;
            var f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public);
            if (f != null && !f.IsInitOnly) m = new TemplateMember(f);
            else
            {
                PropertyInfo p = null;
                // GetProperty throws when a derived type hides a property with one of another
                // type; the one declared on t itself is then taken.
                try { p = t.GetProperty(name, BindingFlags.Instance | BindingFlags.Public); }
                catch (AmbiguousMatchException) { p = t.GetProperties(BindingFlags.Instance | BindingFlags.Public).First(x => x.Name == name && x.DeclaringType == t); }
                if (p != null && p.GetIndexParameters().Length == 0 && p.SetMethod?.IsPublic == true) m = new TemplateMember(p);
            }
            // A miss is stored as null too, so a repeated lookup of a bad name skips reflection.
            cache[(t, name)] = m;
            return m;
        }
    }
}
