namespace Quellix.Game;

/// <summary>One set of ad unit identifiers; a new set holds the configured default of each kind.</summary>
[Serializable]
public class AdsUnits
{
    public string[] _bannerAdUnits;
    public string[] _interstitialAdUnits;
    public string[] _rewardedRichMediaAdUnits;
    public string[] _rewardedVideoAdUnits;

    public AdsUnits()
    {
        var c = AdsConfig.Current;
        _bannerAdUnits = new[] { c.bannerAdUnit };
        _interstitialAdUnits = new[] { c.interstitialAdUnit };
        _rewardedRichMediaAdUnits = new string[0];
        _rewardedVideoAdUnits = new[] { c.rewardedVideoAdUnit };
    }
}
