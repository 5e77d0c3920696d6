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
        var stopwatch = Stopwatch.StartNew();
        host.RunFrames(frames);
        stopwatch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return new FrameStatisticsResult(frames, stopwatch.Elapsed.TotalSeconds, allocated);
    }
}
