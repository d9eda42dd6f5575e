/*
 * Checks how ad requests are spaced in time and which analytics events they send. AdsWorld sets up
 * the simulated ads, with load failures and video length chosen by the test, and is created before
 * any manager's instance is read. Requests go through GameADManager or straight to
 * GameAnalysisManager, and the events they record are read back in order from w.Events and
 * w.EventNames. Event names are compared letter by letter, so their spellings are part of what is
 * checked.
 */
using Quellix.Engine;

namespace Quellix.Game.Tests;

public sealed class AdPacingTests
{
    /// <summary>
    /// Runs frames until the game clock, the one interstitialTime is set from, has moved on by s
    /// seconds. The small tolerance keeps float rounding from adding a frame; zero or less runs
    /// none.
    /// </summary>
    static void RunGameSeconds(AdsWorld w, float s)
    {
        float end = w.Game.Clock.Time + s;
        while (w.Game.Clock.Time < end - 1e-4f) w.Host.Frame();
    }

    [Fact]
    public void Interstitials_are_spaced_20_seconds_and_a_request_with_nothing_loaded_does_not_move_the_spacing()
    {
        using var w = new AdsWorld(c => c.simulated.loadFailRate = 1f);
        var gm = GameADManager.instance;
        gm.Initialize();
        w.Host.RunSeconds(1f);

        // Nothing loads: each request says NoAd and the next may try at once.
        gm.ShowInterstitial("Levelpass");
        gm.ShowInterstitial("GameLose");
        Assert.Equal(new[] { "Interstitia_NoAd_Levelpass", "Interstitia_NoAd_GameLose" }, w.EventNames.Where(n => n.StartsWith("Interstitia_N")));
        // interstitialTime is the clock time from which the next interstitial is allowed. A
        // request that found no ad leaves it at 0, so the player does not wait for an ad that was
        // never shown.
        Assert.Equal(0f, gm.interstitialTime);

        w.Sdk.Settings.loadFailRate = 0f;
        // Loading can succeed from here on, but the earlier failures have to be retried first,
        // which is why up to 12 s are allowed.
        Assert.True(w.Host.RunUntil(() => w.Ads.isInterstitialReady, 12f));
        int before = w.Events.Count;
        gm.ShowInterstitial("Levelpass");
        Assert.Equal(new[] { "Interstitia_Click_Levelpass", "Interstitial_levelpass_click Clicked=1", "Interstital_click Clicked=1" },
            w.EventNames.Skip(before));
        Assert.Equal(w.Game.Clock.Time + 20f, gm.interstitialTime, 3);

        RunGameSeconds(w, 10f);
        // The prefix is cut short so that it matches all three spellings asserted above:
        // Interstitia_, Interstitial_ and Interstital_. Halfway through the 20 s, a request must
        // add none of them, not even a NoAd.
        before = w.Events.Count(e => e.Name.StartsWith("Interstit"));
        gm.ShowInterstitial("GameReset");
        Assert.Equal(before, w.Events.Count(e => e.Name.StartsWith("Interstit")));

        // 10 + 10.1 s puts the clock just past the 20 s limit, so this request gets through and
        // sends an event with its own name.
        RunGameSeconds(w, 10.1f);
        gm.ShowInterstitial("GameReset");
        Assert.Contains(w.EventNames, n => n.EndsWith("_GameReset"));
    }

    [Fact]
    public void A_rewarded_video_blocks_interstitials_for_20_seconds()
    {
        using var w = new AdsWorld();
        w.StartAndLoad();
        var gm = GameADManager.instance;
        Assert.True(gm.HaveRewardState());
        Assert.True(gm.ShowAwardVideo("Shopping"));
        float started = w.Game.Clock.Time;
        RunGameSeconds(w, 19.5f);
        // An interstitial is loaded, so the silence asserted below comes from the spacing and not
        // from a lack of ads.
        Assert.True(w.Ads.isInterstitialReady);
        gm.ShowInterstitial("Levelpass");
        Assert.DoesNotContain(w.EventNames, n => n.StartsWith("Interstitia_Click") || n.StartsWith("Interstitia_NoAd"));
        // The wait is worked out from the video's start, so frames that overran earlier do not add
        // up; it ends 0.05 s after the limit.
        RunGameSeconds(w, started + 20.05f - w.Game.Clock.Time);
        gm.ShowInterstitial("Levelpass");
        Assert.Contains("Interstitia_Click_Levelpass", w.EventNames);
    }

    /// <summary>
    /// No frame runs after Initialize, so no video has loaded yet: the request returns false and
    /// sends just the NoAd event.
    /// </summary>
    [Fact]
    public void No_video_ready_sends_NoAd_and_the_fifth_click_counts_five()
    {
        using var w = new AdsWorld();
        var gm = GameADManager.instance;
        gm.Initialize();
        Assert.False(gm.ShowAwardVideo("Shopping"));
        Assert.Equal(new[] { "RV_NoAd_Shopping" }, w.EventNames);

        var analysis = GameAnalysisManager.instance;
        // Four clicks first, so the fifth shows that Clicked carries a running total. The total is
        // stored in the settings under the event's own name.
        for (int i = 0; i < 4; i++) analysis.RewardVideo(ADState.Click, "NoGold");
        int before = w.Events.Count;
        analysis.RewardVideo(ADState.Click, "NoGold");
        Assert.Equal(new[] { new AnalyticsEvent("RV_Click_NoGold"), new AnalyticsEvent("Rewarded_click", "Clicked", 5) },
            w.Events.Skip(before));
        Assert.Equal(5, w.Game.Settings.GetInt("Rewarded_click"));
    }

    [Fact]
    public void Event_names_follow_their_formats()
    {
        using var w = new AdsWorld();
        var a = GameAnalysisManager.instance;
        a.EnterGame(2, 13);
        a.FinishGame(0, 1);
        a.ClickBtn("Shop_click_open");
        a.ShopItemState("Buttle", "3", "Unlock");
        a.Interstitial(ADState.Show, "Levelpass");
        a.Interstitial(ADState.Show, "GameLose");
        a.RewardVideo(ADState.Failed, "Defeated");
        a.Banner();
        // Interstitial_view counts shows from both places, so it reaches 2, while
        // Interstitial_levelpass_view is sent only for Levelpass. The failed video sends its name
        // alone, with no count.
        Assert.Equal(new[]
        {
            "Entergame2_13", "Finishgame0_1", "Shop_click_open", "Buttle3_Unlock",
            "Interstitia_Show_Levelpass", "Interstitial_levelpass_view Show=1", "Interstitial_view Show=1",
            "Interstitia_Show_GameLose", "Interstitial_view Show=2",
            "RV_Failed_Defeated", "BannerShow",
        }, w.EventNames);
    }

    [Fact]
    public void First_Open_is_sent_on_the_very_first_launch_only_even_after_the_profile_is_deleted()
    {
        using var w = new AdsWorld();
        GameAnalysisManager.instance.OpenGame();
        GameAnalysisManager.instance.OpenGame();
        Assert.Equal(new[] { "First_Open" }, w.EventNames);

        File.WriteAllText(w.Fx.DataFile("PlayerData"), "{}");
        w.Fx.Restart();
        // The profile is gone before OpenGame runs in the new launch, so the knowledge that
        // First_Open was already sent has to be kept outside PlayerData.
        File.Delete(w.Fx.DataFile("PlayerData"));
        new SceneObject("Main");
        GameAnalysisManager.instance.OpenGame();
        Assert.Empty(AnalyticsService.Instance.Events);
        // Events holds only this launch, while the analytics file lasts across both, so the one
        // line found is from the first launch.
        Assert.Equal(1, File.ReadAllLines(w.Fx.DataFile(AnalyticsService.FileName)).Count(l => l.Contains("\"First_Open\"")));
    }

    /// <summary>
    /// Both handlers hear about the same video; only the scene name passed to them tells whose it
    /// is. The reward comes while the video is open, the close event after Close and a frame.
    /// </summary>
    [Fact]
    public void A_video_rewards_only_the_subscriber_that_asked_for_it()
    {
        using var w = new AdsWorld(c => c.simulated.videoSeconds = 1f);
        w.StartAndLoad();
        var granted = new List<string>();
        var closed = new List<string>();
        // Two screens that offer videos, each granting only its own.
        Action<string> shop = t => { if (t == nameof(AdScene_Award.Shopping)) granted.Add("shop"); };
        Action<string> noGold = t => { if (t == nameof(AdScene_Award.NoGold)) granted.Add("noGold"); };
        Action<string> onClose = closed.Add;
        GameADManager.eventAwardVideoCallBack += shop;
        GameADManager.eventAwardVideoCallBack += noGold;
        GameADManager.eventAwardVideoClose += onClose;

        Assert.True(GameADManager.instance.ShowAwardVideo(nameof(AdScene_Award.Shopping)));
        Assert.True(w.Host.RunUntil(() => w.Sdk.RewardGiven, 3f));
        w.Host.Frame();
        w.Sdk.Close();
        w.Host.Frame();
        Assert.Equal(new[] { "shop" }, granted);
        Assert.Equal(new[] { "Shopping" }, closed);

        // With shop removed, the direct callback still reaches noGold, which must ignore it
        // because the name is not its own.
        GameADManager.eventAwardVideoCallBack -= shop;
        GameADManager.instance.RewardVideoCallBack(true);
        Assert.Equal(new[] { "shop" }, granted);
    }

    [Fact]
    public void Banner_cycles_25_seconds_shown_and_5_hidden_through_the_scheduler()
    {
        using var w = new AdsWorld();
        w.Ads.Initialize();
        // The banner has to be loaded before ShowBanner, as the first change is expected at 0 s.
        Assert.True(w.Host.RunUntil(() => w.Ads.LoadedMapping[AdsWorld.Banner], 2f));
        var gm = GameADManager.instance;
        var visible = new List<(float t, bool shown)>();
        bool last = false;
        gm.ShowBanner();
        float t0 = w.Game.Clock.Time;
        // The frames must carry the clock past 60 s, where the fifth change falls. The scheduler
        // is updated by hand after each frame, because the cycle's timing depends on it.
        for (int i = 0; i < 3700; i++)
        {
            w.Host.Frame();
            Scheduler.Instance.Update();
            bool now = w.Sdk.VisibleBanner != null;
            // Only changes are recorded: shown at 0, hidden at 25, shown at 30, hidden at 55,
            // shown at 60. Rounding to whole seconds below absorbs a change that lands a frame
            // late.
            if (now != last) visible.Add((w.Game.Clock.Time - t0, now));
            last = now;
        }
        Assert.Equal(new[] { true, false, true, false, true }, visible.Select(v => v.shown));
        Assert.Equal(new[] { 0f, 25f, 30f, 55f, 60f }, visible.Select(v => MathF.Round(v.t)));

        // Hiding must also take the pending entry out of the scheduler, or the cycle would bring
        // the banner back.
        gm.HideBannerByLogic();
        Assert.Empty(Scheduler.Instance.TimeEntries);
    }
}
