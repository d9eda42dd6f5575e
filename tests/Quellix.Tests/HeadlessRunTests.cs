/*
 * Starts the program without a window through WindowTests.RunHeadless and judges it by its exit
 * code, its output and the log it leaves in the data folder. The tests cover a run limited by
 * frames, a run that waits for a log line, and a run on a broken content file. Each works in a
 * temporary folder of its own and deletes it in a finally block, so a failed assertion leaves
 * nothing behind.
 */
namespace Quellix.Tests;

/// <summary>The program run without a window, as a separate process.</summary>
public class HeadlessRunTests
{
    [Fact]
    public void A_headless_run_stops_after_its_frames_and_keeps_the_log_when_asked()
    {
        var tmp = Directory.CreateTempSubdirectory("quellix-headless-");
        try
        {
            var data = Path.Combine(tmp.FullName, "data");
            var (code, output) = WindowTests.RunHeadless(tmp.FullName, null, "--headless", "--frames", "120", "--data-dir", data, "--log");
            Assert.True(code == 0, $"the program exited {code}:\n{output}");
            Assert.True(File.Exists(Path.Combine(data, "log.txt")), "no log.txt in the data folder");
        }
        finally { tmp.Delete(recursive: true); }
    }

    /// <summary>--until ends the run on the frame its line is logged; not seen within --frames is exit 1 with one line.</summary>
    [Fact]
    public void A_run_until_a_log_line_stops_there_and_fails_when_the_line_never_comes()
    {
        var tmp = Directory.CreateTempSubdirectory("quellix-until-");
        try
        {
            // The ad network's first interstitial arrives about 3 s into the game; 100000 frames would be 27 minutes.
            var data = Path.Combine(tmp.FullName, "seen");
            var (code, output) = WindowTests.RunHeadless(tmp.FullName, null,
                "--headless", "--frames", "100000", "--until", "OnInterstitialLoadedEvent", "--data-dir", data, "--log");
            Assert.True(code == 0, $"the program exited {code}:\n{output}");
            // The log's final line shows when the run ended, as the program should stop on the
            // frame that logged the awaited text.
            var last = File.ReadAllLines(Path.Combine(data, "log.txt")).Last(l => l.Length > 0);
            // A log line opens with the game time in brackets: "[3.05] ..." gives 3.05. The
            // invariant culture keeps the decimal point readable under any system locale.
            float at = float.Parse(last[1..last.IndexOf(']')], System.Globalization.CultureInfo.InvariantCulture);
            // Ten seconds leaves ample room above the expected 3, yet is far below the full frame
            // count, so only an early stop can pass.
            Assert.True(at < 10f, $"the run went on past the line, to {at} s of game time:\n{last}");

            (code, output) = WindowTests.RunHeadless(tmp.FullName, null,
                "--headless", "--frames", "30", "--until", "no such line", "--data-dir", Path.Combine(tmp.FullName, "unseen"));
            Assert.Equal(1, code);
            // The whole output is compared, so any additional line fails; Trim only takes off the
            // newline at the end.
            Assert.Equal("Quellix: \"no such line\" was not in the log within 30 frames", output.Trim());
        }
        finally { tmp.Delete(recursive: true); }
    }

    [Fact]
    public void A_broken_content_file_ends_the_program_with_one_line_naming_it()
    {
        var tmp = Directory.CreateTempSubdirectory("quellix-content-");
        try
        {
            var resources = Path.Combine(tmp.FullName, "resources");
            TestResources.CopyTree(TestResources.Find(), resources);
            File.WriteAllText(Path.Combine(resources, "GameData.json"), "{ \"broken\": ");
            var env = new Dictionary<string, string> { ["QUELLIX_RESOURCES"] = resources };
            var (code, output) = WindowTests.RunHeadless(tmp.FullName, env, "--headless", "--frames", "30", "--data-dir", Path.Combine(tmp.FullName, "data"));
            // Any failing code will do here, since this test is about the single line of output.
            Assert.True(code != 0, $"the program exited 0:\n{output}");
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.True(lines.Length == 1, $"more than one line:\n{output}");
            Assert.Contains("GameData.json", lines[0]);
            Assert.Contains("line 1", lines[0]);
        }
        finally { tmp.Delete(recursive: true); }
    }
}
