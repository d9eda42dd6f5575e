using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>The replay button pressed while balls arrive: nothing of the old try reaches the new one.</summary>
public sealed class ReplayTests
{
    [Theory]
    [InlineData(1)]   // balls stream into a car
    [InlineData(6)]   // balls stream into a boss
    public void Replay_at_every_frame_of_a_stream_of_arrivals_starts_the_level_clean(int level)
    {
        using var g = new PlayWorld(level, seed: 3);
        var at = LevelPlayer.LoadSolution(level, DataPaths.FindResources()).HoldAt;
        var hold = g.Player.ScreenOf(at);
        // One ball arrives every 0.3 s (18 frames): every frame offset within two arrivals.
        for (int offset = 0; offset < 36; offset++)
        {
            var info = g.Panel.levelPer.info;
            Func<bool> arrived = info.IsBossLevel
                ? () => info.Boss[0].HP < info.Boss[0].info.MaxHP
                : () => info.Cups[0].info.HaveButtleNum > 0;
            g.Host.Tap(hold);
            g.Host.PressPointer(hold);
            Assert.True(g.Host.RunUntil(arrived, 20f), $"offset {offset}: no ball arrived");
            g.Host.Frames(offset);
            g.Host.ReleasePointer();
            g.Host.Frame();

            // Every fifth replay asks for an interstitial, which would cover the level.
            g.Panel.GameResetInterstitial = 0;
            var replay = g.Panel.Transform.Find("ResetBtn").SceneObject;
            g.Host.PressPointer(UiEvents.ScreenCenter(replay));
            g.Host.Frame();
            g.Host.ReleasePointer();
            var before = g.Panel.levelPer;
            g.Host.Frame();
            Assert.NotSame(before, g.Panel.levelPer);
            g.Host.Frames(3);

            var now = g.Panel.levelPer.info;
            if (now.IsBossLevel) Assert.Equal(now.Boss[0].info.MaxHP, now.Boss[0].HP);
            else Assert.Equal(0, now.Cups[0].info.HaveButtleNum);
            Assert.Equal(0, g.Panel.GameScore);
            Assert.True(g.Panel.BulletList.Count == 0, $"offset {offset}: {string.Join(", ", g.Panel.BulletList.Select(b => b.Name + " at " + b.Transform.Position + " destroyed " + b.IsDestroyed))}");
        }
    }
}
