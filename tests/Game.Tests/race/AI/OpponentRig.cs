using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.AI;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Data;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Engine.Content;
using Engine.Physics;
using Game.Tests.race.Actors;

namespace Game.Tests.race.AI;

/// <summary>
/// One opponent with its driving behaviour on a current level, a player car that never moves, and a running race
/// whose race data the test moves by hand. The opponent's tuning is pinned to plain values (skill changes at once,
/// no random lane, no trajectory rebuilds unless asked) on the world's host, which owns it with the events and the
/// player car.
/// </summary>
internal sealed class OpponentRig : IDisposable
{
    public const float StartDistanceMetres = 20f;
    public const float NearTargetSkill = 0.4f;
    public const float MaxSkillDeviationMetres = 50f;
    public const float DistanceBehindPlayerToIgnoreObstaclesMetres = 50f;

    private readonly TrajectoryWorld m_World;

    public OpponentRig(TrajectoryWorld world, float lateralOffsetMetres = 0f, CarMovementParameters? movementParameters = null)
    {
        m_World = world;
        // A rig that fails half-built is never disposed by its test: end its host, then fail.
        try
        {
            Parameters = The.AIParameters!;
            PinTuning(Parameters);
            movementParameters ??= CarMovementExportImport.Instance!.Player!;
            Profile = new AICarProfile
            {
                targetDistanceOffsetInterpolationCurve = Curve.Linear(0f, 0f, 1f, 1f),
                AISkillNearTargetDistance = NearTargetSkill,
                offsetFromTargetDistanceForMaxSkillDeviation = MaxSkillDeviationMetres,
                AISkillLevelAtRaceStart = 1f,
                distanceBehindPlayerToIgnoreObstacles = DistanceBehindPlayerToIgnoreObstaclesMetres,
                movementParameters = movementParameters,
            };

            world.Settle();
            Car = TestAICarActor.Build(movementParameters);
            IgnoredCollider = Car.SceneObject.GetComponent<BoxCollider>()!;
            using (world.Host.BeginCreationBatch())
            {
                Behaviour = Car.SceneObject.AddComponent<TestAICarBehaviour>();
                Behaviour.Wire(Car, Car.SceneObject.GetComponent<RigidBody>()!, IgnoredCollider);
            }
            Behaviour.SetAIProfile(Profile);
            RoadSliceNative start = world.Map.EvaluateByDistance(StartDistanceMetres);
            Car.Setup(start.GetRoadSlicePointByLateralOffset(lateralOffsetMetres).position, Rotations.LookRotation(start.forward, start.Normal), world.Map);

            Player = new SceneObject("Player").AddComponent<PlayerCarActor>();
            TestPlayerCar.MakeCurrent(Player);
            new TestRaceLevel(new CarsRaceDataUpdateSystem(new CarActor[] { Car, Player }, world.Map, 0f, 1f, 1, false));
            CarRaceData = Car.GetRaceData()!;
            PlayerRaceData = Player.GetRaceData()!;
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public AIParameters Parameters { get; }

    public AICarProfile Profile { get; }

    public TestAICarActor Car { get; }

    public TestAICarBehaviour Behaviour { get; }

    /// <summary>The car's own box, listed as switched off while the opponent ignores obstacles.</summary>
    public BoxCollider IgnoredCollider { get; }

    public PlayerCarActor Player { get; }

    public CarRaceData CarRaceData { get; }

    public CarRaceData PlayerRaceData { get; }

    public HeadlessHost Host => m_World.Host;

    public void StartRace() => EventManager.Instance.RaceStarted.Invoke();

    /// <summary>Puts the player this many metres behind the opponent (negative: ahead of it) in the race data.</summary>
    public void SetOffsetFromPlayer(float offsetMetres) => PlayerRaceData.carDistanceFromStart = CarRaceData.carDistanceFromStart - offsetMetres;

    /// <summary>One run of the opponent's per-frame procedure, outside the frame loop.</summary>
    public void Think(float deltaTime = 0.01f) => Behaviour.UpdateObject(deltaTime);

    /// <summary>The opponent's body moving at the speed along the road turned about the road normal, without a physics step.</summary>
    public void SetVelocity(float metresPerSecond, float degreesFromRoadForward)
    {
        RoadSample sample = Car.LastFrameRoadSample;
        Quaternion turn = Quaternion.CreateFromAxisAngle(sample.upwards, degreesFromRoadForward * Maths.Deg2Rad);
        Car.SceneObject.GetComponent<RigidBody>()!.Velocity = Vector3.Transform(sample.forward, turn) * metresPerSecond;
    }

    public void Dispose() => m_World.Dispose();

    private static void PinTuning(AIParameters parameters)
    {
        parameters.AISkillLevelMultiplier = 1f;
        parameters.TargetDistanceFromPlayerAtStartMultiplier = 1f;
        parameters.TargetDistanceFromPlayerAtEndMultiplier = 1f;
        parameters.AISkillChangingTime = 0f;
        parameters.AISkillDecreaseFactorDuringPlayerNitroBooster = 0.5f;
        parameters.AISkillDecreaseFactorDuringPlayerNitroBoosterFadeOutTime = 2f;
        parameters.NormalizedLateralOffsetRangeAtMinAISkill = new FloatRange(0f, 0f);
        parameters.NormalizedLateralOffsetRangeAtMaxAISkill = new FloatRange(0f, 0f);
        parameters.ObstaclesDetectionTimeInterval = 1e6f;
        parameters.MinVelocityVectorAngleDeviationToSkipSpeedClamping = 8f;
        parameters.DistanceToObstacleForSpeedClampingFactorByAISkill = new FloatRange(1f, 1f);
        parameters.DistanceToObstacleForSpeedClampingRange = new FloatRange(10f, 60f);
        parameters.MaxSpeedChangeOverDistanceToObstacleCurve = Curve.Linear(0f, 0f, 1f, 1f);
        parameters.MaxSpeedInKMPerHourByDistanceToObstacleRange = new FloatRange(70f, 220f);
        parameters.DistanceToObstacleForTargetPointOffsetRange = new FloatRange(5f, 40f);
        parameters.TargetPointOffsetOverDistanceToObstacleRange = new FloatRange(4f, 12f);
    }
}

/// <summary>The opponent behaviour wired in code the way a car template wires it.</summary>
internal sealed class TestAICarBehaviour : AICarBehaviour
{
    public void Wire(AICarActor car, RigidBody body, params Collider[] collidersToDisable)
    {
        carActor = car;
        carRigidbody = body;
        collidersToDisableInObstacleIgnoreMode = collidersToDisable;
    }
}

/// <summary>A running race with the given race data, current until cleared.</summary>
internal sealed class TestRaceLevel : Level
{
    public TestRaceLevel(CarsRaceDataUpdateSystem raceData)
    {
        carsRaceDataUpdateSystem = raceData;
        s_Current.Value = this;
        IsStarted = true;
    }

    public override int LapsNumber => 1;
}

internal static class TestPlayerCar
{
    // A bare player car stands in, on the current host, for the one built from "PlayerCar".
    public static void MakeCurrent(PlayerCarActor? car) => GameHost.Current!.Services.Set(PlayerCarActor.CurrentSlot, car);
}
