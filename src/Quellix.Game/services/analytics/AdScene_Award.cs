namespace Quellix.Game;

/// <summary>Event types of rewarded videos: each names the screen that offers one.</summary>
public enum AdScene_Award
{
    NoGold = 0,
    Shopping = 1,
    GameOver = 2,
    Defeated = 3,
    LotteryReward = 4,
    BossReawrd = 5,
}
