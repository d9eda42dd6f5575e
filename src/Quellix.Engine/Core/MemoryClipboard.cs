namespace Quellix.Engine;

/// <summary>A clipboard that keeps the last text in the game (no window: tests and headless runs).</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; private set; }
    public void SetText(string text) => Text = text;
}
