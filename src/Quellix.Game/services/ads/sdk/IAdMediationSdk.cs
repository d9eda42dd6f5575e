namespace Quellix.Game;

/// <summary>
/// The ad mediation network as the ad layer sees it, through its binding for the running platform. Requests are
/// answered later, on the main thread, through the events.
/// </summary>
public interface IAdMediationSdk
{
    // Start-up
    void Start(AdSdkConfiguration configuration);
    bool IsInitialized { get; }
    void SetLocationSupport(bool enabled);
    void RegisterBannerUnits(string[] units);
    void RegisterInterstitialUnits(string[] units);
    void RegisterRewardedVideoUnits(string[] units);

    // Banners
    void RequestBanner(string unit, BannerPlacement placement, int maxWidth, int maxHeight);
    void SetBannerVisible(string unit, bool visible);
    void DestroyBanner(string unit);

    // Interstitials
    void RequestInterstitial(string unit, string keywords, string userDataKeywords);
    void ShowInterstitial(string unit);
    bool IsInterstitialReady(string unit);

    // Rewarded videos; a latitude or longitude of NoLocation means no location is given.
    void RequestRewardedVideo(string unit, IReadOnlyList<object> mediationSettings, string keywords, string userDataKeywords,
        double latitude, double longitude, string customerId);
    void ShowRewardedVideo(string unit, string customData);
    bool HasRewardedVideo(string unit);

    // Consent
    void GrantConsent();
    void RevokeConsent();
    bool CanCollectPersonalInformation { get; }
    bool ShouldShowConsentDialog { get; }
    void LoadConsentDialog();
    void ShowConsentDialog();

    // Platform binding
    void OnApplicationPause(bool paused);
    /// <summary>Whether this platform can put an ad on the screen at all.</summary>
    bool CanShowAds { get; }

    // Events
    event Action<string> Initialized;
    event Action<string, float> BannerLoaded;
    event Action<string, string> BannerFailed;
    event Action<string> BannerClicked;
    event Action<string> BannerExpanded;
    event Action<string> BannerCollapsed;

    event Action<string> InterstitialLoaded;
    event Action<string, string> InterstitialFailed;
    event Action<string> InterstitialShown;
    event Action<string> InterstitialClicked;
    event Action<string> InterstitialDismissed;
    event Action<string> InterstitialExpired;

    event Action<string> RewardedVideoLoaded;
    event Action<string, string> RewardedVideoLoadFailed;
    event Action<string> RewardedVideoShown;
    event Action<string, string> RewardedVideoPlayFailed;
    event Action<string, string, float> RewardedVideoReceivedReward;
    event Action<string> RewardedVideoClosed;
    event Action<string> RewardedVideoExpired;
    event Action<string> RewardedVideoClicked;
    event Action<string> RewardedVideoLeavingApplication;

    event Action ConsentDialogLoaded;
    event Action<string> ConsentDialogFailed;
    event Action ConsentDialogShown;
}
