/*
 * Records made-up frame times in FrameStats and checks the percentiles and the summary line,
 * including the empty and over-long cases.
 */
using System.Diagnostics;

namespace Ringwall.Desktop.Tests;

public sealed class FrameStatsTests
{
    /// <summary>
    /// Converts milliseconds to Stopwatch ticks, whose frequency depends on the machine; the cast
    /// drops any fraction of a tick.
    /// </summary>
    static long Ticks(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    [Fact]
    public void Percentiles_come_from_every_recorded_frame_and_reach_the_log_line()
    {
        using var stats = new FrameStats();
        // 100 frames of 1..100 ms; the physics part a tenth of each.
        for (int i = 1; i <= 100; i++) stats.Record(Ticks(i), Ticks(i / 2.0), Ticks(i / 10.0), 0, 0, i * 0.01);

        // With one frame at each of 1 to 100 ms, the value at a given share is that share of 100:
        // half gives 50. Both sides are rounded to one decimal.
        Assert.Equal(50, stats.Percentile(FrameStats.Part.Frame, 0.5), 1);
        Assert.Equal(95, stats.Percentile(FrameStats.Part.Frame, 0.95), 1);
        Assert.Equal(99, stats.Percentile(FrameStats.Part.Frame, 0.99), 1);
        Assert.Equal(9.9, stats.Percentile(FrameStats.Part.Physics, 0.99), 1);
        var line = stats.Summary();
        Assert.StartsWith("Frame times over 100 frames", line);
        foreach (var part in new[] { " frame ", " update ", " physics ", " render ", " present " }) Assert.Contains(part, line);
        Assert.EndsWith("fps at the median frame.", line);
    }

    [Fact]
    public void A_frame_longer_than_the_histogram_counts_in_its_last_bin_and_no_frame_reads_zero()
    {
        using var stats = new FrameStats();
        // Must come before Record, as it checks the result with no frames at all.
        Assert.Equal(0, stats.Percentile(FrameStats.Part.Frame, 0.5));
        stats.Record(Ticks(10_000), 0, 0, 0, 0, 0);
        Assert.True(stats.Percentile(FrameStats.Part.Frame, 0.5) >= 249.9);
    }
}
