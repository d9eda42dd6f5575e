namespace Quellix.Engine;

/// <summary>
/// Immediate-mode labels (developer readouts): asked for during a frame, drawn by the host after that frame, then gone.
/// Rectangles use GUI coordinates: pixels from the screen's top-left corner, y down.
/// </summary>
public sealed class ImmediateGui
{
    readonly List<GuiLabel> labels = new();

    public IReadOnlyList<GuiLabel> Labels => labels;

    internal void BeginFrame() => labels.Clear();

    public void Label(Rect screenRect, string text, int fontSize = 20, Color? color = null, TextAnchor alignment = TextAnchor.UpperLeft)
        => labels.Add(new GuiLabel(screenRect, text ?? "", fontSize, color ?? Color.White, alignment));
}
