using System.Numerics;
using Engine;

/// <summary>
/// Walks a polyline by distance, or samples it by a fraction of its length. Reaching the end sets a flag that
/// only <see cref="Reset"/> clears, so a new path set after the end still reads as completed.
/// </summary>
public class Vector3MovementByPath : IVector3Movement
{
    protected Vector3[] points = Array.Empty<Vector3>();
    protected float[] cachedDistancesBetweenPoints = Array.Empty<float>();
    protected int nextPointIndex;
    protected Vector3 currentPositionOnPath;
    protected bool pathCompleted;
    protected float distMoved;
    protected float pathLength;

    public Vector3MovementByPath()
    {
    }

    public Vector3MovementByPath(Vector3[] points)
    {
        SetPoints(points);
    }

    public virtual bool IsEndPointReached => pathCompleted;

    public void SetPoints(Vector3[] points)
    {
        this.points = points ?? Array.Empty<Vector3>();
        CalculatePathLength();
    }

    /// <summary>Caches the segment lengths and puts the walker at the start, leaving the end flag as it was.</summary>
    public void CalculatePathLength()
    {
        int segmentCount = Math.Max(0, points.Length - 1);
        if (cachedDistancesBetweenPoints.Length != segmentCount)
            cachedDistancesBetweenPoints = new float[segmentCount];
        pathLength = 0f;
        for (int i = 0; i < segmentCount; i++)
        {
            cachedDistancesBetweenPoints[i] = Vector3.Distance(points[i], points[i + 1]);
            pathLength += cachedDistancesBetweenPoints[i];
        }
        PlaceWalkerAtStart();
    }

    public void Reset()
    {
        pathCompleted = false;
        PlaceWalkerAtStart();
    }

    public virtual float GetPathLength() => pathLength;

    public virtual Vector3 Move(float speed)
    {
        distMoved += speed;
        return CalculateNextPoint(speed);
    }

    /// <summary>The point at fraction t (clamped to 0..1) of the length; a zero-length segment gives its start point.</summary>
    public virtual Vector3 Lerp(float t)
    {
        float remaining = Maths.Clamp01(t) * pathLength;
        for (int i = 0; i < cachedDistancesBetweenPoints.Length; i++)
        {
            if (remaining <= cachedDistancesBetweenPoints[i])
                return points[i] + Vectors.NormalizeOr(points[i + 1] - points[i], Vector3.Zero) * remaining;
            remaining -= cachedDistancesBetweenPoints[i];
        }
        return LastPoint;
    }

    private Vector3 LastPoint => points.Length > 0 ? points[^1] : Vector3.Zero;

    // A path of fewer than two points has nowhere to walk: the walker is at its end at once.
    private Vector3 CalculateNextPoint(float distance)
    {
        while (nextPointIndex < points.Length)
        {
            Vector3 nextPoint = points[nextPointIndex];
            float distanceToNext = Vector3.Distance(currentPositionOnPath, nextPoint);
            if (distance <= distanceToNext)
            {
                currentPositionOnPath = Vectors.MoveTowards(currentPositionOnPath, nextPoint, distance);
                return currentPositionOnPath;
            }
            if (nextPointIndex == points.Length - 1)
                break;
            currentPositionOnPath = nextPoint;
            nextPointIndex++;
            distance -= distanceToNext;
        }
        pathCompleted = true;
        return LastPoint;
    }

    private void PlaceWalkerAtStart()
    {
        distMoved = 0f;
        nextPointIndex = 1;
        currentPositionOnPath = points.Length > 0 ? points[0] : Vector3.Zero;
    }
}
