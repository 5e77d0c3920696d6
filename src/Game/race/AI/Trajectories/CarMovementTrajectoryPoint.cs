using Engine;

namespace Corvane.Quarrow;

/// <summary>A point an opponent steers through: metres from the track start and metres from the road's centre line.</summary>
public readonly struct CarMovementTrajectoryPoint
{
    public readonly float distanceFromStart;
    public readonly float lateralOffset;
    public readonly bool isNearLethalObstacle;

    public CarMovementTrajectoryPoint(float distanceFromStart, float lateralOffset, bool isNearLethalObstacle)
    {
        this.distanceFromStart = distanceFromStart;
        this.lateralOffset = lateralOffset;
        this.isNearLethalObstacle = isNearLethalObstacle;
    }

    /// <summary>Clamped to the two points; near a lethal obstacle when either is.</summary>
    public static CarMovementTrajectoryPoint Lerp(CarMovementTrajectoryPoint a, CarMovementTrajectoryPoint b, float t) =>
        new(Maths.Lerp(a.distanceFromStart, b.distanceFromStart, t), Maths.Lerp(a.lateralOffset, b.lateralOffset, t),
            a.isNearLethalObstacle || b.isNearLethalObstacle);
}
