using System.Collections;
using System.Reflection;

namespace Quellix.Engine;

/// <summary>Yield from a routine to resume once this many seconds of game time have passed.</summary>
public sealed class WaitSeconds
{
    public readonly float Seconds;
    public readonly bool Unscaled;
    public WaitSeconds(float seconds, bool unscaled = false) { Seconds = seconds; Unscaled = unscaled; }
}
