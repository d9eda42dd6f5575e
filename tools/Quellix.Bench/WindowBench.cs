/*
 * Measures frame times by launching the built program as a child process and reading the numbers
 * from its text output. Run locates the checkout, builds the program once in Release, then starts
 * it afresh for each ball count in each round. Exec supplies each child's exit code and text, and
 * two regular expressions pick the figures out of it. The figures collect in a dictionary keyed by
 * ball count, which the closing summary reads after the last round.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quellix.Bench;

/// <summary>
/// The window's frame time with few and with many balls on the same level through the same camera: the built
/// program runs under a virtual display with --bench --bench-balls, the two counts in turn for a few rounds so that
/// load on the machine falls on both alike. Prints each run, the median of each count's runs, and last the ratio of
/// many to few (what drawing a ball costs shows there).
/// </summary>
static partial class WindowBench
{
    /// <summary>
    /// Returns 0 when all runs succeed, 1 when the build or a run fails, and 2 when no checkout is
    /// found. The first failed run ends the benchmark without a summary.
    /// </summary>
    public static int Run(string[] args)
    {
        int level = Option(args, "--level", 12), few = Option(args, "--few", 10), many = Option(args, "--many", 300);
        int rounds = Option(args, "--rounds", 3), frames = Option(args, "--frames", 900);
        var root = RepoRoot();
        if (root == null)
        {
            Console.Error.WriteLine("window bench: the source checkout (a folder with resources/.resources-root) was not found above the working folder");
            return 2;
        }
        var dll = Path.Combine(root, "src", "Quellix", "bin", "Release", "net10.0", "Quellix.dll");
        if (Exec("dotnet", $"build \"{Path.Combine(root, "src", "Quellix")}\" -c Release --nologo -v q", out var buildOut) != 0)
        {
            Console.Error.WriteLine("window bench: the program did not build:\n" + buildOut);
            return 1;
        }
        Console.WriteLine($"window benchmark: level {level}, {few} and {many} balls at rest, {frames} frames a run after the level is up, {rounds} rounds in turn; load average {LoadAverage()}");
        var results = new Dictionary<int, List<(double median, double p99)>> { [few] = new(), [many] = new() };
        for (int round = 0; round < rounds; round++)
        {
            foreach (int balls in new[] { few, many })
            {
                // A new data folder for each run keeps files written by one run from affecting the
                // next; the finally block removes it on the failure return too.
                var data = Directory.CreateTempSubdirectory("quellix-window-bench-");
                try
                {
                    var line = $"-a -s \"-screen 0 1280x1024x24\" dotnet \"{dll}\" --bench --level {level} --bench-balls {balls} --frames {frames} --data-dir \"{data.FullName}\"";
                    int code = Exec("xvfb-run", line, out var output);
                    var m = Times().Match(output);
                    if (code != 0 || !m.Success)
                    {
                        Console.Error.WriteLine($"window bench: the run with {balls} balls failed (exit {code}):\n{output}");
                        return 1;
                    }
                    double median = Number(m.Groups[1].Value), p99 = Number(m.Groups[2].Value);
                    results[balls].Add((median, p99));
                    var gc = Collections().Match(output);
                    Console.WriteLine($"  round {round + 1}, {balls,4} balls: median {median:0.00} ms, 99th percentile {p99:0.00} ms"
                        + (gc.Success ? $", {gc.Value}" : "") + $"; load {LoadAverage()}");
                }
                finally { data.Delete(recursive: true); }
            }
        }
        // Sorts one figure over a count's runs and takes the element at half the length: index 1
        // of 3, or index 2 of 4, the upper of the two middle values. Median and percentile are
        // sorted separately, so they may come from different runs.
        double Mid(int balls, Func<(double median, double p99), double> pick)
        {
            var sorted = results[balls].Select(pick).Order().ToArray();
            return sorted[sorted.Length / 2];
        }
        foreach (int balls in new[] { few, many })
            Console.WriteLine($"{balls,4} balls: median {Mid(balls, r => r.median):0.00} ms, 99th percentile {Mid(balls, r => r.p99):0.00} ms (middle run of {rounds})");
        Console.WriteLine($"window-ratio {Mid(many, r => r.median) / Mid(few, r => r.median):0.00} ({many} balls / {few} balls, median frame time)");
        return 0;
    }

    /// <summary>
    /// Must match the program's printed wording exactly; a run without this text counts as failed
    /// even with exit code 0.
    /// </summary>
    [GeneratedRegex(@"median ([0-9.]+) ms, 99th percentile ([0-9.]+) ms")]
    private static partial Regex Times();

    [GeneratedRegex(@"collections [0-9/]+ \(generation 0/1/2\), drawing allocated [0-9]+ bytes a frame")]
    private static partial Regex Collections();

    static double Number(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>
    /// An absent option gives the fallback, but a present one must be valid: NumberStyles.None
    /// admits digits only, so "-5", "0" and a missing value throw.
    /// </summary>
    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0) return fallback;
        if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var v) || v < 1)
            throw new ArgumentException($"{name} needs a whole number above 0");
        return v;
    }

    static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    /// <summary>
    /// Climbs from the working folder first, then from the folder of the benchmark's own binaries;
    /// null means neither path holds the marker file.
    /// </summary>
    static string RepoRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "resources", ".resources-root"))) return d.FullName;
        return null;
    }

    static int Exec(string file, string arguments, out string output)
    {
        var psi = new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(psi);
        // Standard error is drained while standard output is read; reading them one after the
        // other could deadlock once the child fills the unread pipe. The error text therefore
        // follows all of the normal output.
        var err = p.StandardError.ReadToEndAsync();
        output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        output += err.Result;
        return p.ExitCode;
    }
}
