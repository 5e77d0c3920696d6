/*
 * Brings a car into one bad state at a time, off the track, on its roof or stuck, and checks that
 * the crash is detected with the right reason and followed by a single respawn. The constructor
 * subscribes two handlers that collect crashes and count respawns of the rig's car; the tests only
 * read those fields. Each run must last long enough for the detection time plus the respawn delay.
 * Counterexamples make sure that normal driving and harmless standing still report nothing.
 */
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Engine.Physics;

namespace Game.Tests.race.Actors;

public class CarCrashOnFirstLevelTests : IDisposable
{
    private readonly FirstLevelCarRig m_Rig = new();
    private readonly List<CarCrashData> m_Crashes = new();
    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate that was subscribed; a second
    /// identical lambda would not match.
    /// </summary>
    private readonly Action<CarActor, CarCrashData> m_RecordCrash;
    private int m_Respawns;
    private readonly Action<CarActor> m_CountRespawn;

    public CarCrashOnFirstLevelTests()
    {
        m_RecordCrash = (car, crash) => { if (car == m_Rig.Car) m_Crashes.Add(crash); };
        m_CountRespawn = car => { if (car == m_Rig.Car) m_Respawns++; };
        EventManager.Instance.CarCrashed.Subscribe(m_RecordCrash);
        EventManager.Instance.CarRespawned.Subscribe(m_CountRespawn);
        // A short delay lets the crash, the wait and the respawn fit into runs of a few seconds.
        m_Rig.Car.RespawnDelaySeconds = 0.5f;
    }

    /// <summary>
    /// The handlers go first, as they read the rig's car and should not be called while the rig is
    /// being torn down.
    /// </summary>
    public void Dispose()
    {
        EventManager.Instance.CarCrashed.Unsubscribe(m_RecordCrash);
        EventManager.Instance.CarRespawned.Unsubscribe(m_CountRespawn);
        m_Rig.Dispose();
    }

    [Fact]
    public void A_car_driven_well_along_the_road_is_never_detected_as_crashed()
    {
        m_Rig.Car.ChangeLaterOffsetByAmountAndEnableAcceleration(1f);
        m_Rig.RunSeconds(10f);

        Assert.Empty(m_Crashes);
        Assert.Equal(0, m_Respawns);
    }

    [Fact]
    public void A_car_thrown_far_beside_the_road_is_detected_off_track_and_respawned_on_the_road()
    {
        TestCarActor car = m_Rig.Car;
        car.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
        m_Rig.RunSeconds(1f);
        float distance = car.DistanceFromStart;
        RoadSliceNative slice = car.RoadSliceAtPosition;
        // Three full road widths to the side is far past the road's edge, whatever the width at
        // this slice: a 10 m road puts the car 30 m out.
        Vector3 beside = car.Transform.Position + slice.right * (slice.width * 3f);

        Teleport(car, beside, car.Transform.Rotation);
        m_Rig.RunSeconds(3f);

        CarCrashData crash = Assert.Single(m_Crashes);
        Assert.Equal(ECarCrashReason.OffTrack, crash.crashReason);
        // The tolerance is wide because the car was moving when the distance was read and may have
        // covered some ground since.
        Assert.Equal(distance, crash.distanceFromStart, 3f);
        AssertRespawnedOnTheRoad(car);
    }

    [Fact]
    public void A_car_turned_on_its_roof_is_detected_turned_over_and_respawned_on_the_road()
    {
        TestCarActor car = m_Rig.Car;
        car.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
        // Braking at once keeps the car near its start, which is what lets the crash distance be
        // compared with StartDistance to within 1 m.
        car.StartStopping();
        RoadSliceNative slice = car.RoadSliceAtPosition;
        // Half a turn about the road's forward axis points the car's up direction down and leaves
        // its heading unchanged. The lift of 1.5 m below keeps the roof from starting inside the
        // road.
        Quaternion onRoof = Rotations.AngleAxis(180f, slice.forward) * car.Transform.Rotation;

        Teleport(car, car.Transform.Position + slice.Normal * 1.5f, onRoof);
        m_Rig.RunSeconds(2.5f);

        CarCrashData crash = Assert.Single(m_Crashes);
        Assert.Equal(ECarCrashReason.TurnedOver, crash.crashReason);
        Assert.Equal(m_Rig.StartDistance, crash.distanceFromStart, 1f);
        AssertRespawnedOnTheRoad(car);
    }

    [Fact]
    public void A_car_standing_against_a_fixed_barrier_is_detected_stuck_and_respawned_on_the_road()
    {
        TestCarActor car = m_Rig.Car;
        AddBarrierInFront(car, isMovable: false);
        car.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
        car.StartStopping();

        // Splitting the run brackets the detection: nothing may be reported after 2 s, but by 4 s
        // both the crash and the respawn 0.5 s later must have happened.
        m_Rig.RunSeconds(2f);
        bool crashedEarly = m_Crashes.Count > 0;
        m_Rig.RunSeconds(2f);

        Assert.False(crashedEarly);
        CarCrashData crash = Assert.Single(m_Crashes);
        Assert.Equal(ECarCrashReason.Stuck, crash.crashReason);
        Assert.Equal(m_Rig.StartDistance, crash.distanceFromStart, 1f);
        AssertRespawnedOnTheRoad(car);
    }

    /// <summary>
    /// Each row changes one condition of the stuck case: a normal car behind a movable barrier, and
    /// a very narrow car behind a fixed one. Neither may count as stuck.
    /// </summary>
    [Theory]
    [InlineData(true, TestCarActor.HalfWidthMetres)]
    [InlineData(false, 0.05f)]
    public void A_car_standing_still_with_its_wheels_on_the_road_is_not_stuck_behind_a_movable_body_or_when_too_narrow_to_look_ahead(bool isMovable, float boundsHalfWidthMetres)
    {
        m_Rig.Car.SceneObject.SetActive(false);
        TestCarActor car = m_Rig.AddCar(0f, boundsHalfWidthMetres);
        AddBarrierInFront(car, isMovable);
        car.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
        car.StartStopping();

        m_Rig.RunSeconds(4f);

        Assert.Empty(m_Crashes);
        // Confirms the car really stood still, since a moving car would also produce no crash and
        // make the test pass for the wrong reason.
        Assert.True(car.SpeedInKmPerHour < 1f);
    }

    /// <summary>
    /// The barrier is 1 m deep and centred 2.7 m ahead, so its near face lies 2.2 m from the car's
    /// origin. Being 1 m high and raised by 0.5 m, it stands level with that origin. Only the rigid
    /// body makes it movable; a collider alone stays fixed.
    /// </summary>
    private static void AddBarrierInFront(TestCarActor car, bool isMovable)
    {
        RoadSliceNative slice = car.RoadSliceAtPosition;
        var barrier = new SceneObject("Barrier");
        barrier.Transform.SetPositionAndRotation(car.Transform.Position + slice.forward * 2.7f + slice.Normal * 0.5f, car.Transform.Rotation);
        barrier.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 1f);
        if (isMovable)
            barrier.AddComponent<RigidBody>().Mass = 5000f;
    }

    // Through the body: the movement module writes the body's pose each step, which would undo a transform write.
    private static void Teleport(TestCarActor car, Vector3 position, Quaternion rotation)
    {
        RigidBody body = car.GetComponent<RigidBody>()!;
        body.Position = position;
        body.Rotation = rotation;
    }

    /// <summary>
    /// Suits the rig's own car only, because m_Respawns counts no other. The offset is checked
    /// loosely against half the road width, as the car may have settled since the respawn.
    /// </summary>
    private void AssertRespawnedOnTheRoad(TestCarActor car)
    {
        Assert.Equal(1, m_Respawns);
        Assert.False(car.IsRespawning);
        Assert.True(car.IsAboveRoad);
        Assert.True(MathF.Abs(car.LateralOffset) < car.RoadSliceAtPosition.width * 0.5f, $"{car.LateralOffset:0.00} m from the centre");
    }
}
