namespace Quellix.Game;

/// <summary>A callback due after a number of scheduler ticks.</summary>
public class FrameScheduler
{
    public uint ID;
    public uint Frame;
    public uint RealFrame;
    public bool IsLoop;
    public OnScheduler Callback;
}
