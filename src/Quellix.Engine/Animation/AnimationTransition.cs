namespace Quellix.Engine;

/// <summary>Switches states when a parameter has a value ("Kaixiang" true: Idle → Open).</summary>
public sealed class AnimationTransition
{
    /// <summary>The state this leaves; "" or "*" from any state (but never into the state already playing).</summary>
    public string From = "";
    public string To = "";
    /// <summary>A bool parameter (or trigger) and the value it must have.</summary>
    public string Parameter = "";
    public bool Value = true;
    /// <summary>True: only once the current state's clip has played through.</summary>
    public bool AfterEnd;
}
