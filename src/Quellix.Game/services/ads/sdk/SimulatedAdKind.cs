namespace Quellix.Game;

/// <summary>What the stand-in network has on screen.</summary>
public enum SimulatedAdKind
{
    None = 0,
    Interstitial = 1,
    RewardedVideo = 2,
}
