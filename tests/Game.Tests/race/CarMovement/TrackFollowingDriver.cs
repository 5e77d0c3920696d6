using System.Numerics;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.RaceTrack;
using Engine;

namespace Game.Tests.race.CarMovement;

/// <summary>
/// Stands in for the car actor on a baked track, on the Physics layer: each step it finds the car's road slice,
/// hands the module the road surface under the car and a target point on the road a fixed distance ahead of the
/// car's distance from the start, at the lane's lateral offset, and runs the module. It keeps what a test asserts on.
/// </summary>
internal sealed class TrackFollowingDriver : IUpdatable
{
    private readonly TestMovementCar m_Car;
    private readonly RoadSlicesMap m_Map;
    private readonly float m_TargetDistanceAheadMetres;
    private readonly float m_LaneLateralOffsetMetres;

    public TrackFollowingDriver(TestMovementCar car, RoadSlicesMap map, float distanceFromStart, float targetDistanceAheadMetres, float laneLateralOffsetMetres = 0f)
    {
        m_Car = car;
        m_Map = map;
        DistanceFromStart = distanceFromStart;
        m_TargetDistanceAheadMetres = targetDistanceAheadMetres;
        m_LaneLateralOffsetMetres = laneLateralOffsetMetres;
    }

    public float DistanceFromStart { get; private set; }

    /// <summary>Metres from the centre line, positive to the right.</summary>
    public float LateralOffset { get; private set; }

    /// <summary>The largest of |lateral offset| − half the road's width seen so far; negative while always on the road.</summary>
    public float WorstMetresBeyondRoadEdge { get; private set; } = float.NegativeInfinity;

    public float TopSpeedKmPerHour { get; private set; }

    public int Steps { get; private set; }

    public RoadSample LastFrameRoadSample { get; private set; }

    public bool CanBeRemovedFromUpdate => false;

    public void UpdateObject(float deltaTime)
    {
        Vector3 position = m_Car.Body.Position;
        RoadSliceNative slice = m_Map.Project(position, DistanceFromStart);
        DistanceFromStart = slice.distanceFromStart;
        LateralOffset = Matrices.MultiplyPoint3x4(slice.TRSMatrixInverse, position).X;
        WorstMetresBeyondRoadEdge = MathF.Max(WorstMetresBeyondRoadEdge, MathF.Abs(LateralOffset) - slice.width * 0.5f);

        RoadSlicePoint underCar = slice.GetRoadSlicePointByLateralOffset(LateralOffset);
        LastFrameRoadSample = new RoadSample(underCar.position, underCar.normal, Vector3.Normalize(Vector3.Cross(slice.right, underCar.normal)));
        RoadSliceNative ahead = m_Map.EvaluateByDistance(DistanceFromStart + m_TargetDistanceAheadMetres);
        m_Car.Module.SetTargetPosition(ahead.GetRoadSlicePointByLateralOffset(m_LaneLateralOffsetMetres).position);
        m_Car.Module.SetRoadSurfaceData(LastFrameRoadSample.position, LastFrameRoadSample.forward, LastFrameRoadSample.upwards);

        float roomToEdge = slice.width * 0.5f - TestMovementCar.HalfWidthMetres * 1.05f;
        float normalizedLateralOffset = Maths.Clamp(LateralOffset / roomToEdge, -1f, 1f);
        m_Car.Module.Update(normalizedLateralOffset, LateralOffset, m_LaneLateralOffsetMetres, m_Car.GroundedWheels > 2);
        TopSpeedKmPerHour = MathF.Max(TopSpeedKmPerHour, m_Car.Module.SpeedKmPerHour);
        Steps++;
    }
}
