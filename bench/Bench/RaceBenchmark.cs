using System.Globalization;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Engine;

namespace Bench;

/// <summary>
/// Whole race frames of the game's own race on the longest level, its opponents against the player's car driven by
/// the scripted finger, one 0.02 s physics step per frame, nothing drawn: with the race HUD shown (`race`) and with
/// it switched off (`race-no-hud`), and with a nitro and a shield running through every measured frame
/// (`race-boosters`). Only frames of the race itself are measured: the measurement stops before the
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

    // Boosted, the player's car covers the level in about as long as the plain race measures.
    public const int MaxFramesWithBoosters = 900;

    public static BenchmarkRun Run(int frames) => Run(frames, hud: true);

    public static BenchmarkRun RunWithoutHud(int frames) => Run(frames, hud: false);

    public static BenchmarkRun RunWithBoosters(int frames) => Run(frames, hud: true, boosters: true);

    private static BenchmarkRun Run(int frames, bool hud, bool boosters = false)
    {
        using HeadlessHost host = boosters
            ? BenchRace.StartGameRace(LevelNumber, hud, LengthenTheNitro, "--boosters", "nitro,shield")
            : BenchRace.StartGameRace(LevelNumber, hud);
        if (boosters)
            RequireBoosters();
        BenchmarkRun result = BenchmarkRun.Measure(host, Math.Min(frames, boosters ? MaxFramesWithBoosters : MaxFrames), WarmUpFrames);
        LevelPrefabConfig level = LevelPrefabConfig.Current!;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "race{0}: level {1}, {2} cars, the player's car at {3:0} m of {4:0} m",
            boosters ? "-boosters" : hud ? "" : "-no-hud", LevelNumber, GameUtils.GetAllCarsInRace().Count, PlayerCarActor.Current!.DistanceFromStart,
            level.TrackFinishPointDistanceFromStart));
        if (boosters && CountRunning() < 2)
            throw new InvalidOperationException("A booster ended before the measured frames did");
        return result;
    }

    // The shipped nitro lasts less than the warm-up and the measured frames together, so it is set, as the remote
    // tuning could set it, to outlast them; the level has no wall to drain the shield.
    private static void LengthenTheNitro()
    {
        var nitro = (Corvane.Quarrow.Boosters.NitroBoosterDefinition)Corvane.Quarrow.Parameters.BoostersParameters.Instance!
            .GetBoosterDefinitionByBoosterType(Corvane.Quarrow.Boosters.EBoosterType.Nitro)!;
        var tuning = Engine.Content.JsonFields.Deserialize<Corvane.Quarrow.Boosters.NitroBossterDefinitionInternalData>(nitro.ExportToJson())!;
        tuning.boosterTimeDurationSeconds = (WarmUpFrames + MaxFrames) * BenchRace.StepSeconds * 2f;
        nitro.ImportFromJson(Engine.Content.JsonFields.Serialize(tuning));
    }

    private static void RequireBoosters()
    {
        if (CountRunning() < 2)
            throw new InvalidOperationException("The nitro and the shield did not both start with the race");
    }

    private static int CountRunning() =>
        (PlayerCarActor.Current!.GetComponentInChildren<Corvane.Quarrow.Boosters.NitroBoosterEntity>() != null ? 1 : 0)
        + (PlayerCarActor.Current.GetComponentInChildren<Corvane.Quarrow.Boosters.ShieldBoosterEntity>() != null ? 1 : 0);
}
