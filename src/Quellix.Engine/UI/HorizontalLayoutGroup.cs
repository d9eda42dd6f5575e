using System.Numerics;

namespace Quellix.Engine;

/// <summary>Places children side by side from the left (or right, for right alignments), each at its own size.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float Spacing;
    /// <summary>True: every child gets the group's inner height.</summary>
    public bool ChildControlHeight;

    public override void Apply() => Stack(0, Spacing, ChildControlHeight);
}
