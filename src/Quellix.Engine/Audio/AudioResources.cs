namespace Quellix.Engine;

/// <summary>Sound clips load by path from "&lt;path&gt;.wav": Resources.Load&lt;AudioClip&gt;("Sound/BGM_btn").</summary>
static class AudioResources
{
    [ResourceKinds]
    // A clip never changes once read (its samples decode once, under a lock), so every game shares it.
    static void Register() => ResourceLoader.RegisterKind(".wav", f =>
    {
        int slash = f.Path.LastIndexOf('/');
        return AudioClip.FromWavFile(f.FullPath, slash < 0 ? f.Path : f.Path[(slash + 1)..], f.FileName);
    }, shared: true);
}
