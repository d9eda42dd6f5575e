/*
 * Paces interstitials and banners over KV_AdsManager and passes the outcome of rewarded videos
 * back to the screens that offered them. Initialize must run first, since it hooks up the callback
 * that carries a video's result here. ShowAwardVideo then remembers the event type, and
 * RewardVideoCallBack hands it to the listeners. Both ad kinds that fill the screen push back the
 * same interstitial deadline, while the banner runs on its own pair of timers.
 */
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// Decides when ads may be shown (interstitial spacing, the banner's show-and-hide cycle) and tells the screens that
/// asked for a rewarded video when it has been watched.
/// </summary>
public class GameADManager : Behaviour
{
    /// <summary>
    /// Kept in the current context's Globals, so the instance and the listeners of the static
    /// events belong to that context, not to the process.
    /// </summary>
    sealed class Slot
    {
        public GameADManager Value;
        public Action<string> AwardVideoCallBack;
        public Action<string> AwardVideoClose;
    }

    static Slot Statics => GameContext.Current.Globals.Get<Slot>();

    protected static GameADManager m_Instance
    {
        get => Statics.Value;
        set => Statics.Value = value;
    }

    public static GameADManager instance
    {
        get
        {
            // A destroyed manager is replaced on the next access; with no "Main" object in the
            // scene nothing is created, so callers can get no live manager.
            if (!m_Instance.Alive())
            {
                var main = SceneObject.Find("Main");
                if (main != null) m_Instance = main.AddComponent<GameADManager>();
            }
            return m_Instance;
        }
    }

    /// <summary>Told with its event type when a rewarded video was watched to the end.</summary>
    public static event Action<string> eventAwardVideoCallBack
    {
        add => Statics.AwardVideoCallBack += value;
        remove => Statics.AwardVideoCallBack -= value;
    }

    /// <summary>Told with its event type when a rewarded video was closed.</summary>
    public static event Action<string> eventAwardVideoClose
    {
        add => Statics.AwardVideoClose += value;
        remove => Statics.AwardVideoClose -= value;
    }

    /// <summary>
    /// Clock time that must be passed before another interstitial may show.
    /// </summary>
    [RuntimeState] public float interstitialTime;
    [RuntimeState] public string curEventType;

    const float BannerShownSeconds = 25f, BannerHiddenSeconds = 5f, InterstitialSpacing = 20f;

    static float Now => GameContext.Current.Clock.Time;

    protected override void Awake()
    {
        if (!m_Instance.Alive()) m_Instance = this;
    }

    public void Initialize()
    {
        KV_AdsManager.Instance.Initialize();
        KV_AdsManager.Instance.IncentivizedAdClose = RewardVideoCallBack;
    }

    public void ShowBanner()
    {
        KV_AdsManager.Instance.ShowBannerAd();
        // Each half of the cycle schedules the other: 25 s shown, 5 s hidden, until
        // HideBannerByLogic cancels it.
        Scheduler.Instance.AddTimer(BannerShownSeconds, false, HideBanner);
    }

    public void HideBanner()
    {
        KV_AdsManager.Instance.HideBannerAd();
        Scheduler.Instance.AddTimer(BannerHiddenSeconds, false, ShowBanner);
    }

    public void HideBannerByLogic()
    {
        // Either timer may be the one waiting, depending on the half of the cycle, so both are
        // removed.
        Scheduler.Instance.RemoveTimer(HideBanner);
        Scheduler.Instance.RemoveTimer(ShowBanner);
    }

    public void ShowInterstitial(string eventtype)
    {
        // Strictly later: after an ad at 100 s, a call at 120 s is still refused, without an
        // analytics event. Finding no ad ready leaves the deadline alone, so the next call may try
        // at once.
        if (!(Now > interstitialTime)) return;
        ADState state;
        if (KV_AdsManager.Instance.isInterstitialReady)
        {
            interstitialTime = Now + InterstitialSpacing;
            KV_AdsManager.Instance.ShowInterstitial("default");
            state = ADState.Click;
        }
        else state = ADState.NoAd;
        GameAnalysisManager.instance.Interstitial(state, eventtype);
    }

    public bool HaveRewardState() => KV_AdsManager.Instance.isVideoReady;

    public bool ShowAwardVideo(string eventtype)
    {
        if (!KV_AdsManager.Instance.isVideoReady)
        {
            GameAnalysisManager.instance.RewardVideo(ADState.NoAd, eventtype);
            return false;
        }
        GameAnalysisManager.instance.RewardVideo(ADState.Click, eventtype);
        // Set before the video starts, because the result callback carries only a bool and reads
        // the event type from here.
        curEventType = eventtype;
        // No interstitial within 20 s after a rewarded video starts.
        interstitialTime = Now + InterstitialSpacing;
        KV_AdsManager.Instance.ShowIncentivized(curEventType);
        return true;
    }

    /// <summary>
    /// Raises one event per call: true reports a watched video, false one closed without reward.
    /// </summary>
    public void RewardVideoCallBack(bool state)
    {
        if (state) Statics.AwardVideoCallBack?.Invoke(curEventType);
        else Statics.AwardVideoClose?.Invoke(curEventType);
    }
}
