using System.Collections;
using System.Reflection;

namespace Quellix.Engine;

/// <summary>A running iterator routine of a behaviour.</summary>
public sealed class Routine
{
    internal readonly Behaviour owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal bool stopped;
    internal int waitKind; // 0 next frame, 1 fixed step, 2 game time, 3 unscaled time
    internal float wakeAt;
    internal int startedFrame;

    internal Routine(Behaviour owner, IEnumerator body) { this.owner = owner; stack.Push(body); }

    public bool IsRunning => !stopped;
    public void Stop() => stopped = true;
}
