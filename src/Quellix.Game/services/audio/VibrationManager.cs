namespace Quellix.Game;

/// <summary>The haptic facade the goal cars and the boss hold. The game makes no vibration.</summary>
public class VibrationManager
{
    public bool isVibrate = true;
    public long[] pattern = { 0, 30 };

    public void ToVibrate() { }
}
