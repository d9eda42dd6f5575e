namespace Quellix.Engine;

/// <summary>No sound, but every call is accepted: the headless host and tests.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    int next;
    public bool IsReady => true;
    public int Play(AudioClip clip, float volume, bool loop) => ++next;
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPaused(int voice, bool paused) { }
    public void StopAll() { }
}
