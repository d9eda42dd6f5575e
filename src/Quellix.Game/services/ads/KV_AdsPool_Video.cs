/*
 * Requests and shows rewarded videos for the lists kept by KV_AdsPool, and returns a unit to
 * waiting once the network no longer holds its video. That check runs when showing, when
 * IsAdsReady is read and after a ready unit was shown, so the loader can request the unit again.
 */
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The rewarded-video pool: before trusting a ready unit it asks the network whether the video is still there.</summary>
public class KV_AdsPool_Video : KV_AdsPool
{
    public override KV_AdsPool Init(string[] adsUnits, float delayTime)
    {
        SetUp(adsUnits, delayTime, "  拉取时间间隔=");
        return this;
    }

    public override void FetchAds(string adUnit)
    {
        Log.Info("KV_AdsSDK 拉取视频广告:" + adUnit);
        Sdk.RequestRewardedVideo(adUnit, null, null, null, AdMediation.NoLocation, AdMediation.NoLocation, null);
        GameAnalysisManager.instance.RewardVideo(ADState.Request, "none");
    }

    public override void ShowAds()
    {
        // With A and B ready and A's video gone, A moves to the waiting list and B is shown. B
        // stays ready until AdsShown reports it.
        while (Pool_Ready.Count > 0)
        {
            var unit = Pool_Ready[0];
            bool available = Sdk.HasRewardedVideo(unit);
            Log.Info("KV_AdsSDK 展示视频广告:" + unit + "状态：" + available);
            if (available)
            {
                Sdk.ShowRewardedVideo(unit, null);
                break;
            }
            Pool_Ready.RemoveAt(0);
            Pool_WaitLoad.Add(unit);
        }
        base.ShowAds();
    }

    public override bool IsAdsReady
    {
        get
        {
            while (Pool_Ready.Count > 0)
            {
                if (Sdk.HasRewardedVideo(Pool_Ready[0])) return true;
                // Removing the front unit on each pass is what ends the loop.
                DemoteFromReady(0);
            }
            return false;
        }
    }

    protected override bool NetworkHolds(string adUnit) => Sdk.HasRewardedVideo(adUnit);

    public void LoadAds(string adUnit) => Loaded(adUnit);

    public void AdsShown(string adUnit, bool isFail)
    {
        if (!Shown(adUnit, isFail)) return;
        // Runs backwards because DemoteFromReady removes at the index, which would shift units not
        // yet checked in a forward loop.
        for (int i = Pool_Ready.Count - 1; i >= 0; i--)
            if (!Sdk.HasRewardedVideo(Pool_Ready[i])) DemoteFromReady(i);
    }
}
