namespace Quellix.Hosting;

/// <summary>Frame times of a benchmark run: the time from one shown frame to the next, in milliseconds.</summary>
public sealed class FrameTimes
{
    /// <summary>Frames at the start left out: the loading screen and the first uploads are not play.</summary>
    public const int WarmUp = 60;

    readonly List<double> times = new();
    double last = double.NaN;
    int seen;

    /// <summary>A frame was shown at this time (milliseconds of one clock).</summary>
    public void Shown(double ms)
    {
        if (++seen > WarmUp + 1) times.Add(ms - last);
        last = ms;
    }

    public int Count => times.Count;

    /// <summary>The value at or below which p (0 to 1) of the times lie (nearest rank); NaN without times.</summary>
    public double Percentile(double p)
    {
        if (times.Count == 0) return double.NaN;
        var sorted = times.Order().ToArray();
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string Summary() => Count == 0
        ? "no frame times (the run was shorter than the warm-up)"
        : $"frame times over {Count} frames: median {Percentile(0.5):0.00} ms, 99th percentile {Percentile(0.99):0.00} ms, worst {Percentile(1):0.00} ms";
}
