/*
 * Runs the game's ads from start-up to reward. Awake makes the platform binding, Initialize starts
 * the network, and StartAdsPool then builds two pools, each fed by an endless loader that requests
 * one waiting unit per interval. Game code calls the Show methods, which record the scene tag and
 * hand over to a pool. Answers come back through AdsLoad, BannerLoaded and the two CallBack
 * methods, which update flags, send analytics and raise IncentivizedAdClose. Banners bypass the
 * pools: the two dictionaries and BannerShow decide what is visible.
 */
using System.Collections;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The ad layer's facade: starts the ad network, runs the interstitial and rewarded-video pools, keeps the banner, and
/// turns the network's answers into pool moves, analytics events and the reward hook.
/// </summary>
public class KV_AdsManager : MonoSingleton<KV_AdsManager>
{
    public AdsUnitsGroup _AdsUnitsGroup = AdsConfig.Current.unitGroup;
    /// <summary>
    /// Holds units of all three kinds, false from Initialize until AdsLoad marks them; ShowBanner
    /// passes over a banner whose flag is still false.
    /// </summary>
    [RuntimeState] Dictionary<string, bool> _adUnitToLoadedMapping = new();
    /// <summary>
    /// ShowBanner reads this so that a banner already visible is neither shown nor reported to
    /// analytics a second time.
    /// </summary>
    [RuntimeState] Dictionary<string, bool> _adUnitToShownMapping = new();
    public BannerPlacement BannerPosition = BannerPlacement.BottomCenter;
    /// <summary>
    /// Tag of the latest show request, kept because the CallBack methods receive just a type and
    /// still have to name the scene in their analytics events.
    /// </summary>
    [RuntimeState] public string currentAdscene = "default";
    /// <summary>The reward result hook: true when a reward was earned, false when the video closed or failed.</summary>
    [RuntimeState] public Action<bool> IncentivizedAdClose;
    public AdsUnits adsUnits_Android = new();
    public AdsUnits adsUnits_IOS = new();
    public AdsUnits adsUnits_Test = new();
    /// <summary>
    /// Counted banner requests since the last reset; FetchBanner checks it against
    /// CONST_FetchTimes.
    /// </summary>
    [RuntimeState] public int BannerFetchTime;
    [RuntimeState] public bool BannerShow;
    public readonly int CONST_FetchTimes = 3;
    [RuntimeState] public bool isStarted;
    [RuntimeState] public KV_AdsPool Pool_Inter;
    [RuntimeState] public KV_AdsPool Pool_Video;
    public bool LocationAware = AdsConfig.Current.locationAware;
    [RuntimeState] public KV_AdsListener adsListener;

    const int BannerWidth = 320, BannerHeight = 50;

    /// <summary>
    /// Looked up on each use, so a replaced binding takes effect at once; it is null until one has
    /// been made.
    /// </summary>
    IAdMediationSdk Sdk => AdMediation.Binding;

    /// <summary>
    /// Any group other than IOS and Test gets the Android ids. Start-up, the pools and the banner
    /// methods each read this afresh, so changing the group after Initialize would request ids that
    /// were not registered.
    /// </summary>
    public AdsUnits CurrentUnits => _AdsUnitsGroup switch
    {
        AdsUnitsGroup.IOS => adsUnits_IOS,
        AdsUnitsGroup.Test => adsUnits_Test,
        _ => adsUnits_Android,
    };

    /// <summary>Whether ads may be put on the screen here: the platform binding decides.</summary>
    bool OnAdDevice => Sdk.CanShowAds;

    /// <summary>
    /// A live view, not a snapshot: later changes to the flags show through it.
    /// </summary>
    public IReadOnlyDictionary<string, bool> LoadedMapping => _adUnitToLoadedMapping;
    public IReadOnlyDictionary<string, bool> ShownMapping => _adUnitToShownMapping;

    protected override void Awake()
    {
        // Registration happens through Instance only; here the object gets its platform binding.
        AdMediation.GetOrCreateBinding();
    }

    protected override void OnDestroy()
    {
        // The loaders are routines of this component and end with it.
        StopAllRoutines();
    }

    public void OnApplicationPause(bool paused) => Sdk.OnApplicationPause(paused);

    public void Initialize()
    {
        // A second run would add the same ids to the dictionaries again, and Add throws on an
        // existing key.
        if (isStarted) return;
        if (adsListener == null) adsListener = SceneObject.AddComponent<KV_AdsListener>();
        isStarted = true;

        var set = CurrentUnits;
        // For the same reason an id may appear just once across the three lists.
        foreach (var list in new[] { set._bannerAdUnits, set._interstitialAdUnits, set._rewardedVideoAdUnits })
        {
            foreach (var unit in list)
            {
                _adUnitToLoadedMapping.Add(unit, false);
                _adUnitToShownMapping.Add(unit, false);
            }
        }

        // Taking element 0 means the chosen group needs at least one interstitial id, even if the
        // game shows none.
        var configuration = new AdSdkConfiguration
        {
            AdUnitId = set._interstitialAdUnits[0],
            LogLevel = AdSdkLogLevel.Debug,
        };
        // Collected before Start, which receives the finished list; a component that is disabled
        // or sits on an inactive object is left out.
        foreach (var network in GetComponents<AdNetworkConfiguration>())
            if (network.Enabled && network.SceneObject.ActiveInHierarchy) configuration.MediatedNetworks.Add(network.NetworkOptions);
        Sdk.Start(configuration);
        Sdk.SetLocationSupport(LocationAware);

        Sdk.RegisterBannerUnits(set._bannerAdUnits);
        Sdk.RegisterInterstitialUnits(set._interstitialAdUnits);
        Sdk.RegisterRewardedVideoUnits(set._rewardedVideoAdUnits);
    }

    List<T> GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    /// <summary>
    /// Call after Initialize: the banner request at the end is dropped if the network is not
    /// initialized yet. Both pools get a loader interval of 5 seconds.
    /// </summary>
    public void StartAdsPool()
    {
        var set = CurrentUnits;
        Pool_Inter = new KV_AdsPool_Inter().Init(set._interstitialAdUnits, 5);
        Pool_Video = new KV_AdsPool_Video().Init(set._rewardedVideoAdUnits, 5);
        // StartLoaders reads the two pool fields when the delay ends, so they must be assigned
        // before this point.
        Invoke(nameof(StartLoaders), 0.1f);
        FetchBanner("", false);
    }

    void StartLoaders()
    {
        StartRoutine(Loader(Pool_Inter));
        StartRoutine(Loader(Pool_Video));
    }

    /// <summary>
    /// Requests first and waits afterwards. With three waiting units and a 5-second interval,
    /// requests go out at about 0, 5 and 10 seconds; later steps do nothing until a shown or failed
    /// unit is waiting again.
    /// </summary>
    IEnumerator Loader(KV_AdsPool pool)
    {
        while (true)
        {
            pool.AdsLoad();
            yield return new WaitSeconds(pool.IntervalTime);
        }
    }

    // Interstitials and rewarded videos

    public void ShowInterstitial(string tag)
    {
        Log.Info("KV_AdsSDK ShowInter");
        if (!OnAdDevice) return;
        // Set before readiness is checked, so the tag changes even when no ad is ready and nothing
        // is shown.
        currentAdscene = tag;
        if (Pool_Inter != null && Pool_Inter.IsAdsReady) Pool_Inter.ShowAds();
    }

    public bool isInterstitialReady => Pool_Inter != null && Pool_Inter.IsAdsReady;

    public void ShowIncentivized(string tag)
    {
        Log.Info("KV_AdsSDK ShowVideo  " + Sdk.CanCollectPersonalInformation);
        if (!OnAdDevice) return;
        currentAdscene = tag;
        if (Pool_Video != null && Pool_Video.IsAdsReady) Pool_Video.ShowAds();
    }

    /// <summary>
    /// Reading this can change the pool: the video pool's getter moves units whose video is gone
    /// back to the waiting list.
    /// </summary>
    public bool isVideoReady => Pool_Video != null && Pool_Video.IsAdsReady;

    public bool IsAvailable(ADType type)
    {
        // Stricter than the two ready properties, which ask neither whether ads can be shown here
        // nor whether the network is initialized.
        if (!OnAdDevice || !Sdk.IsInitialized) return false;
        return type switch
        {
            ADType.Interstitial => Pool_Inter != null && Pool_Inter.IsAdsReady,
            ADType.Incentivized => Pool_Video != null && Pool_Video.IsAdsReady,
            _ => false,
        };
    }

    // Banner

    public void FetchBanner(string adUnitId, bool isCount)
    {
        // Returns before the counter is touched, so a call made too early uses up no attempt.
        if (!Sdk.IsInitialized)
        {
            Log.Info("KV_AdsSDK 广告sdk未启动！@ FetchBanner");
            return;
        }
        var banners = CurrentUnits._bannerAdUnits;
        if (banners.Length == 0) return;
        if (isCount)
        {
            // With a limit of 3, counted calls 1 to 3 go through, the fourth resets the counter to
            // 0 and requests nothing, and the fifth is requested again as number 1. An uncounted
            // call also resets it.
            BannerFetchTime += 1;
            if (BannerFetchTime > CONST_FetchTimes)
            {
                BannerFetchTime = 0;
                return;
            }
        }
        else BannerFetchTime = 0;

        // A given id is requested alone; null or empty requests every banner of the current group.
        if (!string.IsNullOrEmpty(adUnitId)) Sdk.RequestBanner(adUnitId, BannerPosition, BannerWidth, BannerHeight);
        else foreach (var unit in banners) Sdk.RequestBanner(unit, BannerPosition, BannerWidth, BannerHeight);
    }

    public void AdsLoad(string adUnit)
    {
        Log.Info("KV_AdsSDK 记录加载到广告：" + adUnit);
        // The indexer, unlike Add, accepts repeated loads of one unit and ids that Initialize did
        // not register.
        _adUnitToLoadedMapping[adUnit] = true;
    }

    public void BannerLoaded(string adUnitId)
    {
        // The network shows a banner as soon as it loads; hide it when the game does not want one now.
        if (BannerShow) _adUnitToShownMapping[adUnitId] = true;
        else Sdk.SetBannerVisible(adUnitId, false);
    }

    public void ShowBannerAd()
    {
        if (OnAdDevice) ShowBanner(true);
    }

    public void HideBannerAd()
    {
        if (OnAdDevice) ShowBanner(false);
    }

    public void ShowBanner(bool isShow)
    {
        // Remembered even when no banner is loaded yet, because BannerLoaded consults it when one
        // arrives.
        BannerShow = isShow;
        foreach (var unit in CurrentUnits._bannerAdUnits)
        {
            bool loaded = _adUnitToLoadedMapping.TryGetValue(unit, out var l) && l;
            bool shown = _adUnitToShownMapping.TryGetValue(unit, out var s) && s;
            if (isShow)
            {
                if (loaded && !shown)
                {
                    Log.Info("KV_AdsSDK ShowBanner  @  " + unit);
                    Sdk.SetBannerVisible(unit, true);
                    GameAnalysisManager.instance.Banner();
                    _adUnitToShownMapping[unit] = true;
                    // One call reveals at most one banner, the first in list order that is loaded
                    // and hidden. Hiding has no such exit and covers every visible unit.
                    return;
                }
            }
            else if (loaded && shown)
            {
                Log.Info("KV_AdsSDK HideBanner  @  " + unit);
                Sdk.SetBannerVisible(unit, false);
                _adUnitToShownMapping[unit] = false;
            }
        }
    }

    public void DestroyBannerAd()
    {
        Log.Info("KV_AdsSDK DestroyBanner");
        if (!OnAdDevice) return;
        foreach (var unit in CurrentUnits._bannerAdUnits) Sdk.DestroyBanner(unit);
    }

    // Consent

    public void SetPrivacy(bool isAccept)
    {
        if (isAccept) Sdk.GrantConsent();
        else Sdk.RevokeConsent();
        Log.Info("KV_AdsSDK " + isAccept + " : cancollectinfo = " + Sdk.CanCollectPersonalInformation);
    }

    public void AcceptGdpr() => Sdk.GrantConsent();

    public void RejectGdpr() => Sdk.RevokeConsent();

    // Callbacks towards the game

    public void InterstitialCallBack(CallBackType type)
    {
        var analysis = GameAnalysisManager.instance;
        // Dismiss has no case here, so closing an interstitial sends no event. Loading belongs to
        // no scene and is reported as "none".
        switch (type)
        {
            case CallBackType.Show: analysis.Interstitial(ADState.Show, currentAdscene); break;
            case CallBackType.Complete: analysis.Interstitial(ADState.Complete, currentAdscene); break;
            case CallBackType.Failed: analysis.Interstitial(ADState.Failed, currentAdscene); break;
            case CallBackType.Loaded: analysis.Interstitial(ADState.Load, "none"); break;
        }
    }

    /// <summary>
    /// Translates each outcome for the reward hook: Complete gives true, Dismiss and Failed give
    /// false, while Show and Loaded leave it alone. Dismiss raises the hook without an analytics
    /// event.
    /// </summary>
    public void IncentivizedCallBack(CallBackType type)
    {
        var analysis = GameAnalysisManager.instance;
        switch (type)
        {
            case CallBackType.Show:
                analysis.RewardVideo(ADState.Show, currentAdscene);
                break;
            case CallBackType.Complete:
                analysis.RewardVideo(ADState.Complete, currentAdscene);
                IncentivizedAdClose?.Invoke(true);
                break;
            case CallBackType.Dismiss:
                IncentivizedAdClose?.Invoke(false);
                break;
            case CallBackType.Failed:
                analysis.RewardVideo(ADState.Failed, currentAdscene);
                IncentivizedAdClose?.Invoke(false);
                break;
            case CallBackType.Loaded:
                analysis.RewardVideo(ADState.Load, "none");
                break;
        }
    }
}
