namespace Quellix.Engine;

/// <summary>
/// Named frame animations of a rig (banners, chests): Play(name, startFrame, playTimes) plays an animation from a
/// frame a number of times (0: forever; −1: as the animation says — its Loop flag), then stops, holding its last
/// pose; <see cref="Finished"/> is raised then. Built on the same clips and tracks as the animation controller,
/// with frames at each clip's FrameRate (30 by default). Runs on game time in its own frame step.
/// </summary>
public sealed class SkeletalAnimation : Behaviour
{
    public List<AnimationClip> Animations = new();
    /// <summary>Played when the object starts, as the animation says; empty: nothing.</summary>
    public string DefaultAnimation = "";
    public float TimeScale = 1f;
    /// <summary>True: a finished animation goes back to its first frame instead of holding its last.</summary>
    public bool ResetOnFinish;

    [RuntimeState] AnimationClip current;
    [RuntimeState] float time;
    [RuntimeState] int timesLeft; // 0: forever
    [RuntimeState] bool playing;
    [RuntimeState] AnimationSampler sampler;
    [RuntimeState] bool begun;

    [RuntimeState] Action<string> finished;

    /// <summary>Raised with the animation's name when it has played its number of times.</summary>
    public event Action<string> Finished { add => finished += value; remove => finished -= value; }

    public bool IsPlaying => playing;
    public string CurrentAnimation => current?.Name;
    /// <summary>Seconds into the current pass.</summary>
    public float CurrentTime => time;
    public int CurrentFrame => current == null ? 0 : Math.Min((int)MathF.Floor(time * current.FrameRate + 1e-4f), current.FrameCount);

    public AnimationClip GetAnimation(string name)
    {
        foreach (var a in Animations) if (a.Name == name) return a;
        return null;
    }

    public bool HasAnimation(string name) => GetAnimation(name) != null;

    /// <summary>Plays an animation from a frame, a number of times (0 forever, −1 as the animation says).</summary>
    public void Play(string name, int startFrame = 0, int playTimes = -1)
    {
        var clip = GetAnimation(name);
        if (clip == null)
        {
            Game.Log.Warning($"Animation \"{name}\" could not be found on \"{Name}\"");
            return;
        }
        begun = true;
        current = clip;
        timesLeft = playTimes < 0 ? (clip.Loop ? 0 : 1) : playTimes;
        float len = clip.Duration;
        time = Math.Clamp(startFrame / MathF.Max(clip.FrameRate, 1e-3f), 0f, len);
        playing = true;
        Apply();
    }

    /// <summary>Stops where it is (the pose stays).</summary>
    public void Stop()
    {
        playing = false;
        begun = true;
    }

    void Apply()
    {
        sampler ??= new AnimationSampler(this);
        sampler.Sample(current, time);
    }

    protected internal override void Start()
    {
        if (begun || string.IsNullOrEmpty(DefaultAnimation)) return;
        Play(DefaultAnimation);
    }

    protected internal override void Update()
    {
        if (!playing || current == null) return;
        time += Game.Clock.DeltaTime * TimeScale;
        float len = current.Duration;
        if (len <= 0f) { Finish(); return; }
        while (time >= len - 1e-5f)
        {
            if (timesLeft == 1) { Finish(); return; }
            if (timesLeft > 1) timesLeft--;
            time -= len;
            if (time < 0f) time = 0f;
        }
        Apply();
    }

    void Finish()
    {
        playing = false;
        time = ResetOnFinish ? 0f : current.Duration;
        Apply();
        finished?.Invoke(current.Name);
    }
}
