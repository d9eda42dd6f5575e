using System.Collections;
using System.Reflection;

namespace Quellix.Engine;

/// <summary>Yield from a routine to resume after the next fixed step.</summary>
public sealed class WaitFixedStep
{
    public static readonly WaitFixedStep Instance = new();
}
