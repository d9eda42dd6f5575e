/*
 * Drives the ad manager against the simulated network and checks what reaches that network, the
 * log and the analytics events. Each test builds its own AdsWorld, which fixes the network
 * timings, and then starts as much of the layer as it needs: just the binding, the manager through
 * Initialize, or StartAndLoad, which also waits until an interstitial and a video are ready. The
 * tests move time on by running the host, so callbacks are checked after the frames that deliver
 * them. Log checks take a LogMark first and compare only the lines written after it.
 */
using Quellix.Engine;

namespace Quellix.Game.Tests;

public sealed class AdsManagerTests
{
    const string B1 = AdsWorld.Banner, B2 = "0123456789abcdef0123456789abcdef";

    [Fact]
    public void Start_up_registers_units_then_builds_pools_and_loaders_once_the_network_is_ready()
    {
        using var w = new AdsWorld();
        var ads = w.Ads;
        Assert.False(ads.isVideoReady);
        ads.Initialize();
        // The second call must add nothing: the checks below expect one listener component and one
        // set of start and register calls.
        ads.Initialize();
        Assert.Single(ads.SceneObject.GetComponents<KV_AdsListener>());
        // Compares the whole call list in order before a frame has run, so registration must
        // happen inside Initialize and no ad may be requested yet.
        Assert.Equal(new[]
        {
            "Start " + AdsWorld.Inter,
            "SetLocationSupport False",
            "RegisterBannerUnits " + B1,
            "RegisterInterstitialUnits " + AdsWorld.Inter,
            "RegisterRewardedVideoUnits " + AdsWorld.Video,
        }, w.Sdk.Calls);
        Assert.All(ads.LoadedMapping.Values, Assert.False);
        Assert.Equal(3, ads.ShownMapping.Count);
        Assert.Null(ads.Pool_Inter);

        // AdsWorld sets initDelay to 0.1 s, so one second is ample. When the pools first exist the
        // banner request is the last call and no interstitial has been requested, because the
        // loaders take their first step later.
        Assert.True(w.Host.RunUntil(() => ads.Pool_Inter != null, 1f));
        Assert.Equal("RequestBanner " + B1, w.Sdk.Calls[^1]);
        Assert.Equal(0, w.CallCount("RequestInterstitial"));
        w.Host.RunSeconds(0.12f);
        // Interstitial loader first; each requests its one unit at once.
        Assert.Equal(new[] { "RequestInterstitial " + AdsWorld.Inter, "RequestRewardedVideo " + AdsWorld.Video },
            w.Sdk.Calls.Where(c => c.StartsWith("RequestI") || c.StartsWith("RequestR")));
        Assert.Equal(new[] { "Interstitia_Request_none", "RV_Request_none" }, w.EventNames);
        Assert.Equal(typeof(KV_AdsManager).FullName, ads.SceneObject.Name);
        // The manager lives on an object of its own, placed under Main.
        Assert.Same(w.MainObject.Transform, ads.Transform.Parent);
    }

    [Fact]
    public void A_shown_interstitial_is_requested_again_at_the_next_loader_step()
    {
        using var w = new AdsWorld();
        w.StartAndLoad();
        int before = w.CallCount("RequestInterstitial");
        w.Ads.ShowInterstitial("default");
        // Showing moves the unit from the ready list to the waiting list, where the loader picks
        // it up at its next step.
        Assert.True(w.Host.RunUntil(() => w.Ads.Pool_Inter.Pool_WaitLoad.Count == 1, 1f));
        Assert.Equal(SimulatedAdKind.Interstitial, w.Sdk.ShowingKind);
        // The limit sits just above the five-second loader interval. Nothing closes the ad here,
        // so the new request must not depend on a close.
        Assert.True(w.Host.RunUntil(() => w.CallCount("RequestInterstitial") > before, 5.1f), "re-requested within 5 s while still on screen");
        Assert.Equal(SimulatedAdKind.Interstitial, w.Sdk.ShowingKind);
        Assert.Contains("Interstitia_Show_default", w.EventNames);
    }

    [Fact]
    public void One_banner_per_show_all_hidden_by_hide_and_a_banner_loading_unwanted_is_hidden_at_once()
    {
        using var w = new AdsWorld();
        // The units have to be replaced before Initialize, which registers them with the network.
        w.Ads.adsUnits_Android._bannerAdUnits = new[] { B1, B2 };
        w.Ads.Initialize();
        Assert.True(w.Host.RunUntil(() => w.Ads.LoadedMapping[B1] && w.Ads.LoadedMapping[B2], 2f));
        // Nobody wanted a banner yet: both were hidden as they loaded.
        Assert.Equal(new[] { "HideBanner " + B1, "HideBanner " + B2 }, w.Sdk.Calls.Where(c => c.Contains("Banner ") && !c.StartsWith("Re")));
        Assert.Null(w.Sdk.VisibleBanner);

        int mark = w.LogMark;
        // Each call shows one banner that is not yet showing, in unit order: the first takes B1,
        // the second B2.
        w.Ads.ShowBanner(true);
        Assert.Equal(new[] { "KV_AdsSDK ShowBanner  @  " + B1 }, w.LogSince(mark));
        Assert.True(w.Ads.ShownMapping[B1]);
        Assert.False(w.Ads.ShownMapping[B2]);
        w.Ads.ShowBanner(true);
        Assert.True(w.Ads.ShownMapping[B2]);
        Assert.Equal(new[] { "BannerShow", "BannerShow" }, w.EventNames.Where(n => n == "BannerShow"));

        mark = w.LogMark;
        w.Ads.ShowBanner(false);
        // One hide call covers both banners, with a log line for each.
        Assert.Equal(new[] { "KV_AdsSDK HideBanner  @  " + B1, "KV_AdsSDK HideBanner  @  " + B2 }, w.LogSince(mark));
        Assert.False(w.Ads.BannerShow);
        Assert.Null(w.Sdk.VisibleBanner);
    }

    [Fact]
    public void A_banner_that_loads_while_wanted_counts_as_shown()
    {
        using var w = new AdsWorld();
        w.Ads.Initialize();
        // The banner is asked for before its unit has loaded, so the wish must be kept until the
        // load answer arrives.
        w.Ads.ShowBannerAd();
        Assert.True(w.Host.RunUntil(() => w.Ads.LoadedMapping[B1], 2f));
        Assert.True(w.Ads.ShownMapping[B1]);
        Assert.Equal(B1, w.Sdk.VisibleBanner);
    }

    [Fact]
    public void Banner_retries_stop_after_three_counted_failures()
    {
        // A rate of 1 makes each load fail, so the retry limit alone ends the requests.
        using var w = new AdsWorld(c => c.simulated.loadFailRate = 1f);
        w.Ads.Initialize();
        w.Host.RunSeconds(5f);
        // The first request and three retries make four. The counter is back at 0 afterwards, and
        // the second five-second run shows that this reset does not start another round.
        Assert.Equal(4, w.CallCount("RequestBanner"));
        Assert.Equal(0, w.Ads.BannerFetchTime);
        Assert.Contains("KV_AdsSDK Failed to load banner ad unit " + B1 + ": no fill", w.LogSince(0));
        w.Host.RunSeconds(5f);
        Assert.Equal(4, w.CallCount("RequestBanner"));
    }

    [Fact]
    public void Banner_fetch_before_the_network_started_requests_nothing()
    {
        using var w = new AdsWorld();
        // Creates the binding without Initialize, so there is a network to count calls on but it
        // has not been started.
        AdMediation.GetOrCreateBinding();
        int mark = w.LogMark;
        w.Ads.FetchBanner("", false);
        Assert.Equal(new[] { "KV_AdsSDK 广告sdk未启动！@ FetchBanner" }, w.LogSince(mark));
        Assert.Equal(0, w.CallCount("RequestBanner"));
    }

    [Fact]
    public void A_watched_video_reports_true_then_false_and_a_failed_play_false_once()
    {
        // A one-second video earns its reward within the two-second wait below.
        using var w = new AdsWorld(c => c.simulated.videoSeconds = 1f);
        w.StartAndLoad();
        var hook = new List<bool>();
        // The list collects the answers in order, so both their values and their number can be
        // checked.
        w.Ads.IncentivizedAdClose = hook.Add;

        w.Ads.ShowIncentivized("Shopping");
        Assert.True(w.Host.RunUntil(() => w.Sdk.RewardGiven, 2f));
        w.Host.Frame();
        Assert.Equal(new[] { true }, hook);
        w.Sdk.Close();
        w.Host.Frame();
        // The reward reports true and the later close reports false, so a false that follows a
        // true does not take the reward back.
        Assert.Equal(new[] { true, false }, hook);
        // The loader may or may not have taken its next step, so the unit can be waiting or
        // already loading. Joining the lists accepts either but still demands exactly one entry.
        Assert.Equal(new[] { AdsWorld.Video }, w.Ads.Pool_Video.Pool_WaitLoad.Concat(w.Ads.Pool_Video.Pool_Loading));
        Assert.Equal(new[] { "RV_Show_Shopping", "Rewarded_view Show=1", "RV_Complete_Shopping" },
            w.EventNames.Where(n => n.Contains("Show") || n.Contains("Complete")));

        // A video that fails to play: one false, and the unit goes back to waiting.
        Assert.True(w.Host.RunUntil(() => w.Ads.isVideoReady, 6f));
        // Set only after the video has loaded again, so that the play fails and not the load.
        w.Sdk.Settings.playFailRate = 1f;
        hook.Clear();
        w.Ads.ShowIncentivized("NoGold");
        w.Host.Frames(3);
        Assert.Equal(new[] { false }, hook);
        Assert.Contains(AdsWorld.Video, w.Ads.Pool_Video.Pool_WaitLoad.Concat(w.Ads.Pool_Video.Pool_Loading));
        Assert.Empty(w.Ads.Pool_Video.Pool_Ready);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing()
    {
        using var w = new AdsWorld();
        w.StartAndLoad();
        var hook = new List<bool>();
        w.Ads.IncentivizedAdClose = hook.Add;
        w.Ads.ShowIncentivized("Defeated");
        // Two seconds must stay shorter than the simulated video, whose length this test leaves as
        // configured. The five seconds after the close would reveal a late reward.
        w.Host.RunSeconds(2f);
        w.Sdk.Close();
        w.Host.RunSeconds(5f);
        Assert.Equal(new[] { false }, hook);
        Assert.DoesNotContain("RV_Complete_Defeated", w.EventNames);
    }

    [Fact]
    public void Ad_mode_off_keeps_every_show_to_its_first_log_line()
    {
        // Off mode blocks showing but not loading; otherwise the wait in StartAndLoad would fail.
        using var w = new AdsWorld(c => c.adMode = "off");
        w.StartAndLoad();
        int calls = w.Sdk.Calls.Count;
        int mark = w.LogMark;
        w.Ads.ShowInterstitial("x");
        w.Ads.ShowIncentivized("y");
        w.Ads.ShowBannerAd();
        w.Ads.HideBannerAd();
        w.Ads.DestroyBannerAd();
        // Five calls leave three lines, since ShowBannerAd and HideBannerAd log nothing in this
        // mode.
        Assert.Equal(new[] { "KV_AdsSDK ShowInter", "KV_AdsSDK ShowVideo  True", "KV_AdsSDK DestroyBanner" }, w.LogSince(mark));
        Assert.Equal(calls, w.Sdk.Calls.Count);
        // The scene name is not stored when the show is refused, so neither "x" nor "y" appears
        // here.
        Assert.Equal("default", w.Ads.currentAdscene);
        Assert.False(w.Ads.BannerShow);
        Assert.False(w.Ads.IsAvailable(ADType.Incentivized));
        Assert.True(w.Ads.isVideoReady, "loading goes on as before; only showing is off");
    }

    [Fact]
    public void Simulated_mode_shows_through_the_network()
    {
        using var w = new AdsWorld();
        w.StartAndLoad();
        Assert.True(w.Ads.IsAvailable(ADType.Interstitial));
        Assert.False(w.Ads.IsAvailable(ADType.Native));
        int mark = w.LogMark;
        w.Ads.ShowInterstitial("x");
        Assert.Equal(new[] { "KV_AdsSDK ShowInter", "KV_AdsSDK 展示插屏广告:" + AdsWorld.Inter }, w.LogSince(mark));
        Assert.Equal("ShowInterstitial " + AdsWorld.Inter, w.Sdk.Calls[^1]);
        Assert.Equal("x", w.Ads.currentAdscene);
        // Destroying reaches the network even though no banner was shown in this test.
        w.Ads.DestroyBannerAd();
        Assert.Equal("DestroyBanner " + B1, w.Sdk.Calls[^1]);
    }

    [Fact]
    public void Privacy_switch_grants_or_revokes_and_reports_the_answer()
    {
        using var w = new AdsWorld();
        AdMediation.GetOrCreateBinding();
        int mark = w.LogMark;
        w.Ads.SetPrivacy(false);
        w.Ads.SetPrivacy(true);
        Assert.Equal(new[] { "KV_AdsSDK False : cancollectinfo = False", "KV_AdsSDK True : cancollectinfo = True" }, w.LogSince(mark));
        // Only the binding exists at this point and no banner was requested, so granting privacy
        // does not by itself make one available.
        Assert.False(w.Ads.IsAvailable(ADType.Banner));
    }
}
