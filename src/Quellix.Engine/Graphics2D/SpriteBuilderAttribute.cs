using System.Collections.Concurrent;

namespace Quellix.Engine;

/// <summary>Marks a static method `static Sprite Build()` that paints the sprite of a resource path.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class SpriteBuilderAttribute : Attribute
{
    public string Path { get; }
    public SpriteBuilderAttribute(string path) => Path = path;
}
