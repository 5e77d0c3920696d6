using System.Globalization;
using Corvane.Quarrow;
using Corvane.Quarrow.Startup;
using Engine;

namespace Bench;

/// <summary>
/// Seeded races of the game (as `--headless --race N` plays them), each on a new host, one after another in one process, every level in turn, each run
/// until the player's car finishes. Every twenty races it prints managed memory after a full collection: a host
/// that leaves anything behind shows as memory that grows race by race. It also counts the races that did not
/// finish and the errors and exceptions seen, which should all be none.
/// </summary>
public static class RacesInARowBenchmark
{
    public const int Races = 200;
    public const int ReportEvery = 20;
    public const int LevelCount = 12;
    /// <summary>Far more than the longest level needs.</summary>
    public const int MaxRaceFrames = 7500;

    public static FrameStatisticsResult Run(int frames)
    {
        int framesRun = 0;
        int unfinished = 0;
        int thrown = 0;
        long allocated = 0;
        double seconds = 0;
        double firstReportMiB = 0;
        using var errors = new LogCapture();
        for (int race = 1; race <= Races; race++)
        {
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            try
            {
                (int raceFrames, bool finished) = RunRace((race - 1) % LevelCount + 1);
                framesRun += raceFrames;
                unfinished += finished ? 0 : 1;
            }
            catch (Exception e)
            {
                thrown++;
                Console.Error.WriteLine("race " + race + ": " + e);
            }
            seconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

            if (race % ReportEvery != 0)
                continue;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            double managedMiB = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
            if (race == ReportEvery)
                firstReportMiB = managedMiB;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "races-in-a-row: {0} races, managed memory {1:0.00} MiB ({2:+0.0;-0.0;0.0}% of the first report), {3} not finished, {4} errors logged, {5} exceptions thrown",
                race, managedMiB, firstReportMiB > 0 ? (managedMiB / firstReportMiB - 1) * 100 : 0, unfinished, ErrorCount(errors), thrown));
        }
        return new FrameStatisticsResult(framesRun, seconds, allocated);
    }

    private static (int Frames, bool Finished) RunRace(int levelNumber)
    {
        using HeadlessHost host = BenchRace.StartGameRace(levelNumber, hud: true);

        bool finished = false;
        Action onFinished = () => finished = true;
        EventManager.Instance.PlayerFinished.Subscribe(onFinished);
        int frames = 0;
        while (!finished && frames < MaxRaceFrames)
        {
            host.RunFrame();
            frames++;
        }
        EventManager.Instance.PlayerFinished.Unsubscribe(onFinished);
        return (frames, finished);
    }

    private static int ErrorCount(LogCapture capture)
    {
        int count = 0;
        foreach (LogEntry entry in capture.Entries)
            // Each start-up's blank remote documents are reported by their importers, as they always are.
            count += entry.Severity == LogSeverity.Error && !entry.Text.EndsWith("Json is empty!", StringComparison.Ordinal) ? 1 : 0;
        return count;
    }
}
