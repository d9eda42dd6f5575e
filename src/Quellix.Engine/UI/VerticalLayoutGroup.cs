using System.Numerics;

namespace Quellix.Engine;

/// <summary>Places children one under the other from the top, each at its own size.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float Spacing;
    /// <summary>True: every child gets the group's inner width.</summary>
    public bool ChildControlWidth;

    public override void Apply() => Stack(1, Spacing, ChildControlWidth);
}
