namespace Quellix.Hosting;

/// <summary>
/// Frame times of a benchmark run: the time from one shown frame to the next, in milliseconds; and over the same
/// frames the garbage collections and the bytes the drawing allocated.
/// </summary>
public sealed class FrameTimes
{
    /// <summary>Frames at the start left out: the loading screen and the first uploads are not play.</summary>
    public const int WarmUp = 60;

    readonly List<double> times = new();
    readonly int[] collectionsAtStart = new int[3];
    double last = double.NaN;
    int seen;
    long drawBytes;
    int drawsCounted;

    /// <summary>A frame's drawing allocated this many bytes on the drawing thread.</summary>
    public void Drawn(long bytes)
    {
        if (seen <= WarmUp) return;
        drawBytes += bytes;
        drawsCounted++;
    }

    /// <summary>A frame was shown at this time (milliseconds of one clock).</summary>
    public void Shown(double ms)
    {
        if (++seen > WarmUp + 1) times.Add(ms - last);
        else if (seen == WarmUp + 1)
            for (int g = 0; g < 3; g++) collectionsAtStart[g] = GC.CollectionCount(g);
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

    /// <summary>Collections of generation 0, 1 and 2 since the warm-up ended.</summary>
    public int Collections(int generation) => GC.CollectionCount(generation) - collectionsAtStart[generation];

    /// <summary>Bytes the drawing allocated a frame, on average since the warm-up ended.</summary>
    public double DrawBytesPerFrame => drawsCounted == 0 ? 0 : (double)drawBytes / drawsCounted;

    public string Summary() => Count == 0
        ? "no frame times (the run was shorter than the warm-up)"
        : $"frame times over {Count} frames: median {Percentile(0.5):0.00} ms, 99th percentile {Percentile(0.99):0.00} ms, worst {Percentile(1):0.00} ms; "
          + $"collections {Collections(0)}/{Collections(1)}/{Collections(2)} (generation 0/1/2), drawing allocated {DrawBytesPerFrame:0} bytes a frame";
}
