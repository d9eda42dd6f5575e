/*
 * Places units in the lists of the interstitial and video pools by hand, gives the pools the
 * answers a network would give, and checks where each unit ends and what is logged. No manager or
 * loader runs, so a unit moves only through the pool calls made here. Moves supplies the table of
 * cases, NetworkLoads makes the simulated network hold an ad, and WhereIs reads the result. Where
 * a pool asks the network about a unit, the binding must exist and the unit must be registered
 * before it is loaded.
 */
using Quellix.Engine;

namespace Quellix.Game.Tests;

public sealed class AdsPoolTests : IDisposable
{
    /// <summary>
    /// With no load delay a single frame completes a request. The test framework creates the class
    /// anew for each case, so no case sees another's network.
    /// </summary>
    readonly AdsWorld w = new(c => c.simulated.loadDelay = 0f);
    public void Dispose() => w.Dispose();

    const string U = AdsWorld.Video, I = AdsWorld.Inter;

    public static TheoryData<string, string, string, bool, string, string> Moves()
    {
        // A row gives the answer, the starting list, whether the network holds the ad, the
        // expected list and the log text before the unit name. A null text means nothing may be
        // logged. For example, "loaded" from WaitLoad ends in Ready when the ad is held, but stays
        // in WaitLoad when it is not.
        var rows = new (string answer, string from, bool held, string to, string line)[]
        {
            ("loaded", "Loading", false, "Ready", "KV_AdsSDK 广告加载成功，加入就绪队列："),
            ("loaded", "WaitLoad", true, "Ready", "KV_AdsSDK 广告未进入加载队列（在待加载队列）但加载成功："),
            ("loaded", "WaitLoad", false, "WaitLoad", "KV_AdsSDK 后台状态未ready但返回加载成功回调："),
            ("loaded", "Ready", true, "Ready", "KV_AdsSDK 已加载队列的广告再次加载成功："),
            ("loaded", "none", false, "Ready", null),
            ("failed", "Loading", false, "WaitLoad", "KV_AdsSDK 广告加载失败，重新加入等待队列："),
            ("failed", "Ready", false, "WaitLoad", "KV_AdsSDK 广告加载失败 : 重置ready状态广告到待加载队列："),
            ("failed", "WaitLoad", false, "WaitLoad", "KV_AdsSDK 广告加载失败 : 目前在待加载队列："),
            ("failed", "none", false, "none", null),
            ("shown", "Loading", false, "Loading", "KV_AdsSDK 未在就绪队列的广告展示：成功"),
            ("shown", "Ready", false, "WaitLoad", "KV_AdsSDK 广告展示成功，重新加入等待队列："),
        };
        // Both kinds of pool must obey the same table, so the 11 rows become 22 cases.
        var data = new TheoryData<string, string, string, bool, string, string>();
        foreach (var kind in new[] { "inter", "video" })
            foreach (var r in rows) data.Add(kind, r.answer, r.from, r.held, r.to, r.line);
        return data;
    }

    KV_AdsPool NewPool(string kind, string unit)
    {
        KV_AdsPool pool = kind == "inter" ? new KV_AdsPool_Inter() : new KV_AdsPool_Video();
        // An empty unit list leaves the pool's lists empty, so the caller decides where the unit
        // starts.
        pool.Init(new string[0], 5);
        return pool;
    }

    /// <summary>Makes the network hold a loaded ad for the unit, as a finished request leaves it.</summary>
    void NetworkLoads(string kind, string unit)
    {
        if (kind == "inter") w.Sdk.RequestInterstitial(unit, "", "");
        else w.Sdk.RequestRewardedVideo(unit, null, null, null, AdMediation.NoLocation, AdMediation.NoLocation, null);
        // The answer arrives on a later frame, so one must run before the ad counts as held.
        w.Host.Frame();
    }

    static List<string> ListOf(KV_AdsPool p, string name) => name switch
    {
        "Loading" => p.Pool_Loading,
        "Ready" => p.Pool_Ready,
        "WaitLoad" => p.Pool_WaitLoad,
        _ => null,
    };

    static string WhereIs(KV_AdsPool p, string unit)
    {
        var places = new[] { "Loading", "Ready", "WaitLoad" }.Where(n => ListOf(p, n).Contains(unit)).ToList();
        // A unit found in two lists would be requested or shown twice, so this fails instead of
        // picking one.
        Assert.True(places.Count <= 1, "a unit sits in one list at most");
        return places.Count == 0 ? "none" : places[0];
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void Every_answer_moves_the_unit_as_the_pool_table_says(string kind, string answer, string from, bool held, string to, string line)
    {
        AdMediation.GetOrCreateBinding();
        w.Sdk.RegisterInterstitialUnits(new[] { I });
        w.Sdk.RegisterRewardedVideoUnits(new[] { U });
        var unit = kind == "inter" ? I : U;
        // The network is filled before the pool is built, so this load cannot move the unit; only
        // the call in the switch can.
        if (held) NetworkLoads(kind, unit);
        var pool = NewPool(kind, unit);
        // "none" yields a null list, and the unit is then left out of the pool.
        ListOf(pool, from)?.Add(unit);
        int mark = w.LogMark;

        // The two pools name their loaded and shown methods differently, so the type picks the
        // call, while LoadFail is shared. The false argument means the show did not fail.
        switch (answer, pool)
        {
            case ("loaded", KV_AdsPool_Inter p): p.LoadIntAds(unit); break;
            case ("loaded", KV_AdsPool_Video p): p.LoadAds(unit); break;
            case ("failed", _): pool.LoadFail(unit); break;
            case ("shown", KV_AdsPool_Inter p): p.AdsInterShown(unit, false); break;
            case ("shown", KV_AdsPool_Video p): p.AdsShown(unit, false); break;
        }

        Assert.Equal(to, WhereIs(pool, unit));
        var log = w.LogSince(mark);
        if (line == null) Assert.Empty(log);
        else Assert.Contains(line + unit, log);
        if (to == "WaitLoad" && from != "WaitLoad") Assert.Equal(unit, pool.Pool_WaitLoad[^1]);
    }

    [Fact]
    public void Shown_with_failure_names_the_failure()
    {
        var pool = new KV_AdsPool_Inter().Init(new[] { I }, 5);
        // Init queued the unit as waiting, so it is taken out first to keep it in one list only.
        pool.Pool_WaitLoad.Clear();
        pool.Pool_Ready.Add(I);
        int mark = w.LogMark;
        ((KV_AdsPool_Inter)pool).AdsInterShown(I, true);
        Assert.Equal(new[] { "KV_AdsSDK 广告展示失败，重新加入等待队列：" + I }, w.LogSince(mark));
    }

    [Fact]
    public void Pools_log_their_set_up_and_queue_units_in_order()
    {
        int mark = w.LogMark;
        var inter = new KV_AdsPool_Inter().Init(new[] { "a", "b" }, 5);
        var video = new KV_AdsPool_Video().Init(new[] { "c" }, 5);
        Assert.Equal(new[] { "a", "b" }, inter.Pool_WaitLoad);
        Assert.Equal(5f, video.IntervalTime);
        // The interstitial pool writes its unit count a second time on a line of its own; the
        // video pool does not.
        Assert.Equal(new[]
        {
            "KV_AdsSDK 初始化广告池:2 拉取时间间隔=5",
            "2",
            "KV_AdsSDK 初始化广告池:1  拉取时间间隔=5",
        }, w.LogSince(mark));
    }

    [Fact]
    public void Video_pool_demotes_ready_units_the_network_no_longer_holds()
    {
        AdMediation.GetOrCreateBinding();
        string[] units = { "v1", "v2", "v3" };
        w.Sdk.RegisterRewardedVideoUnits(units);
        foreach (var u in units) NetworkLoads("video", u);
        var pool = (KV_AdsPool_Video)new KV_AdsPool_Video().Init(new string[0], 5);
        pool.Pool_Ready.AddRange(units);

        // Asking readiness drops a front unit the network lost.
        w.Sdk.Expire("v1");
        // Reading this property changes the lists: v1 is moved to waiting before v2 makes the
        // answer true.
        Assert.True(pool.IsAdsReady);
        Assert.Equal(new[] { "v2", "v3" }, pool.Pool_Ready);
        Assert.Equal(new[] { "v1" }, pool.Pool_WaitLoad);

        // After a show, the other ready units are checked from the last one back.
        w.Sdk.Expire("v3");
        // The shown v2 joins the waiting list first, then the check finds v3 gone and adds it
        // behind, giving v1, v2, v3.
        pool.AdsShown("v2", false);
        Assert.Empty(pool.Pool_Ready);
        Assert.Equal(new[] { "v1", "v2", "v3" }, pool.Pool_WaitLoad);
        Assert.False(pool.IsAdsReady);
    }

    [Fact]
    public void Video_show_skips_units_the_network_lost_and_logs_an_empty_pool()
    {
        AdMediation.GetOrCreateBinding();
        w.Sdk.RegisterRewardedVideoUnits(new[] { "v1", "v2" });
        // Only v2 is loaded, so v1 sits in the ready list with no ad behind it.
        NetworkLoads("video", "v2");
        var pool = new KV_AdsPool_Video().Init(new string[0], 5);
        pool.Pool_Ready.AddRange(new[] { "v1", "v2" });
        int mark = w.LogMark;
        pool.ShowAds();
        Assert.Equal(new[] { "KV_AdsSDK 展示视频广告:v1状态：False", "KV_AdsSDK 展示视频广告:v2状态：True" }, w.LogSince(mark));
        Assert.Equal("ShowRewardedVideo v2", w.Sdk.Calls[^1]);
        // ShowAds drops the lost v1 but keeps v2, which leaves the ready list only when the shown
        // answer arrives.
        Assert.Equal(new[] { "v2" }, pool.Pool_Ready);

        pool.Pool_Ready.Clear();
        mark = w.LogMark;
        pool.ShowAds();
        Assert.Equal(new[] { "KV_AdsSDK 绪队队列为空请求展示广告！" }, w.LogSince(mark));
    }
}
