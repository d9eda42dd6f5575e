namespace Quellix.Engine;

/// <summary>
/// Plays a clip on the game's sound device. Sound runs in real time: a non-looping source stops playing once its
/// clip length has passed on the unscaled clock, whatever the time scale, with or without a device. Copies of a
/// source (Instantiate) are sources of their own and play side by side.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip Clip;
    public bool Loop;
    public bool PlayOnAwake = true;
    float volume = 1f;

    [RuntimeState] int voice;
    [RuntimeState] bool playing;
    [RuntimeState] bool paused;
    [RuntimeState] float startedAt;
    [RuntimeState] float pausedAt;

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice != 0 && !IsDestroyed) Game.Audio.SetVolume(voice, volume);
        }
    }

    float Now => Game.Clock.UnscaledTime;

    /// <summary>Seconds since the start (within the clip for a looping source).</summary>
    public float Time
    {
        get
        {
            if (!playing || Clip == null) return 0f;
            float t = (paused ? pausedAt : Now) - startedAt;
            if (Loop && Clip.Length > 0f) return t % Clip.Length;
            return MathF.Min(t, Clip.Length);
        }
    }

    /// <summary>Playing and not paused; a non-looping source stops when its clip has run out.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!playing || paused) return false;
            if (Clip == null) return false;
            if (!Loop && Now - startedAt >= Clip.Length - 1e-6f)
            {
                playing = false;
                voice = 0;
                return false;
            }
            return true;
        }
    }

    public bool IsPaused => playing && paused;

    /// <summary>Plays the clip from its start (a playing source restarts).</summary>
    public void Play()
    {
        if (Clip == null) { Game.Log.Warning($"Audio source on \"{Name}\" has no clip to play"); return; }
        if (!IsLive) { Game.Log.Warning($"Can not play a disabled audio source on \"{Name}\""); return; }
        StopVoice();
        voice = Game.Audio.Play(Clip, volume, Loop);
        playing = true;
        paused = false;
        startedAt = Now;
    }

    /// <summary>Plays a clip once on a voice of its own, beside whatever this source plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null || !IsLive) return;
        Game.Audio.Play(clip, Math.Clamp(volume * volumeScale, 0f, 1f), false);
    }

    public void Stop()
    {
        StopVoice();
        playing = false;
        paused = false;
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        paused = true;
        pausedAt = Now;
        if (voice != 0) Game.Audio.SetPaused(voice, true);
    }

    public void UnPause()
    {
        if (!playing || !paused) return;
        paused = false;
        startedAt += Now - pausedAt;
        if (voice != 0) Game.Audio.SetPaused(voice, false);
    }

    void StopVoice()
    {
        if (voice != 0) Game.Audio.Stop(voice);
        voice = 0;
    }

    internal override void EngineEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    internal override void EngineDisable() => Stop();

    internal override void EngineDestroy() => Stop();
}
