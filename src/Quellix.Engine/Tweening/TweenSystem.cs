/*
 * Keeps running tweens in a list, which fixes the order they advance in, and in a set, which makes
 * membership checks quick; whatever changes one must change the other. Update advances the list in
 * order, then sweeps out the tweens that have ended. An ended tween can stay listed until that
 * sweep, so the counts, kills and queries test IsActive first.
 */
namespace Quellix.Engine;

/// <summary>The running tweens of a game, advanced once per frame after the delayed calls.</summary>
public sealed class TweenSystem
{
    readonly GameContext ctx;
    readonly List<Tween> tweens = new();
    readonly HashSet<Tween> members = new();

    internal TweenSystem(GameContext ctx) => this.ctx = ctx;

    /// <summary>Tweens not yet completed or killed (sequences count once).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (t.IsActive) n++;
            return n;
        }
    }

    internal void Add(Tween t)
    {
        t.createdFrame = ctx.Clock.FrameCount;
        if (members.Add(t)) tweens.Add(t);
    }

    internal bool Contains(Tween t) => members.Contains(t);

    internal void Remove(Tween t)
    {
        if (members.Remove(t)) tweens.Remove(t);
    }

    internal void Update()
    {
        var clock = ctx.Clock;
        int frame = clock.FrameCount;
        // Tweens started during this walk (from completions) wait for the next frame.
        int n = tweens.Count;
        // The second bound matters when a callback removes tweens: with n = 5 and two removed, the
        // walk stops at index 3.
        for (int i = 0; i < n && i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || t.paused) continue;
            if (!t.OwnerAlive()) { t.DropSilently(); continue; }
            // A tween added in frame 10 is advanced by 0 in frame 10 and by a full delta from
            // frame 11 on.
            float dt = t.createdFrame >= frame ? 0f : t.unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime;
            t.Advance(dt);
        }
        // Backwards, so that RemoveAt shifts only entries already checked.
        for (int i = tweens.Count - 1; i >= 0; i--)
        {
            if (!tweens[i].IsActive) { members.Remove(tweens[i]); tweens.RemoveAt(i); }
        }
    }

    internal int Kill(object target, bool complete)
    {
        if (target == null) return 0;
        int killed = 0;
        // Walks a copy, since callbacks run by a kill may add or remove tweens.
        foreach (var t in tweens.ToArray())
        {
            if (!t.IsActive) continue;
            // A matching sequence counts as one kill; its nested tweens are searched only when it
            // does not match itself.
            if (Matches(t, target)) { t.Kill(complete); killed++; }
            else if (t is Sequence s)
            {
                foreach (var inner in s.Nested())
                    if (!inner.killed && Matches(inner, target)) { inner.Kill(false); killed++; }
            }
        }
        return killed;
    }

    static bool Matches(Tween t, object target) => ReferenceEquals(t.target, target) || ReferenceEquals(t.owner, target);

    internal int KillAll(bool complete)
    {
        int killed = 0;
        foreach (var t in tweens.ToArray())
        {
            if (!t.IsActive) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal bool IsTweening(object target)
    {
        foreach (var t in tweens)
        {
            if (!t.IsActive) continue;
            if (Matches(t, target)) return true;
            if (t is Sequence s)
                foreach (var inner in s.Nested())
                    if (!inner.killed && Matches(inner, target)) return true;
        }
        return false;
    }

    /// <summary>Drops every tween without callbacks: the end of a game.</summary>
    internal void Clear()
    {
        foreach (var t in tweens) t.DropSilently();
        tweens.Clear();
        members.Clear();
    }
}
