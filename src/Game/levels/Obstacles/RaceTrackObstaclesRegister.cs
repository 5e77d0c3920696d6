using Corvane.Quarrow.RaceTrack;
using Engine;

namespace Corvane.Quarrow;

/// <summary>
/// Every enabled obstacle box of the host's level, for the road-space queries of cars and opponents. It owns none
/// of them: obstacles add themselves one frame after they are enabled and leave when disabled or destroyed with
/// their level, so it is never cleared as a whole. A box destroyed during a frame stays listed until its disabled
/// callback at the end of the frame, so the queries pass over destroyed boxes.
/// </summary>
public sealed class RaceTrackObstaclesRegister : Singletone<RaceTrackObstaclesRegister>
{
    private readonly List<ObstacleBounds> allObstacles = new();

    /// <summary>In registration order.</summary>
    public IReadOnlyList<ObstacleBounds> AllObstacles => allObstacles;

    /// <summary>No duplicate check: the obstacles' own enable and disable pairs keep the list balanced.</summary>
    public void RegisterObstacle(ObstacleBounds obstacle) => allObstacles.Add(obstacle);

    /// <summary>Removes the first occurrence; nothing when the obstacle is absent.</summary>
    public void UnregisterObstacle(ObstacleBounds obstacle) => allObstacles.Remove(obstacle);

    /// <summary>
    /// Fills the caller's buffer with the nearest matching obstacles on the road ahead of a track distance, more
    /// than 0 and at most <paramref name="obstaclesDetectionRange"/> metres ahead (wrapping on a circuit), nearest
    /// first, equal distances in registration order; the rest of the buffer is emptied. Destroyed obstacles, and
    /// those whose instance id is in <paramref name="objectsToIgnoreIDs"/>, are left out. Returns how many entries it filled, and
    /// allocates nothing, because opponents ask in every frame.
    /// </summary>
    public int GetNextObstaclesInFrontOfObjectNonAlloc(float objectDistanceFromStart, float obstaclesDetectionRange, ObstacleBounds?[] obstaclesInFront,
        EObstaclesRequestFlags obstacleRequestFlags, int[]? objectsToIgnoreIDs)
    {
        int capacity = obstaclesInFront.Length;
        if (capacity == 0)
            return 0;
        Array.Clear(obstaclesInFront);
        RaceTrackDistancesCalculator? distances = The.RaceTrackDistancesCalculator;
        // Before any track is built no obstacle can be ahead of anything.
        if (distances == null)
            return 0;

        bool hasObjectsToIgnore = objectsToIgnoreIDs != null && objectsToIgnoreIDs.Length > 0;
        int count = 0;
        for (int i = 0; i < allObstacles.Count; i++)
        {
            ObstacleBounds obstacle = allObstacles[i];
            if (!obstacle.IsAlive() || !IsObstacleMatchesToRequestFlags(obstacle, obstacleRequestFlags))
                continue;
            if (hasObjectsToIgnore && IsIgnored(obstacle, objectsToIgnoreIDs!))
                continue;
            if (!obstacle.IsOnRoad)
                continue;
            float distanceAhead = distances.GetSignedDistanceBetweenObjects(obstacle.DistanceFromRaceTrackStart, objectDistanceFromStart);
            if (!(distanceAhead > 0f && distanceAhead <= obstaclesDetectionRange))
                continue;
            InsertNearestFirst(obstaclesInFront, obstacle, distanceAhead, objectDistanceFromStart, distances);
            count = Math.Min(count + 1, capacity);
        }
        return count;
    }

    /// <summary>
    /// A new list of every registered obstacle still alive and matching the flags, in registration order, or
    /// ascending by distance from the start when asked (equal distances keep registration order). Road data and the
    /// on-road test are not consulted.
    /// </summary>
    public List<ObstacleBounds> GetAllObstacleBoundsOfType(EObstaclesRequestFlags obstacleRequestFlags, bool sortByDistanceFromStart)
    {
        var matching = new List<ObstacleBounds>(allObstacles.Count);
        GetAllObstacleBoundsOfTypeNonAlloc(obstacleRequestFlags, sortByDistanceFromStart, matching);
        return matching;
    }

    /// <summary>As <see cref="GetAllObstacleBoundsOfType"/>, into the caller's list (cleared first); returns how many.</summary>
    public int GetAllObstacleBoundsOfTypeNonAlloc(EObstaclesRequestFlags obstacleRequestFlags, bool sortByDistanceFromStart, List<ObstacleBounds> matching)
    {
        matching.Clear();
        for (int i = 0; i < allObstacles.Count; i++)
        {
            ObstacleBounds obstacle = allObstacles[i];
            if (obstacle.IsAlive() && IsObstacleMatchesToRequestFlags(obstacle, obstacleRequestFlags))
                matching.Add(obstacle);
        }
        if (sortByDistanceFromStart)
            SortByDistanceFromStart(matching);
        return matching.Count;
    }

    /// <summary>Every set flag is a requirement the obstacle must meet; <see cref="EObstaclesRequestFlags.All"/> matches every obstacle.</summary>
    public bool IsObstacleMatchesToRequestFlags(ObstacleBounds obstacleBounds, EObstaclesRequestFlags requestFlags)
    {
        if (requestFlags == EObstaclesRequestFlags.All)
            return true;
        if ((requestFlags & EObstaclesRequestFlags.Lethal) != 0 && !obstacleBounds.IsLethal)
            return false;
        if ((requestFlags & EObstaclesRequestFlags.NonLethal) != 0 && obstacleBounds.IsLethal)
            return false;
        if ((requestFlags & EObstaclesRequestFlags.Static) != 0 && !obstacleBounds.IsStatic)
            return false;
        return true;
    }

    private static bool IsIgnored(ObstacleBounds obstacle, int[] objectsToIgnoreIDs)
    {
        int id = obstacle.InstanceId;
        for (int i = 0; i < objectsToIgnoreIDs.Length; i++)
        {
            if (objectsToIgnoreIDs[i] == id)
                return true;
        }
        return false;
    }

    // A full buffer drops its farthest entry; an obstacle farther than all of a full buffer is not stored.
    private static void InsertNearestFirst(ObstacleBounds?[] buffer, ObstacleBounds obstacle, float distanceAhead, float objectDistanceFromStart,
        RaceTrackDistancesCalculator distances)
    {
        for (int k = 0; k < buffer.Length; k++)
        {
            ObstacleBounds? occupant = buffer[k];
            if (occupant == null)
            {
                buffer[k] = obstacle;
                return;
            }
            // Only a strictly farther occupant gives way, so equal distances keep registration order.
            if (distances.GetSignedDistanceBetweenObjects(occupant.DistanceFromRaceTrackStart, objectDistanceFromStart) > distanceAhead)
            {
                Array.Copy(buffer, k, buffer, k + 1, buffer.Length - k - 1);
                buffer[k] = obstacle;
                return;
            }
        }
    }

    // Insertion sort: stable, and the lists are short (the obstacles of one level, asked for on respawn).
    private static void SortByDistanceFromStart(List<ObstacleBounds> obstacles)
    {
        for (int i = 1; i < obstacles.Count; i++)
        {
            ObstacleBounds moving = obstacles[i];
            float distance = moving.DistanceFromRaceTrackStart;
            int j = i - 1;
            while (j >= 0 && obstacles[j].DistanceFromRaceTrackStart > distance)
            {
                obstacles[j + 1] = obstacles[j];
                j--;
            }
            obstacles[j + 1] = moving;
        }
    }
}
