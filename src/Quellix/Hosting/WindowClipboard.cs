using Quellix.Engine;
using Raylib_cs;

namespace Quellix.Hosting;

/// <summary>The desktop's clipboard, through the window library.</summary>
public sealed class WindowClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
