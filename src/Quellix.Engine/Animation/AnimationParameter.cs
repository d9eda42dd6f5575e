namespace Quellix.Engine;

/// <summary>A bool parameter and its value at the start.</summary>
public sealed class AnimationParameter
{
    public string Name = "";
    public bool Value;
    /// <summary>A trigger is reset when a transition uses it.</summary>
    public bool Trigger;
}
