/*
 * Holds one parsed component entry, which TemplateBuild turns into a live component.
 */
using System.Numerics;

namespace Quellix.Engine;

internal sealed class TemplateComponent
{
    public int Line, Column;
    public Type Type;
    public bool? Enabled;
    public readonly List<(TemplateMember member, TemplateValue value)> Values = new();
}
