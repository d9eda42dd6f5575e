namespace Quellix.Engine;

/// <summary>
/// A running tween: a value driven from where it is at the tween's start (captured at its first update) to an end
/// value over a duration, with easing, loops, a delay and callbacks. Started by the factory methods here and the
/// extension methods in <see cref="TweenExtensions"/>; configured fluently (<c>t.SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)</c>).
/// A tween whose owner (a component, a scene object or an <see cref="ITweenLiveness"/>) is gone is dropped without
/// effect or callback. A tween advances only in frames after the one it was made in, so its timing matches delayed calls.
/// </summary>
public abstract class Tween
{
    const float Eps = 1e-5f;

    internal readonly TweenSystem system;
    internal object owner;
    internal object target;
    internal Sequence parent;
    internal int createdFrame;

    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType = LoopType.Restart;
    internal Ease ease = Ease.OutQuad;
    internal bool unscaled;
    internal bool relative;

    float elapsed;
    int lastLoop;
    internal bool begun, completed, killed, paused;
    internal Action onComplete, onStart, onUpdate, onStepComplete, onKill;

    protected Tween(float duration)
    {
        this.duration = MathF.Max(0f, duration);
        system = GameContext.Current.Tweens;
        system.Add(this);
    }

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration => duration;
    public float Delay => delay;
    public int Loops => loops;
    /// <summary>Seconds from the first loop's start (or, with a delay, from the tween's start) to its end; infinite for endless loops.</summary>
    public float FullDuration => loops < 0 ? float.PositiveInfinity : delay + duration * loops;
    /// <summary>Seconds this tween has run, delay included.</summary>
    public float Elapsed => elapsed;
    public int CompletedLoops => completed ? (loops < 0 ? lastLoop : loops) : lastLoop;
    /// <summary>Not yet completed and not killed.</summary>
    public bool IsActive => !killed && !completed;
    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !paused;
    public bool IsComplete => completed;
    public bool IsPaused => paused;
    /// <summary>Past its delay: its start values are captured.</summary>
    public bool HasStarted => begun;
    public object Target => target ?? owner;
    public object Owner => owner;

    public void Pause() => paused = true;
    public void Play() => paused = false;
    public void TogglePause() => paused = !paused;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && OwnerAlive())
        {
            if (loops < 0) { Finish(1f, loopType == LoopType.Yoyo ? lastLoop : 0); }
            else Goto(FullDuration, fromSystem: false);
            if (completed) return;
        }
        killed = true;
        onKill?.Invoke();
    }

    /// <summary>Jumps to the end and completes (endless loops end at the end of the current loop).</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Back to the start values, playing from zero (the delay runs again).</summary>
    public void Restart()
    {
        if (killed) return;
        if (begun) ApplyProgress(0f);
        OnRestart();
        elapsed = 0f;
        lastLoop = 0;
        completed = false;
        paused = false;
        if (parent == null && !system.Contains(this)) system.Add(this);
    }

    internal bool OwnerAlive() => owner switch
    {
        null => true,
        Component c => !c.IsDestroyed,
        SceneObject o => !o.IsDestroyed,
        ITweenLiveness l => l.IsAlive,
        _ => true,
    };

    internal void DropSilently() => killed = true;

    /// <summary>Advances by a frame's delta (already chosen scaled or unscaled by the system).</summary>
    internal void Advance(float dt)
    {
        if (!IsActive || paused) return;
        Goto(elapsed + dt, fromSystem: true);
    }

    /// <summary>Sets the tween to a time since its start (delay included) and runs the callbacks passed on the way.</summary>
    internal void Goto(float time, bool fromSystem)
    {
        if (!IsActive) return;
        elapsed = time;
        float t = time - delay;
        if (t < -Eps) return;
        if (t < 0f) t = 0f;
        if (!begun)
        {
            begun = true;
            Capture();
            onStart?.Invoke();
            if (!IsActive) return;
        }

        if (duration <= Eps)
        {
            // An instant tween (or a sequence without time) lands at once.
            int n = loops < 0 ? 1 : loops;
            Finish(1f, loopType == LoopType.Yoyo ? n - 1 : 0);
            return;
        }

        if (loops >= 0 && t >= duration * loops - Eps)
        {
            FireSteps(loops - 1);
            if (!IsActive) return;
            Finish(1f, loops - 1);
            return;
        }

        int loop = (int)MathF.Floor((t + Eps) / duration);
        float within = MathF.Max(0f, t - loop * duration);
        FireSteps(loop);
        if (!IsActive) return;
        bool back = loopType == LoopType.Yoyo && (loop & 1) == 1;
        float p = within / duration;
        ApplyProgress(back ? 1f - p : p);
        onUpdate?.Invoke();
    }

    /// <summary>The value at a time since the start, without callbacks or state, for a tween inside a sequence.</summary>
    internal void EvaluateAt(float time)
    {
        float t = time - delay;
        if (t < 0f)
        {
            if (!begun) return;
            t = 0f;
        }
        if (!begun)
        {
            begun = true;
            Capture();
            onStart?.Invoke();
        }
        int n = loops < 0 ? 1 : loops;
        if (duration <= Eps || t >= duration * n - Eps)
        {
            bool endBack = loopType == LoopType.Yoyo && ((n - 1) & 1) == 1;
            ApplyProgress(endBack ? 0f : 1f);
        }
        else
        {
            int loop = (int)MathF.Floor((t + Eps) / duration);
            float p = MathF.Max(0f, t - loop * duration) / duration;
            bool back = loopType == LoopType.Yoyo && (loop & 1) == 1;
            ApplyProgress(back ? 1f - p : p);
        }
        onUpdate?.Invoke();
    }

    /// <summary>Seconds a tween takes inside a sequence (endless loops count once).</summary>
    internal float NestedDuration => delay + duration * (loops < 0 ? 1 : loops);

    void FireSteps(int loop)
    {
        while (lastLoop < loop)
        {
            OnLoopEnd(lastLoop);
            lastLoop++;
            onStepComplete?.Invoke();
            if (!IsActive) return;
        }
    }

    void Finish(float p, int lastLoopIndex)
    {
        bool back = loopType == LoopType.Yoyo && (lastLoopIndex & 1) == 1;
        ApplyProgress(back ? 1f - p : p);
        if (!IsActive) return;
        onUpdate?.Invoke();
        completed = true;
        onComplete?.Invoke();
    }

    /// <summary>Where the tween stands within one loop, as linear progress 0..1.</summary>
    internal virtual void ApplyProgress(float progress) => Apply(Easing.Evaluate(ease, progress));

    internal virtual void OnRestart() { }

    /// <summary>Called when a loop (0-based) has run out and another follows.</summary>
    internal virtual void OnLoopEnd(int loop) { }

    /// <summary>Captures the start values (first update after the delay).</summary>
    protected abstract void Capture();

    /// <summary>Applies the eased progress (0 start, 1 end; may overshoot). A sequence gets its eased time in seconds.</summary>
    protected abstract void Apply(float eased);

    // Factories

    /// <summary>A float through a getter and a setter.</summary>
    public static ValueTween<float> Float(Func<float> getter, Action<float> setter, float to, float duration, object owner = null)
        => new(getter, setter, to, duration, Lerps.Float, Lerps.AddFloat) { owner = owner };

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float to, float duration, object owner = null)
        => Float(getter, setter, to, duration, owner);

    public static ValueTween<System.Numerics.Vector2> To(Func<System.Numerics.Vector2> getter, Action<System.Numerics.Vector2> setter, System.Numerics.Vector2 to, float duration, object owner = null)
        => new(getter, setter, to, duration, System.Numerics.Vector2.Lerp, (a, b) => a + b) { owner = owner };

    public static ValueTween<System.Numerics.Vector3> To(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 to, float duration, object owner = null)
        => new(getter, setter, to, duration, Lerps.Vector3, (a, b) => a + b) { owner = owner };

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration, object owner = null)
        => Color(getter, setter, to, duration, owner);

    public static ValueTween<Color> Color(Func<Color> getter, Action<Color> setter, Color to, float duration, object owner = null)
        => new(getter, setter, to, duration, Lerps.Color, Lerps.AddColor) { owner = owner };

    /// <summary>A rotation by the shortest path.</summary>
    public static ValueTween<System.Numerics.Quaternion> To(Func<System.Numerics.Quaternion> getter, Action<System.Numerics.Quaternion> setter, System.Numerics.Quaternion to, float duration, object owner = null)
        => new(getter, setter, to, duration, Lerps.Rotation, (a, b) => a * b) { owner = owner };

    /// <summary>Nothing but time: completes after the duration.</summary>
    public static ValueTween<float> Timer(float duration, object owner = null)
    {
        float dummy = 0f;
        return new ValueTween<float>(() => dummy, v => dummy = v, 0f, duration, Lerps.Float, Lerps.AddFloat) { owner = owner, ease = Ease.Linear };
    }

    /// <summary>Runs a callback after a time (game time unless SetUpdate(true)); dropped when the owner is gone.</summary>
    public static ValueTween<float> DelayedCall(float seconds, Action callback, object owner = null)
        => Timer(seconds, owner).OnComplete(callback);

    public static Sequence Sequence(object owner = null) => new() { owner = owner };

    /// <summary>Kills every tween whose target or owner is <paramref name="target"/>; the number killed.</summary>
    public static int Kill(object target, bool complete = false) => GameContext.Current.Tweens.Kill(target, complete);

    public static int KillAll(bool complete = false) => GameContext.Current.Tweens.KillAll(complete);

    /// <summary>True while an active tween has this target or owner.</summary>
    public static bool IsTweening(object target) => GameContext.Current.Tweens.IsTweening(target);
}
