/*
 * Checks what the simulated ad overlay shows on screen and how its buttons end an ad. AdsWorld
 * takes the ad settings, StartAndLoad gets ads ready, and a Show call on w.Ads then has its result
 * read from the overlay's pages, the callbacks and the log. Host time has to run between steps, as
 * pages and countdowns change as frames pass.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game.Tests;

public sealed class AdOverlayTests
{
    /// <summary>
    /// Uses the centre of the element's rectangle, not its position, so the result does not depend
    /// on the pivot. The canvas matrix turns it into screen pixels, which is what Host.Tap takes.
    /// </summary>
    static Vector2 ScreenCentre(Component element)
    {
        var canvas = Canvas.Of(element.Transform);
        var p = Vector3.Transform(new Vector3(element.SceneObject.RectTransform.LocalRect.Center, 0), canvas.LocalToScreen(element.Transform));
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void The_window_shows_the_banner_and_a_video_that_counts_down_and_closes_from_its_button()
    {
        using var w = new AdsWorld(c => c.simulated.videoSeconds = 2f);
        w.StartAndLoad();
        var overlay = w.Sdk.GetComponent<SimulatedAdOverlay>();
        w.Ads.ShowBannerAd();
        w.Host.Frame();
        Assert.True(overlay.BannerStrip.ActiveSelf);
        var strip = overlay.BannerStrip.RectTransform;
        Assert.Equal(0f, ScreenCentre(strip).X - w.Game.Screen.Width / 2f, 1);
        // Screen y grows upwards, so a small value means near the bottom.
        Assert.True(ScreenCentre(strip).Y < w.Game.Screen.Height * 0.1f, "banner sits at the bottom");

        var hook = new List<bool>();
        // The callback runs twice for one video: with true once the reward is earned, and with
        // false when the page is closed afterwards.
        w.Ads.IncentivizedAdClose = hook.Add;
        w.Ads.ShowIncentivized("GameOver");
        w.Host.RunSeconds(0.5f);
        Assert.True(overlay.VideoPage.ActiveSelf);
        // About 1.5 s of the 2 s are left, and the countdown shows them rounded up. After 1.6 s
        // more, 2.1 s in all, the video is over and the reward is given while the page is still
        // open.
        Assert.Equal("Reward in 2 s", overlay.VideoCountdown.Value);
        Assert.Equal("Skip", overlay.VideoCloseLabel.Value);
        w.Host.RunSeconds(1.6f);
        Assert.Equal("Reward earned!", overlay.VideoCountdown.Value);
        Assert.Equal(new[] { true }, hook);

        w.Host.Tap(ScreenCentre(overlay.VideoClose));
        w.Host.Frame();
        Assert.False(overlay.VideoPage.ActiveSelf);
        Assert.Equal(new[] { true, false }, hook);
    }

    [Fact]
    public void An_interstitial_covers_the_window_until_its_close_button_is_pressed()
    {
        using var w = new AdsWorld();
        w.StartAndLoad();
        var overlay = w.Sdk.GetComponent<SimulatedAdOverlay>();
        Assert.False(overlay.InterstitialPage.ActiveSelf);
        w.Ads.ShowInterstitial("default");
        w.Host.Frames(2);
        Assert.True(overlay.InterstitialPage.ActiveSelf);
        // Marked just before the tap, so LogSince returns only what the closing wrote.
        int mark = w.LogMark;
        w.Host.Tap(ScreenCentre(overlay.InterstitialClose));
        w.Host.Frame();
        Assert.False(overlay.InterstitialPage.ActiveSelf);
        Assert.Contains("KV_AdsSDK OnInterstitialDismissedEvent: " + AdsWorld.Inter, w.LogSince(mark));
    }

    [Fact]
    public void A_preview_puts_one_ad_on_screen_by_itself_once()
    {
        using var w = new AdsWorld(c => { c.simulated.preview = "interstitial"; c.simulated.previewAfter = 2f; c.simulated.videoSeconds = 1f; c.simulated.autoClose = true; });
        w.StartAndLoad();
        // The preview waits 2 s, so nothing shows yet; the 3 s limit below leaves room for it to
        // appear without any call from the test.
        Assert.Equal(SimulatedAdKind.None, w.Sdk.ShowingKind);
        Assert.True(w.Host.RunUntil(() => w.Sdk.ShowingKind == SimulatedAdKind.Interstitial, 3f));
        // With a 1 s video, automatic closing and a 2 s delay, 8 s is long enough for a second
        // preview to turn up if the first were repeated.
        w.Host.RunSeconds(8f);
        Assert.Equal(1, w.CallCount("ShowInterstitial"));
    }
}
