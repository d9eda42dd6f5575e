/*
 * Lets PlayThrough play several levels in a headless world and checks what it played, what it
 * reported and where it stopped. Run is the loop between the two: each frame it asks the aid for a
 * pointer state, hands that to the host and advances the game, until the aid reports that it has
 * finished. The aid's messages are collected in a list, so a test can check the steps taken on the
 * screens between levels.
 */
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>The developer aid that plays a run of levels by their stored solutions, pressing on between them.</summary>
public sealed class PlayThroughTests
{
    /// <summary>Feeds the aid's pointer to the game until it is done (or a minute of game time a level runs out).</summary>
    static void Run(PlayWorld w, PlayThrough through, int levels)
    {
        // One minute of game time per level, counted in frames, so a stuck run ends in a failure
        // instead of looping forever.
        int frames = (int)(levels * 60f / w.Host.FrameDelta);
        for (int i = 0; i < frames && !through.Finished; i++)
        {
            var f = through.Next(w.Host.FrameDelta);
            if (f.PointerHeld) w.Host.PressPointer(f.PointerPosition);
            else
            {
                // The pointer moves before it is released, so the release happens at the position
                // the aid asked for.
                w.Host.MovePointer(f.PointerPosition);
                w.Host.ReleasePointer();
            }
            w.Host.Frame();
        }
        Assert.True(through.Finished, "the play-through did not end: " + string.Join(" / ", through.Played));
    }

    [Fact]
    public void Through_a_boss_and_a_key_level_it_declines_the_gift_opens_and_leaves_the_chest_room_and_stops_after_the_last()
    {
        using var w = new PlayWorld(level: 6, seed: 1);
        // Three keys held: the result screen after the boss opens the chest room.
        PlayerData.Instance.AddKey(3);
        var said = new List<string>();
        var through = new PlayThrough(8, DataPaths.FindResources(), said.Add);
        Run(w, through, 3);
        Assert.Equal(new[] { 6, 7, 8 }, through.Played.Select(p => p.level));
        Assert.All(through.Played, p => Assert.True(p.stars > 0, $"level {p.level} was not won"));
        foreach (var step in new[] { "opens a chest", "leaves the chest room", "declines the boss gift", "presses Next" })
            Assert.True(said.Any(l => l.Contains(step, StringComparison.Ordinal)), $"never \"{step}\": " + string.Join(" / ", said));
        // Three keys open three chests, one key each.
        Assert.Equal(3, said.Count(l => l.EndsWith("opens a chest", StringComparison.Ordinal)));
        Assert.EndsWith("level 8 is done; the mouse plays on", said[^1]);
        // It stops on level 8's result screen, for the mouse.
        Assert.True(UIManagement.Instance.UIDic.ContainsKey(UITag.uIGameover));
    }

    [Fact]
    public void Past_the_last_level_there_is_it_stops_on_the_not_available_message_with_the_profile_kept()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quellix-two-levels-" + Guid.NewGuid().ToString("N"));
        try
        {
            DataTestKit.LinkResourcesWithoutLevels(dir);
            var levels = Path.Combine(DataPaths.FindResources(), "LevelPer");
            // Only levels 1 and 2 are linked in, so level 3 has no template. Solutions is needed
            // too, because the aid plays from it.
            foreach (var n in new[] { "Level_1.json", "Level_2.json", "Solutions" })
            {
                var from = Path.Combine(levels, n);
                var to = Path.Combine(dir, "LevelPer", n);
                // Directories and files need different link calls, and Solutions may be a
                // directory.
                if (Directory.Exists(from)) Directory.CreateSymbolicLink(to, from); else File.CreateSymbolicLink(to, from);
            }
            using var w = new PlayWorld(level: 1, resources: dir, seed: 1);
            var said = new List<string>();
            // The aid is told to go on to level 3, which does not exist here, so it must stop on
            // the message and not at its own last level.
            var through = new PlayThrough(3, dir, said.Add);
            Run(w, through, 2);
            Assert.Equal(new[] { 1, 2 }, through.Played.Select(p => p.level));
            Assert.Equal("play-through: level 3: \"The next level is not available yet.\"", said[^1]);
            // The failed step to level 3 must leave the profile on level 2.
            Assert.Equal(2, PlayerData.Instance.ShownLevel);
            Assert.DoesNotContain(w.Game.Log.History, l => l.Level == LogLevel.Error);
        }
        finally
        {
            // The world is already disposed at this point; a folder that cannot be removed must
            // not fail the test.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
