using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Quellix.Hosting;

/// <summary>
/// Where start-up went, from the process's start to the first frame on screen: each stage is closed by a mark with
/// its name, and the first stage runs from the moment the system started the process.
/// </summary>
public sealed class StartupTimes
{
    readonly List<(string Stage, double Ms)> stages = new();
    readonly List<(string Work, double Ms)> beside = new();
    readonly long origin;
    long last;

    /// <summary>Counts from <paramref name="origin"/> (a <see cref="Stopwatch"/> timestamp); nothing is marked yet.</summary>
    public StartupTimes(long origin)
    {
        this.origin = origin;
        last = origin;
    }

    /// <summary>
    /// Counts from the process's start as the system recorded it (in 10 ms steps on Linux), with a first stage
    /// "runtime start" up to <paramref name="mainEntered"/>, the timestamp taken when the program's code began.
    /// </summary>
    public static StartupTimes SinceProcessStart(long mainEntered)
    {
        double alive;
        try
        {
            using var self = Process.GetCurrentProcess();
            alive = (DateTime.Now - self.StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            alive = 0;
        }
        long now = Stopwatch.GetTimestamp();
        long start = Math.Min(mainEntered, now - (long)(Math.Max(0, alive) * Stopwatch.Frequency / 1000.0));
        var t = new StartupTimes(start) { last = mainEntered };
        t.stages.Add(("runtime start", (mainEntered - start) * 1000.0 / Stopwatch.Frequency));
        return t;
    }

    /// <summary>Closes the stage that has been running since the last mark.</summary>
    public void Mark(string stage)
    {
        long now = Stopwatch.GetTimestamp();
        stages.Add((stage, (now - last) * 1000.0 / Stopwatch.Frequency));
        last = now;
    }

    /// <summary>
    /// Runs work that goes on beside the stages (on a worker) and notes how long it took; with no times kept
    /// (<paramref name="times"/> null) it only runs it.
    /// </summary>
    public static T Beside<T>(StartupTimes times, string work, Func<T> run)
    {
        if (times == null) return run();
        long t0 = Stopwatch.GetTimestamp();
        try { return run(); }
        finally
        {
            double ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            lock (times.beside) times.beside.Add((work, ms));
        }
    }

    public double TotalMs => (last - origin) * 1000.0 / Stopwatch.Frequency;

    public IReadOnlyList<(string Stage, double Ms)> Stages => stages;

    /// <summary>One line: the whole time, then each stage, then in brackets the work done beside them.</summary>
    public string Summary()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"first frame {TotalMs / 1000.0:0.000} s after the process started:");
        for (int i = 0; i < stages.Count; i++)
            sb.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? " " : ", ")}{stages[i].Stage} {stages[i].Ms:0} ms");
        lock (beside)
        {
            for (int i = 0; i < beside.Count; i++)
                sb.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? " (beside them: " : ", ")}{beside[i].Work} {beside[i].Ms:0} ms");
            if (beside.Count > 0) sb.Append(')');
        }
        return sb.ToString();
    }
}
