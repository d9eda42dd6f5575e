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
    /// as a window manager would (with the script at $close) and checks the program ($pid) then exits 0.
    /// </summary>
    const string Prelude = """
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

    /// <summary>The program as a scenario starts it: the built program with a fixed seed.</summary>
    public static string[] Program => new[] { "dotnet", WindowTests.ProgramDll(), "--seed", "1" };
}
