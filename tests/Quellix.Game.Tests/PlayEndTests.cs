using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>Balls kept in a car at a raised clock, and the defeat panel's video skip.</summary>
public sealed class PlayEndTests
{
    [Theory]
    [InlineData(0.025f, 1.4f, true)]    // 0.035 s of game time: smooth enough to keep the ball
    [InlineData(0.03f, 1.4f, false)]    // 0.042 s: swallowed although the frame itself is short
    [InlineData(0.039f, 1f, true)]
    [InlineData(0.04f, 1f, false)]
    public void Beyond_twenty_balls_a_car_keeps_one_only_while_the_game_step_is_below_0_04(float frame, float scale, bool parked)
    {
        using var w = new PlayWorld(level: 1);
        var cup = w.Info.Cups[0];
        cup.info.HaveButtleNum = 25;
        w.Host.FrameDelta = frame;
        w.Game.Clock.TimeScale = scale;
        var ball = w.BallInto(cup);
        w.Host.Frame();
        Assert.Equal(!parked, ball.IsDestroyed);
        Assert.Equal(26, cup.info.HaveButtleNum);
        Assert.DoesNotContain(ball, w.Panel.BulletList);
    }

    [Fact]
    public void The_video_skip_of_a_lost_level_opens_the_result_screen_with_one_star()
    {
        // Nobody presses the video's close button in a headless run.
        using var w = new PlayWorld(level: 2, prepareData: dir =>
            File.WriteAllText(Path.Combine(dir, AdsConfig.OverrideFile), "{ \"simulated\": { \"autoClose\": true } }"));
        Assert.True(w.Host.RunUntil(() => GameADManager.instance.HaveRewardState(), 10f), "no video loaded");
        w.Panel.useButtleNum = w.Panel.NowScene.BallsNum;
        w.Tap(-1.5f, 6f);
        w.Tap(-1.5f, 6f);
        Assert.True(w.Host.RunUntil(() => w.Defeat != null, 5f), "the empty level is not lost");
        var defeat = w.Defeat;
        var skip = defeat.Transform.Find("SikBtn").SceneObject;
        w.Host.RunSeconds(1.3f);   // the skip pops in after a second
        w.Host.PressPointer(UiEvents.ScreenCenter(skip));
        w.Host.Frame();
        w.Host.ReleasePointer();
        w.Host.Frame();
        Assert.False(w.ResultOpen);
        Assert.True(w.Host.RunUntil(() => w.ResultOpen, 12f), "the video's reward did not open the result screen");
        w.Host.RunSeconds(1f);
        Assert.True(defeat.IsDestroyed);
        Assert.Equal(new[] { true, false, false }, w.Result.GameoverStarGet.Select(s => s.ActiveSelf));
        Assert.All(w.Panel.ShowCannonsValueList, p => Assert.False(p.ActiveSelf));
        Assert.Equal(2, PlayerData.Instance.LevelValue);
    }
}
