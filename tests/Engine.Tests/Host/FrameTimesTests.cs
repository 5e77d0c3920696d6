/*
 * Checks the percentile, sum, worst value and summary text that FrameTimes gives for recorded
 * frame durations in seconds, over all frames or a window of them.
 */
namespace Engine.Tests.Host;

public class FrameTimesTests
{
    /// <summary>
    /// The rank is the fraction times the frame count, rounded up. Frames 5 to 9 last 4, 8, 2, 6
    /// and 5 ms; half of five rounds up to rank 3, which is 5 ms. A window running past the end is
    /// cut to the frames there, and an empty one gives 0.
    /// </summary>
    public static TheoryData<double, int, int, double> Percentiles => new()
    {
        // Frames of 1..10 ms recorded in a shuffled order: fraction, first frame, frame count, nearest-rank value.
        { 0.5, 0, int.MaxValue, 0.005 },
        { 0.95, 0, int.MaxValue, 0.010 },
        { 0.9, 0, int.MaxValue, 0.009 },
        { 0.0, 0, int.MaxValue, 0.001 },
        { 0.5, 5, 5, 0.005 },
        { 0.5, 8, 100, 0.005 },
        { 0.5, 20, 3, 0.0 },
    };

    [Theory]
    [MemberData(nameof(Percentiles))]
    public void Percentiles_are_the_nearest_rank_over_the_frames_asked_for(double fraction, int start, int count, double expected)
    {
        FrameTimes times = Shuffled();

        Assert.Equal(expected, times.Percentile(fraction, start, count), 9);
    }

    [Fact]
    public void Recording_past_the_expected_frames_keeps_every_frame_for_the_sum_and_the_worst()
    {
        var times = new FrameTimes(expectedFrames: 16);
        for (int i = 1; i <= 100; i++)
            times.Add(i * 0.001);

        Assert.Equal(100, times.Count);
        Assert.Equal(5.05, times.Sum(0, times.Count), 9);
        Assert.Equal(0.1, times.Worst(), 9);
        // Indexes start at 0, so frames 10 to 19 hold 11 to 20 ms.
        Assert.Equal(0.02, times.Worst(10, 10), 9);
        Assert.Equal("frames drawn 100, frame time median 50.00 ms, 95th percentile 95.00 ms, worst 100.00 ms", times.Describe("frames drawn"));
    }

    private static FrameTimes Shuffled()
    {
        var times = new FrameTimes();
        foreach (int milliseconds in new[] { 7, 3, 10, 1, 9, 4, 8, 2, 6, 5 })
            times.Add(milliseconds * 0.001);
        return times;
    }
}
