using Quellix.Engine;
using Raylib_cs;

namespace Quellix.Audio;

/// <summary>Sound through raylib's audio device. Without a sound card the game gets the silent device instead.</summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    RaylibAudioDevice() { }

    /// <summary>Opens the sound output; null when there is none (the game then runs silently, same timing).</summary>
    public static RaylibAudioDevice TryOpen()
    {
        if (!MayHaveOutput()) return null;
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? new RaylibAudioDevice() : null;
    }

    /// <summary>No sound card and no sound server: skip the device probe and its screen of driver errors.</summary>
    static bool MayHaveOutput()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd")) return true;
        if (Environment.GetEnvironmentVariable("PULSE_SERVER") != null) return true;
        var run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return run != null && (Directory.Exists(Path.Combine(run, "pulse")) || File.Exists(Path.Combine(run, "pipewire-0")));
    }

    // One loaded sound per clip; each voice is an alias of it, so copies of a source overlap.
    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, (Sound alias, bool loop, bool paused)> voices = new();
    int next;

    public bool IsReady => Raylib.IsAudioDeviceReady();

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (clip == null || clip.Frames == 0) return 0;
        if (!sounds.TryGetValue(clip, out var sound))
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            sounds[clip] = sound;
        }
        Reap();
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        voices[++next] = (alias, loop, false);
        return next;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.alias);
        Raylib.UnloadSoundAlias(v.alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.alias, volume);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (paused) Raylib.PauseSound(v.alias); else Raylib.ResumeSound(v.alias);
        voices[voice] = (v.alias, v.loop, paused);
    }

    /// <summary>Once a frame: restarts looping voices that ran out and frees finished ones.</summary>
    public void Update()
    {
        foreach (var (id, v) in voices.ToArray())
        {
            if (v.paused || Raylib.IsSoundPlaying(v.alias)) continue;
            if (v.loop) Raylib.PlaySound(v.alias);
        }
        Reap();
    }

    void Reap()
    {
        foreach (var (id, v) in voices.ToArray())
        {
            if (v.loop || v.paused || Raylib.IsSoundPlaying(v.alias)) continue;
            voices.Remove(id);
            Raylib.UnloadSoundAlias(v.alias);
        }
    }

    public void StopAll()
    {
        foreach (var v in voices.Values)
        {
            Raylib.StopSound(v.alias);
            Raylib.UnloadSoundAlias(v.alias);
        }
        voices.Clear();
    }

    public void Close()
    {
        StopAll();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
