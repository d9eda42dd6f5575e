namespace Quellix.Engine;

/// <summary>Clips load by path from "&lt;path&gt;.anim.json" (the fields of <see cref="AnimationClip"/>).</summary>
static class AnimationResources
{
    [ResourceKinds]
    static void Register() => ResourceLoader.RegisterKind(".anim.json", f =>
    {
        var clip = f.ReadJson<AnimationClip>();
        if (string.IsNullOrEmpty(clip.Name))
        {
            int slash = f.Path.LastIndexOf('/');
            clip.Name = slash < 0 ? f.Path : f.Path[(slash + 1)..];
        }
        return clip;
    });
}
