using System.Reflection;

namespace Quellix.Engine;

/// <summary>Marks a static method `static SceneObject Build(Transform parent)` that builds the template of a path.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class TemplateBuilderAttribute : Attribute
{
    public string Path { get; }
    public TemplateBuilderAttribute(string path) => Path = path;
}
