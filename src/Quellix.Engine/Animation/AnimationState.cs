namespace Quellix.Engine;

/// <summary>A state of an animation controller: a named clip, played at a speed, then looping, moving on or holding.</summary>
public sealed class AnimationState
{
    public string Name = "";
    public AnimationClip Clip;
    /// <summary>Resource path of a ".anim.json" clip, used when <see cref="Clip"/> is not given.</summary>
    public string ClipPath;
    public float Speed = 1f;
    /// <summary>The state that follows when a non-looping clip ends; empty: hold the last pose.</summary>
    public string Next = "";
}
