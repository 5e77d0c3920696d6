using Corvane.Quarrow.RaceTrack;
using Engine;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>The box that makes a car an obstacle for other cars; its road slice comes from the car's own distance, without a projection.</summary>
public class CarObstacleBounds : ObstacleBounds
{
    public CarActor? carActor;

    public void SetCarActor(CarActor? carActor) => this.carActor = carActor;

    public override void RefreshRoadSliceAtObstaclePositionData()
    {
        RoadSlicesMap? map = The.LevelPrefabConfig?.RoadSlicesMap;
        if (map == null || carActor == null)
            return;
        Bounds box = m_KeepBoundsRotationInRoadSpace ? m_CurrentBounds : Bounds;
        m_RoadSliceAtObstaclePosition = map.EvaluateByDistance(carActor.DistanceFromStart + box.center.Z);
    }
}
