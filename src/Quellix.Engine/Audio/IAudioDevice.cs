namespace Quellix.Engine;

/// <summary>
/// The sound output of a game. It only makes the sound: whether a source is still playing is known from the clip
/// length on the unscaled clock, so a game without a device behaves the same. Voices are handles &gt; 0.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True once the device can make sound.</summary>
    bool IsReady { get; }
    /// <summary>Starts a clip from its beginning; a handle for the other calls (0 when nothing could play).</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPaused(int voice, bool paused);
    void StopAll();
}
