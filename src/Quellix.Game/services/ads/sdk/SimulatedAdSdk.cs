using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The desktop's ad network: a local stand-in that answers requests after a delay, can be told to fail, and puts its
/// ads in the game window (the overlay draws what it has on screen). Runs on the unscaled clock and stops while the app
/// is paused.
/// </summary>
public class SimulatedAdSdk : Behaviour, IAdMediationSdk
{
    public const string ObjectName = "AdMediationSdk";
    /// <summary>The network's short name, which the ad layer's listener puts before its log lines.</summary>
    public const string ShortName = "KV";

    public SimulatedAdSettings Settings = new();
    /// <summary>False when the player switched ads off: the network still loads but nothing may be shown.</summary>
    public bool AdsEnabled = true;

    enum UnitKind { Banner, Interstitial, RewardedVideo }

    sealed class UnitState
    {
        public UnitKind Kind;
        public bool Ready;
        public bool Visible;
    }

    sealed class Pending
    {
        public float Due;
        public long Seq;
        public Action Action;
    }

    [RuntimeState] readonly Dictionary<string, UnitState> units = new();
    [RuntimeState] readonly List<Pending> pending = new();
    [RuntimeState] long seq;
    [RuntimeState] float sdkTime;
    [RuntimeState] bool paused;
    [RuntimeState] bool initialized;
    [RuntimeState] bool? consent;
    [RuntimeState] bool previewDone;

    /// <summary>The operations asked of the network, oldest first ("RequestBanner 3f9a..."), for tests and diagnosis;
    /// the oldest half is dropped when it reaches CallsLimit.</summary>
    [RuntimeState] public readonly List<string> Calls = new();
    public const int CallsLimit = 2000;

    public SimulatedAdKind ShowingKind { get; private set; }
    public string ShowingUnit { get; private set; }
    /// <summary>Seconds the ad on screen has been shown.</summary>
    public float ShowingTime { get; private set; }
    /// <summary>The rewarded video on screen has played out and paid its reward.</summary>
    public bool RewardGiven { get; private set; }
    public float VideoRemaining => MathF.Max(0f, Settings.videoSeconds - ShowingTime);
    public bool IsPaused => paused;

    public void Configure(AdsConfig config)
    {
        Settings = config.simulated;
        AdsEnabled = !config.AdsOff;
    }

    /// <summary>The banner unit now on screen, or null.</summary>
    public string VisibleBanner
    {
        get
        {
            foreach (var (unit, s) in units)
                if (s.Kind == UnitKind.Banner && s.Ready && s.Visible) return unit;
            return null;
        }
    }

    protected override void Update()
    {
        if (paused) return;
        sdkTime += Game.Clock.UnscaledDeltaTime;

        if (ShowingKind != SimulatedAdKind.None)
        {
            ShowingTime += Game.Clock.UnscaledDeltaTime;
            if (ShowingKind == SimulatedAdKind.RewardedVideo && !RewardGiven && ShowingTime >= Settings.videoSeconds)
            {
                RewardGiven = true;
                var unit = ShowingUnit;
                Raise(() => RewardedVideoReceivedReward?.Invoke(unit, "Coins", 1f));
            }
            if (Settings.autoClose && ShowingTime >= Settings.videoSeconds
                && (ShowingKind == SimulatedAdKind.Interstitial || RewardGiven))
                Close();
        }

        RunDue();
        Preview();
    }

    void Preview()
    {
        if (previewDone || string.IsNullOrEmpty(Settings.preview) || sdkTime < Settings.previewAfter) return;
        var kind = Settings.preview == "video" ? UnitKind.RewardedVideo : UnitKind.Interstitial;
        foreach (var (unit, s) in units)
        {
            if (s.Kind != kind || !s.Ready) continue;
            previewDone = true;
            if (kind == UnitKind.RewardedVideo) ShowRewardedVideo(unit, null);
            else ShowInterstitial(unit);
            return;
        }
    }

    void RunDue()
    {
        // Answers raised by an answer wait for the next frame, as the platform would deliver them. Most frames have
        // none due: those ask without building the sorted list.
        bool any = false;
        foreach (var p in pending)
            if (p.Due <= sdkTime + 1e-5f) { any = true; break; }
        if (!any) return;
        var due = pending.Where(p => p.Due <= sdkTime + 1e-5f).OrderBy(p => p.Due).ThenBy(p => p.Seq).ToList();
        foreach (var p in due) pending.Remove(p);
        foreach (var p in due) p.Action();
    }

    void After(float delay, Action action) => pending.Add(new Pending { Due = sdkTime + delay, Seq = seq++, Action = action });

    /// <summary>An event for the game, delivered on the network's next step.</summary>
    void Raise(Action action) => After(0f, action);

    bool Roll(float rate)
    {
        // No draw at all unless failures are asked for: the game's random stream stays the levels'.
        if (rate <= 0f) return false;
        if (rate >= 1f) return true;
        return Game.Random.Value < rate;
    }

    UnitState State(string unit) => unit != null && units.TryGetValue(unit, out var s) ? s : null;

    void Note(string call)
    {
        if (Calls.Count >= CallsLimit) Calls.RemoveRange(0, CallsLimit / 2);
        Calls.Add(call);
    }

    void Register(string[] list, UnitKind kind, string call)
    {
        Note(call + " " + string.Join(",", list ?? new string[0]));
        foreach (var u in list ?? new string[0])
            if (!units.ContainsKey(u)) units[u] = new UnitState { Kind = kind };
    }

    // Start-up

    public void Start(AdSdkConfiguration configuration)
    {
        Note("Start " + configuration.AdUnitId);
        var unit = configuration.AdUnitId;
        After(Settings.initDelay, () =>
        {
            initialized = true;
            Initialized?.Invoke(unit);
        });
    }

    public bool IsInitialized => initialized;

    public bool LocationSupport { get; private set; }
    public void SetLocationSupport(bool enabled) { LocationSupport = enabled; Note("SetLocationSupport " + enabled); }

    public void RegisterBannerUnits(string[] units) => Register(units, UnitKind.Banner, "RegisterBannerUnits");
    public void RegisterInterstitialUnits(string[] units) => Register(units, UnitKind.Interstitial, "RegisterInterstitialUnits");
    public void RegisterRewardedVideoUnits(string[] units) => Register(units, UnitKind.RewardedVideo, "RegisterRewardedVideoUnits");

    // Loading

    void Load(string unit, UnitKind kind, Action<string> loaded, Action<string, string> failed)
    {
        After(Settings.loadDelay, () =>
        {
            var s = State(unit);
            if (s == null || s.Kind != kind) { failed(unit, "ad unit not registered"); return; }
            if (Roll(Settings.loadFailRate)) { failed(unit, "no fill"); return; }
            s.Ready = true;
            loaded(unit);
        });
    }

    public void RequestBanner(string unit, BannerPlacement placement, int maxWidth, int maxHeight)
    {
        Note("RequestBanner " + unit);
        Load(unit, UnitKind.Banner,
            u =>
            {
                // A banner shows itself as soon as it has loaded.
                State(u).Visible = true;
                BannerLoaded?.Invoke(u, maxHeight);
            },
            (u, e) => BannerFailed?.Invoke(u, e));
    }

    public void SetBannerVisible(string unit, bool visible)
    {
        Note((visible ? "ShowBanner " : "HideBanner ") + unit);
        var s = State(unit);
        if (s != null && s.Kind == UnitKind.Banner && s.Ready) s.Visible = visible;
    }

    public void DestroyBanner(string unit)
    {
        Note("DestroyBanner " + unit);
        var s = State(unit);
        if (s != null && s.Kind == UnitKind.Banner) { s.Ready = false; s.Visible = false; }
    }

    public void RequestInterstitial(string unit, string keywords, string userDataKeywords)
    {
        Note("RequestInterstitial " + unit);
        Load(unit, UnitKind.Interstitial, u => InterstitialLoaded?.Invoke(u), (u, e) => InterstitialFailed?.Invoke(u, e));
    }

    public void RequestRewardedVideo(string unit, IReadOnlyList<object> mediationSettings, string keywords,
        string userDataKeywords, double latitude, double longitude, string customerId)
    {
        Note("RequestRewardedVideo " + unit);
        Load(unit, UnitKind.RewardedVideo, u => RewardedVideoLoaded?.Invoke(u), (u, e) => RewardedVideoLoadFailed?.Invoke(u, e));
    }

    public bool IsInterstitialReady(string unit) => State(unit) is { Kind: UnitKind.Interstitial, Ready: true };
    public bool HasRewardedVideo(string unit) => State(unit) is { Kind: UnitKind.RewardedVideo, Ready: true };

    // Showing

    public void ShowInterstitial(string unit)
    {
        Note("ShowInterstitial " + unit);
        if (!AdsEnabled || ShowingKind != SimulatedAdKind.None || !IsInterstitialReady(unit)) return;
        State(unit).Ready = false;
        BeginShowing(SimulatedAdKind.Interstitial, unit);
        Raise(() => InterstitialShown?.Invoke(unit));
    }

    public void ShowRewardedVideo(string unit, string customData)
    {
        Note("ShowRewardedVideo " + unit);
        if (!AdsEnabled) { Raise(() => RewardedVideoPlayFailed?.Invoke(unit, "ads are switched off")); return; }
        if (ShowingKind != SimulatedAdKind.None) { Raise(() => RewardedVideoPlayFailed?.Invoke(unit, "another ad is on screen")); return; }
        if (!HasRewardedVideo(unit)) { Raise(() => RewardedVideoPlayFailed?.Invoke(unit, "no video loaded")); return; }
        State(unit).Ready = false;
        if (Roll(Settings.playFailRate)) { Raise(() => RewardedVideoPlayFailed?.Invoke(unit, "playback failed")); return; }
        BeginShowing(SimulatedAdKind.RewardedVideo, unit);
        Raise(() => RewardedVideoShown?.Invoke(unit));
    }

    void BeginShowing(SimulatedAdKind kind, string unit)
    {
        ShowingKind = kind;
        ShowingUnit = unit;
        ShowingTime = 0f;
        RewardGiven = false;
    }

    /// <summary>The close button: ends the ad on screen; a video closed before it played out pays nothing.</summary>
    public void Close()
    {
        var unit = ShowingUnit;
        switch (ShowingKind)
        {
            case SimulatedAdKind.Interstitial: Raise(() => InterstitialDismissed?.Invoke(unit)); break;
            case SimulatedAdKind.RewardedVideo: Raise(() => RewardedVideoClosed?.Invoke(unit)); break;
            default: return;
        }
        ShowingKind = SimulatedAdKind.None;
        ShowingUnit = null;
        ShowingTime = 0f;
    }

    /// <summary>The player tapped the ad on screen (or the banner).</summary>
    public void Click()
    {
        var unit = ShowingUnit;
        switch (ShowingKind)
        {
            case SimulatedAdKind.Interstitial: Raise(() => InterstitialClicked?.Invoke(unit)); break;
            case SimulatedAdKind.RewardedVideo: Raise(() => RewardedVideoClicked?.Invoke(unit)); break;
            default:
                var banner = VisibleBanner;
                if (banner != null) Raise(() => BannerClicked?.Invoke(banner));
                break;
        }
    }

    /// <summary>The network drops a loaded ad that waited too long.</summary>
    public void Expire(string unit)
    {
        var s = State(unit);
        if (s == null || !s.Ready) return;
        if (s.Kind == UnitKind.Interstitial) { s.Ready = false; Raise(() => InterstitialExpired?.Invoke(unit)); }
        else if (s.Kind == UnitKind.RewardedVideo) { s.Ready = false; Raise(() => RewardedVideoExpired?.Invoke(unit)); }
    }

    // Consent: nobody on the desktop is asked, so collection is allowed until revoked.

    public void GrantConsent() { consent = true; Note("GrantConsent"); }
    public void RevokeConsent() { consent = false; Note("RevokeConsent"); }
    public bool CanCollectPersonalInformation => consent ?? true;
    public bool ShouldShowConsentDialog => false;
    public void LoadConsentDialog() { Note("LoadConsentDialog"); Raise(() => ConsentDialogLoaded?.Invoke()); }
    public void ShowConsentDialog() { Note("ShowConsentDialog"); Raise(() => ConsentDialogShown?.Invoke()); }

    // Platform

    public void OnApplicationPause(bool paused) => this.paused = paused;
    public bool CanShowAds => AdsEnabled;

    public event Action<string> Initialized;
    public event Action<string, float> BannerLoaded;
    public event Action<string, string> BannerFailed;
    public event Action<string> BannerClicked;
#pragma warning disable CS0067 // the stand-in has no expandable banners
    public event Action<string> BannerExpanded;
    public event Action<string> BannerCollapsed;
    public event Action<string> RewardedVideoLeavingApplication;
    public event Action<string> ConsentDialogFailed;
#pragma warning restore CS0067
    public event Action<string> InterstitialLoaded;
    public event Action<string, string> InterstitialFailed;
    public event Action<string> InterstitialShown;
    public event Action<string> InterstitialClicked;
    public event Action<string> InterstitialDismissed;
    public event Action<string> InterstitialExpired;
    public event Action<string> RewardedVideoLoaded;
    public event Action<string, string> RewardedVideoLoadFailed;
    public event Action<string> RewardedVideoShown;
    public event Action<string, string> RewardedVideoPlayFailed;
    public event Action<string, string, float> RewardedVideoReceivedReward;
    public event Action<string> RewardedVideoClosed;
    public event Action<string> RewardedVideoExpired;
    public event Action<string> RewardedVideoClicked;
    public event Action ConsentDialogLoaded;
    public event Action ConsentDialogShown;
}
