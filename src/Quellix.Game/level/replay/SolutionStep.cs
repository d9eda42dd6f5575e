namespace Quellix.Game;

/// <summary>
/// One step of a solution. <c>Do</c> is "tap" (at <c>At</c>), "hold" (at <c>At</c> for <c>Seconds</c>; 0 holds
/// until the level is over), "drag" (press at <c>At</c>, slide to <c>To</c> over <c>Seconds</c>, let go) or
/// "wait" (<c>Seconds</c> with the pointer up). Seconds are real seconds of frames, not game time.
/// </summary>
public sealed class SolutionStep
{
    public string Do = "";
    public float[] At;
    public float[] To;
    public float Seconds;
}
