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

    /// <summary>
    /// Runs the warm-up, then measures <paramref name="frames"/> frames. <paramref name="frameTimes"/>, when given,
    /// also receives the wall-clock time of every frame run, the warm-up's first.
    /// </summary>
    public static FrameStatisticsResult Measure(HeadlessHost host, int frames, int warmUpFrames = DefaultWarmUpFrames, FrameTimes? frameTimes = null)
    {
        RunFrames(host, Math.Max(0, warmUpFrames), frameTimes);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        // A timestamp, not a stopwatch object, so the measurement itself allocates nothing.
        long started = Stopwatch.GetTimestamp();
        RunFrames(host, frames, frameTimes);
        TimeSpan elapsed = Stopwatch.GetElapsedTime(started);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return new FrameStatisticsResult(frames, elapsed.TotalSeconds, allocated);
    }

    private static void RunFrames(HeadlessHost host, int frames, FrameTimes? frameTimes)
    {
        if (frameTimes == null)
        {
            host.RunFrames(frames);
            return;
        }
        for (int i = 0; i < frames; i++)
        {
            long started = Stopwatch.GetTimestamp();
            host.RunFrame();
            frameTimes.Add(Stopwatch.GetElapsedTime(started).TotalSeconds);
        }
    }
}
