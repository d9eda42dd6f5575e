/*
 * Runs the ad services as the game itself starts them, and checks how their configuration is read.
 * BuildMain creates the Main object with its two components, whose start-up brings up the ad
 * layer; the rewarded-video test then follows a request from GameADManager to the simulated
 * network and back through its events. AdsConfig.Load takes the resources first and lets the file
 * in the data folder replace single keys. An override must therefore be written before the scene
 * is built or Load is called.
 */
using Quellix.Engine;

namespace Quellix.Game.Tests;

public sealed class AdsScenarioTests
{
    static void BuildMain(GameContext game) => game.Scene.Build(() =>
    {
        var main = new SceneObject("Main");
        main.AddComponent<Main>();
        main.AddComponent<Config>();
        return main;
    }, o => o);

    [Fact]
    public void A_rewarded_video_watched_through_the_stand_in_network_rewards_its_screen_once()
    {
        using var fx = new GameFixture();
        // Nobody presses the close button in a headless run.
        File.WriteAllText(fx.DataFile(AdsConfig.OverrideFile), "{ \"simulated\": { \"autoClose\": true } }");
        BuildMain(fx.Game);
        // Engine logging is off after this start-up, so the test relies on events, settings and
        // the analytics file.
        Assert.False(fx.Game.Log.Enabled);

        Assert.True(fx.Host.RunUntil(() => GameADManager.instance.HaveRewardState(), 10f), "no video loaded");
        var rewarded = new List<string>();
        var closed = new List<string>();
        GameADManager.eventAwardVideoCallBack += rewarded.Add;
        GameADManager.eventAwardVideoClose += closed.Add;

        Assert.True(GameADManager.instance.ShowAwardVideo("Shopping"));
        var sdk = (SimulatedAdSdk)AdMediation.Binding;
        Assert.Equal(SimulatedAdKind.RewardedVideo, sdk.ShowingKind);
        // Waits for the close and not the reward, so a second reward given before the close would
        // show in the list.
        Assert.True(fx.Host.RunUntil(() => closed.Count > 0, 8f), "the video did not end");
        // The clock also counts the loading time, hence the wide range; the lower bound shows that
        // the video was not skipped.
        Assert.InRange(fx.Game.Clock.UnscaledTime, 5f, 12f);
        Assert.Equal(new[] { "Shopping" }, rewarded);
        Assert.Equal(SimulatedAdKind.None, sdk.ShowingKind);

        // The whole file is compared in order: the click comes before the show and the completion
        // last, and only the two counted events carry parameters.
        Assert.Equal(new[]
        {
            "{\"event\":\"First_Open\"}",
            "{\"event\":\"Interstitia_Request_none\"}",
            "{\"event\":\"RV_Request_none\"}",
            "{\"event\":\"RV_Click_Shopping\"}",
            "{\"event\":\"Rewarded_click\",\"params\":{\"Clicked\":1}}",
            "{\"event\":\"RV_Show_Shopping\"}",
            "{\"event\":\"Rewarded_view\",\"params\":{\"Show\":1}}",
            "{\"event\":\"RV_Complete_Shopping\"}",
        }, File.ReadAllLines(fx.DataFile(AnalyticsService.FileName)));
        Assert.Equal(1, fx.Game.Settings.GetInt("Rewarded_view"));
    }

    [Fact]
    public void Main_starts_the_services_and_the_banner_cycle()
    {
        using var fx = new GameFixture();
        BuildMain(fx.Game);
        // The components need a frame to start before their services can be checked.
        fx.Host.Frame();
        Assert.True(KV_AdsManager.Instance.isStarted);
        Assert.True(KV_AdsManager.Instance.BannerShow);
        // GameADManager sits on Main itself, while the ad manager has a child object of its own.
        Assert.Same(GameADManager.instance.SceneObject, SceneObject.Find("Main"));
        // The lookup names the duration and the method, so changing either in the banner cycle
        // breaks this check.
        Assert.True(Scheduler.Instance.IsAddTimer(25f, false, GameADManager.instance.HideBanner));
        Assert.True(fx.Game.Settings.HasKey("First_Open"));
    }

    [Fact]
    public void Ad_configuration_comes_from_the_resources_and_the_data_folder_overrides_its_keys()
    {
        using var fx = new GameFixture();
        var c = AdsConfig.Load(fx.ResourcesDir, fx.DataDir);
        Assert.Equal(AdsWorld.Video, c.rewardedVideoAdUnit);
        Assert.Equal(AdsUnitsGroup.Android, c.unitGroup);
        Assert.Equal("simulated", c.adMode);

        // Only two keys are given, so the banner unit checked below must still come from the
        // resources.
        File.WriteAllText(fx.DataFile(AdsConfig.OverrideFile), "{ \"adMode\": \"off\", \"unitGroup\": \"Test\" }");
        c = AdsConfig.Load(fx.ResourcesDir, fx.DataDir);
        Assert.True(c.AdsOff);
        Assert.Equal(AdsUnitsGroup.Test, c.unitGroup);
        Assert.Equal(AdsWorld.Banner, c.bannerAdUnit);
    }

    [Theory]
    [InlineData("{\n \"bannerAdUnit\": \"3F9A1C7E5B2D4086A1E7C9B3D5F20468\" }", "line 2, column 2: \"bannerAdUnit\" must be 32 lowercase hexadecimal digits")]
    [InlineData("{ \"adMode\": \"loud\" }", "\"adMode\" must be \"simulated\" or \"off\"")]
    [InlineData("{ \"simulated\": { \"loadFailRate\": 2 } }", "\"loadFailRate\" must be between 0 and 1")]
    [InlineData("{ \"interstitialAdUnit\": \"3f9a1c7e5b2d4086a1e7c9b3d5f20468\" }", "each ad unit identifier may serve one kind of ad only")]
    [InlineData("{ \"bannerUnit\": 1 }", "unknown key \"bannerUnit\"")]
    [InlineData("[1]", "the ad configuration must be an object")]
    public void A_bad_ad_configuration_names_the_file_and_the_place(string text, string message)
    {
        using var fx = new GameFixture();
        File.WriteAllText(fx.DataFile(AdsConfig.OverrideFile), text);
        var e = Assert.Throws<ContentException>(() => AdsConfig.Load(fx.ResourcesDir, fx.DataDir));
        Assert.Contains(message, e.Message);
        Assert.Contains("AdsConfig.json", e.Message);
    }
}
