namespace Quellix.Engine;

/// <summary>
/// Tweens and callbacks laid out on one time line: Append puts a tween after everything so far, Join runs it
/// alongside the last appended one, Insert at a time. Each tween captures its start values when the sequence
/// reaches it. Callbacks and the tweens' completions run when the time line passes them going forward.
/// A sequence eases its time linearly unless told otherwise.
/// </summary>
public sealed class Sequence : Tween
{
    sealed class Entry
    {
        public float At;
        public Tween Tween;
        public Action Callback;
        public bool Done;
        public float End => At + (Tween?.NestedDuration ?? 0f);
    }

    readonly List<Entry> entries = new();
    float lastAppendAt;
    float lastTime = -1f;

    internal Sequence() : base(0f) => ease = Ease.Linear;

    /// <summary>Seconds up to the end of the last tween or interval.</summary>
    public float Length => duration;

    public Sequence Append(Tween t)
    {
        lastAppendAt = duration;
        return Insert(duration, t);
    }

    /// <summary>Runs a tween together with the last appended one.</summary>
    public Sequence Join(Tween t) => Insert(lastAppendAt, t);

    public Sequence Prepend(Tween t)
    {
        Adopt(t);
        float shift = t.NestedDuration;
        foreach (var e in entries) e.At += shift;
        entries.Insert(0, new Entry { At = 0f, Tween = t });
        lastAppendAt += shift;
        duration += shift;
        return this;
    }

    public Sequence Insert(float at, Tween t)
    {
        Adopt(t);
        at = MathF.Max(0f, at);
        var e = new Entry { At = at, Tween = t };
        entries.Add(e);
        duration = MathF.Max(duration, e.End);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        if (callback == null) throw new ArgumentNullException(nameof(callback));
        if (HasStarted) throw new InvalidOperationException("a sequence cannot change once it runs");
        entries.Add(new Entry { At = MathF.Max(0f, at), Callback = callback });
        return this;
    }

    void Adopt(Tween t)
    {
        if (t == null) throw new ArgumentNullException(nameof(t));
        if (HasStarted) throw new InvalidOperationException("a sequence cannot change once it runs");
        if (t == this || t.parent != null) throw new InvalidOperationException("a tween can belong to one sequence only");
        if (t.HasStarted) throw new InvalidOperationException("only a tween that has not started can join a sequence");
        t.parent = this;
        system.Remove(t);
    }

    internal IEnumerable<Tween> Nested()
    {
        foreach (var e in entries) if (e.Tween != null) yield return e.Tween;
    }

    protected override void Capture() { }

    internal override void ApplyProgress(float progress) => Apply(Easing.Evaluate(ease, progress) * duration);

    internal override void OnRestart()
    {
        lastTime = -1f;
        foreach (var e in entries)
        {
            e.Done = false;
            if (e.Tween != null && !e.Tween.killed) e.Tween.completed = false;
        }
    }

    internal override void OnLoopEnd(int loop)
    {
        bool wasBack = loopType == LoopType.Yoyo && (loop & 1) == 1;
        // Flush what the frame skipped past at the turn, then start the next pass.
        if (!wasBack) Apply(duration);
        else Apply(0f);
        // The next pass runs forward from the start, or (yoyo) back from the end without callbacks.
        bool nextBack = loopType == LoopType.Yoyo && !wasBack;
        lastTime = nextBack ? float.MaxValue : -1f;
        foreach (var e in entries)
        {
            e.Done = false;
            if (e.Tween != null && !e.Tween.killed) e.Tween.completed = false;
        }
    }

    protected override void Apply(float time)
    {
        const float eps = 1e-5f;
        bool forward = time >= lastTime;
        // Tweens not reached yet go back to their starts, last first (after a restart or on the way back);
        // then the reached ones in time-line order, so later steps build on earlier ends.
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var t = entries[i].Tween;
            if (t == null || !t.begun || t.killed || !t.OwnerAlive()) continue;
            if (time - entries[i].At < -eps) t.EvaluateAt(0f);
        }
        foreach (var e in entries)
        {
            var t = e.Tween;
            if (t == null || t.killed || !t.OwnerAlive()) continue;
            float local = time - e.At;
            if (local < -eps) continue;
            t.EvaluateAt(MathF.Max(0f, local));
        }
        if (!forward) { lastTime = time; return; }
        // Then callbacks and completions passed on the way, in time order.
        List<Entry> due = null;
        foreach (var e in entries)
        {
            if (e.Done) continue;
            float point = e.Tween != null ? e.End : e.At;
            if (point > lastTime && point <= time + eps) (due ??= new()).Add(e);
        }
        lastTime = time;
        if (due == null) return;
        foreach (var e in due.OrderBy(e => e.Tween != null ? e.End : e.At))
        {
            e.Done = true;
            if (!IsActive) return;
            if (e.Callback != null) e.Callback();
            else if (!e.Tween.killed && e.Tween.OwnerAlive())
            {
                e.Tween.completed = true;
                e.Tween.onComplete?.Invoke();
            }
        }
    }
}
