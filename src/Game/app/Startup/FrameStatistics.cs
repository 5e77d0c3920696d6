using System.Diagnostics;
using Engine;

namespace Corvane.Quarrow.Startup;

/// <summary>
/// Runs frames on a headless host and measures them: wall-clock frames per second and managed bytes allocated per
/// frame on the main thread. The first frames are a warm-up (caches fill, the first scene builds) and are not counted.
/// </summary>
public static class FrameStatistics
{
    public const int DefaultWarmUpFrames = 30;

    public static FrameStatisticsResult Measure(HeadlessHost host, int frames, int warmUpFrames = DefaultWarmUpFrames)
    {
        host.RunFrames(Math.Max(0, warmUpFrames));
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        // A timestamp, not a stopwatch object, so the measurement itself allocates nothing.
        long started = Stopwatch.GetTimestamp();
        host.RunFrames(frames);
        TimeSpan elapsed = Stopwatch.GetElapsedTime(started);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return new FrameStatisticsResult(frames, elapsed.TotalSeconds, allocated);
    }
}
