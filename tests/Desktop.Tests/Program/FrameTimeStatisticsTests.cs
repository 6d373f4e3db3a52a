/*
 * Checks the frame time summary against values worked out by hand: nearest-rank percentiles, the
 * precision of close times, and the empty case.
 */
using Shopfloor.Running;

namespace Shopfloor.Desktop.Tests.Program;

public class FrameTimeStatisticsTests
{
    [Fact]
    public void Min_median_and_99th_percentile_by_nearest_rank()
    {
        var stats = new FrameTimeStatistics();
        // Added from high to low, so the order of arrival must not matter. Of 100 values the
        // median is rank 50 and P99 is rank 99.
        for (int i = 100; i >= 1; i--) stats.Add(i);

        Assert.Equal(1, stats.Min);
        Assert.Equal(50, stats.Median);
        Assert.Equal(99, stats.P99);
    }

    [Fact]
    public void Close_times_share_a_bucket_and_stay_within_a_tenth_of_a_percent()
    {
        var stats = new FrameTimeStatistics();
        // 99 frames near 10 ms and one slow one: the median lands among the close ones.
        for (int i = 0; i < 99; i++) stats.Add(10 + i * 0.0001);
        stats.Add(250);

        // Rank 50 is i = 49, or 10.0049, and rank 99 is i = 98, or 10.0098; the slow frame appears
        // only at rank 100.
        Assert.InRange(stats.Median, 10.0049 * 0.999, 10.0049 * 1.001);
        Assert.InRange(stats.P99, 10.0098 * 0.999, 10.0098 * 1.001);
        Assert.Equal(250, stats.Percentile(100));
        Assert.Equal(10, stats.Min);
    }

    [Fact]
    public void No_frames_give_zeros()
    {
        var stats = new FrameTimeStatistics();
        Assert.Equal(0, stats.Min);
        Assert.Equal(0, stats.P99);
    }
}
