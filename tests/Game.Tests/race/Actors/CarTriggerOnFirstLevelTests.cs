/*
 * Puts a test car on the first level and checks what its trigger reports on meeting walls, boxes
 * and open zones. The constructor builds the rig, links a trigger to the rig's car and hooks
 * recorders to the trigger and to the global events. Each test then either hands a zone straight
 * to the trigger or steps the world while the car drives into one, and compares the recorded
 * lists.
 */
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Engine;
using Engine.Physics;
using Corvane.Quarrow.DevTools;

namespace Game.Tests.race.Actors;

public class CarTriggerOnFirstLevelTests : IDisposable
{
    /// <summary>
    /// Far enough for the car to pass 30 km/h before the hit, near enough to be reached well within
    /// the 9 second runs.
    /// </summary>
    private const float BoxMetresAhead = 40f;

    private readonly FirstLevelCarRig m_Rig;
    private readonly CarTrigger m_Trigger;
    /// <summary>
    /// One entry for each collision raised, in order: true when lethal, false when harmless.
    /// </summary>
    private readonly List<bool> m_Collisions = new();
    private readonly List<CarCrashData> m_Crashes = new();
    private readonly List<ObstacleTrigger> m_ZonesEntered = new();
    private readonly Action<CarActor, bool> m_RecordCollision;
    private readonly Action<CarActor, CarCrashData> m_RecordCrash;
    private readonly Action<CarActor> m_CountRespawn;
    private int m_Respawns;

    public CarTriggerOnFirstLevelTests()
    {
        m_Rig = new FirstLevelCarRig();
        m_Trigger = FirstLevelCarRig.AddTrigger<CarTrigger>(m_Rig.Car);
        m_Trigger.ObstacleTriggerTriggered += m_ZonesEntered.Add;
        // The events are shared by all cars, so each recorder keeps only what concerns the rig's
        // car.
        m_RecordCollision = (car, isLethal) => { if (car == m_Rig.Car) m_Collisions.Add(isLethal); };
        m_RecordCrash = (car, crash) => { if (car == m_Rig.Car) m_Crashes.Add(crash); };
        m_CountRespawn = car => { if (car == m_Rig.Car) m_Respawns++; };
        EventManager.Instance.CarCollidedWithObstacle.Subscribe(m_RecordCollision);
        EventManager.Instance.CarCrashed.Subscribe(m_RecordCrash);
        EventManager.Instance.CarRespawned.Subscribe(m_CountRespawn);
        // Short, so that a crash and its respawn both finish inside a 9 second run.
        m_Rig.Car.RespawnDelaySeconds = 0.5f;
    }

    public void Dispose() => m_Rig.Dispose();

    /// <summary>
    /// A hit is harmless only in the first row, where all three flags are true. The last two rows
    /// raise nothing: an empty tag and a different spelling of the wall tag are no wall.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool[]> WallCases => new()
    {
        // zone tag, zone drives an obstacle, obstacle destructible, car destroying obstacles; collisions raised (lethal or not)
        { Tags.Wall, true, true, true, new[] { false } },
        { Tags.Wall, true, true, false, new[] { true } },
        { Tags.Wall, true, false, true, new[] { true } },
        { Tags.Wall, false, false, true, new[] { true } },
        { "", true, false, false, Array.Empty<bool>() },
        { "wall", true, false, false, Array.Empty<bool>() },
    };

    [Theory]
    [MemberData(nameof(WallCases))]
    public void A_wall_is_harmless_only_when_destructible_and_hit_while_destroying_obstacles_and_every_zone_is_passed_on(string tag, bool hasObstacle,
        bool isDestructible, bool isDestroying, bool[] expectedCollisions)
    {
        m_Rig.Car.RespawnDelaySeconds = 5f;
        var zoneObject = new SceneObject("Zone") { Tag = tag };
        var zone = zoneObject.AddComponent<ObstacleTrigger>();
        // Without an obstacle the zone keeps none, and a wall then counts as lethal even while the
        // car is destroying obstacles.
        if (hasObstacle)
        {
            zone.obstacle = zoneObject.AddComponent<Obstacle>();
            zone.obstacle.m_IsDestructible = isDestructible;
        }
        m_Trigger.IsInObstaclesDestroyingMode = isDestroying;

        // No frame runs in this test, so the reports must be raised before this call returns.
        m_Trigger.OnObstacleTriggerTriggered(zone);

        Assert.Equal(expectedCollisions, m_Collisions);
        Assert.Equal(new[] { zone }, m_ZonesEntered);
    }

    [Fact]
    public void A_car_driven_into_a_lethal_box_crashes_into_it_once_and_respawns_on_the_road_behind_it()
    {
        StaticBoxObstacle box = StaticBoxObstacle.Place(m_Rig.Map, "Box", m_Rig.StartDistance + BoxMetresAhead, isLethal: true);
        // The zero offset keeps the car on its line; the call is made for the acceleration it
        // enables.
        m_Rig.Car.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);

        // About 450 frames, which must cover the drive, the crash, the respawn delay and the
        // reseating.
        m_Rig.RunSeconds(9f);

        Assert.Equal(new[] { true }, m_Collisions);
        CarCrashData crash = Assert.Single(m_Crashes);
        Assert.Equal(ECarCrashReason.ObstacleCollision, crash.crashReason);
        // The car's nose meets the box before its centre gets there, so the crash is noted 35 to
        // 40 m past the start line.
        Assert.InRange(crash.distanceFromStart, m_Rig.StartDistance + BoxMetresAhead - 5f, m_Rig.StartDistance + BoxMetresAhead);
        Assert.Contains(box.Zone, m_ZonesEntered);
        Assert.Equal(1, m_Respawns);
        TestCarActor car = m_Rig.Car;
        Assert.False(car.IsRespawning);
        Assert.True(car.IsAboveRoad);
        Assert.True(car.DistanceFromStart < crash.distanceFromStart - 5f, $"respawned at {car.DistanceFromStart:0.0} m, crashed at {crash.distanceFromStart:0.0} m");
        // The width spans the whole road, so half of it is the limit on either side of the centre.
        Assert.True(MathF.Abs(car.LateralOffset) < car.RoadSliceAtPosition.width * 0.5f, $"{car.LateralOffset:0.00} m from the centre");
    }

    [Fact]
    public void A_car_destroying_obstacles_hits_a_harmless_box_without_crashing_and_the_obstacle_push_sends_it_back_along_the_road()
    {
        StaticBoxObstacle.Place(m_Rig.Map, "Box", m_Rig.StartDistance + BoxMetresAhead, isLethal: false);
        m_Trigger.IsInObstaclesDestroyingMode = true;
        TestCarActor car = m_Rig.Car;
        RigidBody body = car.GetComponent<RigidBody>()!;
        // Zero also means "no hit yet": it ends the drive loop below and keeps later hits from
        // replacing the first speed.
        float speedAtHit = 0f;
        float forwardSpeedAfterPush = 0f;
        // What an obstacle template does with a harmless hit.
        Action<CarActor, bool> push = (hitCar, isLethal) =>
        {
            if (hitCar != car || isLethal)
                return;
            if (speedAtHit == 0f)
                speedAtHit = car.SpeedInKmPerHour;
            car.ApplyRepulsionOnCollisionWithObstacle();
        };
        // Unsubscribed in the finally block, so a failure on the way does not leave this local
        // handler on the event.
        EventManager.Instance.CarCollidedWithObstacle.Subscribe(push);
        car.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);

        try
        {
            for (int i = 0; i < 9f / FirstLevelCarRig.StepSeconds && speedAtHit == 0f; i++)
                m_Rig.Host.RunFrame();
            // One more frame lets the push act on the body before its velocity is read.
            m_Rig.Host.RunFrame();
            // The part of the velocity along the road; below zero the car is moving back.
            forwardSpeedAfterPush = Vector3.Dot(body.Velocity, car.RoadSliceAtPosition.forward);
            m_Rig.RunSeconds(1f);
        }
        finally
        {
            EventManager.Instance.CarCollidedWithObstacle.Unsubscribe(push);
        }

        // Still accelerating, the car comes back at the box after each push, and each hit is as harmless.
        Assert.NotEmpty(m_Collisions);
        Assert.DoesNotContain(true, m_Collisions);
        Assert.True(speedAtHit > 30f, $"{speedAtHit:0} km/h at the first hit");
        Assert.True(forwardSpeedAfterPush < 0f, $"{forwardSpeedAfterPush:0.0} m/s along the road after the push");
        Assert.Empty(m_Crashes);
        Assert.False(car.IsRespawning);
        Assert.True(car.DistanceFromStart < m_Rig.StartDistance + BoxMetresAhead, $"{car.DistanceFromStart:0.0} m");
    }

    [Fact]
    public void A_zone_that_is_not_a_wall_is_passed_on_once_as_the_car_drives_through_it_and_crashes_nothing()
    {
        StaticBoxObstacle gate = StaticBoxObstacle.Place(m_Rig.Map, "Gate", m_Rig.StartDistance + BoxMetresAhead, size: new Vector3(6f, 4f, 3f));
        // With no tag the zone is not a wall, and with the solid collider off the car can drive
        // through while the zone still notices it.
        gate.Zone.SceneObject.Tag = "";
        gate.Root.GetComponent<BoxCollider>()!.Enabled = false;
        m_Rig.Car.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);

        m_Rig.RunSeconds(9f);

        // The car overlaps the zone for several frames, yet it must be passed on a single time.
        Assert.Equal(new[] { gate.Zone }, m_ZonesEntered);
        Assert.Empty(m_Collisions);
        Assert.Empty(m_Crashes);
        Assert.True(m_Rig.Car.DistanceFromStart > m_Rig.StartDistance + BoxMetresAhead + 10f, $"{m_Rig.Car.DistanceFromStart:0.0} m");
    }
}
