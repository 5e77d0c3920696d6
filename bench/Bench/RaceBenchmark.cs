using System.Globalization;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Engine;

namespace Bench;

/// <summary>
/// Whole race frames of the game's own race on the longest level, its opponents against the player's car driven by
/// the scripted finger, one 0.02 s physics step per frame, nothing drawn: with the race HUD shown (`race`) and with
/// it switched off (`race-no-hud`). Only frames of the race itself are measured: the measurement stops before the
/// player's car can reach the finish.
/// </summary>
public static class RaceBenchmark
{
    public const int LevelNumber = 11;

    // The start and the first seconds of acceleration: the physics world and the caches grow while the cars first
    // reach each part of the track.
    public const int WarmUpFrames = 300;

    // Thirty seconds of racing: the player's car needs longer than that for the level.
    public const int MaxFrames = 1500;

    public static BenchmarkRun Run(int frames) => Run(frames, hud: true);

    public static BenchmarkRun RunWithoutHud(int frames) => Run(frames, hud: false);

    private static BenchmarkRun Run(int frames, bool hud)
    {
        using HeadlessHost host = BenchRace.StartGameRace(LevelNumber, hud);
        BenchmarkRun result = BenchmarkRun.Measure(host, Math.Min(frames, MaxFrames), WarmUpFrames);
        LevelPrefabConfig level = LevelPrefabConfig.Current!;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "race{0}: level {1}, {2} cars, the player's car at {3:0} m of {4:0} m",
            hud ? "" : "-no-hud", LevelNumber, GameUtils.GetAllCarsInRace().Count, PlayerCarActor.Current!.DistanceFromStart,
            level.TrackFinishPointDistanceFromStart));
        return result;
    }
}
