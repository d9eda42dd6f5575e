using System.Numerics;

namespace Quellix.Engine;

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
