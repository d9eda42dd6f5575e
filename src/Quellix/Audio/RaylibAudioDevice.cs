using System.Runtime.InteropServices;
using Quellix.Engine;
using Raylib_cs;

namespace Quellix.Audio;

/// <summary>
/// Sound through raylib's audio device. Each clip is uploaded once; every play is a voice of its own (a sound alias),
/// so several shots of one clip sound side by side. Looping clips play as streams so the loop has no gap.
/// Without a sound card the game gets the engine's silent device instead (same timing: sources time themselves).
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    sealed class Voice
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic, Paused;
        public IntPtr MusicData;
    }

    readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> voices = new();
    readonly List<int> finished = new();
    int next;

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

    public bool IsReady => true;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (clip == null || clip.Frames == 0) return 0;
        var v = new Voice();
        if (loop)
        {
            if (!OpenStream(clip, v)) return 0;
            v.Music.Looping = true;
            Raylib.SetMusicVolume(v.Music, volume);
            Raylib.PlayMusicStream(v.Music);
        }
        else
        {
            v.Sound = Raylib.LoadSoundAlias(Upload(clip));
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.PlaySound(v.Sound);
        }
        voices[++next] = v;
        return next;
    }

    unsafe Sound Upload(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var s)) return s;
        fixed (short* p = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames, // raylib counts frames here, one sample per channel each
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = p,
            };
            s = Raylib.LoadSoundFromWave(wave);
        }
        clips[clip] = s;
        return s;
    }

    unsafe bool OpenStream(AudioClip clip, Voice v)
    {
        // The stream reads its file bytes while it plays: they live in unmanaged memory until the voice ends.
        var wav = clip.ToWav();
        v.MusicData = (IntPtr)NativeMemory.Alloc((nuint)wav.Length);
        Marshal.Copy(wav, 0, v.MusicData, wav.Length);
        var ext = ".wav\0"u8;
        fixed (byte* e = ext)
            v.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)e, (byte*)v.MusicData, wav.Length);
        v.IsMusic = true;
        if (v.Music.Stream.Buffer != IntPtr.Zero) return true;
        NativeMemory.Free((void*)v.MusicData);
        return false;
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v)) Release(v);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.IsMusic) Raylib.SetMusicVolume(v.Music, volume);
        else Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (v.IsMusic) { if (paused) Raylib.PauseMusicStream(v.Music); else Raylib.ResumeMusicStream(v.Music); }
        else { if (paused) Raylib.PauseSound(v.Sound); else Raylib.ResumeSound(v.Sound); }
    }

    public void StopAll()
    {
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
    }

    /// <summary>Once a frame: feeds the looping streams and lets go of voices that have finished.</summary>
    public void Update()
    {
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.IsMusic) Raylib.UpdateMusicStream(v.Music);
            else if (!v.Paused && !Raylib.IsSoundPlaying(v.Sound)) finished.Add(id);
        }
        foreach (var id in finished) Stop(id);
    }

    unsafe void Release(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
            NativeMemory.Free((void*)v.MusicData);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    public void Close()
    {
        StopAll();
        foreach (var s in clips.Values) Raylib.UnloadSound(s);
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
