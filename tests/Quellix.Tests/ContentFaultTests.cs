/*
 * Runs the Quellix program on deliberately damaged content and checks its exit code and the exact
 * shape of its output. The constructor copies the resource tree into a temporary folder and points
 * QUELLIX_RESOURCES at the copy, so the damage stays away from the real resources. A test then
 * breaks files through Edit, or by deleting or moving them, and starts the program through Run.
 * xUnit makes a new instance for each test case, so every case begins with an undamaged copy,
 * which Dispose removes.
 */
using System.Text.RegularExpressions;

namespace Quellix.Tests;

/// <summary>Broken content as the program meets it: one line naming the file, exit code 3, no stack trace.</summary>
public class ContentFaultTests : IDisposable
{
    readonly DirectoryInfo tmp = Directory.CreateTempSubdirectory("quellix-content-faults-");
    readonly string resources;
    readonly Dictionary<string, string> env;

    public ContentFaultTests()
    {
        resources = Path.Combine(tmp.FullName, "resources");
        TestResources.CopyTree(TestResources.Find(), resources);
        env = new Dictionary<string, string> { ["QUELLIX_RESOURCES"] = resources };
    }

    /// <summary>
    /// Recursive, because the resource copy, the runs' data folders and the moved level file all
    /// lie under this one folder.
    /// </summary>
    public void Dispose() => tmp.Delete(recursive: true);

    /// <summary>
    /// Replaces every occurrence of the text in a file named relative to the copied resources. The
    /// assertion comes first because Replace leaves a text without a match unchanged: the test
    /// would then run on sound content and say nothing about the fault.
    /// </summary>
    void Edit(string file, string from, string to)
    {
        var path = Path.Combine(resources, file);
        var text = File.ReadAllText(path);
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
    }

    (int, string) Run(params string[] args) => WindowTests.RunHeadless(tmp.FullName, env, args);

    /// <summary>
    /// The first case removes the field altogether; the second keeps it but gives an id without a
    /// table row. Each must have its own message.
    /// </summary>
    [Theory]
    [InlineData("\"SceneID\": 1,", "", "LevelPer/Level_1: the template has no SceneID")]
    [InlineData("\"SceneID\": 1,", "\"SceneID\": 500,", "LevelPer/Level_1: SceneID 500 is not a row of SceneData.json")]
    public void A_level_template_without_its_table_row_stops_play_naming_it(string from, string to, string says)
    {
        Edit("LevelPer/Level_1.json", from, to);
        var (exit, output) = Run("--headless", "--frames", "150", "--data-dir", Path.Combine(tmp.FullName, "data"));
        Assert.True(exit == 3, $"exit {exit}:\n{output}");
        // Blank pieces are dropped so that the final newline doesn't count. Single then fails on
        // silence as well as on a stack trace, which would add lines.
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Quellix: content error: {says}", line);
        // The profile the player had is still there to start again from.
        Assert.Contains("\"levelValue\": 1", File.ReadAllText(Path.Combine(tmp.FullName, "data", "PlayerData")));
    }

    [Fact]
    public void The_level_checker_refuses_a_solution_step_it_cannot_play_before_playing_anything()
    {
        // The shortened array is still valid JSON, so the refusal has to come from checking the
        // step's values and not from the parser.
        Edit("LevelPer/Solutions/Solution_2.json", "\"At\": [-1.5, 6.0]", "\"At\": [-1.5]");
        var (exit, output) = Run("--check-levels", "1-2");
        Assert.True(exit == 3, $"exit {exit}:\n{output}");
        // A single line also shows that nothing was played: level 1 is asked for too, and a
        // finished level prints a line of its own.
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Edit may change several steps that share this position, so the pattern leaves the step's
        // number and action open.
        Assert.Matches(new Regex("^Quellix: content error: LevelPer/Solutions/Solution_2.json: step \\d \\(\"\\w+\"\\) needs At: \\[x, y\\]"), line);
    }

    [Fact]
    public void A_level_that_cannot_start_stops_the_checker_after_the_lines_before_it_and_leaves_no_play_folder()
    {
        Edit("LevelPer/Level_3.json", "\"SceneID\": 3,", "\"SceneID\": 333,");
        // The checker's plays keep their data under the temporary folder; a stopped run leaves none of them.
        var temp = Directory.CreateDirectory(Path.Combine(tmp.FullName, "temp"));
        // The new dictionary is a copy of env with TMPDIR added. On Unix .NET takes its temporary
        // folder from that variable, so whatever the checker leaves behind can be looked for in a
        // folder that was empty before.
        var (exit, output) = WindowTests.RunHeadless(tmp.FullName, new(env) { ["TMPDIR"] = temp.FullName }, "--check-levels", "1-5", "--report");
        Assert.True(exit == 3, $"exit {exit}:\n{output}");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Two finished levels and one error make three. Levels 4 and 5 and the report's closing
        // lines must not appear after the error.
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("level 1 solution=won ", lines[0]);
        Assert.StartsWith("level 2 solution=won ", lines[1]);
        Assert.StartsWith("Quellix: content error: LevelPer/Level_3: SceneID 333 is not a row of SceneData.json", lines[2]);
        Assert.Empty(temp.EnumerateFileSystemInfos("quellix-check-*"));
    }

    [Fact]
    public void The_level_checker_asked_for_levels_that_are_not_there_names_the_levels_there_are()
    {
        // Taking a level out of the middle leaves a gap: 2-4 asks for 2, 3 and 4, of which only 3
        // is absent, and the levels on offer split into 1-2 and a range from 4. Exit code 2 sets a
        // wrong request apart from broken content, which gives 3.
        File.Delete(Path.Combine(resources, "LevelPer", "Level_3.json"));
        var (exit, output) = Run("--check-levels", "2-4,9999");
        Assert.True(exit == 2, $"exit {exit}:\n{output}");
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Matches(new Regex(@"^Quellix: --check-levels: there is no level 3, 9999; the levels are 1-2, 4-\d+"), line);
    }

    [Fact]
    public void The_content_check_lists_every_missing_or_malformed_resource_and_exits_3()
    {
        // The untouched copy has to pass first; otherwise faults already in the content would mix
        // with those made below and upset the count at the end.
        var (clean, report) = Run("--check-content");
        Assert.True(clean == 0, $"the game's own content fails its check:\n{report}");
        Assert.Matches(new Regex(@"content check: \d+ resources checked, 0 missing or damaged"), report);

        File.Delete(Path.Combine(resources, "Sound", "BGM_key.wav"));
        File.Delete(Path.Combine(resources, "Effect", "huode_1.json"));   // named only in the code
        Edit("LevelPer/Level_1.json", "\"GamePer/Shape/Board_5.6_0.45\"", "\"GamePer/Shape/Nothing\"");
        Edit("LevelPer/Level_3.json", "\"SceneID\": 3,", "\"SceneID\": 333,");
        Edit("LevelPer/Level_3.json", "\"CannonInfo.FireTime\": 0.3,", "\"CannonInfo.FireTime\": 0.05,");
        Edit("GamePer/Cannon/Cannon.json", "\"FireTime\": 0.25", "\"FireTime\": 0");
        Edit("LanguageData.json", "\"ID\": 61,", "\"ID\": 6100,");
        // One wrong name here gives three problems, two meshes and a material. With the eight
        // other damages that yield one each, this makes the eleven expected entries.
        Edit("GameData.json", "\"PerName\": \"Pirate\"", "\"PerName\": \"Nobody\"");
        Edit("LevelPer/Solutions/Solution_4.json", "\"Do\": \"tap\"", "\"Do\": \"poke\"");
        File.Move(Path.Combine(resources, "LevelPer", "Level_7.json"), Path.Combine(tmp.FullName, "Level_7.json"));

        var (exit, output) = Run("--check-content");
        Assert.True(exit == 3, $"exit {exit}:\n{output}");
        // The prefix keeps the problems and leaves out notes and the closing summary.
        var problems = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("content: ")).ToList();
        string[] expected =
        {
            "content: Sound/BGM_key: missing: no AudioClip",
            "content: Effect/huode_1: missing: the game's code loads it",
            "content: GamePer/Shape/Nothing: missing: no Mesh (named by LevelPer/Level_1.json)",
            "SceneID 333 is not a row of SceneData.json",
            "content: LevelPer/Level_3.json: line 32, column 32: cannon \"Cannon_1\" has FireTime 0.05, shorter than its recoil",
            "content: GamePer/Cannon/Cannon.json: line ",
            "content: LanguageData.json: text 61, which the game shows, is missing",
            "content: GamePer/Cannon/Mesh_Pao/Mesh_Nobody: missing: no Mesh",
            "content: GamePer/Cannon/Mesh_Di/Mesh_Nobody: missing: no Mesh",
            "content: GamePer/Cannon/Material/Material_Nobody: missing: no Material",
            "content: LevelPer/Solutions/Solution_4.json: step 1 (\"poke\") is not tap, hold, drag or wait",
        };
        // Every fragment must fit exactly one problem, and the totals must agree, so a repeated
        // report or an unforeseen side effect of some damage fails the test too.
        foreach (var e in expected) Assert.Single(problems, p => p.Contains(e));
        Assert.Equal(expected.Length, problems.Count);
        // A level taken out is one the game no longer reaches: a note, as for the rows not made yet.
        Assert.Single(output.Split('\n'), l => l.StartsWith("note: levels without a template yet: 7, "));
        // Lines of a .NET stack trace begin this way.
        Assert.DoesNotContain("   at ", output);
    }
}
