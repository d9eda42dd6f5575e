namespace Quellix.Engine;

/// <summary>
/// Plays named states of keyframed clips on its object and its children (by path): local position, rotation,
/// scale, colours and shown/hidden. Play(name) starts a state from its start; bool parameters drive transitions.
/// Runs on game time in its own frame step. The first state (or <see cref="DefaultState"/>) plays when it starts.
/// </summary>
public sealed class AnimationController : Behaviour
{
    public List<AnimationState> States = new();
    public List<AnimationTransition> Transitions = new();
    public List<AnimationParameter> Parameters = new();
    /// <summary>Played at the start; empty: the first state; "-": none.</summary>
    public string DefaultState = "";
    public float Speed = 1f;
    /// <summary>True: runs on unscaled time.</summary>
    public bool UnscaledTime;

    [RuntimeState] AnimationState current;
    [RuntimeState] float time;
    [RuntimeState] Dictionary<string, bool> bools;
    [RuntimeState] AnimationSampler sampler;
    [RuntimeState] bool begun;

    public string CurrentState => current?.Name;
    /// <summary>Seconds into the current state (its own speed included).</summary>
    public float CurrentTime => time;
    /// <summary>0 at the state's start, 1 at its end (more for a looping state that came round).</summary>
    public float NormalizedTime
    {
        get
        {
            float len = ClipOf(current)?.Duration ?? 0f;
            return len > 0f ? time / len : 1f;
        }
    }
    /// <summary>The current state's clip has played through and it holds its last pose.</summary>
    public bool IsFinished => current != null && !ClipLoops(current) && time >= (ClipOf(current)?.Duration ?? 0f) - 1e-5f;

    public bool HasState(string name) => Find(name) != null;

    /// <summary>Seconds one run of the state takes at its speed; 0 for an unknown state.</summary>
    public float GetStateLength(string name)
    {
        var s = Find(name);
        if (s == null) return 0f;
        float len = ClipOf(s)?.Duration ?? 0f;
        float speed = MathF.Abs(s.Speed * Speed);
        return speed > 0f ? len / speed : len;
    }

    /// <summary>Starts a state from its start (or from a fraction of it), even when it is already playing.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var s = Find(stateName);
        if (s == null)
        {
            Game.Log.Warning($"Animation state \"{stateName}\" could not be found on \"{Name}\"");
            return;
        }
        begun = true;
        Enter(s, normalizedTime * (ClipOf(s)?.Duration ?? 0f));
    }

    public void SetBool(string name, bool value)
    {
        Bools()[name] = value;
        // A change takes effect at once, so a panel that opens the lid this frame sees it open.
        if (current != null) CheckTransitions();
    }

    public bool GetBool(string name) => Bools().TryGetValue(name, out var v) && v;

    public void SetTrigger(string name) => SetBool(name, true);
    public void ResetTrigger(string name) => Bools()[name] = false;

    Dictionary<string, bool> Bools()
    {
        if (bools != null) return bools;
        bools = new Dictionary<string, bool>();
        foreach (var p in Parameters) bools[p.Name] = p.Value;
        return bools;
    }

    AnimationState Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var s in States) if (s.Name == name) return s;
        return null;
    }

    AnimationClip ClipOf(AnimationState s)
    {
        if (s == null) return null;
        if (s.Clip == null && !string.IsNullOrEmpty(s.ClipPath)) s.Clip = Game.Resources.Load<AnimationClip>(s.ClipPath);
        return s.Clip;
    }

    bool ClipLoops(AnimationState s) => ClipOf(s)?.Loop ?? false;

    void Enter(AnimationState s, float at)
    {
        current = s;
        time = at;
        Apply();
    }

    void Apply()
    {
        sampler ??= new AnimationSampler(this);
        var clip = ClipOf(current);
        if (clip == null) return;
        float len = clip.Duration;
        float t = clip.Loop && len > 0f ? time % len : MathF.Min(time, len);
        sampler.Sample(clip, t);
    }

    protected internal override void Start()
    {
        if (begun || DefaultState == "-") return;
        var s = string.IsNullOrEmpty(DefaultState) ? (States.Count > 0 ? States[0] : null) : Find(DefaultState);
        if (s != null) Enter(s, 0f);
        begun = true;
    }

    protected internal override void Update()
    {
        if (current == null) return;
        float dt = (UnscaledTime ? Game.Clock.UnscaledDeltaTime : Game.Clock.DeltaTime) * Speed * current.Speed;
        time += dt;
        var clip = ClipOf(current);
        float len = clip?.Duration ?? 0f;
        if (clip != null && !clip.Loop && time >= len - 1e-5f && !string.IsNullOrEmpty(current.Next))
        {
            var next = Find(current.Next);
            if (next != null)
            {
                float over = MathF.Max(0f, time - len);
                Enter(next, over);
                CheckTransitions();
                return;
            }
        }
        if (!CheckTransitions()) Apply();
    }

    /// <summary>Takes the first transition whose condition holds; true when the state changed.</summary>
    bool CheckTransitions()
    {
        foreach (var tr in Transitions)
        {
            bool any = string.IsNullOrEmpty(tr.From) || tr.From == "*";
            if (!any && tr.From != current.Name) continue;
            if (any && tr.To == current.Name) continue;
            if (GetBool(tr.Parameter) != tr.Value) continue;
            if (tr.AfterEnd && !IsFinished) continue;
            var to = Find(tr.To);
            if (to == null) continue;
            foreach (var p in Parameters)
                if (p.Trigger && p.Name == tr.Parameter) Bools()[p.Name] = false;
            Enter(to, 0f);
            return true;
        }
        return false;
    }
}
