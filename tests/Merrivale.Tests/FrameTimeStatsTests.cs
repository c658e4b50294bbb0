/*
 * Checks the percentiles FrameTimeStats gives for recorded frame times in milliseconds. It keeps
 * two views of one recording: the overall figures count every frame, the steady ones only those
 * after a warm-up measured in summed frame time. The tests cover rank selection, the warm-up
 * boundary, precision for short and long frames, and the empty case.
 */
namespace Merrivale.Tests;

public class FrameTimeStatsTests
{
    /// <summary>
    /// With 50 copies of each value, the 95th percentile is rank 4750 of 5000, the last of the 95s.
    /// Zero percent gives the smallest frame.
    /// </summary>
    [Theory]
    [InlineData(50.0, 50.0)]
    [InlineData(95.0, 95.0)]
    [InlineData(99.0, 99.0)]
    [InlineData(100.0, 100.0)]
    [InlineData(0.0, 1.0)]
    public void Percentiles_take_the_nearest_rank_over_every_recorded_frame(double percent, double expected)
    {
        var stats = new FrameTimeStats(warmUpMilliseconds: 0);
        // 1..100 ms, recorded out of order and past the first buffer's size.
        for (var round = 0; round < 50; round++)
        {
            for (var i = 100; i >= 1; i--)
            {
                stats.Record(i);
            }
        }

        Assert.Equal(5000, stats.Count);
        Assert.Equal(expected, stats.Percentile(percent));
        Assert.Equal(expected, stats.SteadyPercentile(percent));
    }

    /// <summary>
    /// A frame ending exactly on the limit is left out: with 100 the second frame goes and the one
    /// ending at 120 stays, leaving 8. With 230 only those ending at 240 and 260 remain.
    /// </summary>
    [Theory]
    [InlineData(0.0, 10, 50.0)]
    [InlineData(100.0, 8, 20.0)]
    [InlineData(230.0, 2, 20.0)]
    [InlineData(10_000.0, 0, 0.0)]
    public void The_steady_figures_leave_out_the_frames_that_end_within_the_warm_up(double warmUp, int kept, double p99)
    {
        // Two slow start-up frames of 50 ms, then eight of 20 ms: 100, 120, ..., 260 ms in.
        var stats = new FrameTimeStats(warmUp);
        double[] frames = [50, 50, 20, 20, 20, 20, 20, 20, 20, 20];
        foreach (var frame in frames)
        {
            stats.Record(frame);
        }

        // The overall figures still see every frame, from the same recording.
        Assert.Equal(10, stats.Count);
        Assert.Equal(50d, stats.Percentile(99));
        Assert.Equal(kept, stats.SteadyCount);
        Assert.Equal(kept > 0, stats.IsSteady);
        Assert.Equal(p99, stats.SteadyPercentile(99));
    }

    /// <summary>
    /// Times round to the nearest 0.001 ms, so 0.0064 becomes 0.006.
    /// </summary>
    [Theory]
    [InlineData(0.0064, 0.006)]
    [InlineData(16.6667, 16.667)]
    [InlineData(131.0714, 131.071)]
    public void A_frame_below_the_exact_range_keeps_its_time_to_the_microsecond(double frame, double expected)
    {
        var stats = new FrameTimeStats();
        stats.Record(frame);

        Assert.Equal(expected, stats.Percentile(50), 9);
    }

    /// <summary>
    /// The tolerance is relative: 5000 ms may come back as 4995 to 5005.
    /// </summary>
    [Theory]
    [InlineData(280.599)]
    [InlineData(5_000.0)]
    [InlineData(3_600_000.0)]
    public void A_slow_frame_beyond_the_exact_range_is_kept_within_a_thousandth(double frame)
    {
        var stats = new FrameTimeStats();
        stats.Record(1.0);
        stats.Record(frame);

        Assert.InRange(stats.Percentile(100), frame * 0.999, frame * 1.001);
        // Half of two frames is rank 1, so the median is the lower value, not an average.
        Assert.Equal(1.0, stats.Percentile(50));
    }

    [Fact]
    public void Without_frames_every_percentile_is_zero()
    {
        var stats = new FrameTimeStats();
        Assert.Equal(0d, stats.Percentile(95));
        Assert.Equal(0d, stats.SteadyPercentile(95));
    }
}
