using System.Diagnostics;
using System.Globalization;
using Quellix.Engine;
using Quellix.Game;

namespace Quellix;

/// <summary>
/// Plays levels headless, each from a fresh profile: once by its stored solution and once by holding without
/// touching a piece. One line per level; the exit code is 1 when a solution does not win.
/// </summary>
public static class LevelCheckCommand
{
    public static int Run(ProgramOptions options)
    {
        List<int> levels;
        try { levels = ParseRange(options.CheckLevels); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"Quellix: {e.Message}");
            return 2;
        }
        var resources = DataPaths.FindResources();
        int seed = options.Seed ?? 12345;
        int failures = 0;
        foreach (int level in levels)
        {
            var solution = LevelPlayer.LoadSolution(level, resources);
            var watch = Stopwatch.StartNew();
            var played = Play(level, resources, seed, p => p.Play(solution));
            watch.Stop();
            var held = Play(level, resources, seed, p => p.PlayHoldOnly(solution));
            if (!played.Won) failures++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {level} solution={played.Result} stars={played.Stars} hold-only={held.Result} balls={played.Balls} game-s={played.GameSeconds:0.0} wall-s={watch.Elapsed.TotalSeconds:0.00}"));
        }
        return failures == 0 ? 0 : 1;
    }

    static LevelOutcome Play(int level, string resources, int seed, Func<LevelPlayer, LevelOutcome> how)
    {
        var data = Path.Combine(Path.GetTempPath(), "quellix-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var player = new LevelPlayer(level, resources, data, seed);
            return how(player);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>"1-5", "3" or "1-3,7": the level numbers, in order.</summary>
    public static List<int> ParseRange(string text)
    {
        var list = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-');
            if (ends.Length > 2 || !int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out int a)
                || !int.TryParse(ends[^1], NumberStyles.None, CultureInfo.InvariantCulture, out int b) || a < 1 || b < a)
                throw new CommandLineException($"--check-levels: \"{part}\" is not a level or a range like 1-5");
            for (int n = a; n <= b; n++) list.Add(n);
        }
        if (list.Count == 0) throw new CommandLineException("--check-levels needs at least one level, e.g. 1-5");
        return list;
    }
}
