using System.Globalization;
using System.Numerics;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Engine.Physics;

namespace Corvane.Quarrow;

/// <summary>
/// Where a crashed car comes back: a candidate a roll-back behind its distance, moved clear of respawn-blocking
/// areas, other cars and lethal obstacles, then put in a free lane among the static lethal obstacles just ahead
/// when both ends of the car would stand on road there.
/// </summary>
public static class CarRespawnPositionCalculationUtility
{
    /// <summary>Obstacles looked at for the lane choice.</summary>
    public const int ObstaclesInFrontBufferSize = 6;

    /// <summary>Fraction of the car length kept clear of a blocked area's edge.</summary>
    public const float ObjectLengthModifierOnRespawn = 0.75f;

    /// <summary>
    /// Moves of the candidate after which it is taken as it stands. A blocked area moves the candidate forward and
    /// cars or obstacles move it back, so some layouts would otherwise send it to and fro for ever.
    /// </summary>
    public const int MaxResolutionSteps = 32;

    // Windows whose fronts lie this close together start together: the lane is picked among them.
    private const float LeadingWindowsMaxFrontDistance = 1f;
    private const float RoadCheckRayLength = 3f;

    private static readonly HostSlot<Buffers> s_Buffers = new("CarRespawnPositionCalculationUtility", () => new Buffers());

    /// <summary>
    /// Makes the current host's search buffers and obstacle register now (cars call it when they are placed), so
    /// the first respawn of a race does not.
    /// </summary>
    public static void Prepare()
    {
        Buffers buffers = s_Buffers.Value!;
        buffers.lethalObstacles.EnsureCapacity(The.RaceTrackObstaclesRegister.AllObstacles.Count);
    }

    /// <summary>
    /// Resolves the respawn pose of a car from the candidate <paramref name="distanceTravelled"/> −
    /// <paramref name="desiredRespawnOffsetDistance"/>. Without a current level the results are left as given.
    /// </summary>
    public static void ResolveRespawnPoint(int objectInstanceID, float distanceTravelled, float desiredRespawnOffsetDistance, Bounds objectBounds,
        ref Vector3 respawnPointPosition, ref Quaternion respawnPointRotation, ref float respawnPointDistanceFromStart) =>
        ResolveRespawnPoint(The.LevelPrefabConfig?.RoadSlicesMap, objectInstanceID, distanceTravelled, desiredRespawnOffsetDistance, objectBounds,
            ref respawnPointPosition, ref respawnPointRotation, ref respawnPointDistanceFromStart);

    /// <summary>
    /// The same on the road the car was set on; a car always has that map, also when it races on a road that no
    /// level template owns (developer views, test rigs).
    /// </summary>
    public static void ResolveRespawnPoint(RoadSlicesMap? map, int objectInstanceID, float distanceTravelled, float desiredRespawnOffsetDistance,
        Bounds objectBounds, ref Vector3 respawnPointPosition, ref Quaternion respawnPointRotation, ref float respawnPointDistanceFromStart)
    {
        if (map == null)
        {
            Log.Warning("Respawn point of car " + objectInstanceID.ToString(CultureInfo.InvariantCulture) + " asked for without a level; the car stays where it is");
            return;
        }

        float objectLength = objectBounds.size.Z;
        for (int step = 0; ; step++)
        {
            float candidate = distanceTravelled - desiredRespawnOffsetDistance;
            RoadSliceNative slice = map.EvaluateByDistance(candidate);
            respawnPointPosition = slice.CenterPointPosition;
            respawnPointRotation = slice.Rotation;
            respawnPointDistanceFromStart = slice.distanceFromStart;
            if (step == MaxResolutionSteps)
            {
                WarnStepLimitReachedOnce(map, objectInstanceID, candidate);
                return;
            }

            if (ApplyRespawnAreaModifiers(map, slice, objectLength, ref distanceTravelled, ref desiredRespawnOffsetDistance, ref respawnPointPosition,
                    ref respawnPointRotation))
                continue;
            if (CheckForOtherCars(objectInstanceID, objectLength, ref distanceTravelled, ref desiredRespawnOffsetDistance))
                continue;
            if (CheckForObstacles(objectInstanceID, objectLength, ref distanceTravelled, ref desiredRespawnOffsetDistance))
                continue;
            CalculateLateralOffsetByObstaclesInFront(objectInstanceID, candidate, objectLength, map, ref respawnPointPosition);
            return;
        }
    }

    // Highest priority first, so a blocked stretch moves the candidate before any lane rule places it.
    private static bool ApplyRespawnAreaModifiers(RoadSlicesMap map, RoadSliceNative slice, float objectLength, ref float distanceTravelled,
        ref float desiredRespawnOffsetDistance, ref Vector3 position, ref Quaternion rotation)
    {
        if (map.RaceTrackAreaModifiers.Length == 0 || !(map.TrackLength > 0f))
            return false;
        List<RaceTrackAreaModifierBase> modifiers = RaceTrackAreaModifiersApplyingUtility.GetRaceTrackAreaModifiers(map.RaceTrackAreaModifiers,
            slice.distanceFromStart / map.TrackLength, ERaceTrackAreaModifierType.Respawn);
        for (int i = 0; i < modifiers.Count; i++)
        {
            if (ApplyRespawnAreaModifier(modifiers[i], objectLength, map, ref distanceTravelled, ref desiredRespawnOffsetDistance, ref position, ref rotation))
                return true;
        }
        return false;
    }

    private static bool ApplyRespawnAreaModifier(RaceTrackAreaModifierBase areaModifier, float objectLength, RoadSlicesMap map, ref float distanceTravelled,
        ref float desiredRespawnOffsetDistance, ref Vector3 position, ref Quaternion rotation)
    {
        switch (areaModifier)
        {
            case RaceTrackBlockRespawnAreaModifier block:
            {
                desiredRespawnOffsetDistance = 0f;
                float trackLength = map.TrackLength;
                float clearance = ObjectLengthModifierOnRespawn * objectLength;
                // A car that got past the stretch before crashing comes back beyond it, any other before it.
                if (distanceTravelled >= trackLength * block.AreaEndPercent)
                    distanceTravelled = trackLength * block.AreaEndPercent + clearance;
                else
                    distanceTravelled = trackLength * block.AreaStartPercent - clearance;
                RoadSliceNative moved = map.EvaluateByDistance(distanceTravelled);
                position = moved.CenterPointPosition;
                rotation = moved.Rotation;
                return true;
            }
            case RaceTrackRespawnAreaLateralOffsetModifier lateralOffsetArea when lateralOffsetArea.Parameters != null:
            {
                RoadSliceNative slice = map.EvaluateByDistance(distanceTravelled - desiredRespawnOffsetDistance);
                RoadSlicePoint point = slice.GetRoadSlicePointByLateralOffset(lateralOffsetArea.Parameters.lateralOffset);
                position = point.position;
                rotation = Rotations.LookRotation(slice.forward, point.normal);
                return false;
            }
            default:
                return false;
        }
    }

    // The first car whose span, widened by the spacing, holds the candidate sends it behind that car.
    private static bool CheckForOtherCars(int objectInstanceID, float objectLength, ref float distanceTravelled, ref float desiredRespawnOffsetDistance)
    {
        float spacing = GlobalGameParameters.Instance?.ExtraSpacingBetweenCarsOnRespawn ?? 0f;
        float candidate = distanceTravelled - desiredRespawnOffsetDistance;
        List<CarActor> cars = GameUtils.GetAllCarsInRace();
        for (int i = 0; i < cars.Count; i++)
        {
            CarActor car = cars[i];
            if (!car.IsAlive() || car.InstanceID == objectInstanceID)
                continue;
            float carDistance = car.DistanceFromStart;
            float halfLength = car.CarBounds.extents.Z;
            if (carDistance - (spacing + halfLength) < candidate && candidate < carDistance + halfLength + spacing)
            {
                distanceTravelled = carDistance - spacing - halfLength - 0.5f * objectLength;
                desiredRespawnOffsetDistance = 0f;
                return true;
            }
        }
        return false;
    }

    // Lethal obstacles nearest the start first; the first one the car would touch sends it back before it.
    private static bool CheckForObstacles(int objectInstanceID, float objectLength, ref float distanceTravelled, ref float desiredRespawnOffsetDistance)
    {
        float spacing = GlobalGameParameters.Instance?.ExtraSpacingFromObstaclesOnRespawn ?? 0f;
        float halfLength = 0.5f * objectLength;
        float candidate = distanceTravelled - desiredRespawnOffsetDistance;
        float rear = candidate - halfLength;
        float front = candidate + halfLength;
        List<ObstacleBounds> obstacles = s_Buffers.Value!.lethalObstacles;
        The.RaceTrackObstaclesRegister.GetAllObstacleBoundsOfTypeNonAlloc(EObstaclesRequestFlags.Lethal, true, obstacles);
        bool sentBack = SendBackBeforeObstacles(obstacles, spacing, halfLength, rear, front, ref distanceTravelled, ref desiredRespawnOffsetDistance);
        // The list holds scene components; it must not keep them alive past the level.
        obstacles.Clear();
        return sentBack;
    }

    private static bool SendBackBeforeObstacles(List<ObstacleBounds> obstacles, float spacing, float halfLength, float rear, float front,
        ref float distanceTravelled, ref float desiredRespawnOffsetDistance)
    {
        for (int i = 0; i < obstacles.Count; i++)
        {
            ObstacleBounds obstacle = obstacles[i];
            float obstacleDistance = obstacle.DistanceFromRaceTrackStart;
            float obstacleHalfLength = obstacle.HalfLengthMetres;
            float start = obstacleDistance - (spacing + obstacleHalfLength);
            float end = obstacleDistance + obstacleHalfLength;
            if (start >= front)
                return false;
            bool overlaps = (start < front && front < end) || (start < rear && rear < end) || (rear < (start + end) * 0.5f && (start + end) * 0.5f < front);
            if (overlaps)
            {
                distanceTravelled = start - halfLength;
                desiredRespawnOffsetDistance = 0f;
                return true;
            }
        }
        return false;
    }

    // The lane is the centre nearest the road's centre line among the leading windows that start together.
    private static void CalculateLateralOffsetByObstaclesInFront(int objectInstanceID, float distanceFromStart, float objectLength, RoadSlicesMap map,
        ref Vector3 position)
    {
        float detectionDistance = GlobalGameParameters.Instance?.ObstaclesInFrontOfTheCarDetectionDistanceOnRespawn ?? 0f;
        Buffers buffers = s_Buffers.Value!;
        ObstacleBounds?[] obstaclesInFrontBuffer = buffers.obstaclesInFront;
        int count = The.RaceTrackObstaclesRegister.GetNextObstaclesInFrontOfObjectNonAlloc(distanceFromStart, detectionDistance, obstaclesInFrontBuffer,
            EObstaclesRequestFlags.Lethal | EObstaclesRequestFlags.Static, null);
        if (count == 0)
            return;
        List<MovementWindow> windows = buffers.movementWindows;
        ObstacleAvoidanceTrajectoryBuilder.BuildMovementWindowsFromObstaclesBuffer(obstaclesInFrontBuffer, count, objectInstanceID, windows);
        // The buffer holds scene components; it must not keep them alive past the level.
        Array.Clear(obstaclesInFrontBuffer);
        if (windows.Count == 0)
            return;

        float lane = windows[0].LateralOffsetCenter;
        float leadingFront = windows[0].frontPointDistanceFromStart;
        for (int i = 1; i < windows.Count; i++)
        {
            MovementWindow window = windows[i];
            if (MathF.Abs(window.frontPointDistanceFromStart - leadingFront) > LeadingWindowsMaxFrontDistance)
                break;
            if (MathF.Abs(lane) > MathF.Abs(window.LateralOffsetCenter))
            {
                lane = window.LateralOffsetCenter;
                leadingFront = window.frontPointDistanceFromStart;
            }
        }
        windows.Clear();

        RoadSliceNative slice = map.EvaluateByDistance(distanceFromStart);
        RoadSlicePoint point = slice.GetRoadSlicePointByLateralOffset(lane);
        if (CheckOnRoadSurfaceAtPosition(point.position, point.normal, slice.forward, objectLength))
            position = point.position;
    }

    // Both ends of the car must stand on road, or the lane is given up.
    private static bool CheckOnRoadSurfaceAtPosition(Vector3 position, Vector3 normal, Vector3 forward, float objectLength)
    {
        Vector3 halfLength = forward * (objectLength * 0.5f);
        return Physics.Raycast(position + normal + halfLength, -normal, RoadCheckRayLength, RaycastMasksAndLayers.RoadLayerMask)
            && Physics.Raycast(position + normal - halfLength, -normal, RoadCheckRayLength, RaycastMasksAndLayers.RoadLayerMask);
    }

    private static void WarnStepLimitReachedOnce(RoadSlicesMap map, int objectInstanceID, float candidate)
    {
        Buffers buffers = s_Buffers.Value!;
        if (ReferenceEquals(buffers.mapWarnedAboutStepLimit, map))
            return;
        buffers.mapWarnedAboutStepLimit = map;
        Log.Warning("Respawn point of car " + objectInstanceID.ToString(CultureInfo.InvariantCulture) + " not clear after "
            + MaxResolutionSteps.ToString(CultureInfo.InvariantCulture) + " moves; it comes back at "
            + candidate.ToString("0.##", CultureInfo.InvariantCulture) + " m. Check the respawn areas, cars and obstacles there");
    }

    /// <summary>The lane search's buffers and the warned map, one set per host.</summary>
    private sealed class Buffers
    {
        public readonly ObstacleBounds?[] obstaclesInFront = new ObstacleBounds?[ObstaclesInFrontBufferSize];
        public readonly List<MovementWindow> movementWindows = new();
        public readonly List<ObstacleBounds> lethalObstacles = new();
        // One warning per level is enough to find the layout; a new level brings a new map.
        public RoadSlicesMap? mapWarnedAboutStepLimit;
    }
}
