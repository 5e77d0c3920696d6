/*
 * Sends a car, steered and driven by the movement module, along the road of the first configured
 * level and checks that it finishes in time, inside the road edges and at its top speed. The
 * constructor applies layers, registers components and sets the content root before the test loads
 * anything. The car and its driver are then built at the start, left to settle, and stepped frame
 * by frame to the finish.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.RaceTrack;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Content;

namespace Game.Tests.race.CarMovement;

public class CarMovementOnFirstLevelTests : IDisposable
{
    private const float StepSeconds = 0.02f;
    private const float TargetDistanceAheadMetres = 12f;
    // From rest to the top speed and on at it, the run takes about 20 s.
    private const float FinishTimeLimitSeconds = 30f;

    private readonly TestWorld m_World = new(StepSeconds, StepSeconds);

    public CarMovementOnFirstLevelTests()
    {
        GameLayers.Apply();
        EngineComponents.Register();
        GameComponents.Register();
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
    }

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void A_car_driven_only_by_the_module_keeps_to_the_road_from_start_to_finish_at_its_top_speed()
    {
        string templateName = LevelsConfig.Instance!.GetLevelConfigByIndex(0).levelPrefabName;
        LevelPrefabConfig level = Resources.Load<Template>(LevelPrefabConfig.ResourceFolder + templateName)!.Instantiate()!.GetComponent<LevelPrefabConfig>()!;
        RoadSlicesMap map = level.RoadSlicesMap!;
        CarMovementParameters tuning = CarMovementExportImport.Instance!.Player!;
        // Turns the normalised start into metres, the unit of the finish distance.
        float startDistance = level.NormalizedTrackStartPoint * map.TrackLength;
        float finishDistance = level.TrackFinishPointDistanceFromStart;
        RoadSliceNative start = map.EvaluateByDistance(startDistance);
        TestMovementCar car = TestMovementCar.Build(start.CenterPointPosition + start.Normal * TestMovementCar.RestHeight,
            Rotations.LookRotation(start.forward, start.Normal), tuning);
        var driver = new TrackFollowingDriver(car, map, startDistance, TargetDistanceAheadMetres);
        EUpdateLayer.Physics.AddToUpdate(driver);
        // The car settles on its wheels for 30 frames, 0.6 s, before it accelerates.
        m_World.Host.RunFrames(30);

        car.Module.StartAccelerating();
        int steps = 0;
        // Ends at the finish or after about 30 / 0.02 = 1500 frames; the first assertion tells the
        // two apart.
        for (; steps < FinishTimeLimitSeconds / StepSeconds && driver.DistanceFromStart < finishDistance; steps++)
            m_World.Host.RunFrame();

        Assert.True(driver.DistanceFromStart >= finishDistance,
            $"reached {driver.DistanceFromStart:0.0} of {finishDistance:0.0} m in {FinishTimeLimitSeconds} s");
        // The distance is negative while the car is inside the edge, so the worst value must stay
        // below 0.
        Assert.True(driver.WorstMetresBeyondRoadEdge < 0f, $"{driver.WorstMetresBeyondRoadEdge:0.00} m beyond the road edge");
        Assert.True(driver.TopSpeedKmPerHour >= tuning.MaxSpeedKMPerHour * 0.95f,
            $"top speed {driver.TopSpeedKmPerHour:0.0} of {tuning.MaxSpeedKMPerHour} km/h in {steps * StepSeconds:0.0} s");
    }
}
