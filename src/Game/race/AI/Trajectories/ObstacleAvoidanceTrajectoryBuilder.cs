using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.RaceTrack;
using Engine;

namespace Corvane.Quarrow;

/// <summary>
/// Turns the obstacles on the road ahead of an opponent into the points it steers through, in road space. Lethal
/// obstacles are avoided within a detection distance that grows with speed and skill; non-lethal ones (other cars,
/// harmless objects) only where there is room before the first lethal one, or alone when none is ahead. Runs per
/// frame for opponents, so it allocates nothing once warm: the queries and the working lists are buffers of the
/// current host's, shared by its opponents, and results go into the caller's lists.
/// </summary>
public static class ObstacleAvoidanceTrajectoryBuilder
{
    /// <summary>Metres; narrower corridors beside an obstacle are not made.</summary>
    public const float MovementWindowMinWidthRequired = 1.5f;

    /// <summary>Metres added before and after a corridor.</summary>
    public const float AdditionalFrontAndBackSpacingForTrajectoryPoints = 1.0f;

    /// <summary>Metres; points closer along the track merge into one.</summary>
    public const float MinDistanceByZBetweenTrajectoryPointForMerge = 2.0f;

    /// <summary>Metres between the points added to fill a long gap.</summary>
    public const float MaxDistanceByZBetweenTwoTrajectoryPoints = 15.0f;

    // A gap only this much longer than one step is left alone, so rounding never adds a point right before another.
    private const float GapToleranceBeforeDensifying = 0.1f;
    private const int MaxDensifyingPasses = 50;
    private const int WorkingListsCapacity = 32;

    // Shared by a host's opponents; each build reads them only within the call that filled them.
    private static readonly HostSlot<Buffers> s_Buffers = new("ObstacleAvoidanceTrajectoryBuilder", () => new Buffers());

    /// <summary>
    /// Fills the caller's list with the points to steer through, ordered by distance; false, with the list empty,
    /// when there is nothing to avoid. <paramref name="carSpeed"/> is in km/h; <paramref name="carBounds"/> is the
    /// car's own box in its local frame (x across, z along the car).
    /// </summary>
    public static bool BuildTrajectoryAroundObstacles(int carActorInstanceID, int carObstacleBoundsInstanceID, float carLateralOffset, float carDistanceFromStart,
        float carSpeed, Bounds carBounds, float AISkillLevel, List<CarMovementTrajectoryPoint> movementTrajectory)
    {
        movementTrajectory.Clear();
        AIParameters? parameters = The.AIParameters;
        if (parameters == null)
            return false;
        Buffers buffers = s_Buffers.Value!;
        float detectionDistance = ObstaclesDetectionDistance(parameters, carSpeed, AISkillLevel);
        float lookAheadDistance = parameters.CarDistanceFromStartOffsetBySpeed.Lerp(parameters.SpeedRangeForCarDistanceFromStartOffset.GetInverseLerpValue(carSpeed));
        int lethalCount = The.RaceTrackObstaclesRegister.GetNextObstaclesInFrontOfObjectNonAlloc(carDistanceFromStart + lookAheadDistance, detectionDistance,
            buffers.obstaclesInFront, EObstaclesRequestFlags.Lethal, null);
        if (lethalCount == 0)
            return BuildTrajectoryAroundNonLethalObstaclesOnly(buffers, parameters, carObstacleBoundsInstanceID, carLateralOffset, carDistanceFromStart,
                carBounds, movementTrajectory);

        BuildMovementWindows(buffers, buffers.obstaclesInFront, lethalCount, buffers.movementWindows);
        if (buffers.movementWindows.Count == 0)
            return false;
        InsertNonLethalWindowsBeforeFirstLethalWindow(buffers, parameters, carObstacleBoundsInstanceID, carDistanceFromStart, carBounds);
        BuildMovementTrajectory(buffers, buffers.movementWindows, carLateralOffset, carDistanceFromStart, carBounds, movementTrajectory);
        return movementTrajectory.Count > 0;
    }

    /// <summary>
    /// Fills the caller's list with the corridors left free by the first obstacles of the buffer, taken nearest
    /// first: an obstacle that overlaps a corridor lengthwise cuts it; one that overlaps none makes the corridors
    /// beside it that are wide enough. Empty when no level is current. The car id has no effect.
    /// </summary>
    public static void BuildMovementWindowsFromObstaclesBuffer(ObstacleBounds?[] obstaclesInFrontBuffer, int numberOfObstaclesInBuffer, int carActorInstanceID,
        List<MovementWindow> movementWindows) =>
        BuildMovementWindows(s_Buffers.Value!, obstaclesInFrontBuffer, numberOfObstaclesInBuffer, movementWindows);

    /// <summary>
    /// Fills the caller's list with two points through one corridor of each group of corridors that overlap
    /// lengthwise, then merges and densifies them from the car.
    /// </summary>
    public static void BuildMovementTrajectoryFromWindows(List<MovementWindow> movementWindows, float carLateralOffset, float carDistanceFromStart,
        Bounds carBounds, List<CarMovementTrajectoryPoint> movementTrajectory) =>
        BuildMovementTrajectory(s_Buffers.Value!, movementWindows, carLateralOffset, carDistanceFromStart, carBounds, movementTrajectory);

    /// <summary>
    /// The first window, in group order, that spans the lateral offset; else the one whose nearer edge is closest
    /// to it, the earlier on a tie. The group is never empty.
    /// </summary>
    public static MovementWindow SelectMovementWindowFromGroup(List<MovementWindow> movementWindowsGroup, float currentPointLateralOffset)
    {
        for (int i = 0; i < movementWindowsGroup.Count; i++)
        {
            MovementWindow window = movementWindowsGroup[i];
            if (window.leftSideLateralOffset <= currentPointLateralOffset && currentPointLateralOffset <= window.rightSideLateralOffset)
                return window;
        }
        MovementWindow closest = movementWindowsGroup[0];
        float closestEdgeDistance = NearerEdgeDistance(closest, currentPointLateralOffset);
        for (int i = 1; i < movementWindowsGroup.Count; i++)
        {
            float edgeDistance = NearerEdgeDistance(movementWindowsGroup[i], currentPointLateralOffset);
            if (edgeDistance < closestEdgeDistance)
            {
                closest = movementWindowsGroup[i];
                closestEdgeDistance = edgeDistance;
            }
        }
        return closest;
    }

    /// <summary>
    /// In place: points at most 2 m apart merge at their midpoint, then, walking from the car, points behind the
    /// previous one are dropped and gaps longer than 15 m get points every 15 m.
    /// </summary>
    public static void SmoothenMovementTrajectory(List<CarMovementTrajectoryPoint> movementTrajectory, float carLateralOffset, float carDistanceFromStart)
    {
        if (movementTrajectory.Count < 2)
            return;
        MergeTrajectoryPointsTooCloseToEachOther(movementTrajectory);
        DensifyTrajectoryFromCar(movementTrajectory, carLateralOffset, carDistanceFromStart);
    }

    private static float ObstaclesDetectionDistance(AIParameters parameters, float carSpeed, float aiSkillLevel)
    {
        float speedFactor = parameters.CarSpeedRangeForObstacleDetectionDistance.GetInverseLerpValue(carSpeed);
        float randomOffset = RandomService.Range(0f, parameters.ObstacleDetectionDistanceRandomOffsetRange.Lerp(speedFactor));
        return (parameters.ObstaclesDetectionDistanceRangeOverCarSpeed.Lerp(speedFactor) + randomOffset)
            * parameters.ObstacleDetectionDistanceFactorByAISkill.Lerp(aiSkillLevel);
    }

    private static void BuildMovementWindows(Buffers buffers, ObstacleBounds?[] obstaclesInFrontBuffer, int numberOfObstaclesInBuffer,
        List<MovementWindow> movementWindows)
    {
        movementWindows.Clear();
        RoadSlicesMap? map = The.LevelPrefabConfig?.RoadSlicesMap;
        if (map == null)
            return;
        int count = Math.Min(numberOfObstaclesInBuffer, obstaclesInFrontBuffer.Length);
        for (int i = 0; i < count; i++)
        {
            ObstacleBounds? obstacle = obstaclesInFrontBuffer[i];
            if (obstacle != null)
                AddObstacleToMovementWindows(buffers, obstacle, map, movementWindows);
        }
    }

    private static void BuildMovementTrajectory(Buffers buffers, List<MovementWindow> movementWindows, float carLateralOffset, float carDistanceFromStart,
        Bounds carBounds, List<CarMovementTrajectoryPoint> movementTrajectory)
    {
        movementTrajectory.Clear();
        float carWidth = carBounds.size.X;
        float previousLateralOffset = carLateralOffset;
        int i = 0;
        while (i < movementWindows.Count)
        {
            i = CollectMovementWindowsGroup(buffers, movementWindows, i, carWidth);
            MovementWindow chosen = ChooseMovementWindowOfGroup(buffers, previousLateralOffset);
            AppendTrajectoryPointsThroughWindow(chosen, movementTrajectory);
            previousLateralOffset = chosen.LateralOffsetCenter;
        }
        SmoothenMovementTrajectory(movementTrajectory, carLateralOffset, carDistanceFromStart);
    }

    // From the car's rear, so a car alongside counts; the car's own box is never one of them.
    private static int FindNonLethalObstaclesInFront(Buffers buffers, float carDistanceFromStart, float detectionDistance, int carObstacleBoundsInstanceID,
        Bounds carBounds)
    {
        float carHalfLength = carBounds.extents.Z;
        buffers.carObstacleBoundsIDToIgnore[0] = carObstacleBoundsInstanceID;
        return The.RaceTrackObstaclesRegister.GetNextObstaclesInFrontOfObjectNonAlloc(carDistanceFromStart - carHalfLength, detectionDistance + carHalfLength,
            buffers.nonLethalObstaclesInFront, EObstaclesRequestFlags.NonLethal, buffers.carObstacleBoundsIDToIgnore);
    }

    private static bool BuildTrajectoryAroundNonLethalObstaclesOnly(Buffers buffers, AIParameters parameters, int carObstacleBoundsInstanceID,
        float carLateralOffset, float carDistanceFromStart, Bounds carBounds, List<CarMovementTrajectoryPoint> movementTrajectory)
    {
        int count = FindNonLethalObstaclesInFront(buffers, carDistanceFromStart, parameters.OtherCarsDetectionDistance, carObstacleBoundsInstanceID,
            carBounds);
        if (count == 0)
            return false;
        BuildMovementWindows(buffers, buffers.nonLethalObstaclesInFront, count, buffers.movementWindows);
        if (buffers.movementWindows.Count == 0)
            return false;
        BuildMovementTrajectory(buffers, buffers.movementWindows, carLateralOffset, carDistanceFromStart, carBounds, movementTrajectory);
        return movementTrajectory.Count > 0;
    }

    // Only corridors that end far enough before the first lethal one come first; a car steering round them would
    // otherwise have no room left for the lethal obstacle.
    private static void InsertNonLethalWindowsBeforeFirstLethalWindow(Buffers buffers, AIParameters parameters, int carObstacleBoundsInstanceID,
        float carDistanceFromStart, Bounds carBounds)
    {
        List<MovementWindow> movementWindows = buffers.movementWindows;
        List<MovementWindow> nonLethalMovementWindows = buffers.nonLethalMovementWindows;
        float firstLethalFront = movementWindows[0].frontPointDistanceFromStart;
        float distanceToFirstLethal = SignedDistance(firstLethalFront, carDistanceFromStart);
        float roomNeeded = parameters.DistanceFromLethalObstacleToIgnoreNonLethalObstacles;
        if (!(distanceToFirstLethal > roomNeeded))
            return;
        int count = FindNonLethalObstaclesInFront(buffers, carDistanceFromStart, distanceToFirstLethal - roomNeeded, carObstacleBoundsInstanceID, carBounds);
        if (count == 0)
            return;
        BuildMovementWindows(buffers, buffers.nonLethalObstaclesInFront, count, nonLethalMovementWindows);
        for (int i = 0; i < nonLethalMovementWindows.Count; i++)
        {
            if (SignedDistance(firstLethalFront, nonLethalMovementWindows[i].backPointDistanceFromStart) < roomNeeded)
                return;
            movementWindows.Insert(i, nonLethalMovementWindows[i]);
        }
    }

    private static void AddObstacleToMovementWindows(Buffers buffers, ObstacleBounds obstacle, RoadSlicesMap map, List<MovementWindow> movementWindows)
    {
        float centreDistanceFromStart = obstacle.RoadSliceAtObstaclePosition.distanceFromStart;
        float roadWidth = map.EvaluateByDistance(centreDistanceFromStart).width;
        float left = obstacle.LeftSideLateraloffset;
        float right = obstacle.RightSideLateralOffset;
        float halfLength = obstacle.HalfLengthMetres;
        float front = centreDistanceFromStart - halfLength;
        float back = centreDistanceFromStart + halfLength;
        if (!CutMovementWindowsByObstacle(buffers, movementWindows, left, right, centreDistanceFromStart, front, back))
            AddMovementWindowsBesideObstacle(movementWindows, roadWidth, left, right, front, back, obstacle.IsLethal);
    }

    // An obstacle that overlaps a corridor lengthwise only cuts; it makes no corridors of its own.
    private static bool CutMovementWindowsByObstacle(Buffers buffers, List<MovementWindow> movementWindows, float left, float right, float centre, float front,
        float back)
    {
        bool anyOverlapped = false;
        int i = 0;
        while (i < movementWindows.Count)
        {
            MovementWindow window = movementWindows[i];
            if (!window.IsIntersectsWithArea(centre, front, back))
            {
                i++;
                continue;
            }
            anyOverlapped = true;
            movementWindows.RemoveAt(i);
            List<MovementWindow> pieces = buffers.windowsAfterCutout;
            if (!window.CutoutIntersectionWithArea(left, right, front, back, ref pieces))
                continue;
            for (int p = 0; p < pieces.Count; p++)
                movementWindows.Insert(i++, pieces[p]);
        }
        return anyOverlapped;
    }

    private static void AddMovementWindowsBesideObstacle(List<MovementWindow> movementWindows, float roadWidth, float left, float right, float front, float back,
        bool isLethal)
    {
        float roadLeftEdge = -roadWidth * 0.5f;
        float roadRightEdge = roadWidth * 0.5f;
        if (left - roadLeftEdge >= MovementWindowMinWidthRequired)
            movementWindows.Add(new MovementWindow(roadLeftEdge, left, front, back, isLethal));
        if (roadRightEdge - right >= MovementWindowMinWidthRequired)
            movementWindows.Add(new MovementWindow(right, roadRightEdge, front, back, isLethal));
    }

    // Overlap is tested against the group's first window only; returns the index after the group.
    private static int CollectMovementWindowsGroup(Buffers buffers, List<MovementWindow> movementWindows, int firstIndex, float carWidth)
    {
        buffers.movementWindowsGroup.Clear();
        buffers.fittingMovementWindows.Clear();
        MovementWindow first = movementWindows[firstIndex];
        AddToGroup(buffers, first, carWidth);
        int i = firstIndex + 1;
        while (i < movementWindows.Count && movementWindows[i].IsIntersectsWithArea(first))
        {
            AddToGroup(buffers, movementWindows[i], carWidth);
            i++;
        }
        return i;
    }

    private static void AddToGroup(Buffers buffers, MovementWindow window, float carWidth)
    {
        buffers.movementWindowsGroup.Add(window);
        if (window.Width >= carWidth)
            buffers.fittingMovementWindows.Add(window);
    }

    // When no corridor fits the car, the best of all of them is still better than driving straight into the obstacle.
    private static MovementWindow ChooseMovementWindowOfGroup(Buffers buffers, float previousLateralOffset)
    {
        List<MovementWindow> fitting = buffers.fittingMovementWindows;
        if (fitting.Count == 1)
            return fitting[0];
        if (fitting.Count > 1)
            return SelectMovementWindowFromGroup(fitting, previousLateralOffset);
        return SelectMovementWindowFromGroup(buffers.movementWindowsGroup, previousLateralOffset);
    }

    private static void AppendTrajectoryPointsThroughWindow(MovementWindow window, List<CarMovementTrajectoryPoint> movementTrajectory)
    {
        float centre = window.LateralOffsetCenter;
        movementTrajectory.Add(new CarMovementTrajectoryPoint(window.frontPointDistanceFromStart - AdditionalFrontAndBackSpacingForTrajectoryPoints, centre,
            window.isNearLethalObstacle));
        movementTrajectory.Add(new CarMovementTrajectoryPoint(window.backPointDistanceFromStart + AdditionalFrontAndBackSpacingForTrajectoryPoints, centre,
            window.isNearLethalObstacle));
    }

    private static float NearerEdgeDistance(MovementWindow window, float lateralOffset) =>
        MathF.Min(MathF.Abs(window.leftSideLateralOffset - lateralOffset), MathF.Abs(window.rightSideLateralOffset - lateralOffset));

    // Every merge removes a point, so the scans end.
    private static void MergeTrajectoryPointsTooCloseToEachOther(List<CarMovementTrajectoryPoint> movementTrajectory)
    {
        bool merged = true;
        while (merged && movementTrajectory.Count > 1)
        {
            merged = false;
            for (int k = 0; k + 1 < movementTrajectory.Count; k++)
            {
                if (SignedDistance(movementTrajectory[k + 1].distanceFromStart, movementTrajectory[k].distanceFromStart) > MinDistanceByZBetweenTrajectoryPointForMerge)
                    continue;
                movementTrajectory[k + 1] = CarMovementTrajectoryPoint.Lerp(movementTrajectory[k], movementTrajectory[k + 1], 0.5f);
                movementTrajectory.RemoveAt(k);
                merged = true;
                break;
            }
        }
    }

    private static void DensifyTrajectoryFromCar(List<CarMovementTrajectoryPoint> movementTrajectory, float carLateralOffset, float carDistanceFromStart)
    {
        for (int pass = 1; DensifyFirstLongGap(movementTrajectory, carLateralOffset, carDistanceFromStart); pass++)
        {
            if (pass == MaxDensifyingPasses)
            {
                Log.Error("!!!");
                return;
            }
        }
    }

    // One pass from the car: drops points behind the previous one and fills the first long gap; true when it filled one.
    private static bool DensifyFirstLongGap(List<CarMovementTrajectoryPoint> movementTrajectory, float carLateralOffset, float carDistanceFromStart)
    {
        float previousDistance = carDistanceFromStart;
        float previousLateralOffset = carLateralOffset;
        int k = 0;
        while (k < movementTrajectory.Count)
        {
            CarMovementTrajectoryPoint point = movementTrajectory[k];
            float gap = SignedDistance(point.distanceFromStart, previousDistance);
            if (gap < 0f)
            {
                movementTrajectory.RemoveAt(k);
                continue;
            }
            if (gap > MaxDistanceByZBetweenTwoTrajectoryPoints + GapToleranceBeforeDensifying)
            {
                InsertPointsIntoGap(movementTrajectory, k, previousDistance, previousLateralOffset, point, gap);
                return true;
            }
            previousDistance = point.distanceFromStart;
            previousLateralOffset = point.lateralOffset;
            k++;
        }
        return false;
    }

    private static void InsertPointsIntoGap(List<CarMovementTrajectoryPoint> movementTrajectory, int targetIndex, float previousDistance, float previousLateralOffset,
        CarMovementTrajectoryPoint target, float gap)
    {
        int count = (int)MathF.Floor(gap / MaxDistanceByZBetweenTwoTrajectoryPoints);
        for (int j = 1; j <= count; j++)
        {
            float metresFromPrevious = MaxDistanceByZBetweenTwoTrajectoryPoints * j;
            var point = new CarMovementTrajectoryPoint(previousDistance + metresFromPrevious,
                Maths.Lerp(previousLateralOffset, target.lateralOffset, metresFromPrevious / gap), target.isNearLethalObstacle);
            movementTrajectory.Insert(targetIndex + j - 1, point);
        }
    }

    /// <summary>Metres the first track distance is ahead of the second; before any track exists there is no start line to cross, and the plain difference is the distance.</summary>
    internal static float SignedDistance(float inFrontDistanceFromStart, float inBackDistanceFromStart)
    {
        RaceTrackDistancesCalculator? distances = The.RaceTrackDistancesCalculator;
        return distances?.GetSignedDistanceBetweenObjects(inFrontDistanceFromStart, inBackDistanceFromStart) ?? inFrontDistanceFromStart - inBackDistanceFromStart;
    }

    private sealed class Buffers
    {
        public readonly ObstacleBounds?[] obstaclesInFront = new ObstacleBounds?[10];
        public readonly ObstacleBounds?[] nonLethalObstaclesInFront = new ObstacleBounds?[7];
        public readonly int[] carObstacleBoundsIDToIgnore = new int[1];
        public readonly List<MovementWindow> movementWindows = new(WorkingListsCapacity);
        public readonly List<MovementWindow> nonLethalMovementWindows = new(WorkingListsCapacity);
        public readonly List<MovementWindow> windowsAfterCutout = new(2);
        public readonly List<MovementWindow> movementWindowsGroup = new(WorkingListsCapacity);
        public readonly List<MovementWindow> fittingMovementWindows = new(WorkingListsCapacity);
    }
}
