using System.Diagnostics;

namespace Quellix.Tests;

/// <summary>
/// The window tests run one at a time, after the others: each starts a virtual display and a real program, and two
/// side by side starve each other on a loaded machine.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}

/// <summary>The real program in a real window under a virtual display.</summary>
[Collection(WindowCollection.Name)]
public class WindowTests
{
    /// <summary>Runs when xvfb-run (and the other tools named) are there, and always in CI, where a missing tool fails.</summary>
    public sealed class WindowFactAttribute : FactAttribute
    {
        public WindowFactAttribute(params string[] alsoNeeds) => Skip = SkipReason(alsoNeeds);
    }

    static string SkipReason(string[] alsoNeeds)
    {
        if (Environment.GetEnvironmentVariable("CI") == "true") return null;
        foreach (var tool in alsoNeeds.Prepend("xvfb-run"))
            if (FindOnPath(tool) == null)
                return $"{tool} is not installed: the window tests need a virtual display (apt-get install xvfb xauth xdotool)";
        return null;
    }

    public sealed class WindowTheoryAttribute : TheoryAttribute
    {
        public WindowTheoryAttribute() => Skip = SkipReason(Array.Empty<string>());
    }

    [WindowFact]
    public void The_game_runs_in_a_window_and_saves_its_picture()
    {
        var xvfb = FindOnPath("xvfb-run");
        Assert.True(xvfb != null, "xvfb-run is missing; .ci/run installs it");

        var tmp = Directory.CreateTempSubdirectory("quellix-window-");
        try
        {
            var shot = Path.Combine(tmp.FullName, "shots", "frame.png");
            var data = Path.Combine(tmp.FullName, "data");
            var (code, output) = RunProgram(xvfb, tmp.FullName,
                "--frames", "120", "--screenshot", shot, "--data-dir", data, "--seed", "1");

            Assert.True(code == 0, $"the program exited {code}:\n{output}");
            Assert.True(File.Exists(shot), $"no screenshot at {shot}:\n{output}");
            var png = PngFile.Read(shot);
            Assert.Equal((540, 960), (png.Width, png.Height));

            var colours = new HashSet<uint>();
            for (int y = 0; y < png.Height; y += 3)
                for (int x = 0; x < png.Width; x += 3)
                    colours.Add(png.Pixel(x, y));
            Assert.True(colours.Count >= 8, $"the picture looks blank: {colours.Count} distinct colours");

            // Once the game's first run writes a profile (as it does without a window), the window's run does too.
            if (HeadlessRunWritesProfile(Path.Combine(tmp.FullName, "headless")))
                Assert.True(File.Exists(Path.Combine(data, "PlayerData")), $"no profile file in {data}:\n{output}");
        }
        finally { tmp.Delete(recursive: true); }
    }

    /// <summary>The check scene puts known colours at known places: a flipped, unlit or unclipped picture fails here.</summary>
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    public void The_check_scene_is_drawn_the_right_way_up(int width, int height)
    {
        var xvfb = FindOnPath("xvfb-run");
        Assert.True(xvfb != null, "xvfb-run is missing; .ci/run installs it");
        var tmp = Directory.CreateTempSubdirectory("quellix-check-");
        try
        {
            var shot = Path.Combine(tmp.FullName, "check.png");
            var (code, output) = RunProgram(xvfb, tmp.FullName,
                "--render-check", "--frames", "5", "--screenshot", shot, "--data-dir", Path.Combine(tmp.FullName, "data"),
                "--size", $"{width}x{height}");
            Assert.True(code == 0, $"the program exited {code}:\n{output}");
            var png = PngFile.Read(shot);
            Assert.Equal((width, height), (png.Width, png.Height));
            // The places below are for 540 × 960; the scene and its canvas scale with the window.
            float k = width / 540f;

            // (x, y from the top, what should be there): red box top-left, green ball top-right, dark background
            // between them, one of the instanced balls, the offscreen camera's cream backdrop in the raw image at the
            // bottom-left, the masked strip's first chip hidden and its second shown.
            var expected = new (int x, int y, string what, Func<byte, byte, byte, bool> ok)[]
            {
                (150, 200, "red box", (r, g, b) => r > 150 && g < 110 && b < 110),
                (420, 180, "green ball", (r, g, b) => g > 150 && r < 140 && b < 140),
                (270, 300, "background", (r, g, b) => r < 60 && g < 70 && b > 50 && b < 110),
                (20, 900, "showcase backdrop", (r, g, b) => r > 220 && g > 210 && b > 180),
                (55, 385, "instanced blue ball", (r, g, b) => b > 180 && r < 120),
                (42, 622, "mask clips its first (orange) chip", (r, g, b) => r < 100),
                (60, 640, "first visible chip (cyan)", (r, g, b) => b > 200 && g > 180 && r < 120),
            };
            var wrong = new List<string>();
            foreach (var (x540, y540, what, ok) in expected)
            {
                int x = (int)(x540 * k), y = (int)(y540 * k);
                int i = (y * png.Width + x) * 4;
                byte r = png.Pixels[i], g = png.Pixels[i + 1], b = png.Pixels[i + 2];
                if (!ok(r, g, b)) wrong.Add($"{what} at ({x}, {y}) is rgb({r}, {g}, {b})");
            }
            // A textured mesh and a sprite renderer show the same picture, red rows on top.
            bool RedIn(int x0, int x1, int y540)
            {
                int y = (int)(y540 * k);
                for (int x = (int)(x0 * k); x <= (int)(x1 * k); x++)
                {
                    int i = (y * png.Width + x) * 4;
                    if (png.Pixels[i] > 200 && png.Pixels[i + 1] < 100 && png.Pixels[i + 2] < 100) return true;
                }
                return false;
            }
            if (!RedIn(392, 448, 284)) wrong.Add("textured quad: no red along its top rows");
            if (RedIn(392, 448, 336)) wrong.Add("textured quad: red along its bottom rows (picture upside down)");
            if (!RedIn(50, 190, 680)) wrong.Add("sprite renderer: no red along its top rows");
            if (RedIn(50, 190, 770)) wrong.Add("sprite renderer: red along its bottom rows (picture upside down)");
            Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        }
        finally { tmp.Delete(recursive: true); }
    }

    /// <summary>A real click in the window reaches the button under it, at the engine's bottom-left pixel.</summary>
    [WindowFact("xdotool")]
    public void A_click_in_the_window_presses_the_button_under_it()
    {
        var xvfb = FindOnPath("xvfb-run");
        var xdotool = FindOnPath("xdotool");
        Assert.True(xvfb != null && xdotool != null, "xvfb-run or xdotool is missing; .ci/run installs them");
        var tmp = Directory.CreateTempSubdirectory("quellix-click-");
        try
        {
            var data = Path.Combine(tmp.FullName, "data");
            // The program ends on the frame it logs the click; its frame count is only the most it waits. The script
            // presses (held a moment) until the program has ended.
            var script = $$"""
                "$@" &
                pid=$!
                for i in $(seq 600); do wid=$(xdotool search --name "Quellix 3D" 2>/dev/null | head -1); [ -n "$wid" ] && break; sleep 0.1; done
                while kill -0 $pid 2>/dev/null; do
                  xdotool mousemove --window "$wid" 52 112 mousedown 1 sleep 0.25 mouseup 1 2>/dev/null
                  sleep 0.25
                done
                wait $pid
                """;
            var (code, output) = Run(xvfb,
                new[] { "-a", "-s", "-screen 0 1280x1024x24", "bash", "-c", script, "click", "dotnet", ProgramDll(),
                    "--render-check", "--frames", "12000", "--until", "check button clicked", "--log", "--data-dir", data },
                tmp.FullName, null);
            Assert.True(code == 0, $"the program exited {code}:\n{output}");
            var log = File.ReadAllText(Path.Combine(data, "log.txt"));
            // 112 pixels from the top of a 960-pixel window is 848 from its bottom.
            Assert.Contains("check button clicked at (52, 848)", log);
        }
        finally { tmp.Delete(recursive: true); }
    }

    /// <summary>
    /// The bench's start-up line: the time from the process's start to the first frame, split into stages that add
    /// up to it (each rounded to a millisecond), the first being the runtime's own start before the program's code;
    /// work done on workers beside them follows in brackets.
    /// </summary>
    [WindowFact]
    public void The_bench_says_when_the_first_frame_was_shown_and_where_the_time_went()
    {
        var xvfb = FindOnPath("xvfb-run");
        Assert.True(xvfb != null, "xvfb-run is missing; .ci/run installs it");
        var tmp = Directory.CreateTempSubdirectory("quellix-startup-");
        try
        {
            var (code, output) = RunProgram(xvfb, tmp.FullName, "--frames", "1", "--bench", "--data-dir", Path.Combine(tmp.FullName, "data"));
            Assert.True(code == 0, $"the program exited {code}:\n{output}");
            var line = output.Split('\n').SingleOrDefault(l => l.StartsWith("first frame ", StringComparison.Ordinal));
            Assert.True(line != null, $"no start-up line:\n{output}");
            var m = System.Text.RegularExpressions.Regex.Match(line, @"^first frame (\d+\.\d{3}) s after the process started: ([^(]+?)( \(beside them: .+\))?$");
            Assert.True(m.Success, line);
            var stages = m.Groups[2].Value.Split(", ").Select(part =>
            {
                var sm = System.Text.RegularExpressions.Regex.Match(part, @"^([a-z -]+) (\d+) ms$");
                Assert.True(sm.Success, $"stage \"{part}\" in {line}");
                return (Name: sm.Groups[1].Value, Ms: int.Parse(sm.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
            }).ToList();
            Assert.Equal("runtime start", stages[0].Name);
            Assert.Equal("first draw", stages[^1].Name);
            Assert.True(stages[0].Ms > 0, $"the process cannot have started as the program's code did: {line}");
            double total = double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) * 1000;
            Assert.InRange(stages.Sum(x => x.Ms), total - stages.Count, total + stages.Count);
        }
        finally { tmp.Delete(recursive: true); }
    }

    static bool HeadlessRunWritesProfile(string dataDir)
    {
        using (var host = new Quellix.Engine.HeadlessHost(new Quellix.Engine.GameOptions { DataPath = dataDir }))
        {
            Quellix.Game.GameBoot.BuildFirstScene();
            host.Frames(5);
        }
        return File.Exists(Path.Combine(dataDir, "PlayerData"));
    }

    static (int code, string output) RunProgram(string xvfb, string workDir, params string[] args)
        => Run(xvfb, new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", ProgramDll() }.Concat(args), workDir, null);

    /// <summary>The program without a display (headless runs), with extra environment.</summary>
    internal static (int code, string output) RunHeadless(string workDir, Dictionary<string, string> env, params string[] args)
        => Run("dotnet", new[] { ProgramDll() }.Concat(args), workDir, env);

    static (int code, string output) Run(string exe, IEnumerable<string> args, string workDir, Dictionary<string, string> env)
    {
        var psi = new ProcessStartInfo(exe)
        {
            WorkingDirectory = workDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(300)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not stop within 300 s");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The program as built beside this test (same configuration), through the project reference.</summary>
    internal static string ProgramDll()
    {
        var baseDir = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        var framework = Path.GetFileName(baseDir);
        var config = Path.GetFileName(Path.GetDirectoryName(baseDir));
        var dir = new DirectoryInfo(baseDir);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Quellix.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var dll = Path.Combine(dir.FullName, "src", "Quellix", "bin", config, framework, "Quellix.dll");
        Assert.True(File.Exists(dll), $"the program is not built at {dll}");
        return dll;
    }

    internal static string FindOnPath(string name)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var f = Path.Combine(d, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
