namespace Quellix.Game;

/// <summary>A callback due after a number of game-time seconds.</summary>
public class TimeScheduler
{
    public uint ID;
    public float RealTime;
    public float Time;
    public bool IsLoop;
    public OnScheduler Callback;
}
