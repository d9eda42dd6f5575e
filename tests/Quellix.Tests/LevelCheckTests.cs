using System.Text.RegularExpressions;

namespace Quellix.Tests;

/// <summary>The level checker as the program runs it: one line per level, exit code 1 when a solution fails.</summary>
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
            Assert.Matches(new Regex(@"^level 1 solution=won stars=3 hold-only=won balls=20 game-s=\d+\.\d wall-s=\d+\.\d\d$"), lines[0]);
            Assert.StartsWith("level 2 solution=lost stars=0 hold-only=lost balls=20 ", lines[1]);

            var (bad, message) = WindowTests.RunHeadless(tmp.FullName, env, "--check-levels", "3-1");
            Assert.Equal(2, bad);
            Assert.Contains("\"3-1\"", message);
        }
        finally { tmp.Delete(recursive: true); }
    }
}
