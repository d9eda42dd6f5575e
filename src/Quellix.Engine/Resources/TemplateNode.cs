using System.Numerics;

namespace Quellix.Engine;

/// <summary>
/// One object of a template file, in parsed form. For a nested template, only the keys given are set. Nothing changes
/// it once read, and it holds nothing of a game, so every game of the process builds from the same one.
/// </summary>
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
    /// <summary>The path of the nested template this object is an instance of, or null.</summary>
    public string Nested;
    public readonly List<TemplateComponent> Components = new();
    public readonly List<TemplateNode> Children = new();
    public readonly List<TemplateSet> Sets = new();
}
