/*
 * Plain counters that CupController updates: HaveButtleNum per ball, TargetNum at panel creation.
 */
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>A goal car's counters.</summary>
public sealed class CupInfo : Behaviour
{
    public int HaveButtleNum;
    public int TargetNum;
    public int MaxButtleNum;
}
