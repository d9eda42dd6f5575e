using System.Numerics;

namespace Quellix.Engine;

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
