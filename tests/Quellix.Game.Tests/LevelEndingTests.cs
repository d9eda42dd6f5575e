/*
 * Plays levels to their end in the headless game and measures when and how often that end is
 * decided. Some tests run shipped levels through the level player, by taps, by a stored solution
 * or by holding; others stage one situation in a PlayWorld, such as a lost ball, a dying boss or a
 * full car, and step the host until it resolves. The theory cases are read from the resources
 * folder, and times are game seconds.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>
/// How a level ends: decided once, whatever fired the last ball, with balls that fell out of the level dropped and
/// parked balls riding off in their car.
/// </summary>
public sealed class LevelEndingTests
{
    // The seed the level checker plays with.
    const int Seed = 12345;

    /// <summary>Every level that ships with a template and a stored solution.</summary>
    public static TheoryData<int> ShippedLevels() => new(LevelNumbers());

    /// <summary>Every shipped level twice: by its stored solution, and by holding alone.</summary>
    public static TheoryData<int, bool> ShippedPlays()
    {
        // Two rows for each level, so a failing case names both the level and the way it was
        // played: false for the stored solution, true for holding alone.
        var plays = new TheoryData<int, bool>();
        foreach (int n in LevelNumbers())
        {
            plays.Add(n, false);
            plays.Add(n, true);
        }
        return plays;
    }

    static List<int> LevelNumbers()
    {
        var res = DataPaths.FindResources();
        var levels = new List<int>();
        // "Level_12" leaves "12" after the prefix. A file whose rest is not a whole number is
        // passed over, and so is a level with no solution file.
        foreach (var file in Directory.GetFiles(Path.Combine(res, "LevelPer"), "Level_*.json"))
            if (int.TryParse(Path.GetFileNameWithoutExtension(file)["Level_".Length..], out int n)
                && File.Exists(Path.Combine(res, "LevelPer", "Solutions", "Solution_" + n + ".json"))) levels.Add(n);
        // The file system promises no order; sorting by number keeps the cases in the same order
        // on every machine.
        levels.Sort();
        return levels;
    }

    static LevelSolution Solution(int level) => LevelPlayer.LoadSolution(level, DataPaths.FindResources());

    /// <summary>
    /// A ball that is no longer alive counts as resting and is sorted out before its controller is
    /// asked for.
    /// </summary>
    static bool AllResting(UIGameController panel) =>
        panel.BulletList.All(b => !b.Alive() || b.GetComponent<ButtleController>().IsOK);

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Taps_alone_end_the_level_soon_after_the_last_ball_rests(int level)
    {
        using var g = new PlayWorld(level, seed: Seed);
        var panel = g.Panel;
        var tap = new SolutionStep { Do = "tap", At = Solution(level).HoldAt };
        g.Player.Run(tap);
        // A boss may die, or the third star come, before the budget is spent.
        bool over() => g.Player.IsDecided || panel.gameStatic == GameStatic.End;
        // The tap before the loop only wakes the level, so firing starts in here. The cap of 200
        // rounds keeps a level that never spends its budget from looping forever; the assertion
        // below then reports the count.
        for (int i = 0; i < 200 && panel.useButtleNum < panel.NowScene.BallsNum && !over(); i++)
        {
            g.Player.Run(tap);
            g.Player.Run(new SolutionStep { Do = "wait", Seconds = 0.35f });
        }
        Assert.True(over() || panel.useButtleNum == panel.NowScene.BallsNum, $"level {level}: {panel.useButtleNum} balls fired");

        // Moved forward on every poll that still finds a ball moving, so it ends as the last
        // moment of movement. The difference checked below is then the delay of the end check
        // alone, not the time the balls took to roll out.
        float restedAt = g.Game.Clock.Time;
        bool decided = g.Host.RunUntil(() =>
        {
            if (!AllResting(panel)) restedAt = g.Game.Clock.Time;
            return g.Player.IsDecided;
        }, 120f);
        Assert.True(decided, $"level {level}: undecided 120 s after the last tap");
        Assert.InRange(g.Game.Clock.Time - restedAt, 0f, 10f);
    }

    [Fact]
    public void A_ball_that_leaves_the_level_is_removed_as_lost_and_the_level_ends()
    {
        using var w = new PlayWorld(level: 8);
        var panel = w.Panel;
        panel.useButtleNum = panel.NowScene.BallsNum - 1;
        // Over the right wall, fast: nothing stands below it.
        var ball = w.Ball(new Vector3(7f, 9f, 0f));
        ball.GetComponent<Rigidbody>().Velocity = new Vector3(6f, 4f, 0f);
        // The budget is marked as spent before the taps: the first only wakes the level, and the
        // second must find no ball left so that it leads to the end check instead of a shot.
        panel.useButtleNum = panel.NowScene.BallsNum;
        w.Tap(0f, 0f);
        w.Tap(0f, 0f);
        Assert.True(w.Host.RunUntil(() => ball.IsDestroyed, 5f), $"the ball is still falling at {ball.Transform.Position}");
        Assert.DoesNotContain(ball, panel.BulletList);
        Assert.True(w.Host.RunUntil(() => w.Defeat != null, 10f), "the level did not end");
    }

    [Fact]
    public void A_boss_level_by_its_stored_solution_plays_the_win_once()
    {
        var audio = new DeviceWorld.RecordingAudio();
        var data = Path.Combine(Path.GetTempPath(), "quellix-boss-win-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the game is closed before the finally block deletes its
            // data folder.
            using var p = new LevelPlayer(12, DataPaths.FindResources(), data, Seed, audio);
            var outcome = p.Play(Solution(12));
            Assert.True(outcome.Won);
            // The dying boss asks again 3.333 s after the kill.
            p.Host.RunSeconds(5f);
            Assert.Equal(1, audio.Played.Count(n => n == "BGM_Win"));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_kill_just_before_a_poll_then_a_declined_gift_box_leaves_the_box_closed()
    {
        using var w = new PlayWorld(level: 6);
        var panel = w.Panel;
        var boss = w.Info.Boss[0];
        // Two taps, because the first only switches the buttons. The check is then started by
        // hand, which fixes the moment its polls are counted from.
        w.Tap(0f, 6f);
        w.Tap(0f, 6f);
        panel.GameOverCheck();
        // The first poll comes 2 s after the check starts.
        w.Host.RunSeconds(1.9f);
        while (boss.HP > 0) boss.ByAttacked();
        // The boss died at 1.9 s and the poll is due at 2 s, so half a second is enough to see the
        // box open.
        Assert.True(w.Host.RunUntil(() => UIManagement.Instance.UIDic.ContainsKey(UITag.uIBOSSReawrd), 0.5f), "the poll did not open the gift box");
        w.Host.Frame();
        UIManagement.Instance.UIDic[UITag.uIBOSSReawrd].GetComponent<BOSSReawrdUIManager>().Close();
        // Long enough to pass the dying boss's own request, 3.333 s after the kill, which must
        // find the level already decided.
        w.Host.RunSeconds(5f);
        Assert.False(UIManagement.Instance.UIDic.ContainsKey(UITag.uIBOSSReawrd), "the gift box opened again over the result screen");
        Assert.True(w.ResultOpen);
        Assert.Equal(1, w.Audio.Played.Count(n => n == "BGM_Win"));
    }
    /// <summary>Parked balls of a car that lie outside its bed, in the car's own space.</summary>
    static List<string> OutsideTheBed(CupController cup)
    {
        var car = cup.Transform.Parent;
        var outside = new List<string>();
        foreach (var b in car.Find("car_01").SceneObject.GetComponentsInChildren<ButtleController>())
        {
            // Measured in the car's own space, so the same limits hold before, during and after
            // the drive.
            var p = car.InverseTransformPoint(b.Transform.Position);
            if (MathF.Abs(p.X) > 0.95f || p.Y < -0.45f || p.Y > 0.8f || MathF.Abs(p.Z) > 0.5f) outside.Add($"{b.Name} at {p}");
        }
        return outside;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_parked_ball_of_a_stored_solution_rides_off_inside_its_car(int level)
    {
        using var g = new PlayWorld(level, seed: Seed);
        var outcome = g.Player.Play(Solution(level));
        Assert.True(outcome.Decided);
        foreach (var cup in g.Panel.levelPer.info.Cups)
            Assert.True(OutsideTheBed(cup).Count == 0, $"level {level}: {string.Join(", ", OutsideTheBed(cup))}");
    }

    [Fact]
    public void A_ball_dropped_into_a_full_car_from_a_height_of_one_stays_in_its_bed_and_rides_off()
    {
        using var w = new PlayWorld(level: 1);
        var cup = w.Info.Cups[0];
        // Beyond the twenty balls a car swallows, so the next one is parked in the bed and stays a
        // visible object.
        cup.info.HaveButtleNum = 25;
        var car = cup.Transform.Parent;
        var ball = w.Ball(car.TransformPoint(new Vector3(0.3f, 1f, 0f)));
        Assert.True(w.Host.RunUntil(() => ball.Layer == ButtleController.ParkedLayer, 2f), "the ball was not parked");
        // A parked ball loses its rigid body about four seconds after parking. Waiting five means
        // the ride below tests a ball that is carried by its parent and no longer by the physics.
        w.Host.RunSeconds(5f);
        Assert.Empty(OutsideTheBed(cup));
        cup.DoMove(6f, 2.3f);
        w.Host.RunSeconds(3f);
        Assert.Empty(OutsideTheBed(cup));
        Assert.False(ball.IsDestroyed);
    }
    [Fact]
    public void A_ball_creeping_along_a_flat_floor_stops_and_is_at_rest_within_a_couple_of_seconds()
    {
        using var w = new PlayWorld(level: 2);
        // A long flat floor high above the level, and a ball rolling along it at 0.07 units/s.
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, 30f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(12f, 0.5f, 1f);
        // The floor's top is at 30 + 0.5 / 2 = 30.25, so a centre at 30.45 sets a ball of radius
        // 0.2 just on it.
        var ball = w.Ball(new Vector3(-3f, 30.45f, 0f));
        w.Host.RunSeconds(1f);
        var body = ball.GetComponent<Rigidbody>();
        body.Velocity = new Vector3(0.07f, 0f, 0f);
        // Rolling without slipping: the spin is speed over radius, 0.07 / 0.2 = 0.35 rad/s,
        // negative about Z for a ball moving towards +X. A mismatch would let friction change the
        // speed.
        body.AngularVelocity = new Vector3(0f, 0f, -0.07f / 0.2f);
        var controller = ball.GetComponent<ButtleController>();
        // At an unchanged 0.07 units/s the ball would cover 0.14 in two seconds, above the 0.05
        // allowed for rest. IsOK can therefore come only if the ball is really slowed.
        Assert.True(w.Host.RunUntil(() => controller.IsOK, 3.5f), $"still creeping at {ball.Transform.Position}");
        var at = ball.Transform.Position;
        w.Host.RunSeconds(3f);
        Assert.InRange(Vector3.Distance(at, ball.Transform.Position), 0f, 0.005f);
    }

    [Theory]
    [MemberData(nameof(ShippedPlays))]
    public void The_end_check_decides_within_five_seconds_of_the_last_real_movement(int level, bool holdOnly)
    {
        using var g = new PlayWorld(level, seed: Seed);
        var solution = Solution(level);
        var outcome = holdOnly ? g.Player.PlayHoldOnly(solution) : g.Player.Play(solution);
        Assert.True(outcome.Decided, $"level {level}: {outcome.Result}");
        Assert.InRange(outcome.SettleSeconds, 0f, 5f);
    }
}
