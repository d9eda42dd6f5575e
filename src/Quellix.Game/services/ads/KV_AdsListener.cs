/*
 * Connects the ad network's events to KV_AdsManager and its interstitial and video pools. OnEnable
 * subscribes to the current binding and OnDisable undoes it, so events raised while this is
 * disabled are not handled. The Initialized event starts the manager's pools. After that, load
 * results go to the pool of their kind, or to the manager for banners, while shows, rewards and
 * closings reach the manager as CallBackType values. Clicks, expiries and the like are only
 * logged, and the consent events drive the dialog from loading to showing.
 */
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>Receives the ad network's events while enabled and hands them to the manager and its pools.</summary>
public class KV_AdsListener : Behaviour
{
    public string TAG = SimulatedAdSdk.ShortName + "_AdsSDK ";

    /// <summary>
    /// The network this listener is subscribed to, or null. OnDisable uses it instead of
    /// AdMediation.Binding, so the handlers come off the same object they were added to even if the
    /// binding has changed since.
    /// </summary>
    [RuntimeState] IAdMediationSdk subscribed;

    static KV_AdsManager Manager => KV_AdsManager.Instance;
    /// <summary>
    /// Looked up on each use, so a pool the manager replaces is picked up. The cast needs the
    /// manager to hold exactly this kind of pool or a subclass; anything else throws.
    /// </summary>
    static KV_AdsPool_Inter InterPool => (KV_AdsPool_Inter)Manager.Pool_Inter;
    static KV_AdsPool_Video VideoPool => (KV_AdsPool_Video)Manager.Pool_Video;

    protected override void OnEnable()
    {
        var sdk = AdMediation.Binding;
        // With no network there is nothing to hear, and subscribed stays null so OnDisable does
        // nothing. The binding is not looked at again until the next enable.
        if (sdk == null) return;
        subscribed = sdk;
        // Each handler added here needs its partner in OnDisable. One left behind would run twice
        // per event after a disable and enable, and would let the network keep this object in
        // memory.
        sdk.Initialized += OnSdkInitializedEvent;
        sdk.BannerLoaded += OnAdLoadedEvent;
        sdk.BannerFailed += OnAdFailedEvent;
        sdk.BannerClicked += OnAdClickedEvent;
        sdk.BannerExpanded += OnAdExpandedEvent;
        sdk.BannerCollapsed += OnAdCollapsedEvent;
        sdk.InterstitialLoaded += OnInterstitialLoadedEvent;
        sdk.InterstitialFailed += OnInterstitialFailedEvent;
        sdk.InterstitialShown += OnInterstitialShownEvent;
        sdk.InterstitialClicked += OnInterstitialClickedEvent;
        sdk.InterstitialDismissed += OnInterstitialDismissedEvent;
        sdk.InterstitialExpired += OnInterstitialExpiredEvent;
        sdk.RewardedVideoLoaded += OnRewardedVideoLoadedEvent;
        sdk.RewardedVideoLoadFailed += OnRewardedVideoFailedEvent;
        sdk.RewardedVideoShown += OnRewardedVideoShownEvent;
        sdk.RewardedVideoPlayFailed += OnRewardedVideoFailedToPlayEvent;
        sdk.RewardedVideoReceivedReward += OnRewardedVideoReceivedRewardEvent;
        sdk.RewardedVideoClosed += OnRewardedVideoClosedEvent;
        sdk.RewardedVideoExpired += OnRewardedVideoExpiredEvent;
        sdk.RewardedVideoClicked += OnRewardedVideoClickedEvent;
        sdk.RewardedVideoLeavingApplication += OnRewardedVideoLeavingApplicationEvent;
        sdk.ConsentDialogLoaded += OnConsentDialogLoadedEvent;
        sdk.ConsentDialogFailed += OnConsentDialogFailedEvent;
        sdk.ConsentDialogShown += OnConsentDialogShownEvent;
    }

    protected override void OnDisable()
    {
        var sdk = subscribed;
        if (sdk == null) return;
        // Cleared so that a second OnDisable returns early and the next OnEnable starts afresh.
        subscribed = null;
        sdk.Initialized -= OnSdkInitializedEvent;
        sdk.BannerLoaded -= OnAdLoadedEvent;
        sdk.BannerFailed -= OnAdFailedEvent;
        sdk.BannerClicked -= OnAdClickedEvent;
        sdk.BannerExpanded -= OnAdExpandedEvent;
        sdk.BannerCollapsed -= OnAdCollapsedEvent;
        sdk.InterstitialLoaded -= OnInterstitialLoadedEvent;
        sdk.InterstitialFailed -= OnInterstitialFailedEvent;
        sdk.InterstitialShown -= OnInterstitialShownEvent;
        sdk.InterstitialClicked -= OnInterstitialClickedEvent;
        sdk.InterstitialDismissed -= OnInterstitialDismissedEvent;
        sdk.InterstitialExpired -= OnInterstitialExpiredEvent;
        sdk.RewardedVideoLoaded -= OnRewardedVideoLoadedEvent;
        sdk.RewardedVideoLoadFailed -= OnRewardedVideoFailedEvent;
        sdk.RewardedVideoShown -= OnRewardedVideoShownEvent;
        sdk.RewardedVideoPlayFailed -= OnRewardedVideoFailedToPlayEvent;
        sdk.RewardedVideoReceivedReward -= OnRewardedVideoReceivedRewardEvent;
        sdk.RewardedVideoClosed -= OnRewardedVideoClosedEvent;
        sdk.RewardedVideoExpired -= OnRewardedVideoExpiredEvent;
        sdk.RewardedVideoClicked -= OnRewardedVideoClickedEvent;
        sdk.RewardedVideoLeavingApplication -= OnRewardedVideoLeavingApplicationEvent;
        sdk.ConsentDialogLoaded -= OnConsentDialogLoadedEvent;
        sdk.ConsentDialogFailed -= OnConsentDialogFailedEvent;
        sdk.ConsentDialogShown -= OnConsentDialogShownEvent;
    }

    void Line(string label, string adUnitId) => Log.Info(TAG + label + adUnitId);

    /// <summary>
    /// Builds one log line, such as "Failed to load banner ad unit X: no fill"; with a null or
    /// empty error the colon and reason are left out.
    /// </summary>
    void AdFailed(string adUnitId, string action, string error)
    {
        var line = TAG + "Failed to " + action + " ad unit " + adUnitId;
        if (!string.IsNullOrEmpty(error)) line += ": " + error;
        Log.Info(line);
    }

    void OnSdkInitializedEvent(string adUnitId) => Manager.StartAdsPool();

    // Banners

    void OnAdLoadedEvent(string adUnitId, float height)
    {
        // The height goes no further than the log; the manager gets the identifier alone, first
        // through AdsLoad and then through BannerLoaded.
        Log.Info(TAG + "OnAdLoadedEvent: " + adUnitId + " height: " + height.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Manager.AdsLoad(adUnitId);
        Manager.BannerLoaded(adUnitId);
    }

    void OnAdFailedEvent(string adUnitId, string error)
    {
        AdFailed(adUnitId, "load banner", error);
        // Banners have no pool in this class, so a failed load goes back to the manager as a new
        // fetch, where the other two kinds call LoadFail on their pool.
        Manager.FetchBanner(adUnitId, true);
    }

    void OnAdClickedEvent(string adUnitId) => Line("OnAdClickedEvent: ", adUnitId);
    void OnAdExpandedEvent(string adUnitId) => Line("OnAdExpandedEvent: ", adUnitId);
    void OnAdCollapsedEvent(string adUnitId) => Line("OnAdCollapsedEvent: ", adUnitId);

    // Interstitials

    void OnInterstitialLoadedEvent(string adUnitId)
    {
        Line("OnInterstitialLoadedEvent: ", adUnitId);
        InterPool.LoadIntAds(adUnitId);
    }

    void OnInterstitialFailedEvent(string adUnitId, string error)
    {
        AdFailed(adUnitId, "load interstitial", error);
        InterPool.LoadFail(adUnitId);
    }

    void OnInterstitialShownEvent(string adUnitId)
    {
        Line("OnInterstitialShownEvent: ", adUnitId);
        // The callback runs before the pool hears of the show, so code it triggers still sees the
        // pool's earlier state.
        Manager.InterstitialCallBack(CallBackType.Show);
        InterPool.AdsInterShown(adUnitId, false);
    }

    void OnInterstitialClickedEvent(string adUnitId) => Log.Info("OnInterstitialClickedEvent: " + adUnitId);

    /// <summary>
    /// Tells only the manager, as the pool was already told when the ad was shown. Videos differ:
    /// their pool is told at closing or when playing fails.
    /// </summary>
    void OnInterstitialDismissedEvent(string adUnitId)
    {
        Line("OnInterstitialDismissedEvent: ", adUnitId);
        Manager.InterstitialCallBack(CallBackType.Dismiss);
    }

    void OnInterstitialExpiredEvent(string adUnitId) => Line("OnInterstitialExpiredEvent: ", adUnitId);

    // Rewarded videos

    void OnRewardedVideoLoadedEvent(string adUnitId)
    {
        Line("OnRewardedVideoLoadedEvent: ", adUnitId);
        VideoPool.LoadAds(adUnitId);
    }

    /// <summary>
    /// Handles failed loads only; a video that loaded but could not play arrives through
    /// OnRewardedVideoFailedToPlayEvent.
    /// </summary>
    void OnRewardedVideoFailedEvent(string adUnitId, string error)
    {
        AdFailed(adUnitId, "load rewarded video", error);
        VideoPool.LoadFail(adUnitId);
    }

    void OnRewardedVideoShownEvent(string adUnitId)
    {
        Line("OnRewardedVideoShownEvent: ", adUnitId);
        Manager.IncentivizedCallBack(CallBackType.Show);
    }

    void OnRewardedVideoFailedToPlayEvent(string adUnitId, string error)
    {
        AdFailed(adUnitId, "play rewarded video", error);
        // True marks a video that failed to play, where a normal closing passes false. The manager
        // then gets Dismiss, not Failed, so whoever waits for the video to end is told, and no
        // Complete is sent from here.
        VideoPool.AdsShown(adUnitId, true);
        Manager.IncentivizedCallBack(CallBackType.Dismiss);
    }

    void OnRewardedVideoReceivedRewardEvent(string adUnitId, string label, float amount)
    {
        Log.Info(TAG + "OnRewardedVideoReceivedRewardEvent for ad unit id " + adUnitId + " currency:" + label
            + " amount:" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Complete is the sign that the reward was earned. The network's label and amount are only
        // logged, so the manager cannot learn the size of the reward from this call.
        Manager.IncentivizedCallBack(CallBackType.Complete);
    }

    void OnRewardedVideoClosedEvent(string adUnitId)
    {
        Line("OnRewardedVideoClosedEvent: ", adUnitId);
        // Dismiss says only that the video has gone, with or without a reward, since Complete
        // comes from its own event. The manager is told before the pool here, the reverse of the
        // order after a play failure.
        Manager.IncentivizedCallBack(CallBackType.Dismiss);
        VideoPool.AdsShown(adUnitId, false);
    }

    void OnRewardedVideoExpiredEvent(string adUnitId) => Line("OnRewardedVideoExpiredEvent: ", adUnitId);
    void OnRewardedVideoClickedEvent(string adUnitId) => Line("OnRewardedVideoClickedEvent: ", adUnitId);
    void OnRewardedVideoLeavingApplicationEvent(string adUnitId) => Line("OnRewardedVideoLeavingApplicationEvent: ", adUnitId);

    // Consent

    void OnConsentDialogLoadedEvent()
    {
        Log.Info(TAG + "OnConsentDialogLoadedEvent: dialog loaded");
        // Loading and showing are separate steps; the dialog is asked to show only once the
        // network reports it loaded.
        AdMediation.Binding.ShowConsentDialog();
    }

    void OnConsentDialogFailedEvent(string error)
    {
        Log.Info(TAG + "OnConsentDialogFailedEvent: " + error);
        // Asks again after a failure only while the network still wants the dialog, so the retries
        // stop once ShouldShowConsentDialog is false. A load that succeeds goes on to
        // OnConsentDialogLoadedEvent.
        if (AdMediation.Binding.ShouldShowConsentDialog) AdMediation.Binding.LoadConsentDialog();
    }

    void OnConsentDialogShownEvent() => Log.Info(TAG + "OnConsentDialogShownEvent: dialog shown");
}
