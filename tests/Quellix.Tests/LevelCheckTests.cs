using System.Text.RegularExpressions;

namespace Quellix.Tests;

/// <summary>
/// The level checker as the program runs it: one line per level, exit code 1 when a solution fails or holding alone
/// wins a level with a piece to move.
/// </summary>
public class LevelCheckTests
{
    [Fact]
    public void A_solution_that_no_longer_wins_fails_the_check_and_the_others_print_their_line()
    {
        var tmp = Directory.CreateTempSubdirectory("quellix-check-");
        try
        {
            var resources = Path.Combine(tmp.FullName, "resources");
            TestResources.CopyTree(TestResources.Find(), resources);
            // Level 2's solution without its drag: the stream falls into the pit.
            File.WriteAllText(Path.Combine(resources, "LevelPer", "Solutions", "Solution_2.json"),
                "{ \"HoldAt\": [-1.5, 6.0], \"Steps\": [ { \"Do\": \"tap\", \"At\": [-1.5, 6.0] }, { \"Do\": \"hold\", \"At\": [-1.5, 6.0] } ] }");
            var env = new Dictionary<string, string> { ["QUELLIX_RESOURCES"] = resources };
            var (code, output) = WindowTests.RunHeadless(tmp.FullName, env, "--check-levels", "1-2");
            Assert.True(code == 1, $"the check exited {code}:\n{output}");
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Equal(2, lines.Length);
            Assert.Matches(new Regex(@"^level 1 solution=won stars=3 hold-only=won \(no piece\) balls=20 game-s=\d+\.\d wall-s=\d+\.\d\d$"), lines[0]);
            Assert.StartsWith("level 2 solution=lost stars=0 hold-only=lost balls=20 ", lines[1]);
            Assert.EndsWith(" FAILED: the solution does not win", lines[1]);

            var (bad, message) = WindowTests.RunHeadless(tmp.FullName, env, "--check-levels", "3-1");
            Assert.Equal(2, bad);
            Assert.Contains("\"3-1\"", message);
        }
        finally { tmp.Delete(recursive: true); }
    }

    [Theory]
    [InlineData(1, 1, true, true, null)]          // level 1 teaches holding, whatever it holds
    [InlineData(2, 0, true, true, null)]          // no piece to move: holding is the whole game
    [InlineData(2, 1, true, false, null)]
    [InlineData(7, 2, true, true, "holding alone wins, though the level has a piece to move")]
    [InlineData(3, 1, false, false, "the solution does not win")]
    public void A_level_fails_when_its_solution_loses_or_holding_alone_wins_past_level_1_with_a_piece(
        int level, int pieces, bool solutionWins, bool holdWins, string fault)
    {
        var played = new Quellix.Game.LevelOutcome { Level = level, Decided = true, Won = solutionWins };
        var held = new Quellix.Game.LevelOutcome { Level = level, Decided = true, Won = holdWins };
        Assert.Equal(fault, LevelCheckCommand.Fault(level, played, held, pieces));
    }

    [Fact]
    public void A_level_with_a_piece_that_holding_alone_wins_fails_the_check()
    {
        var tmp = Directory.CreateTempSubdirectory("quellix-check-hold-");
        try
        {
            var resources = Path.Combine(tmp.FullName, "resources");
            TestResources.CopyTree(TestResources.Find(), resources);
            // Level 2's slider starts where its solution drags it: the stream reaches the car without a touch.
            var level2 = Path.Combine(resources, "LevelPer", "Level_2.json");
            var template = File.ReadAllText(level2);
            Assert.Contains("\"EndValue\": 0\n", template);
            File.WriteAllText(level2, template.Replace("\"EndValue\": 0\n", "\"EndValue\": 0.7826\n"));
            var env = new Dictionary<string, string> { ["QUELLIX_RESOURCES"] = resources };
            var (code, output) = WindowTests.RunHeadless(tmp.FullName, env, "--check-levels", "2");
            Assert.True(code == 1, $"the check exited {code}:\n{output}");
            Assert.Matches(new Regex(@"^level 2 solution=won stars=\d hold-only=won balls=\d+ .* FAILED: holding alone wins, though the level has a piece to move$"), output.Trim());
        }
        finally { tmp.Delete(recursive: true); }
    }

    [Fact]
    public void The_report_adds_random_players_devices_piece_actions_and_shapes_and_sums_the_levels_up()
    {
        var tmp = Directory.CreateTempSubdirectory("quellix-report-");
        try
        {
            var env = new Dictionary<string, string> { ["QUELLIX_RESOURCES"] = TestResources.Find() };
            var (code, output) = WindowTests.RunHeadless(tmp.FullName, env, "--check-levels", "1-2", "--report");
            Assert.True(code == 0, $"the report exited {code}:\n{output}");
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Equal(4, lines.Length);
            // Level 1 has no piece: every random player holds and wins, and the solution has no piece action.
            Assert.Matches(new Regex(@"^level 1 solution=won stars=3 hold-only=won .* score=\d+ cars=\d+ hold-score=\d+ key=taken random=20/20 random-3star=20/20 actions=0 devices=car,key shape=hold$"), lines[0]);
            // Level 2 is lost by holding alone: a random player wins only by moving the slider, and not every one does.
            var two = Regex.Match(lines[1], @"^level 2 solution=won stars=3 hold-only=lost .* random=(\d+)/20 random-3star=(\d+)/20 actions=1 devices=car,key,slider shape=drag:slider1,hold$");
            Assert.True(two.Success, lines[1]);
            int wins = int.Parse(two.Groups[1].Value);
            Assert.InRange(wins, 1, 19);
            Assert.Matches(new Regex($@"^total levels=2 solutions-won=2/2 three-stars=2/2 hold-only-lost=1/2 random={20 + wins}/40 random-3star=\d+/40 actions=1 settle-worst-s=\d+\.\d game-s=\d+\.\d wall-s=\d+\.\d$"), lines[2]);
            // Levels before 13 teach one move each, so none is held to a shape of its own.
            Assert.Equal("shapes levels-from-13=0 distinct=0 same=none", lines[3]);

            // The same seeds play the same way.
            var (_, again) = WindowTests.RunHeadless(tmp.FullName, env, "--check-levels", "2", "--report");
            Assert.Contains($"random={wins}/20 ", again);
        }
        finally { tmp.Delete(recursive: true); }
    }
}
