using Skyline.Desktop.Hosting;

namespace Skyline.Desktop.Tests;

public class FrameStatsTests
{
    [Theory]
    [InlineData(16.67, 16.67)]
    [InlineData(99.996, 100.0)]
    [InlineData(333.3, 333.3)]
    [InlineData(2345.6, 2346)]
    [InlineData(45678, 45680)]
    [InlineData(250000, 250000)]
    [InlineData(-3, 0)]
    [InlineData(double.NaN, 0)]
    public void A_frame_time_reads_back_to_the_resolution_of_its_range(double milliseconds, double expected)
    {
        var histogram = new FrameTimeHistogram();
        histogram.Add(milliseconds);
        Assert.Equal(expected, histogram.Percentile(0.99), 6);
    }

    [Fact]
    public void The_99th_percentile_of_a_long_run_is_the_nearest_rank_and_memory_does_not_grow()
    {
        var stats = new FrameStats();
        for (var i = 0; i < 1000; i++) stats.Add(i % 100 == 0 ? 500 : 16.5, 1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 99_000; i++) stats.Add(i % 100 == 0 ? 500 : 16.5, 1);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Kept frames would take 8 bytes each, 792 000 here; the runtime's own work may take a little.
        Assert.InRange(allocated, 0, 32 * 1024);
        Assert.Equal(100_000, stats.Count);
        Assert.Equal(16.5, stats.FramePercentile(0.99), 6);
        Assert.Equal(500, stats.FramePercentile(0.995), 6);
    }
}
