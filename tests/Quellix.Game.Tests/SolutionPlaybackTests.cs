using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>The steps of a solution as every player of them (checker, tests, the window's --play) reads them.</summary>
public sealed class SolutionPlaybackTests
{
    [Theory]
    [InlineData("jump", "[0, 0]", null, 0f, "step 2 (\"jump\") is not tap, hold, drag or wait")]
    [InlineData("tap", null, null, 0f, "step 2 (\"tap\") needs At: [x, y]")]
    [InlineData("hold", "[1]", null, 1f, "step 2 (\"hold\") needs At: [x, y]")]
    [InlineData("drag", "[0, 0]", null, 1f, "step 2 (\"drag\") needs To: [x, y]")]
    [InlineData("wait", null, null, -1f, "step 2 (\"wait\") needs Seconds of 0 or more")]
    public void A_step_that_cannot_be_played_is_a_content_error_naming_the_file_and_the_step(string what, string at, string to, float seconds, string message)
    {
        static float[] Point(string p) => p?.Trim('[', ']').Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var steps = new[]
        {
            new SolutionStep { Do = "tap", At = new[] { 0f, 0f } },
            new SolutionStep { Do = what, At = Point(at), To = Point(to), Seconds = seconds },
        };
        var e = Assert.Throws<ContentException>(() => new SolutionPlayback(steps, "Solution_9.json"));
        Assert.Contains("Solution_9.json", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void An_unknown_step_stops_the_headless_player_before_any_frame()
    {
        using var w = new PlayWorld(level: 1);
        int frame = w.Game.Clock.FrameCount;
        var e = Assert.Throws<ContentException>(() => w.Player.Run(new[]
        {
            new SolutionStep { Do = "hold", At = new[] { 0f, 3f }, Seconds = 1f },
            new SolutionStep { Do = "swipe", At = new[] { 0f, 3f } },
        }));
        Assert.Contains("LevelPer/Solutions/Solution_1.json", e.Message);
        Assert.Equal(frame, w.Game.Clock.FrameCount);
    }

    /// <summary>Seconds become frames at the frame delta; a drag slides in even steps and lets go at its end.</summary>
    [Fact]
    public void Each_step_becomes_its_frames_of_pointer()
    {
        using var w = new PlayWorld(level: 1);
        var playback = new SolutionPlayback(new[]
        {
            new SolutionStep { Do = "tap", At = new[] { 0f, 3f } },
            new SolutionStep { Do = "hold", At = new[] { 1f, 3f }, Seconds = 0.1f },
            new SolutionStep { Do = "drag", At = new[] { -1f, 2f }, To = new[] { 1f, 2f }, Seconds = 0.05f },
            new SolutionStep { Do = "wait", Seconds = 0.05f },
        }, "test");
        var frames = new List<InputFrame>();
        while (playback.Next(1f / 60f) is InputFrame f) frames.Add(f);

        string Held(IEnumerable<InputFrame> fs) => string.Concat(fs.Select(f => f.PointerHeld ? 'H' : '.'));
        // tap: 1 down, 1 up; hold 0.1 s: 6 down, 1 up; drag 0.05 s: 1 down at its start, 3 sliding, 1 up; wait: 3 up.
        Assert.Equal("H." + "HHHHHH." + "HHHH." + "...", Held(frames));
        var from = PlayWorld.Px(-1f, 2f);
        var to = PlayWorld.Px(1f, 2f);
        var drag = frames.Skip(9).Take(5).Select(f => f.PointerPosition).ToArray();
        Assert.Equal(from, drag[0]);
        Assert.Equal(System.Numerics.Vector2.Lerp(from, to, 1f / 3f), drag[1]);
        Assert.Equal(to, drag[3]);
        Assert.Equal(to, drag[4]);
        Assert.All(frames.Skip(14), f => Assert.Equal(to, f.PointerPosition));
    }

    /// <summary>A level's play stops at its verdict; a script of the first minutes goes on to the result screen.</summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 2)]
    public void Steps_after_the_verdict_play_only_when_the_playback_goes_on_past_the_level(bool stopWhenDecided, int frames)
    {
        using var w = new PlayWorld(level: 1);
        w.Panel.GameScore = w.Panel.NowScene.StarsNum1;
        w.Panel.GameWin();
        Assert.True(LevelState.IsDecided);
        var playback = new SolutionPlayback(new[] { new SolutionStep { Do = "tap", At = new[] { 0f, -5.31f } } }, "test")
        {
            StopWhenDecided = stopWhenDecided,
        };
        int n = 0;
        while (playback.Next(1f / 60f) is InputFrame) n++;
        Assert.Equal(frames, n);
    }

    /// <summary>The window path's script of a new player's first minutes, played headless: level 1 by holding, then
    /// "Next Level" on the result screen. A moved button or camera shows here before the pictures go wrong; a failure
    /// tells how level 1 ended and what each press landed on.</summary>
    [Fact]
    public void The_first_minutes_script_wins_level_1_and_presses_next_level()
    {
        using var w = new PlayWorld(1, seed: 1);
        var presses = new List<string>();
        string ending = "level 1 was never decided";
        bool held = false;
        int frames = PlayFirstMinutes(w, (frame, f) =>
        {
            if (f.PointerHeld && !held) presses.Add(PressedOn(frame, f.PointerPosition));
            held = f.PointerHeld;
        }, frame =>
        {
            if (ending.StartsWith("level 1 was never", StringComparison.Ordinal) && LevelState.IsDecided)
                ending = $"level 1 {(LevelState.IsWon ? "won" : "lost")} at frame {frame} ({LevelState.GivenStars} stars, {w.Panel.useButtleNum} balls)";
        });
        string story = $"{ending}; presses: {string.Join("; ", presses)}; {frames} frames played";
        Assert.True(ending.StartsWith("level 1 won", StringComparison.Ordinal), story);
        Assert.True(presses[^1].Contains("StartGameBtn", StringComparison.Ordinal), "the last tap pressed \"Next Level\": " + story);
        Assert.True((0, 2) == (PlayerData.Instance.WorldValue, PlayerData.Instance.LevelValue),
            $"world {PlayerData.Instance.WorldValue} level {PlayerData.Instance.LevelValue}: {story}");
        Assert.True(LevelState.IsUp && !LevelState.IsDecided, "level 2 is up and playing: " + story);
    }

    /// <summary>
    /// Games of one process share what they read and make (texts, meshes, templates, merged scenery): a game that
    /// runs beside others, each on its own thread, plays every frame as a game alone does.
    /// </summary>
    [Fact]
    public void The_first_minutes_play_the_same_frames_beside_other_games()
    {
        var alone = FirstMinutesFrames();
        var beside = new string[3];
        var failed = new Exception[beside.Length];
        var threads = Enumerable.Range(0, beside.Length).Select(i => new Thread(() =>
        {
            try { beside[i] = FirstMinutesFrames(); }
            catch (Exception e) { failed[i] = e; }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.All(failed, Assert.Null);
        Assert.All(beside, frames => Assert.Equal(alone, frames));
    }

    /// <summary>Frame by frame, where every body is, which screens are open and the next random draw.</summary>
    static string FirstMinutesFrames()
    {
        using var w = new PlayWorld(1, seed: 1);
        var log = new System.Text.StringBuilder();
        PlayFirstMinutes(w, (_, _) => { }, frame =>
        {
            log.Append(frame).Append(' ').Append(w.Game.Clock.Time.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
            foreach (var rb in w.Game.Scene.FindAll<Rigidbody>()) log.Append(' ').Append(rb.Position);
            log.Append(" [").AppendJoin(",", UIManagement.Instance.UIDic.Keys).Append("] ").Append(w.Game.Random.Value).Append('\n');
        });
        return log.ToString();
    }

    /// <summary>Plays tools/WindowPath/first-levels.json as the window's --play does; returns the frames played.</summary>
    static int PlayFirstMinutes(PlayWorld w, Action<int, InputFrame> beforeFrame, Action<int> afterFrame)
    {
        var file = Path.Combine(DataPaths.FindResources(), "..", "tools", "WindowPath", "first-levels.json");
        var steps = JsonForm.Deserialize<LevelSolution>(File.ReadAllText(file), "first-levels.json").Steps;
        var playback = new SolutionPlayback(steps, "first-levels.json");
        int frame = 0;
        while (playback.Next(w.Host.FrameDelta) is InputFrame f)
        {
            beforeFrame(frame, f);
            w.Host.MovePointer(f.PointerPosition);
            if (f.PointerHeld) w.Host.PressPointer(f.PointerPosition);
            else w.Host.ReleasePointer();
            w.Host.Frame();
            afterFrame(++frame);
        }
        return frame;
    }

    /// <summary>What a press at a screen point lands on: the topmost UI target and the screens that are open.</summary>
    static string PressedOn(int frame, System.Numerics.Vector2 at)
    {
        var hits = UiEvents.RaycastAll(at);
        var names = new List<string>();
        for (var t = hits.Count == 0 ? null : hits[0].SceneObject.Transform; t != null && names.Count < 3; t = t.Parent) names.Add(t.SceneObject.Name);
        string target = names.Count == 0 ? "no UI" : string.Join(" in ", names);
        return $"frame {frame} at ({at.X:F0}, {at.Y:F0}) on {target} [{string.Join(", ", UIManagement.Instance.UIDic.Keys)}]";
    }
}
