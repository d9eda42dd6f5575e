/*
 * Requests and shows interstitials for the lists kept by KV_AdsPool. The base class's AdsLoad
 * calls FetchAds, and the network's answers return through LoadIntAds and AdsInterShown. Readiness
 * is judged by the ready list alone, without asking the network.
 */
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The interstitial pool.</summary>
public class KV_AdsPool_Inter : KV_AdsPool
{
    public override KV_AdsPool Init(string[] adsUnits, float delayTime)
    {
        SetUp(adsUnits, delayTime, " 拉取时间间隔=");
        Log.Info(Pool_WaitLoad.Count);
        return this;
    }

    public override void FetchAds(string adUnit)
    {
        Log.Info("KV_AdsSDK 拉取插屏广告:" + adUnit);
        Sdk.RequestInterstitial(adUnit, "", "");
        GameAnalysisManager.instance.Interstitial(ADState.Request, "none");
    }

    public override void ShowAds()
    {
        if (Pool_Ready.Count > 0)
        {
            // The unit stays ready until the network reports it shown.
            Log.Info("KV_AdsSDK 展示插屏广告:" + Pool_Ready[0]);
            Sdk.ShowInterstitial(Pool_Ready[0]);
        }
        // Adds a log line when the ready list is empty; otherwise it does nothing.
        base.ShowAds();
    }

    /// <summary>
    /// Loaded asks this for a unit that is still waiting, and ignores the load report if the answer
    /// is false.
    /// </summary>
    protected override bool NetworkHolds(string adUnit) => Sdk.IsInterstitialReady(adUnit);

    public void LoadIntAds(string adUnit) => Loaded(adUnit);

    public void AdsInterShown(string adUnit, bool isFail) => Shown(adUnit, isFail);
}
