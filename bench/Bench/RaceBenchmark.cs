using System.Globalization;
using Corvane.Quarrow;
using Corvane.Quarrow.DevTools;
using Corvane.Quarrow.Startup;
using Engine;

namespace Bench;

/// <summary>
/// Whole race frames: the developer race on the longest level with seven opponents and the player's car driven
/// by a held finger, one 0.02 s physics step per frame, nothing drawn. Only frames of the race itself are measured:
/// the measurement stops before the player's car can reach the finish.
/// </summary>
public static class RaceBenchmark
{
    public const int LevelNumber = 11;

    // The start and the first seconds of acceleration: the physics world and the caches grow while the cars first
    // reach each part of the track.
    public const int WarmUpFrames = 300;

    // Thirty seconds of racing: the player's car needs longer than that for the level.
    public const int MaxFrames = 1500;

    public static BenchmarkRun Run(int frames)
    {
        using HeadlessHost host = BenchRace.NewHost();
        DeveloperRace race = BenchRace.Start(host, LevelNumber);

        BenchmarkRun result = BenchmarkRun.Measure(host, Math.Min(frames, MaxFrames), WarmUpFrames);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "race: level {0}, {1} cars, the player's car at {2:0} m of {3:0} m",
            LevelNumber, race.Cars.Count, race.PlayerCar.DistanceFromStart, race.FinishDistance));
        return result;
    }
}
