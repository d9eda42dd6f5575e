using System.Diagnostics;
using System.Globalization;
using Quellix.Engine;
using Quellix.Game;

namespace Quellix;

/// <summary>
/// Plays levels headless, each from a fresh profile: once by its stored solution and once by holding without
/// touching a piece. One line per level; the exit code is 1 when a solution does not win, or when holding alone
/// wins a level from 2 on that has a piece to move (levels without one say "no piece"). With the report, each
/// level is also played by twenty seeded random players, and the line adds their wins, the level's devices and
/// the solution's piece actions; a last line sums the levels up.
/// </summary>
public static class LevelCheckCommand
{
    public const int RandomPlayers = 20;

    public static int Run(ProgramOptions options)
    {
        List<int> levels;
        try { levels = ParseRange(options.CheckLevels); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"Quellix: {e.Message}");
            return ExitCodes.BadOption;
        }
        var resources = DataPaths.FindResources();
        CheckLevelsExist(levels, resources);
        foreach (int level in levels) LevelPlayer.LoadSolution(level, resources);
        int seed = options.Seed ?? 12345;
        int failures = 0;
        var total = new ReportTotals();
        var shapes = new List<(int Level, string Shape)>();
        var all = Stopwatch.StartNew();
        try { failures = CheckEach(levels, resources, seed, options.Report, total, shapes); }
        // Every play's folder is gone before the program ends, whatever stopped it.
        finally
        {
            // A game still loading when the run stopped queues its own deletion when it is done.
            while (true)
            {
                Task[] pending;
                lock (deletions)
                {
                    pending = deletions.ToArray();
                    deletions.Clear();
                }
                if (pending.Length == 0) break;
                Task.WaitAll(pending);
            }
        }
        if (options.Report)
        {
            Console.WriteLine(total.Line(levels.Count, all.Elapsed.TotalSeconds));
            Console.WriteLine(ShapesLine(shapes));
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Plays and prints each level's line; the number of levels that failed. The solutions play in turn on this
    /// thread, each timed from its level's start (the span game-s counts) in a game loaded ahead on another thread
    /// while the level before played. The untimed plays run on <see cref="PlayWorkers"/> meanwhile.
    /// </summary>
    static int CheckEach(List<int> levels, string resources, int seed, bool report, ReportTotals total, List<(int Level, string Shape)> shapes)
    {
        int failures = 0;
        var waiting = new Queue<LevelLine>();
        Task<Loaded> next = LoadAhead(levels[0], resources, seed);
        using var workers = new PlayWorkers(PlayWorkers.ForThisMachine());
        try
        {
            for (int i = 0; i < levels.Count; i++)
            {
                int level = levels[i];
                var solution = LevelPlayer.LoadSolution(level, resources);
                var line = new LevelLine { Level = level };
                line.Held = workers.Run(() => Play(level, resources, seed, p => p.PlayHoldOnly(solution)));
                if (report)
                {
                    line.Random = new Task<LevelOutcome>[RandomPlayers];
                    for (int r = 1; r <= RandomPlayers; r++)
                    {
                        int player = r;
                        line.Random[r - 1] = workers.Run(() => Play(level, resources, seed, p => RandomPlayer.Play(p, player, solution.HoldAt)));
                    }
                }
                var loaded = next.GetAwaiter().GetResult();
                next = i + 1 < levels.Count ? LoadAhead(levels[i + 1], resources, seed) : null;
                PlaySolution(loaded, solution, line);
                waiting.Enqueue(line);
                failures += PrintReady(waiting, report, total, shapes, wait: false);
            }
        }
        catch
        {
            // The levels before the one that stopped the run still get their lines.
            failures += PrintReady(waiting, report, total, shapes, wait: true);
            throw;
        }
        finally
        {
            if (next != null) Retire(next);
        }
        return failures + PrintReady(waiting, report, total, shapes, wait: true);
    }

    /// <summary>One level's results, printed once its untimed plays are done.</summary>
    sealed class LevelLine
    {
        public int Level;
        public LevelOutcome Played;
        public Task<LevelOutcome> Held;
        public Task<LevelOutcome>[] Random;
        public string Devices = "", Shape = "";
        public int Actions, Pieces;
        public double WallSeconds;

        public bool Ready => Held.IsCompleted && (Random == null || Random.All(t => t.IsCompleted));
    }

    /// <summary>A game booted to a level's start on another thread, and its data folder.</summary>
    sealed record Loaded(LevelPlayer Player, string Data);

    static Task<Loaded> LoadAhead(int level, string resources, int seed) => Task.Run(() =>
    {
        var data = NewDataFolder();
        try
        {
            var player = new LevelPlayer(level, Options(resources, data, seed));
            player.LetGo();
            return new Loaded(player, data);
        }
        catch
        {
            DeleteLater(data, null);
            throw;
        }
    });

    static void PlaySolution(Loaded loaded, LevelSolution solution, LevelLine line)
    {
        var p = loaded.Player;
        var watch = Stopwatch.StartNew();
        try
        {
            p.TakeOver();
            line.Devices = LevelDevices.Describe(p.Panel.levelPer);
            line.Pieces = LevelState.PlayerPieces().Count;
            line.Played = p.Play(solution);
            line.Actions = p.PieceActions;
            line.Shape = p.Shape.ToString();
            watch.Stop();
            line.WallSeconds = watch.Elapsed.TotalSeconds;
        }
        finally
        {
            p.LetGo();
            DeleteLater(loaded.Data, p);
        }
    }

    /// <summary>A game loaded ahead that will not be played (the run stopped): ended once it is loaded.</summary>
    static void Retire(Task<Loaded> loading)
    {
        var retire = loading.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) DeleteLater(t.Result.Data, t.Result.Player);
        }, TaskScheduler.Default);
        lock (deletions) deletions.Add(retire);
    }

    /// <summary>Prints the lines whose plays are all done, in level order; with wait, every line.</summary>
    static int PrintReady(Queue<LevelLine> waiting, bool report, ReportTotals total, List<(int Level, string Shape)> shapes, bool wait)
    {
        int failures = 0;
        while (waiting.Count > 0 && (wait || waiting.Peek().Ready))
        {
            var l = waiting.Dequeue();
            var played = l.Played;
            var held = l.Held.GetAwaiter().GetResult();
            var text = string.Create(CultureInfo.InvariantCulture,
                $"level {l.Level} solution={played.Result} stars={played.Stars} hold-only={held.Result}{(l.Pieces == 0 ? " (no piece)" : "")} balls={played.Balls} game-s={played.GameSeconds:0.0} wall-s={l.WallSeconds:0.00}");
            var fault = Fault(l.Level, played, held, l.Pieces);
            if (fault != null)
            {
                failures++;
                text += " FAILED: " + fault;
            }
            if (report)
            {
                int wins = 0, threeStars = 0;
                foreach (var play in l.Random)
                {
                    var random = play.GetAwaiter().GetResult();
                    if (random.Won) wins++;
                    if (random.Stars == 3) threeStars++;
                }
                text += string.Create(CultureInfo.InvariantCulture,
                    $" settle-s={played.SettleSeconds:0.0}/{held.SettleSeconds:0.0} score={played.Score} cars={string.Join('+', played.Cars)} hold-score={held.Score} key={KeyWord(played)} random={wins}/{RandomPlayers} random-3star={threeStars}/{RandomPlayers} actions={l.Actions} devices={l.Devices} shape={l.Shape}");
                total.Add(played, held, wins, threeStars, l.Actions);
                if (l.Level >= FirstPuzzleLevel) shapes.Add((l.Level, l.Shape));
            }
            Console.WriteLine(text);
        }
        return failures;
    }

    /// <summary>From this level on every level is a puzzle of its own, so no two may share a solution shape.</summary>
    public const int FirstPuzzleLevel = 13;

    /// <summary>The report's shape line: how many levels from 13 on were played, how many shapes they have, and
    /// which levels share one ("same=13+20,31+36", or "same=none").</summary>
    public static string ShapesLine(IReadOnlyList<(int Level, string Shape)> shapes)
    {
        var same = SolutionShape.SameShapes(shapes);
        int distinct = shapes.Select(s => s.Shape).Distinct(StringComparer.Ordinal).Count();
        return $"shapes levels-from-{FirstPuzzleLevel}={shapes.Count} distinct={distinct} same={(same.Count == 0 ? "none" : string.Join(",", same))}";
    }

    /// <summary>Why a level fails the check, or null: its solution must win, and holding alone must not win a level
    /// from 2 on that has a piece to move (level 1 teaches holding).</summary>
    public static string Fault(int level, LevelOutcome played, LevelOutcome held, int pieces)
    {
        if (!played.Won) return "the solution does not win";
        if (level >= 2 && pieces > 0 && held.Won) return "holding alone wins, though the level has a piece to move";
        return null;
    }

    static LevelOutcome Play(int level, string resources, int seed, Func<LevelPlayer, LevelOutcome> how)
    {
        var data = NewDataFolder();
        LevelPlayer player = null;
        try
        {
            player = new LevelPlayer(level, Options(resources, data, seed));
            return how(player);
        }
        finally
        {
            player?.LetGo();
            DeleteLater(data, player);
        }
    }

    static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "quellix-check-" + Guid.NewGuid().ToString("N"));

    static GameOptions Options(string resources, string data, int seed) =>
        new() { DataPath = data, ResourcesPath = resources, Seed = seed, ScratchData = true };

    /// <summary>
    /// Ends a play's game and deletes its data folder off the playing thread: deleting a folder's files (on a disk
    /// that discards what is freed) costs about as much as a short level's start.
    /// </summary>
    static void DeleteLater(string data, LevelPlayer player)
    {
        var deletion = Task.Run(() =>
        {
            player?.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        });
        lock (deletions) deletions.Add(deletion);
    }

    static readonly List<Task> deletions = new();

    /// <summary>Whether the solution's balls collect the level's key: "taken", "missed", or "none" without one.</summary>
    static string KeyWord(LevelOutcome o) => o.KeysShown == 0 ? "none" : o.KeysTaken == o.KeysShown ? "taken" : "missed";

    /// <summary>The report's last line: sums over the levels checked.</summary>
    sealed class ReportTotals
    {
        int won, threeStars, holdLost, randomWins, randomThree, actions;
        float gameSeconds, settleWorst;

        public void Add(LevelOutcome played, LevelOutcome held, int wins, int randomThreeStars, int pieceActions)
        {
            if (played.Won) won++;
            if (played.Stars == 3) threeStars++;
            if (held.Decided && !held.Won) holdLost++;
            randomWins += wins;
            randomThree += randomThreeStars;
            actions += pieceActions;
            gameSeconds += played.GameSeconds;
            settleWorst = MathF.Max(settleWorst, MathF.Max(played.SettleSeconds, held.SettleSeconds));
        }

        public string Line(int levels, double wallSeconds) => string.Create(CultureInfo.InvariantCulture,
            $"total levels={levels} solutions-won={won}/{levels} three-stars={threeStars}/{levels} hold-only-lost={holdLost}/{levels} random={randomWins}/{levels * RandomPlayers} random-3star={randomThree}/{levels * RandomPlayers} actions={actions} settle-worst-s={settleWorst:0.0} game-s={gameSeconds:0.0} wall-s={wallSeconds:0.0}");
    }

    /// <summary>The highest level number the checker takes; the levels that exist are checked when it runs.</summary>
    public const int MaxLevel = 9999;

    /// <summary>"1-5", "3" or "1-3,7": the level numbers, in order, each from 1 to <see cref="MaxLevel"/>.</summary>
    public static List<int> ParseRange(string text)
    {
        var list = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-');
            if (ends.Length > 2 || !int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out int a)
                || !int.TryParse(ends[^1], NumberStyles.None, CultureInfo.InvariantCulture, out int b) || a < 1 || b < a)
            {
                if (ends.Length <= 2 && ends.All(e => e.Length > 0 && e.All(char.IsAsciiDigit)))
                    throw new CommandLineException($"--check-levels: \"{part}\" is not a level or a range like 1-5 (levels are 1 to {MaxLevel})");
                throw new CommandLineException($"--check-levels: \"{part}\" is not a level or a range like 1-5");
            }
            if (b > MaxLevel) throw new CommandLineException($"--check-levels: level {b} is above {MaxLevel}");
            for (int n = a; n <= b; n++) list.Add(n);
            if (list.Count > MaxLevel) throw new CommandLineException($"--check-levels: more than {MaxLevel} levels asked for");
        }
        if (list.Count == 0) throw new CommandLineException("--check-levels needs at least one level, e.g. 1-5");
        return list;
    }

    /// <summary>
    /// Every level asked for has its template and stored solution; said before anything is played, with the levels
    /// there are.
    /// </summary>
    static void CheckLevelsExist(List<int> levels, string resources)
    {
        var missing = levels.Where(n => !File.Exists(TemplateFile(resources, n))).ToList();
        if (missing.Count == 0) return;
        var present = Enumerable.Range(1, LastTemplate(resources)).Where(n => File.Exists(TemplateFile(resources, n))).ToList();
        throw new CommandLineException(present.Count == 0
            ? $"--check-levels: there are no level templates under {Path.Combine(resources, "LevelPer")}"
            : $"--check-levels: there is no level {Ranges(missing.Distinct().ToList())}; the levels are {Ranges(present)}");
    }

    /// <summary>"13-18, 25-60" for the numbers.</summary>
    public static string Ranges(List<int> numbers)
    {
        var sorted = numbers.Order().ToList();
        var parts = new List<string>();
        for (int i = 0; i < sorted.Count;)
        {
            int j = i;
            while (j + 1 < sorted.Count && sorted[j + 1] == sorted[j] + 1) j++;
            parts.Add(i == j ? $"{sorted[i]}" : $"{sorted[i]}-{sorted[j]}");
            i = j + 1;
        }
        return string.Join(", ", parts);
    }

    /// <summary>The highest level number with a template file "LevelPer/Level_n.json"; 0 when there is none.</summary>
    public static int LastTemplate(string resources)
    {
        var dir = Path.Combine(resources, "LevelPer");
        if (!Directory.Exists(dir)) return 0;
        int last = 0;
        foreach (var f in Directory.EnumerateFiles(dir, "Level_*.json"))
        {
            var digits = Path.GetFileNameWithoutExtension(f)["Level_".Length..];
            if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n <= MaxLevel) last = Math.Max(last, n);
        }
        return last;
    }

    static string TemplateFile(string resources, int level) => Path.Combine(resources, "LevelPer", $"Level_{level}.json");
}
