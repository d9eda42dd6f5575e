using System.Numerics;
using System.Text;

namespace Quellix.Engine;

/// <summary>Where text (or a label) sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
