/*
 * Runs delayed calls and iterator routines for behaviours against the game clock. Invoke finds a
 * method by name and queues it, and RunDueCalls fires it once its time has come. StartRoutine runs
 * a body to its first wait, Step records that wait, and ResumeFixed or ResumeFrame steps the body
 * again when it is over. Both passes walk a copied batch, so game code may add, cancel or stop
 * entries while one runs; flags on the entries tell the batch what to skip. The clock must advance
 * before a pass.
 */
using System.Collections;
using System.Reflection;

namespace Quellix.Engine;

/// <summary>Delayed calls by method name and routines, all on game time.</summary>
public sealed class Invoker
{
    sealed class Call
    {
        public Behaviour Target;
        public string Method;
        public Action Action;
        public float Due;
        public float Interval; // < 0: once
        /// <summary>
        /// Breaks ties between equal due times, so calls made first run first; List.Sort alone is
        /// not stable.
        /// </summary>
        public long Seq;
        public bool Cancelled;
    }

    readonly GameContext ctx;
    readonly List<Call> calls = new();
    readonly List<Routine> routines = new();
    long seq;

    internal Invoker(GameContext ctx) => this.ctx = ctx;

    /// <summary>
    /// Shared by all invokers, hence the lock. Failed lookups are kept as null, so they are not
    /// searched again.
    /// </summary>
    static readonly Dictionary<(Type, string), MethodInfo> methods = new();

    /// <summary>
    /// Climbs from the most derived type one level at a time, because reflection on a derived type
    /// does not return private methods of its bases. Only overloads without parameters match.
    /// </summary>
    static MethodInfo FindMethod(Type t, string name)
    {
        lock (methods)
        {
            if (methods.TryGetValue((t, name), out var m)) return m;
            for (var c = t; c != null && m == null; c = c.BaseType)
                m = c.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            methods[(t, name)] = m;
            return m;
        }
    }

    /// <summary>
    /// A negative delay counts as zero and a negative interval means once. Other intervals are
    /// raised to at least 0.0001, so a repeating call always moves forward.
    /// </summary>
    internal void Invoke(Behaviour target, string method, float delay, float interval)
    {
        var m = FindMethod(target.GetType(), method);
        if (m == null)
        {
            ctx.Log.Error($"Trying to Invoke method: {target.GetType().Name}.{method} couldn't be called.");
            return;
        }
        var action = (Action)Delegate.CreateDelegate(typeof(Action), target, m);
        calls.Add(new Call
        {
            Target = target, Method = method, Action = action,
            Due = ctx.Clock.Time + MathF.Max(0f, delay),
            Interval = interval < 0f ? -1f : MathF.Max(interval, 0.0001f),
            Seq = seq++,
        });
    }

    /// <summary>
    /// A null method name matches every call of the target.
    /// </summary>
    internal void Cancel(Behaviour target, string method)
    {
        // The flag is needed besides the removal: a running RunDueCalls may still hold the call in
        // its batch.
        foreach (var c in calls)
            if (c.Target == target && (method == null || c.Method == method)) c.Cancelled = true;
        calls.RemoveAll(c => c.Cancelled);
    }

    internal bool IsInvoking(Behaviour target, string method)
    {
        foreach (var c in calls)
            if (!c.Cancelled && c.Target == target && (method == null || c.Method == method)) return true;
        return false;
    }

    internal void CancelAllOf(Behaviour target)
    {
        Cancel(target, null);
        StopRoutines(target);
    }

    /// <summary>Runs every call that is due, earliest first; a repeating call fires at most once per frame.</summary>
    internal void RunDueCalls()
    {
        if (calls.Count == 0) return;
        float now = ctx.Clock.Time;
        // A call waiting seconds ahead is looked at every frame: the list of due ones is kept, not made anew.
        var due = dueBatch ?? new List<Call>();
        // Taken out of the field while in use, so a nested pass, or one after an action threw,
        // gets a list of its own.
        dueBatch = null;
        foreach (var c in calls) if (c.Due <= now + 1e-6f) due.Add(c);
        if (due.Count > 0)
        {
            due.Sort(EarliestFirst);
            foreach (var c in due)
            {
                if (c.Cancelled || c.Target.destroyed) { c.Cancelled = true; continue; }
                // Settled before the action runs, so the action can cancel its own repeat. The
                // next time counts from the old due time: with interval 0.1, due 1.0 and now 1.25,
                // it fires once and becomes due at 1.1, catching up over later frames.
                if (c.Interval < 0f) c.Cancelled = true;
                else c.Due += c.Interval;
                c.Action();
            }
            calls.RemoveAll(Gone);
        }
        due.Clear();
        dueBatch = due;
    }

    List<Call> dueBatch = new();
    static readonly Comparison<Call> EarliestFirst = (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq);
    static readonly Predicate<Call> Gone = c => c.Cancelled || c.Target.destroyed;

    internal Routine StartRoutine(Behaviour owner, IEnumerator body)
    {
        if (body == null) throw new ArgumentNullException(nameof(body));
        var r = new Routine(owner, body) { startedFrame = ctx.Clock.FrameCount };
        if (!owner.live)
        {
            ctx.Log.Error($"Routine couldn't be started because the object \"{owner.Name}\" is inactive!");
            r.stopped = true;
            return r;
        }
        // The body runs at once up to its first yield.
        Step(r);
        if (!r.stopped) routines.Add(r);
        return r;
    }

    internal void StopRoutines(Behaviour owner)
    {
        // Only flagged here; the next Resume removes them from the list.
        foreach (var r in routines) if (r.owner == owner) r.stopped = true;
    }

    /// <summary>
    /// Runs the innermost iterator until it yields a wait or the stack is empty. A nested iterator
    /// starts at once, and when it ends its parent goes on in the same call, without losing a
    /// frame.
    /// </summary>
    void Step(Routine r)
    {
        while (!r.stopped)
        {
            if (r.owner.destroyed) { r.stopped = true; return; }
            var top = r.stack.Peek();
            if (!top.MoveNext())
            {
                r.stack.Pop();
                if (r.stack.Count == 0) { r.stopped = true; return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    // Stamping the current frame keeps ResumeFrame from stepping it again before
                    // the next one.
                    r.waitKind = 0; r.startedFrame = ctx.Clock.FrameCount; return;
                case WaitFixedStep:
                    r.waitKind = 1; return;
                case WaitSeconds w:
                    r.waitKind = w.Unscaled ? 3 : 2;
                    r.wakeAt = (w.Unscaled ? ctx.Clock.UnscaledTime : ctx.Clock.Time) + w.Seconds;
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested); continue;
                case Routine other:
                    // Wait for another routine by polling it each frame.
                    r.stack.Push(WaitFor(other)); continue;
                default:
                    // An unknown yielded value waits one frame, like null.
                    r.waitKind = 0; r.startedFrame = ctx.Clock.FrameCount; return;
            }
        }
    }

    static IEnumerator WaitFor(Routine other)
    {
        while (other.IsRunning) yield return null;
    }

    /// <summary>Resumes routines waiting for the fixed step that just ran.</summary>
    internal void ResumeFixed() => Resume(1);

    /// <summary>Resumes routines waiting for the next frame or for time.</summary>
    internal void ResumeFrame() => Resume(0);

    void Resume(int phase)
    {
        if (routines.Count == 0) return;
        // Routines started by a resumed one wait for the next pass: walk a copy, kept between passes.
        var batch = resumeBatch ?? new List<Routine>();
        resumeBatch = null;
        batch.AddRange(routines);
        foreach (var r in batch)
        {
            if (r.stopped) continue;
            // An owner that is no longer live ends its routines for good; they do not pause.
            if (r.owner.destroyed || !r.owner.live) { r.stopped = true; continue; }
            bool go = phase == 1
                ? r.waitKind == 1
                : r.waitKind switch
                {
                    0 => r.startedFrame < ctx.Clock.FrameCount,
                    2 => ctx.Clock.Time + 1e-6f >= r.wakeAt,
                    3 => ctx.Clock.UnscaledTime + 1e-6f >= r.wakeAt,
                    _ => false,
                };
            if (go) Step(r);
        }
        batch.Clear();
        resumeBatch = batch;
        routines.RemoveAll(r => r.stopped);
    }

    List<Routine> resumeBatch = new();

    internal void Clear()
    {
        calls.Clear();
        routines.Clear();
    }
}
