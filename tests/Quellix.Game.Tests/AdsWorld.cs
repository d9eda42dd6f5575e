using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>
/// A headless game with the ad layer over the stand-in network, without the rest of the first scene: a bare "Main"
/// object for the services to live on, the engine log left on, and network timings the test chooses.
/// </summary>
public sealed class AdsWorld : IDisposable
{
    public readonly GameFixture Fx;
    public const string Banner = "3f9a1c7e5b2d4086a1e7c9b3d5f20468";
    public const string Inter = "8c2e6a4f0d1b3957e8a6c4b2f0d19375";
    public const string Video = "b71d5e9c3a0f4862d9c7e5a3b1f08246";

    public AdsWorld(Action<AdsConfig> configure = null)
    {
        Fx = new GameFixture();
        var config = AdsConfig.Load(Fx.ResourcesDir, Fx.DataDir);
        config.simulated.initDelay = 0.1f;
        config.simulated.loadDelay = 0.5f;
        configure?.Invoke(config);
        AdsConfig.Current = config;
        MainObject = new SceneObject("Main");
    }

    public SceneObject MainObject { get; }
    public GameContext Game => Fx.Game;
    public HeadlessHost Host => Fx.Host;
    public KV_AdsManager Ads => KV_AdsManager.Instance;
    public SimulatedAdSdk Sdk => (SimulatedAdSdk)AdMediation.Binding;
    public List<AnalyticsEvent> Events => AnalyticsService.Instance.Events;
    public IEnumerable<string> EventNames => Events.Select(e => e.ToString());

    /// <summary>Starts the layer and runs until the network has answered the first requests of both pools.</summary>
    public void StartAndLoad()
    {
        GameADManager.instance.Initialize();
        Assert.True(Host.RunUntil(() => Ads.isInterstitialReady && Ads.isVideoReady, 10f), "ads did not load");
    }

    public List<string> LogSince(int mark) => Game.Log.History.Skip(mark).Select(h => h.Message).ToList();
    public int LogMark => Game.Log.History.Count;

    public int CallCount(string prefix) => Sdk.Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose() => Fx.Dispose();
}
