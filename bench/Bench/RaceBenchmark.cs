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
    public const float StepSeconds = 0.02f;
    public const int LevelNumber = 11;
    public const int Opponents = 7;
    public const int MaxStartFrames = 50;

    // The start and the first seconds of acceleration: the physics world and the caches grow while the cars first
    // reach each part of the track.
    public const int WarmUpFrames = 300;

    // Thirty seconds of racing: the player's car needs longer than that for the level.
    public const int MaxFrames = 1500;
    public const int RaceSeed = 1;

    public static BenchmarkRun Run(int frames)
    {
        using var host = new HeadlessHost(StepSeconds);
        host.Clock.FixedDeltaTime = StepSeconds;
        GameBoot.Start(host, new MemorySettingsStore());
        // The same line-up, lanes and profiles in every run, so runs compare.
        RandomService.Seed(RaceSeed);
        var settings = new DeveloperRaceSettings { Driving = EDeveloperRaceDriving.ScriptedHold, OpponentsNumber = Opponents };
        DeveloperRace? race = DeveloperRace.Open(host, LevelNumber, settings);
        if (race == null || !host.RunUntil(() => race.IsStarted, MaxStartFrames))
            throw new InvalidOperationException("The race on level " + LevelNumber + " did not start");

        BenchmarkRun result = BenchmarkRun.Measure(host, Math.Min(frames, MaxFrames), WarmUpFrames);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "race: level {0}, {1} cars, the player's car at {2:0} m of {3:0} m",
            LevelNumber, race.Cars.Count, race.PlayerCar.DistanceFromStart, race.FinishDistance));
        return result;
    }
}
