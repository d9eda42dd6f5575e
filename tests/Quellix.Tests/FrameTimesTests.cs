using Quellix.Hosting;

namespace Quellix.Tests;

public class FrameTimesTests
{
    [Fact]
    public void The_median_and_99th_percentile_come_from_the_gaps_between_frames_after_the_warm_up()
    {
        var t = new FrameTimes();
        double now = 0;
        // The warm-up frames are slow and left out.
        for (int i = 0; i <= FrameTimes.WarmUp; i++)
        {
            t.Drawn(100_000);
            t.Shown(now += 500);
        }
        Assert.Equal(0, t.Count);
        // 98 frames of 16 ms, one of 20 ms, one of 40 ms; the drawing allocated 10 bytes each.
        for (int i = 0; i < 98; i++) { t.Drawn(10); t.Shown(now += 16); }
        t.Drawn(10);
        t.Shown(now += 20);
        t.Drawn(10);
        t.Shown(now += 40);
        Assert.Equal(100, t.Count);
        Assert.Equal(16, t.Percentile(0.5), 6);
        Assert.Equal(20, t.Percentile(0.99), 6);
        Assert.Equal(40, t.Percentile(1), 6);
        Assert.Contains("median 16.00 ms, 99th percentile 20.00 ms", t.Summary());
        Assert.Equal(10, t.DrawBytesPerFrame, 6);
    }
}
