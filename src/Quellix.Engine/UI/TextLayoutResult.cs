using System.Numerics;
using System.Text;

namespace Quellix.Engine;

/// <summary>Text laid out in its rectangle at the font size finally used.</summary>
public sealed class TextLayoutResult
{
    public int FontSize;
    public float LineHeight;
    public List<TextLine> Lines = new();
}
