using System.Globalization;
using System.Text;

namespace Quellix;

/// <summary>What the player asked for on the command line.</summary>
public sealed class ProgramOptions
{
    public string DataDir;
    public bool Headless;
    /// <summary>Stop after this many frames; null: run until the window closes or the game quits.</summary>
    public int? Frames;
    public string Screenshot;
    public bool Log;
    public int Width = 540;
    public int Height = 960;
    public int? Seed;
    public bool Help;
    /// <summary>Draw the window's check scene instead of the game.</summary>
    public bool RenderCheck;
    /// <summary>Levels to check headless by their stored solutions, e.g. "1-5"; null: play the game.</summary>
    public string CheckLevels;
    /// <summary>With --check-levels: also random players, devices and piece actions per level, and a sum line.</summary>
    public bool Report;
    /// <summary>Start the profile at this level (shown number); null: where the profile is.</summary>
    public int? Level;
    /// <summary>"solution" or "hold": play the level through the window's pointer.</summary>
    public string Play;
    /// <summary>With --play solution: play on by the stored solutions up to this level, pressing on between them.</summary>
    public int? Through;
    /// <summary>Balls in the check scene beyond its grid of 40 (a load for the instanced drawing).</summary>
    public int CheckBalls;
    /// <summary>No frame-rate cap; the frame rate is printed at the end.</summary>
    public bool Bench;
    /// <summary>With --bench and --level: balls laid at rest over the level once it is up; timing starts then.</summary>
    public int BenchBalls;
    /// <summary>Stop once a log line holds this text; --frames is then the upper bound (not reaching it is exit 1).</summary>
    public string Until;
    /// <summary>Load every resource the game refers to and list what is missing or malformed.</summary>
    public bool CheckContent;
    /// <summary>Developer keys (W win, L chest room, M gold, K key) and the frame-time readout.</summary>
    public bool Dev;
    /// <summary>The frame-time readout at the top-left.</summary>
    public bool Fps;
}

/// <summary>A command line that cannot be run; the message says which argument and why.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message) : base(message) { }
}

/// <summary>
/// The program's options as a table: a new command is one more <see cref="Option"/> (and a field on
/// <see cref="ProgramOptions"/> for what it sets).
/// </summary>
public static class CommandLine
{
    /// <summary>One option: its name, the name of its value (null: a switch) and what it sets.</summary>
    public sealed record Option(string Name, string ValueName, string Help, Action<ProgramOptions, string> Apply);

    public static readonly List<Option> Options = new()
    {
        new("--data-dir", "DIR", "folder of the player's files (default: $XDG_DATA_HOME/quellix3d)",
            (o, v) => o.DataDir = CheckedPath("--data-dir", v)),
        new("--headless", null, "run without a window, 1/60 s per frame", (o, _) => o.Headless = true),
        new("--frames", "N", "stop after N frames", (o, v) => o.Frames = Count("--frames", v, 1, int.MaxValue)),
        new("--until", "TEXT", "stop once a log line holds TEXT; --frames is then the most it waits (exit 1 if not seen)",
            (o, v) => o.Until = v),
        new("--screenshot", "FILE", "save the window's picture at the last frame to FILE (.png)",
            (o, v) => o.Screenshot = PngPath("--screenshot", v)),
        new("--log", null, "keep the engine log on: console and log.txt in the data folder", (o, _) => o.Log = true),
        new("--size", "WxH", "window size in pixels (default 540x960)", (o, v) => (o.Width, o.Height) = Size(v)),
        new("--seed", "N", "seed of the game's random draws", (o, v) => o.Seed = Number("--seed", v)),
        new("--render-check", null, "draw the window's check scene (3D, UI, offscreen camera) instead of the game",
            (o, _) => o.RenderCheck = true),
        new("--check-levels", "RANGE", "play levels headless by their stored solutions and by holding only, e.g. 1-5",
            (o, v) => { LevelCheckCommand.ParseRange(v); o.CheckLevels = v; }),
        new("--report", null, "with --check-levels: add the settle time, the win rate of 20 random players, the devices and the solution's piece actions, and a sum line",
            (o, _) => o.Report = true),
        new("--check-content", null, "load every table, template, solution, picture, mesh, sound and text the game uses; list what is missing or damaged",
            (o, _) => o.CheckContent = true),
        new("--check-balls", "N", $"add N more balls to the check scene (at most {MaxCheckBalls})",
            (o, v) => o.CheckBalls = Count("--check-balls", v, 0, MaxCheckBalls)),
        new("--bench", null, "no frame-rate cap; print the time from the process's start to the first frame (and where it went), and the frames per second at the end",
            (o, _) => o.Bench = true),
        new("--bench-balls", "N", $"with --bench and --level: lay N balls (at most {Game.BenchBalls.Most}) at rest over the level once it is up, then time the frames (--frames counts from there)",
            (o, v) => o.BenchBalls = Count("--bench-balls", v, 1, Game.BenchBalls.Most)),
        new("--level", "N", "start at level N (the profile moves there)", (o, v) => o.Level = Count("--level", v, 1, LevelCheckCommand.MaxLevel)),
        new("--play", "HOW", "play in the window by the level's stored solution (solution, with --level), by holding (hold), or by a script FILE.json; then the mouse plays on",
            (o, v) => o.Play = v),
        new("--through", "N", "with --play solution: play on to level N, each by its stored solution, closing what comes between levels and pressing Next as a player would",
            (o, v) => o.Through = Count("--through", v, 1, LevelCheckCommand.MaxLevel)),
        new("--dev", null, "developer aids: keys W (win the level with 3 stars), L (chest room), M (gold), K (a key), and the frame-time readout",
            (o, _) => o.Dev = true),
        new("--fps", null, "show the frame time and frames per second at the top-left", (o, _) => o.Fps = true),
        new("--help", null, "show this text", (o, _) => o.Help = true),
    };

    /// <summary>More balls than this only measure the machine running out of memory.</summary>
    public const int MaxCheckBalls = 20000;
    /// <summary>The longest path and file name the system takes.</summary>
    public const int MaxPath = 4095, MaxName = 255;

    public static ProgramOptions Parse(IReadOnlyList<string> args)
    {
        var o = new ProgramOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string inlineValue = null;
            int eq = a.IndexOf('=');
            if (a.StartsWith("--") && eq > 2) { inlineValue = a[(eq + 1)..]; a = a[..eq]; }
            if (a == "-h") a = "--help";

            var opt = Options.Find(x => x.Name == a)
                ?? throw new CommandLineException($"unknown option \"{args[i]}\" (see --help)");
            string value = null;
            if (opt.ValueName != null)
            {
                if (inlineValue != null) value = inlineValue;
                else if (i + 1 < args.Count && !IsOptionName(args[i + 1])) value = args[++i];
                else throw new CommandLineException($"{opt.Name} needs a value: {opt.Name} {opt.ValueName}");
                if (value.Length == 0) throw new CommandLineException($"{opt.Name} needs a value: {opt.Name} {opt.ValueName}");
            }
            else if (inlineValue != null)
                throw new CommandLineException($"{opt.Name} takes no value (got \"{inlineValue}\")");
            opt.Apply(o, value);
        }
        if (o.Until != null && o.Frames == null)
            throw new CommandLineException("--until needs --frames N as the most frames to wait");
        if (o.Headless && o.Screenshot != null)
            throw new CommandLineException("--screenshot needs a window; leave out --headless");
        if (o.Headless && o.Play != null)
            throw new CommandLineException("--play drives the window's pointer; leave out --headless (the level checker plays headless)");
        if (o.Through != null && (o.Play != "solution" || o.Level == null))
            throw new CommandLineException("--through N goes with --play solution and --level M");
        if (o.Through is int through && o.Level is int from && through < from)
            throw new CommandLineException($"--through {through} is before --level {from}");
        if (o.BenchBalls > 0 && (!o.Bench || o.Level == null || o.Headless))
            throw new CommandLineException("--bench-balls goes with --bench and --level N, in the window");
        if (o.Report && o.CheckLevels == null)
            throw new CommandLineException("--report goes with --check-levels RANGE");
        return o;
    }

    static bool IsOptionName(string s) => s.StartsWith("--") || s == "-h";

    public static string Usage()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Quellix 3D");
        sb.AppendLine("usage: Quellix [options]");
        foreach (var o in Options)
        {
            var left = o.ValueName == null ? o.Name : $"{o.Name} {o.ValueName}";
            sb.AppendLine($"  {left,-20} {o.Help}");
        }
        sb.AppendLine("exit codes:");
        foreach (var (code, meaning) in ExitCodes.All) sb.AppendLine($"  {code}  {meaning}");
        return sb.ToString();
    }

    static int Number(string name, string v)
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            throw new CommandLineException($"{name}: \"{v}\" is not a whole number");
        return n;
    }

    static int Count(string name, string v, int min, int max)
    {
        int n = Number(name, v);
        if (n < min) throw new CommandLineException($"{name}: {n} is below {min}");
        if (n > max) throw new CommandLineException($"{name}: {n} is above {max}");
        return n;
    }

    /// <summary>A path the system can take: not too long as a whole or in any one name.</summary>
    static string CheckedPath(string name, string v)
    {
        if (v.IndexOf('\0') >= 0) throw new CommandLineException($"{name}: the path holds a NUL character");
        if (v.Length > MaxPath) throw new CommandLineException($"{name}: the path is {v.Length} characters long, above {MaxPath}");
        foreach (var part in v.Split('/'))
            if (part.Length > MaxName)
                throw new CommandLineException($"{name}: a folder or file name in the path is {part.Length} characters long, above {MaxName}");
        return v;
    }

    /// <summary>A .png file to write: not a folder, and under a folder (or a place where one can be made).</summary>
    static string PngPath(string name, string v)
    {
        CheckedPath(name, v);
        if (Directory.Exists(v) || v.EndsWith('/')) throw new CommandLineException($"{name}: \"{v}\" is a folder; name a .png file");
        if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new CommandLineException($"{name}: \"{v}\" is not a .png file name; pictures are saved as PNG");
        for (var d = Path.GetDirectoryName(Path.GetFullPath(v)); !string.IsNullOrEmpty(d); d = Path.GetDirectoryName(d))
        {
            if (Directory.Exists(d)) break;
            if (File.Exists(d)) throw new CommandLineException($"{name}: \"{d}\" is a file, so the picture cannot be saved under it");
        }
        return v;
    }

    static (int, int) Size(string v)
    {
        var parts = v.ToLowerInvariant().Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
            throw new CommandLineException($"--size: \"{v}\" is not WIDTHxHEIGHT, e.g. 540x960");
        if (w < 64 || h < 64 || w > 8192 || h > 8192)
            throw new CommandLineException($"--size: {w}x{h} is outside 64..8192 pixels a side");
        return (w, h);
    }
}
