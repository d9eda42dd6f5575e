using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The units of one ad kind, each in exactly one list: waiting to be requested, loading, or ready to show.
/// The loader requests one waiting unit per step.
/// </summary>
public class KV_AdsPool
{
    public float IntervalTime = 15f;
    public List<string> Pool_Loading = new();
    public List<string> Pool_Ready = new();
    public List<string> Pool_WaitLoad = new();

    protected static IAdMediationSdk Sdk => AdMediation.Binding;

    public virtual KV_AdsPool Init(string[] adsUnits, float delayTime)
    {
        return this;
    }

    public virtual void FetchAds(string adUnit) { }

    public virtual void ShowAds()
    {
        if (Pool_Ready.Count == 0) Log.Info("KV_AdsSDK 绪队队列为空请求展示广告！");
    }

    public virtual bool IsAdsReady => Pool_Ready.Count > 0;

    /// <summary>The loader step: request the front waiting unit and move it to the loading list.</summary>
    public void AdsLoad()
    {
        if (Pool_WaitLoad.Count == 0) return;
        var unit = Pool_WaitLoad[0];
        FetchAds(unit);
        Pool_WaitLoad.RemoveAt(0);
        Pool_Loading.Add(unit);
    }

    /// <summary>Whether the network holds a showable ad of this pool's kind for the unit.</summary>
    protected virtual bool NetworkHolds(string adUnit) => false;

    protected void SetUp(string[] adsUnits, float delayTime, string intervalLabel)
    {
        IntervalTime = delayTime;
        Log.Info("KV_AdsSDK 初始化广告池:" + adsUnits.Length + intervalLabel + Text(IntervalTime));
        foreach (var u in adsUnits) Pool_WaitLoad.Add(u);
    }

    protected static string Text(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected void Loaded(string adUnit)
    {
        if (Pool_Loading.Contains(adUnit))
        {
            Log.Info("KV_AdsSDK 广告加载成功，加入就绪队列：" + adUnit);
            Pool_Loading.Remove(adUnit);
            Pool_Ready.Add(adUnit);
        }
        else if (Pool_WaitLoad.Contains(adUnit))
        {
            Log.Warning("KV_AdsSDK 广告未进入加载队列（在待加载队列）但加载成功：" + adUnit);
            if (!NetworkHolds(adUnit))
            {
                Log.Info("KV_AdsSDK 后台状态未ready但返回加载成功回调：" + adUnit);
                return;
            }
            Pool_WaitLoad.Remove(adUnit);
            Pool_Ready.Add(adUnit);
        }
        else if (Pool_Ready.Contains(adUnit))
        {
            Log.Info("KV_AdsSDK 已加载队列的广告再次加载成功：" + adUnit);
        }
        else
        {
            Pool_Ready.Add(adUnit);
        }
    }

    public void LoadFail(string adUnit)
    {
        if (Pool_Loading.Contains(adUnit))
        {
            Log.Info("KV_AdsSDK 广告加载失败，重新加入等待队列：" + adUnit);
            Pool_WaitLoad.Add(adUnit);
            Pool_Loading.Remove(adUnit);
        }
        else if (Pool_Ready.Contains(adUnit))
        {
            Log.Info("KV_AdsSDK 广告加载失败 : 重置ready状态广告到待加载队列：" + adUnit);
            Pool_Ready.Remove(adUnit);
            Pool_WaitLoad.Add(adUnit);
        }
        else if (Pool_WaitLoad.Contains(adUnit))
        {
            Log.Info("KV_AdsSDK 广告加载失败 : 目前在待加载队列：" + adUnit);
        }
    }

    /// <summary>A shown unit goes back to waiting; true when it was in the ready list.</summary>
    protected bool Shown(string adUnit, bool isFail)
    {
        var r = isFail ? "失败" : "成功";
        if (!Pool_Ready.Contains(adUnit))
        {
            Log.Info("KV_AdsSDK 未在就绪队列的广告展示：" + r + adUnit);
            return false;
        }
        Log.Info("KV_AdsSDK 广告展示" + r + "，重新加入等待队列：" + adUnit);
        Pool_WaitLoad.Add(adUnit);
        Pool_Ready.Remove(adUnit);
        return true;
    }

    protected void DemoteFromReady(int index)
    {
        var unit = Pool_Ready[index];
        Log.Warning("KV_AdsSDK 就绪广告未展示改变状态为未就绪，重新放回带加载队列：" + unit);
        Pool_Ready.RemoveAt(index);
        Pool_WaitLoad.Add(unit);
    }
}
