using System.Globalization;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Physics;

namespace Bench;

/// <summary>
/// One run of a frame benchmark: its measured frames, the time of every frame it ran (warm-up included) and how
/// long one frame is in game time, so the first second of the run can be read beside the rest.
/// </summary>
public sealed record BenchmarkRun(FrameStatisticsResult Result, FrameTimes Times, int WarmUpFrames, float FrameSeconds, long? SolverAllocatedBytes)
{
    /// <summary>Of the measured frames' allocation, what the physics library's own steps allocated, per frame; null without physics.</summary>
    public double? SolverBytesPerFrame => SolverAllocatedBytes is long bytes && Result.Frames > 0 ? (double)bytes / Result.Frames : null;

    /// <summary>The frames of the run's first second of game time, counted from its first recorded frame.</summary>
    public int FirstSecondFrames => Math.Min(Times.Count, Math.Max(1, (int)MathF.Round(1f / FrameSeconds)));

    public double CostPerFrameMicroseconds => Result.Frames > 0 ? Result.Seconds * 1e6 / Result.Frames : 0;

    public double FirstSecondCostPerFrameMicroseconds => Times.Sum(0, FirstSecondFrames) * 1e6 / FirstSecondFrames;

    /// <summary>The measured frames alone: median, 95th percentile and worst, in microseconds.</summary>
    public string DescribeMeasuredFrames() => string.Format(CultureInfo.InvariantCulture,
        "median {0:0.0} us, 95th percentile {1:0.0} us, worst {2:0.0} us",
        Times.Percentile(0.5, WarmUpFrames) * 1e6, Times.Percentile(0.95, WarmUpFrames) * 1e6, Times.Worst(WarmUpFrames) * 1e6);

    /// <summary>
    /// Runs the warm-up and then the measured frames; <paramref name="solverAllocatedBytes"/> reads the physics
    /// library's own allocation so far (by default the host's physics world's, when it has one).
    /// </summary>
    public static BenchmarkRun Measure(HeadlessHost host, int frames, int warmUpFrames, Func<long>? solverAllocatedBytes = null)
    {
        var times = new FrameTimes(warmUpFrames + frames);
        FrameStatistics.Measure(host, warmUpFrames, 0, times);
        PhysicsWorld? world = host.Services.Find<PhysicsWorld>();
        if (solverAllocatedBytes == null && world != null)
            solverAllocatedBytes = () => world.SolverAllocatedBytes;
        long solverBefore = solverAllocatedBytes?.Invoke() ?? 0;
        FrameStatisticsResult result = FrameStatistics.Measure(host, frames, 0, times);
        long? solverAllocated = solverAllocatedBytes?.Invoke() - solverBefore;
        return new BenchmarkRun(result, times, warmUpFrames, host.FrameSeconds, solverAllocated);
    }
}
