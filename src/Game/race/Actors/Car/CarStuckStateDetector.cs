using System.Numerics;
using Corvane.Quarrow.Parameters;
using Engine;
using Engine.Physics;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>A car standing still against a fixed obstacle, or without ground under enough of its wheels.</summary>
public sealed class CarStuckStateDetector : CarCrashStateDetectorBase
{
    /// <summary>km/h; at or above it the car is moving.</summary>
    public const float CarSpeedThresholdToAssumeThatCarIsMoving = 1f;
    /// <summary>Seconds between ray checks.</summary>
    public const float IntervalForCheckOfObstaclesInFrontAndGroundUnderWheels = 0.25f;
    /// <summary>Metres each front line reaches either side of the front face.</summary>
    public const float RaycastAdditionalDistanceToCheckForObstaclesInFront = 0.25f;
    public const float FirstRaycastForObstacleCheckOffsetFromCarSide = 0.1f;
    public const float DistanceBetweenRaycastsForObstaclesCheck = 0.2f;
    /// <summary>Metres above the car's origin in its local space.</summary>
    public const float RaycastVerticalOffsetFromCarBottom = 0.35f;
    public const int MinRequiredWheelsGroundContacts = 3;
    /// <summary>Metres the wheel ground casts reach beyond the wheel radius.</summary>
    public const float GroundCheckRaycastAdditionalLength = 0.15f;

    private float stuckDetectionDistanceFromStart;
    private Vector3 stuckDetectionPosition;
    private bool isCarStuck;
    private float crashEventDetectionTimer;
    private float groundAndObstaclesInFrontCheckTimer;

    public CarStuckStateDetector(CarActor carActor) : base(carActor) { }

    public override float CrashEventDistanceFromStart => stuckDetectionDistanceFromStart;

    public override Vector3 CrashEventPosition => stuckDetectionPosition;

    public override bool IsCrashDetected => isCarStuck;

    public override ECarCrashReason CrashReason => ECarCrashReason.Stuck;

    // The first slow check after a reset runs at once.
    public override void Reset()
    {
        isCarStuck = false;
        crashEventDetectionTimer = 0f;
        groundAndObstaclesInFrontCheckTimer = IntervalForCheckOfObstaclesInFrontAndGroundUnderWheels;
    }

    public override bool Process(Vector3 roadNormal, Matrix4x4 roadSurfaceTRSMatrix, float roadWidth, float timeDelta)
    {
        if (carActor.MovementModule != null && carActor.MovementModule.SpeedKmPerHour >= CarSpeedThresholdToAssumeThatCarIsMoving)
        {
            if (isCarStuck)
                Reset();
            return false;
        }
        groundAndObstaclesInFrontCheckTimer += timeDelta;
        if (groundAndObstaclesInFrontCheckTimer >= IntervalForCheckOfObstaclesInFrontAndGroundUnderWheels && !CheckIfBlocked())
            return false;
        if (!isCarStuck)
            return false;
        crashEventDetectionTimer += timeDelta;
        return crashEventDetectionTimer >= GlobalGameParameters.Instance!.CarStuckStateDetectionTime;
    }

    // False when the check finds the car free, which also clears the stuck state.
    private bool CheckIfBlocked()
    {
        groundAndObstaclesInFrontCheckTimer -= IntervalForCheckOfObstaclesInFrontAndGroundUnderWheels;
        bool isBlocked = CheckForObstaclesInFrontOfTheCar() || !CheckForGroundUnderWheels();
        if (!isBlocked)
        {
            if (isCarStuck)
                Reset();
            return false;
        }
        if (!isCarStuck)
        {
            isCarStuck = true;
            stuckDetectionDistanceFromStart = carActor.DistanceFromStart;
            stuckDetectionPosition = carActor.Transform.Position;
        }
        return true;
    }

    // Only a collider without a body or with a kinematic one blocks: another car in front can still move away.
    private bool CheckForObstaclesInFrontOfTheCar()
    {
        Bounds bounds = carActor.CarBounds;
        float span = (bounds.extents.X - FirstRaycastForObstacleCheckOffsetFromCarSide) * 2f;
        // A car narrower than twice the side inset has no room for a front line.
        if (span < 0f)
            return false;
        int count = Maths.RoundToInt(span / DistanceBetweenRaycastsForObstaclesCheck);
        if (count == 0)
            count = 1;
        Matrix4x4 carTRS = Matrices.TRS(carActor.Transform.Position, carActor.Transform.Rotation, Vector3.One);
        float frontZ = bounds.center.Z + bounds.extents.Z;
        float x = bounds.center.X - span * 0.5f;
        float step = count > 1 ? span / (count - 1) : 0f;
        for (int i = 0; i < count; i++, x += step)
        {
            Vector3 start = Matrices.MultiplyPoint3x4(carTRS, new Vector3(x, RaycastVerticalOffsetFromCarBottom, frontZ - RaycastAdditionalDistanceToCheckForObstaclesInFront));
            Vector3 end = Matrices.MultiplyPoint3x4(carTRS, new Vector3(x, RaycastVerticalOffsetFromCarBottom, frontZ + RaycastAdditionalDistanceToCheckForObstaclesInFront));
            if (!Physics.Linecast(start, end, out RaycastHit hit, RaycastMasksAndLayers.RoadAndDefaultLayerMask))
                continue;
            RigidBody? body = hit.RigidBody;
            if (body == null || body.IsKinematic)
                return true;
        }
        return false;
    }

    private bool CheckForGroundUnderWheels() =>
        carActor.CheckCarGrounded(MinRequiredWheelsGroundContacts, GroundCheckRaycastAdditionalLength);
}
