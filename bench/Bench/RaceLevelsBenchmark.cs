using System.Diagnostics;
using System.Globalization;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Physics;

namespace Bench;

/// <summary>
/// The game's own race, as the race benchmark plays it, on every level in turn, each on a new host, twice over (the first pass only warms the
/// process up), to show what a frame allocates once the race has warmed up: after the warm-up, every frame up to three seconds before the first car finishes (or up to the
/// frame cap) is measured, and the frames that allocated anything are counted and summed.
/// </summary>
public static class RaceLevelsBenchmark
{
    public const int LevelCount = 12;
    public const int MaxFrames = 4000;

    // Three seconds: the finish and the stopping after it are no part of the race's steady frames.
    private const int FramesDroppedBeforeFinish = 150;

    public static FrameStatisticsResult Run(int frames)
    {
        // The first pass warms the process up (code the runtime compiles, types it loads on first use); the second
        // is the one printed.
        RunLevels(frames, print: false);
        return RunLevels(frames, print: true);
    }

    private static FrameStatisticsResult RunLevels(int frames, bool print)
    {
        int measuredFrames = 0;
        double seconds = 0;
        long allocated = 0;
        for (int level = 1; level <= LevelCount; level++)
        {
            using HeadlessHost host = BenchRace.StartGameRace(level, hud: true);
            host.RunFrames(RaceBenchmark.WarmUpFrames);
            PhysicsWorld world = PhysicsWorld.ForHost(host);

            // Frames are kept until the first car finishes; the last seconds before that are then dropped.
            var frameBytes = new long[Math.Min(frames, MaxFrames)];
            var solverBytes = new long[frameBytes.Length];
            var frameTicks = new long[frameBytes.Length];
            int run = 0;
            while (run < frameBytes.Length && !AnyCarFinished())
            {
                long solverBefore = world.SolverAllocatedBytes;
                long before = GC.GetAllocatedBytesForCurrentThread();
                long started = Stopwatch.GetTimestamp();
                host.RunFrame();
                frameTicks[run] = Stopwatch.GetTimestamp() - started;
                frameBytes[run] = GC.GetAllocatedBytesForCurrentThread() - before;
                solverBytes[run++] = world.SolverAllocatedBytes - solverBefore;
            }
            int levelFrames = AnyCarFinished() ? Math.Max(0, run - FramesDroppedBeforeFinish) : run;
            int allocatingFrames = 0;
            long levelAllocated = 0;
            long levelSolverAllocated = 0;
            long levelTicks = 0;
            for (int i = 0; i < levelFrames; i++)
            {
                levelAllocated += frameBytes[i];
                levelSolverAllocated += solverBytes[i];
                allocatingFrames += frameBytes[i] > 0 ? 1 : 0;
                levelTicks += frameTicks[i];
            }
            double levelSeconds = levelTicks / (double)Stopwatch.Frequency;
            if (print)
            {
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "race-levels: level {0,2}: {1,4} frames, {2:0.00} bytes allocated per frame ({3:0.00} inside the physics library's step; {4} frames allocated {5} bytes), cost per frame {6:0.0} us",
                    level, levelFrames, levelFrames > 0 ? (double)levelAllocated / levelFrames : 0, levelFrames > 0 ? (double)levelSolverAllocated / levelFrames : 0,
                    allocatingFrames, levelAllocated, levelFrames > 0 ? levelSeconds * 1e6 / levelFrames : 0));
            }
            measuredFrames += levelFrames;
            seconds += levelSeconds;
            allocated += levelAllocated;
        }
        return new FrameStatisticsResult(measuredFrames, seconds, allocated);
    }

    private static bool AnyCarFinished()
    {
        foreach (CarActor car in GameUtils.GetAllCarsInRace())
        {
            if (car.GetRaceData() is { isFinished: true })
                return true;
        }
        return false;
    }
}
