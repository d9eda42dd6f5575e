namespace Quellix.Game;

/// <summary>Where the ad network puts a banner on the screen.</summary>
public enum BannerPlacement
{
    TopCenter = 0,
    BottomCenter = 1,
}
