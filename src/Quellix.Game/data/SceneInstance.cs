namespace Quellix.Game;

/// <summary>One level's numbers: the ball budget and the three star thresholds.</summary>
public class SceneInstance
{
    public int LevelID;
    public int BallsNum;
    public int StarsNum1;
    public int StarsNum2;
    public int StarsNum3;
}
