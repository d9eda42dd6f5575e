namespace Quellix.Engine;

// Placeholder until audio lands.
public interface IAudioDevice
{
    void StopAll();
}

public sealed class SilentAudioDevice : IAudioDevice
{
    public void StopAll() { }
}
