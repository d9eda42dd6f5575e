using System.Numerics;
using System.Text;

namespace Quellix.Engine;

/// <summary>One laid-out line: its text, its left end and top in local units, its width.</summary>
public readonly record struct TextLine(string Text, Vector2 TopLeft, float Width);
