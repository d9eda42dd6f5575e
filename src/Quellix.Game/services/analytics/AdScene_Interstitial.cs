namespace Quellix.Game;

/// <summary>Event types of interstitials: the moments at which one is asked for.</summary>
public enum AdScene_Interstitial
{
    CloseShop = 0,
    GameReset = 1,
    Levelpass = 2,
    GameOverFuncBoss = 3,
    GameLose = 4,
}
