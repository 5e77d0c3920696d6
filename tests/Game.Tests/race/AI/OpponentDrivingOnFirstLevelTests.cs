/*
 * Drives one opponent along the first level and checks that it gets round a lethal box placed in
 * its path. The constructor builds the rig, wires the opponent's behaviour and profile, and makes
 * a race with a bare player car current. The test starts the race, drives a first stretch, puts
 * the box ahead at the opponent's own lateral offset and drives on past it. DriveMetres advances
 * the host in both stretches, while crash events and contacts on the box are counted separately
 * for the final asserts.
 */
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Data;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Engine.Content;
using Engine.Physics;
using Game.Tests.race.Actors;

namespace Game.Tests.race.AI;

public class OpponentDrivingOnFirstLevelTests : IDisposable
{
    private const float ObstacleAheadMetres = 90f;
    private const float ObstacleWidthMetres = 2.5f;
    private const float ObstacleLengthMetres = 2f;
    private const float DriveBeforeObstacleMetres = 120f;
    private const float DriveAfterObstacleMetres = 120f;
    /// <summary>
    /// Limit in simulated seconds for one DriveMetres call, so a stuck car ends in a failed assert
    /// and not an endless loop.
    /// </summary>
    private const float MaxSeconds = 60f;

    private readonly FirstLevelCarRig m_Rig;
    private readonly TestAICarActor m_Opponent;
    private readonly TestAICarBehaviour m_Behaviour;
    private readonly Action<CarActor, CarCrashData> m_CountCrash;
    private int m_Crashes;

    public OpponentDrivingOnFirstLevelTests()
    {
        m_Rig = new FirstLevelCarRig();
        // Seeded before the opponent is added, so random draws from its creation onwards repeat
        // from run to run.
        RandomService.Seed(7);
        m_Rig.Car.SceneObject.SetActive(false);
        m_Opponent = m_Rig.AddAICar(0f);
        using (m_Rig.Host.BeginCreationBatch())
        {
            // Wire runs inside the batch, so the car and body references are set by the time the
            // batch closes. No colliders are passed, which leaves the list to switch off empty.
            m_Behaviour = m_Opponent.SceneObject.AddComponent<TestAICarBehaviour>();
            m_Behaviour.Wire(m_Opponent, m_Opponent.SceneObject.GetComponent<RigidBody>()!);
        }
        m_Behaviour.SetAIProfile(Resources.Load<AICarProfile>("Data/AIProfiles/Racer")!);

        PlayerCarActor player = new SceneObject("Player").AddComponent<PlayerCarActor>();
        TestPlayerCar.MakeCurrent(player);
        // The instance is not kept because its constructor makes it the current level and marks
        // the race as started.
        new TestRaceLevel(new CarsRaceDataUpdateSystem(new CarActor[] { m_Opponent, player }, m_Rig.Map, 0f, 1f, 1, false));
        m_CountCrash = (_, _) => m_Crashes++;
        EventManager.Instance.CarCrashed.Subscribe(m_CountCrash);
    }

    public void Dispose() => m_Rig.Dispose();

    [Fact]
    public void An_opponent_drives_a_few_hundred_metres_and_steers_round_a_lethal_box_in_its_lane()
    {
        EventManager.Instance.RaceStarted.Invoke();
        float travelled = DriveMetres(DriveBeforeObstacleMetres);
        float obstacleDistance = m_Opponent.DistanceFromStart + ObstacleAheadMetres;
        float obstacleLateralOffset = m_Opponent.LateralOffset;
        CollisionCounter box = AddStaticLethalBox(obstacleDistance, obstacleLateralOffset);

        float closestLateralGap = float.MaxValue;
        // Box and car overlap lengthwise while their centres are at most this far apart: for a car
        // 4 m long, 1 + 2 = 3 m.
        float halfLengths = ObstacleLengthMetres * 0.5f + m_Opponent.CarBounds.extents.Z;
        travelled += DriveMetres(ObstacleAheadMetres + DriveAfterObstacleMetres, () =>
        {
            if (MathF.Abs(Distances().GetSignedDistanceBetweenObjects(m_Opponent.DistanceFromStart, obstacleDistance)) <= halfLengths)
                closestLateralGap = MathF.Min(closestLateralGap, MathF.Abs(m_Opponent.LateralOffset - obstacleLateralOffset));
        });

        // The two stretches add up to 330 m, less 1 m of tolerance. Falling short means the time
        // limit ended a stretch, so this also shows that the car got beyond the box.
        Assert.True(travelled > DriveBeforeObstacleMetres + ObstacleAheadMetres + DriveAfterObstacleMetres - 1f, "drove " + travelled + " m");
        Assert.Equal(0, m_Crashes);
        Assert.Equal(0, box.Contacts);
        // Passing it, the car's side is clear of the box's side.
        float clearance = ObstacleWidthMetres * 0.5f + m_Opponent.CarBounds.extents.X;
        Assert.True(closestLateralGap > clearance, "passed " + closestLateralGap + " m across from the box's centre");
        Assert.True(m_Opponent.SpeedInKmPerHour > 60f, "crawls at " + m_Opponent.SpeedInKmPerHour + " km/h");
    }

    private static RaceTrackDistancesCalculator Distances() => The.RaceTrackDistancesCalculator!;

    // Metres along the track, counted frame by frame so a lap seam does not matter.
    private float DriveMetres(float metres, Action? eachFrame = null)
    {
        float travelled = 0f;
        float last = m_Opponent.DistanceFromStart;
        for (int frame = 0; travelled < metres && frame < MaxSeconds / FirstLevelCarRig.StepSeconds; frame++)
        {
            m_Rig.Host.RunFrame();
            // The distance is signed, so rolling backwards takes metres off the total.
            travelled += Distances().GetSignedDistanceBetweenObjects(m_Opponent.DistanceFromStart, last);
            last = m_Opponent.DistanceFromStart;
            eachFrame?.Invoke();
        }
        return travelled;
    }

    private CollisionCounter AddStaticLethalBox(float distanceFromStart, float lateralOffset)
    {
        RoadSliceNative slice = m_Rig.Map.EvaluateByDistance(distanceFromStart);
        var box = new SceneObject("Lethal box");
        // Set up before it is enabled, so the obstacle takes up its box.
        box.SetActive(false);
        box.Transform.SetPositionAndRotation(slice.GetRoadSlicePointByLateralOffset(lateralOffset).position, slice.Rotation);
        var size = new Vector3(ObstacleWidthMetres, 1f, ObstacleLengthMetres);
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = size;
        // Raised by half its height, the 1 m high box stands on the road surface instead of being
        // half sunk in it.
        collider.Center = new Vector3(0f, 0.5f, 0f);
        ObstacleBounds bounds = box.AddComponent<ObstacleBounds>();
        // Same box as the collider: the collider produces the contacts that are counted, the
        // bounds describe the obstacle as lethal and static.
        bounds.m_Bounds = new Bounds(new Vector3(0f, 0.5f, 0f), size);
        bounds.m_IsLethal = true;
        bounds.m_IsStatic = true;
        CollisionCounter counter = box.AddComponent<CollisionCounter>();
        box.SetActive(true);
        return counter;
    }

    private sealed class CollisionCounter : Component, ICollisionHandler
    {
        public int Contacts { get; private set; }

        public void OnCollisionEnter(Collision collision) => Contacts++;
    }
}
