using Quellix.Engine;
using Quellix.Game;

namespace Quellix.Hosting;

/// <summary>Starting a game from the program's options, shared by both hosts.</summary>
public static class GameSession
{
    /// <summary>The data folder asked for, or the default one.</summary>
    public static string DataFolder(ProgramOptions o) => o.DataDir == null ? DataPaths.Default() : Path.GetFullPath(o.DataDir);

    public static GameOptions ToGameOptions(ProgramOptions o, string dataFolder, IAudioDevice audio, IClipboard clipboard = null, IUrlOpener urlOpener = null)
    {
        var g = new GameOptions
        {
            DataPath = dataFolder,
            ScreenWidth = o.Width,
            ScreenHeight = o.Height,
            Audio = audio,
        };
        if (clipboard != null) g.Clipboard = clipboard;
        if (urlOpener != null) g.UrlOpener = urlOpener;
        if (o.Seed is int seed) g.Seed = seed;
        return g;
    }

    /// <summary>Sets up the log as asked, then builds the first scene in the new game.</summary>
    public static void Begin(GameContext game, ProgramOptions o)
    {
        if (o.Log)
        {
            // The game switches its log off at start-up; the player asked to see it anyway.
            game.Log.KeptOn = true;
            game.Log.AddSink(EngineLog.ConsoleSink);
            var file = new StreamWriter(Path.Combine(game.DataPath, "log.txt"), append: false) { AutoFlush = true };
            game.Log.AddSink(e =>
            {
                // A full disk costs log lines, never the game.
                try { file.WriteLine($"[{e.GameTime,8:0.00}] {e.Level,-9} {e.Message}"); }
                catch (IOException) { }
            });
        }
        DevAids.Current.Keys = o.Dev;
        DevAids.Current.FrameTime = o.Dev || o.Fps;
        if (o.RenderCheck) Drawing.CheckScene.Build(o.CheckBalls);
        else if (o.Level is int level) LevelPlayer.Boot(level);
        else GameBoot.BuildFirstScene();
    }

    /// <summary>True once the log has had a line holding the --until text; always false without one.</summary>
    public static Func<bool> WatchFor(GameContext game, ProgramOptions o)
    {
        if (o.Until == null) return () => false;
        bool seen = false;
        // The game switches its log off at start-up; the line must still be written to be seen.
        game.Log.KeptOn = true;
        game.Log.AddSink(e => seen |= e.Message.Contains(o.Until, StringComparison.Ordinal));
        return () => seen;
    }

    /// <summary>The end of a run: exit 1 with one line when the --until text never came.</summary>
    public static int Finish(ProgramOptions o, Func<bool> seen)
    {
        if (o.Until == null || seen()) return 0;
        Console.Error.WriteLine($"Quellix: \"{o.Until}\" was not in the log within {o.Frames} frames");
        return 1;
    }

    /// <summary>Prints the player's new notices (a damaged file kept aside, a failed save) once on the console.</summary>
    public static void SayNotices(GameContext game)
    {
        foreach (var text in game.Notices.TakeNew()) Console.Error.WriteLine($"Quellix: {text}");
    }

    /// <summary>The scripted pointer asked for on the command line, or null.</summary>
    public static IPointerScript ScriptFor(ProgramOptions o)
    {
        if (o.Play == null) return null;
        if (o.Through is int through)
            return new PlayThrough(through, DataPaths.FindResources(), line =>
            {
                Console.WriteLine(line);
                Log.Info(line);
            });
        if (o.Play is "solution" or "hold")
        {
            if (o.Level is not int level) throw new CommandLineException($"--play {o.Play} needs --level N");
            var solution = LevelPlayer.LoadSolution(level, DataPaths.FindResources());
            return new SolutionInput(o.Play == "hold" ? SolutionPlayback.HoldOnly(solution) : solution.Steps, LevelPlayer.SolutionFile(level));
        }
        if (!File.Exists(o.Play)) throw new CommandLineException($"--play: \"{o.Play}\" is not solution, hold or a script file");
        var name = Path.GetFileName(o.Play);
        return new SolutionInput(JsonForm.Deserialize<LevelSolution>(File.ReadAllText(o.Play), name).Steps, name);
    }
}

/// <summary>No window: fixed 1/60 s frames, for scripted runs and checks.</summary>
public static class HeadlessRun
{
    public static int Run(ProgramOptions o, string dataFolder)
    {
        using var host = new HeadlessHost(GameSession.ToGameOptions(o, dataFolder, null)) { FrameDelta = 1f / 60f };
        var game = host.Game;
        var seen = GameSession.WatchFor(game, o);
        GameSession.Begin(game, o);
        GameSession.SayNotices(game);
        for (int frame = 0; (o.Frames is not int n || frame < n) && !seen(); frame++)
        {
            if (game.IsDisposed) return GameSession.Finish(o, seen);
            host.Frame();
            GameSession.SayNotices(game);
        }
        if (!game.IsDisposed) game.Quit();
        return GameSession.Finish(o, seen);
    }
}
