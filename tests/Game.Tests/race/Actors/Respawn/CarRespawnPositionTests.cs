/*
 * Checks where a crashed car is put back on a straight track: behind other cars, short of lethal
 * obstacles, outside blocked areas and in a free lane. World builds the track and pins the
 * spacings, a test then adds cars, obstacles or areas and lets the world settle, and Resolve calls
 * the calculation under test. The candidate point is the distance travelled minus the roll-back,
 * and the tables state where it must end up. The race's car list and the global parameters are
 * shared state, so a test sets them up only after its world exists.
 */
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Game.Tests.framework;
using Game.Tests.race.AI;

namespace Game.Tests.race.Actors.Respawn;

/// <summary>
/// Respawn points on the 200 m straight, 8 m wide, of <see cref="TrajectoryWorld"/>, with 1 m of spacing from cars and
/// obstacles; the respawning car is 4 m long unless a case says otherwise.
/// </summary>
public class CarRespawnPositionTests
{
    private const float Tolerance = 1e-3f;
    private const float CarLength = 4f;
    /// <summary>
    /// Passed when the respawning car is not one of the cars on the track, so that the first car in
    /// the list counts as an obstacle like the others.
    /// </summary>
    private const int RespawningCarID = 0;

    /// <summary>
    /// A candidate is moved when it lies within 3.1 m of another car's centre, which is 2.1 m of
    /// half length plus 1 m of spacing: 103 moves, 103.2 and 96.8 stay. It goes to 100 - 2.1 - 1 -
    /// 2 = 94.9, the last 2 m being half of the respawning car. With a second car at 94 that point
    /// is taken too, so it moves on to 94 - 5.1 = 88.9, whichever car is listed first.
    /// </summary>
    public static TheoryData<float[], bool, float, float> OtherCarCases => new()
    {
        // distances of the cars in the race (4.2 m long), whether the first is the respawning car, candidate, respawn distance
        { new[] { 100f }, false, 100f, 94.9f },
        { new[] { 100f }, false, 103f, 94.9f },
        { new[] { 100f }, false, 103.2f, 103.2f },
        { new[] { 100f }, false, 96.8f, 96.8f },
        { new[] { 100f, 94f }, false, 100f, 88.9f },
        { new[] { 94f, 100f }, false, 100f, 88.9f },
        { new[] { 100f }, true, 100f, 100f },
    };

    /// <summary>
    /// The obstacle at 100 m covers 99 to 101 m. A 4 m car goes to 99 - 1 - 2 = 96, an 8 m car to
    /// 99 - 1 - 4 = 94. At 104 m the car's rear is at 102 m, clear of the obstacle, so it stays.
    /// With a second obstacle at 94 m the car at 96 would reach back to 94 m and touch it, so it
    /// moves to 93 - 1 - 2 = 90.
    /// </summary>
    public static TheoryData<ObstacleSpec[], float, float, float> ObstacleCases => new()
    {
        // obstacles (2 m long), candidate, car length, respawn distance
        { new[] { new ObstacleSpec(100f, 0f, 1f) }, 100f, 8f, 94f },
        { new[] { new ObstacleSpec(100f, 0f, 1f) }, 97f, CarLength, 96f },
        { new[] { new ObstacleSpec(100f, 0f, 1f) }, 101f, CarLength, 96f },
        { new[] { new ObstacleSpec(100f, 0f, 1f) }, 104f, CarLength, 104f },
        { new[] { new ObstacleSpec(100f, 0f, 1f), new ObstacleSpec(94f, 0f, 1f) }, 100f, CarLength, 90f },
        { new[] { new ObstacleSpec(100f, 0f, 1f, ObstacleKind.Hole) }, 100f, CarLength, 96f },
        { new[] { new ObstacleSpec(100f, 0f, 1f, ObstacleKind.Harmless) }, 100f, CarLength, 100f },
    };

    /// <summary>
    /// The side is chosen by the distance travelled, not by the candidate. At 99.9 m the car has
    /// not passed the area and goes 3 m before its start, to 77; at 100 m it has, and goes 3 m past
    /// its end, to 103. Those 3 m equal half the 4 m car plus the 1 m spacing. The point at 77 m
    /// falls in the lateral offset area, hence the 2 m offset, while 103 m and 60 m lie outside it.
    /// </summary>
    public static TheoryData<float, float, float, float> AreaCases => new()
    {
        // distance travelled, roll-back, respawn distance, lateral offset; blocked 80-100 m, 2 m to the right at 72-78 m
        { 95f, 5f, 77f, 2f },
        { 99.9f, 10f, 77f, 2f },
        { 80f, 0f, 77f, 2f },
        { 100f, 10f, 103f, 0f },
        { 105f, 10f, 103f, 0f },
        { 85f, 10f, 75f, 2f },
        { 70f, 10f, 60f, 0f },
    };

    /// <summary>
    /// Both layouts send the candidate back to where it is blocked again. In the first, 108 - 10 =
    /// 98 lies in the 80 to 100 m area and is moved past its end, then the obstacle returns it to
    /// 106 - 1 - 3 - 2 = 100. In the second, 15 - 10 = 5 lies in the 0 to 20 m area, and there is
    /// no track before its start.
    /// </summary>
    public static TheoryData<float, float, float, float, bool, float> StepLimitCases => new()
    {
        // blocked area start and end (fractions), distance travelled, roll-back, a lethal obstacle at 106 m, respawn distance
        // Past the area's end the candidate lands on the obstacle, which sends it back onto the end, inside the area.
        { 0.4f, 0.5f, 108f, 10f, true, 100f },
        // At the start of an open track a point before the area still evaluates to the first slice, inside it.
        { 0f, 0.1f, 15f, 10f, false, 0f },
    };

    [Theory]
    [MemberData(nameof(OtherCarCases))]
    public void A_candidate_inside_another_cars_span_moves_back_behind_it_and_a_chain_behind_the_rearmost(float[] carDistances,
        bool firstIsRespawningCar, float candidate, float expected)
    {
        using TrajectoryWorld world = World();
        world.Settle();
        var cars = new TestCarActor[carDistances.Length];
        for (int i = 0; i < carDistances.Length; i++)
            cars[i] = AddCarInRace(world, carDistances[i]);
        // Giving the first car's own ID makes the calculation skip it, so a car does not block its
        // own respawn.
        int respawningCarID = firstIsRespawningCar ? cars[0].InstanceID : RespawningCarID;

        (Vector3 _, float distanceFromStart) = Resolve(candidate + 10f, 10f, CarLength, respawningCarID);

        Assert.Equal(expected, distanceFromStart, Tolerance);
    }

    [Theory]
    [MemberData(nameof(ObstacleCases))]
    public void A_candidate_touching_a_lethal_obstacle_moves_back_until_its_front_is_the_spacing_short_of_it(ObstacleSpec[] obstacles, float candidate,
        float carLength, float expected)
    {
        using TrajectoryWorld world = World();
        world.AddObstacles(obstacles);
        world.Settle();

        (Vector3 _, float distanceFromStart) = Resolve(candidate + 10f, 10f, carLength);

        Assert.Equal(expected, distanceFromStart, Tolerance);
    }

    [Theory]
    [MemberData(nameof(AreaCases))]
    public void A_blocked_area_puts_the_car_before_it_or_past_it_and_a_lateral_offset_area_at_its_offset(float distanceTravelled, float rollback,
        float expectedDistance, float expectedLateralOffset)
    {
        using TrajectoryWorld world = World(Areas((0.4f, 0.5f, null), (0.36f, 0.39f, 2f)));
        world.Settle();

        (Vector3 position, float distanceFromStart) = Resolve(distanceTravelled, rollback, CarLength);

        Assert.Equal(expectedDistance, distanceFromStart, Tolerance);
        ValueAssert.Near(new Vector3(expectedLateralOffset, 0f, expectedDistance), position, Tolerance);
    }

    /// <summary>
    /// The window centres are -2 and 2.5, then -3 and 1.5, then -1.25 and 3.25. The windows from
    /// 113.5 m start more than a metre after the first ones at 109.75 m, so their -1.25 is left out
    /// although it is nearest the middle, and 1.5 wins. Without road under the car the offset falls
    /// back to 0.
    /// </summary>
    [Theory]
    [InlineData(true, 1.5f)]
    [InlineData(false, 0f)]
    public void The_lane_is_the_centre_nearest_the_middle_among_windows_starting_within_a_metre_when_both_car_ends_stand_on_road(bool roadUnderLane,
        float expectedLateralOffset)
    {
        using TrajectoryWorld world = World();
        // Windows (-4, 0) and (1, 4) from 109.75 m, (-4, -2) and (-1, 4) from 110.5 m, (-4, 1.5) and (2.5, 4) from 113.5 m.
        ObstacleBounds[] obstacles = world.AddObstacles(new[]
        {
            new ObstacleSpec(110f, 0.5f, 1f, LengthScale: 0.25f),
            new ObstacleSpec(110.75f, -1.5f, 1f, LengthScale: 0.25f),
            new ObstacleSpec(113.75f, 2f, 1f, LengthScale: 0.25f),
        });
        foreach (ObstacleBounds obstacle in obstacles)
            obstacle.m_IsStatic = true;
        world.Settle();
        if (!roadUnderLane)
        {
            // The ground goes only after the obstacles have settled, so both cases share the same
            // obstacle layout and differ in the road alone.
            world.Ground!.SetActive(false);
            world.Settle();
        }

        (Vector3 position, float distanceFromStart) = Resolve(110f, 10f, CarLength);

        Assert.Equal(100f, distanceFromStart, Tolerance);
        ValueAssert.Near(new Vector3(expectedLateralOffset, 0f, 100f), position, Tolerance);
    }

    [Theory]
    [MemberData(nameof(StepLimitCases))]
    public void A_layout_that_would_move_the_candidate_for_ever_stops_at_the_step_limit_and_warns_once_per_level(float areaStart, float areaEnd,
        float distanceTravelled, float rollback, bool withObstacle, float expected)
    {
        // One capture spans both levels, so the count equals the level number only if the second
        // call in a level stays silent and a new level warns again.
        using var log = new LogCapture();
        for (int level = 1; level <= 2; level++)
        {
            using TrajectoryWorld world = World(configureLevel: Areas((areaStart, areaEnd, null)));
            // Has to follow World, which pins this spacing to 1 m. The obstacle case in the table
            // is worked out with 3 m.
            GlobalGameParameters.Instance!.ExtraSpacingFromObstaclesOnRespawn = 3f;
            if (withObstacle)
                world.AddObstacle(new ObstacleSpec(106f, 0f, 1f));
            world.Settle();

            (Vector3 _, float first) = Resolve(distanceTravelled, rollback, CarLength);
            (Vector3 _, float second) = Resolve(distanceTravelled, rollback, CarLength);

            Assert.Equal(expected, first, Tolerance);
            Assert.Equal(expected, second, Tolerance);
            Assert.Equal(level, log.Count("not clear after 32 moves"));
        }
    }

    /// <summary>The straight with 1 m of respawn spacing from cars and obstacles.</summary>
    private static TrajectoryWorld World(Action<SceneObject, LevelPrefabConfig>? configureLevel = null)
    {
        // The track comes first because the pin writes to the parameters of the host that is
        // current at that moment.
        TrajectoryWorld world = TrajectoryWorld.Straight(configureLevel: configureLevel);
        RespawnTuning.Pin(carSpacing: 1f, obstacleSpacing: 1f);
        return world;
    }

    private static (Vector3 position, float distanceFromStart) Resolve(float distanceTravelled, float rollback, float carLength, int carID = RespawningCarID)
    {
        // Position and distance start as NaN so that a result the calculation leaves unwritten
        // fails the comparison instead of passing by chance.
        Vector3 position = new(float.NaN);
        Quaternion rotation = Quaternion.Identity;
        float distanceFromStart = float.NaN;
        CarRespawnPositionCalculationUtility.ResolveRespawnPoint(carID, distanceTravelled, rollback, new Bounds(Vector3.Zero, new Vector3(2f, 1f, carLength)),
            ref position, ref rotation, ref distanceFromStart);
        return (position, distanceFromStart);
    }

    private static TestCarActor AddCarInRace(TrajectoryWorld world, float distanceFromStart)
    {
        TestCarActor car = TestCarActor.Build(CarMovementExportImport.Instance!.Player!);
        RoadSliceNative slice = world.Map.EvaluateByDistance(distanceFromStart);
        car.Setup(slice.CenterPointPosition, slice.Rotation, world.Map);
        // The calculation takes no list of cars, so a car blocks a respawn only once it is in this
        // shared race list.
        GameUtils.GetAllCarsInRace().Add(car);
        return car;
    }

    /// <summary>Respawn areas on the level root: (start, end, null) blocks, (start, end, offset) puts the car at that lateral offset.</summary>
    private static Action<SceneObject, LevelPrefabConfig> Areas(params (float start, float end, float? lateralOffset)[] areas) => (root, config) =>
    {
        var modifiers = new RaceTrackAreaModifierBase[areas.Length];
        for (int i = 0; i < areas.Length; i++)
        {
            (float start, float end, float? lateralOffset) = areas[i];
            if (lateralOffset.HasValue)
            {
                var offsetArea = root.AddComponent<RaceTrackRespawnAreaLateralOffsetModifier>();
                offsetArea.Parameters!.lateralOffset = lateralOffset.Value;
                modifiers[i] = offsetArea;
            }
            else
            {
                modifiers[i] = root.AddComponent<RaceTrackBlockRespawnAreaModifier>();
            }
            // The range is a fraction of the track length: on the 200 m straight, 0.4 to 0.5 means
            // 80 to 100 m.
            modifiers[i].areaNormalizedRange = new FloatRange(start, end);
        }
        config.raceTrackAreaModifiers = modifiers;
    };
}
