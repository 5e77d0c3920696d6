/*
 * Drives a car on the first level's road and checks how it rests, changes lanes, respawns, takes
 * hits and pushes other cars. A test takes a car from the rig, usually starts it with
 * ChangeLaterOffsetByAmountAndEnableAcceleration, lets simulated time pass with RunSeconds and
 * then reads the car's state. What the car announces arrives through the shared
 * EventManager.Instance, so handlers filter on the car under test. They are unsubscribed before
 * the assertions, because a failed assertion would otherwise leave them attached for later tests.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Engine.Physics;

namespace Game.Tests.race.Actors;

public class CarActorOnFirstLevelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, theory rows included, so no
    /// car state carries over from one case to the next.
    /// </summary>
    private readonly FirstLevelCarRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    [Fact]
    public void A_car_set_on_the_road_rests_there_kinematic_and_not_accelerating()
    {
        TestCarActor car = m_Rig.Car;

        Assert.True(car.IsAboveRoad);
        Assert.False(car.IsAccelerating);
        Assert.False(car.IsRespawning);
        Assert.Equal(m_Rig.StartDistance, car.DistanceFromStart, 1f);
        Assert.Equal(0f, car.LateralOffset, 0.05f);
    }

    /// <summary>
    /// The two rows mirror each other, so a sign error in steering to one side fails one of them.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(-2f)]
    public void A_car_told_to_move_across_the_road_drives_to_the_offset_and_holds_it(float offsetMetres)
    {
        TestCarActor car = m_Rig.Car;
        int positionEvents = 0;
        Action<CarActor> countPositions = c => { if (c == car) positionEvents++; };
        EventManager.Instance.CarPositionChanged.Subscribe(countPositions);

        car.ChangeLaterOffsetByAmountAndEnableAcceleration(offsetMetres);
        m_Rig.RunSeconds(6f);
        float worstDeviation = 0f;
        // Samples after each of 100 further steps and keeps the largest error, so a car that
        // swings around the target fails even if it happens to end on it. At a target of -2 m, an
        // offset of -1.8 m counts as a deviation of 0.2 m.
        for (int i = 0; i < 100; i++)
        {
            m_Rig.RunSeconds(FirstLevelCarRig.StepSeconds);
            worstDeviation = MathF.Max(worstDeviation, MathF.Abs(car.LateralOffset - offsetMetres));
        }
        EventManager.Instance.CarPositionChanged.Unsubscribe(countPositions);

        Assert.True(car.IsAccelerating);
        Assert.True(car.IsAboveRoad);
        Assert.True(worstDeviation < 0.3f, $"strayed {worstDeviation:0.00} m from {offsetMetres} m");
        // Holding the offset is not enough: the car must also have travelled along the road, which
        // rules out one that only slides sideways.
        Assert.True(car.DistanceFromStart > m_Rig.StartDistance + 20f, $"only reached {car.DistanceFromStart - m_Rig.StartDistance:0.0} m");
        Assert.True(positionEvents > 300, $"{positionEvents} position events");
    }

    /// <summary>
    /// The request of 100 m must be cut down to what the car itself reports as its limit. The
    /// accepted band is lopsided, 0.5 m short of the limit to 0.3 m beyond it, so a limit of 3 m
    /// would accept 2.5 m to 3.3 m.
    /// </summary>
    [Fact]
    public void A_requested_offset_beyond_the_road_is_held_at_the_usable_half_width()
    {
        TestCarActor car = m_Rig.Car;

        car.ChangeLaterOffsetByAmountAndEnableAcceleration(100f);
        m_Rig.RunSeconds(6f);

        float max = car.GetMaxLateralOffsetAllowed();
        Assert.True(max > 0f);
        Assert.True(car.LateralOffset < max + 0.3f && car.LateralOffset > max - 0.5f, $"at {car.LateralOffset:0.00} m of {max:0.00} m");
        Assert.True(car.IsAboveRoad);
    }

    [Fact]
    public void A_respawn_without_delay_puts_the_car_back_on_the_road_centre_behind_its_distance_at_rest()
    {
        TestCarActor car = m_Rig.Car;
        car.ChangeLaterOffsetByAmountAndEnableAcceleration(2f);
        m_Rig.RunSeconds(4f);
        // Read before the respawn, which moves the car back along the track by the rollback
        // distance.
        float distanceBefore = car.DistanceFromStart;
        var respawned = new List<CarActor>();
        Action<CarActor> record = c => { if (c == car) respawned.Add(c); };
        int ownCallbacks = 0;
        Action countOwn = () => ownCallbacks++;
        EventManager.Instance.CarRespawned.Subscribe(record);
        car.Respawned += countOwn;

        // No simulated time runs between this call and the assertions, so with a zero delay the
        // whole respawn has to finish inside the call.
        car.TriggerRespawn(0f);
        EventManager.Instance.CarRespawned.Unsubscribe(record);

        float rollback = GlobalGameParameters.Instance!.CarRollbackDistanceAfterCrash;
        Assert.Single(respawned);
        Assert.Equal(1, ownCallbacks);
        Assert.False(car.IsRespawning);
        Assert.False(car.IsAccelerating);
        Assert.Equal(distanceBefore - rollback, car.DistanceFromStart, 1f);
        Assert.Equal(0f, car.LateralOffset, 0.05f);
        RoadSliceNative slice = car.RoadSliceAtPosition;
        // The inverse slice matrix takes the car's position into the road slice's own space, where
        // Y is the height over the road. The range allows the car to sit slightly into the surface
        // or up to half a metre above it.
        Assert.True(Matrices.MultiplyPoint3x4(slice.TRSMatrixInverse, car.Transform.Position).Y is > -0.1f and < 0.5f);
        Assert.Equal(System.Numerics.Vector3.Zero, car.GetComponent<Engine.Physics.RigidBody>()!.Velocity);
    }

    [Fact]
    public void A_delayed_respawn_waits_on_the_gameplay_layer_and_a_second_request_meanwhile_is_ignored()
    {
        TestCarActor car = m_Rig.Car;
        car.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
        m_Rig.RunSeconds(3f);
        int respawns = 0;
        Action<CarActor> count = c => { if (c == car) respawns++; };
        EventManager.Instance.CarRespawned.Subscribe(count);

        car.TriggerRespawn(0.5f);
        // This second request falls inside the first one's wait and must not add another respawn.
        car.TriggerRespawn(0.5f);
        // An offset asked for during the wait must be lost as well: the final check expects the
        // car at the centre, not at 1 m.
        car.ChangeLaterOffsetByAmountAndEnableAcceleration(1f);
        m_Rig.RunSeconds(0.3f);
        // Captured 0.3 s into a wait of 0.5 s. The run that follows brings the total to 1.8 s,
        // long enough for a wrongly queued second respawn to show up in the count.
        bool waitingAfterShortTime = car.IsRespawning && respawns == 0;
        m_Rig.RunSeconds(1.5f);
        EventManager.Instance.CarRespawned.Unsubscribe(count);

        Assert.True(waitingAfterShortTime);
        Assert.Equal(1, respawns);
        Assert.False(car.IsRespawning);
        Assert.Equal(0f, car.LateralOffset, 0.2f);
    }

    /// <summary>
    /// Hits the car twice in a row with no step between. A lethal first hit starts the respawn
    /// wait, so the second is swallowed and the list reads collided, crashed, respawned. A harmless
    /// hit starts no wait, so both are announced and the car keeps accelerating.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_obstacle_hit_announces_the_collision_and_only_a_lethal_one_a_crash_and_a_respawn_ignoring_hits_meanwhile(bool isLethal)
    {
        TestCarActor car = m_Rig.Car;
        // Keeps the wait open for the second hit, yet short enough to end within the one second
        // run below.
        car.RespawnDelaySeconds = 0.5f;
        car.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
        m_Rig.RunSeconds(2f);
        var happenings = new List<string>();
        CarCrashData crash = default;
        Action<CarActor, bool> onCollided = (c, lethal) => { if (c == car) happenings.Add("collided " + lethal); };
        Action<CarActor, CarCrashData> onCrashed = (c, data) => { if (c == car) { happenings.Add("crashed"); crash = data; } };
        Action<CarActor> onRespawned = c => { if (c == car) happenings.Add("respawned"); };
        EventManager.Instance.CarCollidedWithObstacle.Subscribe(onCollided);
        EventManager.Instance.CarCrashed.Subscribe(onCrashed);
        EventManager.Instance.CarRespawned.Subscribe(onRespawned);
        float distance = car.DistanceFromStart;

        car.OnCollidedWithObstacle(isLethal);
        car.OnCollidedWithObstacle(isLethal);
        m_Rig.RunSeconds(1f);
        EventManager.Instance.CarCollidedWithObstacle.Unsubscribe(onCollided);
        EventManager.Instance.CarCrashed.Unsubscribe(onCrashed);
        EventManager.Instance.CarRespawned.Unsubscribe(onRespawned);

        if (isLethal)
        {
            Assert.Equal(new[] { "collided True", "crashed", "respawned" }, happenings);
            Assert.Equal(ECarCrashReason.ObstacleCollision, crash.crashReason);
            // Exact equality holds because no step runs between reading the distance and the hit.
            Assert.Equal(distance, crash.distanceFromStart);
        }
        else
        {
            Assert.Equal(new[] { "collided False", "collided False" }, happenings);
            Assert.True(car.IsAccelerating);
        }
    }

    [Fact]
    public void A_car_wider_than_the_road_may_hold_only_the_centre_and_still_drives()
    {
        // Takes the rig's own car out of play, since the wide car is placed on the same centre
        // line and would touch it.
        m_Rig.Car.SceneObject.SetActive(false);
        TestCarActor wide = m_Rig.AddCar(0f, boundsHalfWidthMetres: 10f);

        wide.ChangeLaterOffsetByAmountAndEnableAcceleration(3f);
        m_Rig.RunSeconds(3f);

        // A car 20 m wide leaves no room to either side, and the limit must then be exactly zero
        // rather than negative. The requested 3 m is therefore held at the centre.
        Assert.Equal(0f, wide.GetMaxLateralOffsetAllowed());
        Assert.Equal(0f, wide.LateralOffset, 0.3f);
        Assert.True(wide.DistanceFromStart > m_Rig.StartDistance + 5f);
    }

    [Fact]
    public void A_car_counts_as_grounded_only_while_enough_wheels_have_ground_under_them()
    {
        TestCarActor car = m_Rig.Car;
        car.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
        m_Rig.RunSeconds(1f);
        // Has to be read now, before the body is lifted off the road.
        bool groundedOnRoad = car.CheckCarGrounded(4, 0.1f);
        RigidBody body = car.GetComponent<RigidBody>()!;
        // Lifts the car 5 m along the road normal and runs a single step, so it has no time to
        // fall back. Asking for just one wheel below is the weakest demand, and even that must
        // fail.
        body.Position += car.RoadSliceAtPosition.Normal * 5f;
        m_Rig.RunSeconds(FirstLevelCarRig.StepSeconds);

        Assert.True(groundedOnRoad);
        Assert.False(car.CheckCarGrounded(1, 0.1f));
    }

    [Fact]
    public void Two_cars_that_touch_push_each_other_apart_across_the_road()
    {
        TestCarActor left = m_Rig.Car;
        // The rig's car stands on the centre line between the two lanes used here, so it is
        // switched off and replaced by a car at -1.3 m.
        left.SceneObject.SetActive(false);
        left = m_Rig.AddCar(-1.3f);
        TestCarActor right = m_Rig.AddCar(1.3f);
        int repulsions = 0;
        Action<IRepulsionActor, bool> count = (actor, _) => { if (actor == left || actor == right) repulsions++; };
        EventManager.Instance.RepulsionEventOccurred.Subscribe(count);
        left.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
        right.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
        m_Rig.RunSeconds(1f);

        // Aims the right car at the lane the left one occupies, which forces contact from a
        // starting gap of 2.6 m between centres.
        right.SetTargetLateralOffset(-1.3f);
        float leftmost = left.LateralOffset;
        float closest = float.MaxValue;
        for (int i = 0; i < 100; i++)
        {
            m_Rig.RunSeconds(FirstLevelCarRig.StepSeconds);
            // Both extremes are tracked per step because the push may have faded by the end. A
            // leftmost value under -1.6 m means the left car was moved at least 0.3 m out of its
            // lane at -1.3 m.
            leftmost = MathF.Min(leftmost, left.LateralOffset);
            closest = MathF.Min(closest, right.LateralOffset - left.LateralOffset);
        }
        EventManager.Instance.RepulsionEventOccurred.Unsubscribe(count);

        Assert.True(repulsions > 0);
        Assert.True(leftmost < -1.6f, $"the left car was pushed only to {leftmost:0.00} m");
        Assert.True(closest > 1.5f, $"the cars closed to {closest:0.00} m between centres");
    }

    [Fact]
    public void A_cars_physics_step_allocates_nothing()
    {
        TestCarActor car = m_Rig.Car;
        car.ChangeLaterOffsetByAmountAndEnableAcceleration(1f);
        // One second of driving first lets one-time allocations happen outside the measured
        // stretch.
        m_Rig.RunSeconds(1f);

        // The counter covers the current thread only, so tests running in parallel do not disturb
        // it. UpdateObject is called directly to keep the rig's own work out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            car.UpdateObject(FirstLevelCarRig.StepSeconds);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_disabled_car_drops_its_pending_respawn_and_a_respawning_car_announces_no_position()
    {
        TestCarActor car = m_Rig.Car;
        car.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
        m_Rig.RunSeconds(1f);
        int positions = 0;
        int respawns = 0;
        Action<CarActor> countPosition = c => { if (c == car) positions++; };
        Action<CarActor> countRespawn = c => { if (c == car) respawns++; };
        EventManager.Instance.CarPositionChanged.Subscribe(countPosition);
        EventManager.Instance.CarRespawned.Subscribe(countRespawn);

        car.TriggerRespawn(0.5f);
        // Steps the car while it waits for its respawn. This is the moment at which a position
        // event would wrongly appear.
        car.UpdateObject(FirstLevelCarRig.StepSeconds);
        // Disabling comes well inside the 0.5 s wait, and the following second outlasts it. The
        // respawn must not fire, which leaves IsRespawning true at the end.
        car.SceneObject.SetActive(false);
        m_Rig.RunSeconds(1f);
        EventManager.Instance.CarPositionChanged.Unsubscribe(countPosition);
        EventManager.Instance.CarRespawned.Unsubscribe(countRespawn);

        Assert.Equal(0, positions);
        Assert.Equal(0, respawns);
        Assert.True(car.IsRespawning);
    }
}
