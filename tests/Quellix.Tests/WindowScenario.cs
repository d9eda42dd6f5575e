using System.Diagnostics;

namespace Quellix.Tests;

/// <summary>
/// A bash scenario that drives the program in a virtual display (xdotool and friends) and reports its progress in
/// lines starting "STEP:". A scenario that fails or does not end within 300 s fails the test with what it said.
/// </summary>
static class WindowScenario
{
    /// <summary>
    /// Shell functions every scenario has: window waits for the game's window and sets $wid; closed asks it to close
    /// as a window manager would (with the script at $close) and checks the program ($pid) then exits 0; seen counts
    /// a text's lines in a file, until_seen TEXT FILE N [SECONDS] waits until there are N of them; step reports,
    /// fail reports and ends the scenario and the program.
    /// </summary>
    const string Prelude = """
        seen() { grep -c -- "$1" "$2" 2>/dev/null || true; }
        until_seen() { for i in $(seq $((${4:-20} * 4))); do [ "$(seen "$1" "$2")" -ge "$3" ] && return 0; sleep 0.25; done; return 1; }
        step() { echo "STEP: $1"; }
        fail() { echo "STEP: $1"; kill $pid 2>/dev/null; exit 1; }
        window() {
          wid=
          for i in $(seq 600); do wid=$(xdotool search --name "Quellix 3D" 2>/dev/null | head -1); [ -n "$wid" ] && return 0; sleep 0.1; done
          echo "STEP: no window after 60 s"; return 1
        }
        closed() {
          python3 "$close" "$wid"
          wait $pid; rc=$?
          [ $rc = 0 ] || { echo "STEP: the program exited $rc on closing its window"; exit 1; }
        }

        """;

    /// <summary>Runs the scenario in <paramref name="workDir"/> with these arguments; its STEP lines on success.</summary>
    public static string Run(string workDir, string scenario, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(WindowTests.FindOnPath("xvfb-run"))
        {
            WorkingDirectory = workDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "bash", "-c", Prelude + scenario, "scenario" }.Concat(args))
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(300)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the scenario did not end within 300 s:\n" + stdout.Result);
        }
        var output = stdout.Result + stderr.Result;
        var steps = string.Join("\n", output.Split('\n').Where(l => l.StartsWith("STEP:")));
        Assert.True(p.ExitCode == 0, $"the scenario failed ({p.ExitCode}):\n{steps}\n---\n{output}");
        return steps;
    }

    /// <summary>Window pixel places as scenario arguments: x then y of each key, rounded, in the order given.</summary>
    public static IEnumerable<string> Points(IReadOnlyDictionary<string, System.Numerics.Vector2> places, IEnumerable<string> keys) =>
        keys.SelectMany(k => new[] { places[k].X, places[k].Y })
            .Select(v => ((int)MathF.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Copies the scenario's window-*.png pictures to $QUELLIX_SHOTS when it is set, for a person to look at.</summary>
    public static void KeepShots(string workDir)
    {
        var keep = Environment.GetEnvironmentVariable("QUELLIX_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        foreach (var shot in Directory.GetFiles(workDir, "window-*.png")) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), true);
    }

    /// <summary>The program as a scenario starts it: the built program with a fixed seed.</summary>
    public static string[] Program => new[] { "dotnet", WindowTests.ProgramDll(), "--seed", "1" };
}
