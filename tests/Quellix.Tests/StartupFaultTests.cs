/*
 * Runs the built program against broken data folders, absent displays, missing resources, damaged
 * saves and a second instance, and checks the exit code and what reaches the console. Each test
 * prepares state under a temporary folder, runs the program through WindowTests.RunHeadless and,
 * where a single message is expected, passes the output to OneLine. The layout cases also hand
 * back a check that is called after the run, to show that the player's files are as they were. The
 * exit codes asserted here are 0 for a normal run, 3 for resources, 4 for an unusable data folder,
 * 5 for a folder in use and 6 for no display.
 */
using System.Diagnostics;

namespace Quellix.Tests;

/// <summary>
/// Bad machines and bad folders, as the program meets them: one line naming the path and what to do, its own exit
/// code, no stack trace, and nothing of the player's lost.
/// </summary>
public class StartupFaultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own folder and
    /// Dispose removes it afterwards.
    /// </summary>
    readonly DirectoryInfo tmp = Directory.CreateTempSubdirectory("quellix-faults-");

    public void Dispose() => tmp.Delete(recursive: true);

    /// <summary>
    /// Only a path: nothing creates it here, because one case needs a plain file in this very place
    /// and others need a folder.
    /// </summary>
    string Data => Path.Combine(tmp.FullName, "data");

    /// <summary>Lays out the data folder as a case wants it; returns what must be as it was after the run.</summary>
    delegate Func<bool> Layout(string data);

    /// <summary>
    /// Keyed by name so that the theory passes a plain string and the test looks the delegates up
    /// itself. Says is a fragment that the single output line must contain.
    /// </summary>
    static readonly Dictionary<string, (Layout Make, int Code, string Says)> Cases = new()
    {
        ["data folder is a file"] = (d => Keep(d, "the player's file"), 4, "is a file, not a folder"),
        ["PlayerData is a folder"] = (d =>
        {
            Directory.CreateDirectory(Path.Combine(d, "PlayerData"));
            return Keep(Path.Combine(d, "PlayerData", "inside"), "kept");
        }, 4, "is a folder where the progress file should be"),
        ["PlayerData is a dangling link"] = (d =>
        {
            Directory.CreateDirectory(d);
            File.CreateSymbolicLink(Path.Combine(d, "PlayerData"), "/nonexistent/quellix/PlayerData");
            // LinkTarget reads the link itself, so this works although the target does not exist;
            // a link replaced by a real file would give null and fail.
            return () => new FileInfo(Path.Combine(d, "PlayerData")).LinkTarget == "/nonexistent/quellix/PlayerData";
        }, 4, "which is not there; reconnect it"),
        ["the lock file is a folder"] = (d => { Directory.CreateDirectory(Path.Combine(d, "quellix.lock")); return () => true; }, 4, "quellix.lock: is a folder"),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    static Func<bool> Keep(string file, string text)
    {
        // Makes the parent folder only. For the case where the data folder is a file, that parent
        // is the temporary folder, which already exists, and the call does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(file));
        File.WriteAllText(file, text);
        return () => File.ReadAllText(file) == text;
    }

    [Theory, MemberData(nameof(CaseNames))]
    public void A_data_folder_that_cannot_be_used_ends_with_one_line_and_its_code(string name)
    {
        var (make, code, says) = Cases[name];
        // The layout is made now, but the returned check must wait until the program has exited.
        var untouched = make(Data);
        var (exit, output) = WindowTests.RunHeadless(tmp.FullName, null, "--headless", "--frames", "30", "--data-dir", Data);
        Assert.True(exit == code, $"exit {exit}, not {code}:\n{output}");
        var line = OneLine(output);
        Assert.StartsWith("Quellix: ", line);
        Assert.Contains(says, line);
        Assert.True(untouched(), $"{name}: the player's files changed");
    }

    [Theory]
    [InlineData("", "no display (DISPLAY is not set)")]
    [InlineData(":4242", "the display \":4242\" does not answer")]
    public void With_no_display_the_window_is_not_opened_and_the_program_says_so(string display, string says)
    {
        // There is no --headless in this run, so the program has to try for a window.
        var env = new Dictionary<string, string> { ["DISPLAY"] = display };
        var (exit, output) = WindowTests.RunHeadless(tmp.FullName, env, "--frames", "5", "--data-dir", Data);
        Assert.True(exit == 6, $"exit {exit}:\n{output}");
        Assert.Contains(says, OneLine(output));
    }

    [Fact]
    public void Missing_resources_are_a_content_error_in_one_line()
    {
        var env = new Dictionary<string, string> { ["QUELLIX_RESOURCES"] = Path.Combine(tmp.FullName, "gone") };
        var (exit, output) = WindowTests.RunHeadless(tmp.FullName, env, "--headless", "--frames", "5", "--data-dir", Data);
        Assert.True(exit == 3, $"exit {exit}:\n{output}");
        Assert.Contains("QUELLIX_RESOURCES names", OneLine(output));
    }

    [Fact]
    public void Damaged_player_files_are_told_on_the_console_once_and_kept()
    {
        Directory.CreateDirectory(Data);
        // Readable JSON with the money in quotes, while the settings below are not JSON at all;
        // levelValue 4 must survive the repair.
        File.WriteAllText(Path.Combine(Data, "PlayerData"), "{ \"money\": \"500\", \"levelValue\": 4 }");
        File.WriteAllText(Path.Combine(Data, "settings.json"), "{ broken");
        // A folder in the log's place makes it impossible to open as a file, yet the run must
        // still exit with 0.
        Directory.CreateDirectory(Path.Combine(Data, "analytics.jsonl"));
        var (exit, output) = WindowTests.RunHeadless(tmp.FullName, null, "--headless", "--frames", "60", "--data-dir", Data);
        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Single fails on no match as well as on two, so each message must come exactly once in 60
        // frames.
        Assert.Single(lines, l => l.StartsWith("Quellix: Your progress file was damaged; a copy is kept at ") && l.EndsWith("progress restored from what could be read"));
        Assert.Single(lines, l => l.StartsWith("Quellix: Your settings file was damaged"));
        Assert.Single(lines, l => l.StartsWith("Quellix: The analytics log could not be written"));
        // Lines of a .NET stack trace begin this way.
        Assert.DoesNotContain("   at ", output);
        Assert.Contains("\"levelValue\": 4", File.ReadAllText(Path.Combine(Data, "PlayerData")));
        Assert.Single(Directory.GetFiles(Data, "PlayerData.damaged-*"));
        Assert.Single(Directory.GetFiles(Data, "settings.json.damaged-*"));
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_and_the_first_goes_on_until_it_is_killed()
    {
        // Started without --frames, since it has to be still running when the second game tries
        // the folder.
        var first = Process.Start(new ProcessStartInfo("dotnet")
        {
            ArgumentList = { WindowTests.ProgramDll(), "--headless", "--data-dir", Data },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        });
        try
        {
            // The first game holds the lock once it has written its profile.
            var profile = Path.Combine(Data, "PlayerData");
            // Waits at most 600 times 100 ms, which is one minute.
            for (int i = 0; i < 600 && !File.Exists(profile); i++) Thread.Sleep(100);
            Assert.True(File.Exists(profile), "the first game never wrote its profile");
            var before = File.ReadAllText(profile);

            var (exit, output) = WindowTests.RunHeadless(tmp.FullName, null, "--headless", "--frames", "5", "--data-dir", Data);
            Assert.True(exit == 5, $"exit {exit}:\n{output}");
            Assert.Contains("already running on the data folder", OneLine(output));
            Assert.False(first.HasExited);
            Assert.Equal(before, File.ReadAllText(profile));
        }
        finally
        {
            first.Kill();   // SIGKILL: the OS drops the lock
            first.WaitForExit();
        }
        var (again, log) = WindowTests.RunHeadless(tmp.FullName, null, "--headless", "--frames", "5", "--data-dir", Data);
        Assert.True(again == 0, $"after the kill the folder stayed locked ({again}):\n{log}");
    }

    static string OneLine(string output)
    {
        // Blank lines are dropped, so a trailing newline does not count, while a stack trace after
        // the message would make more than one line and fail.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, $"not one line:\n{output}");
        return lines[0];
    }
}
