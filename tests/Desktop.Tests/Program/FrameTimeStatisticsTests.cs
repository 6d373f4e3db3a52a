using Shopfloor.Running;

namespace Shopfloor.Desktop.Tests.Program;

public class FrameTimeStatisticsTests
{
    [Fact]
    public void Min_median_and_99th_percentile_by_nearest_rank()
    {
        var stats = new FrameTimeStatistics();
        for (int i = 100; i >= 1; i--) stats.Add(i);

        Assert.Equal(1, stats.Min);
        Assert.Equal(50, stats.Median);
        Assert.Equal(99, stats.P99);
    }

    [Fact]
    public void No_frames_give_zeros()
    {
        var stats = new FrameTimeStatistics();
        Assert.Equal(0, stats.Min);
        Assert.Equal(0, stats.P99);
    }
}
