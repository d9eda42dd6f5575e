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

    public void StopAll() { }

    public void Close() => Raylib.CloseAudioDevice();
}
