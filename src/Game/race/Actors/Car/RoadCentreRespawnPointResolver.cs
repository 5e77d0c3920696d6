using System.Numerics;
using Corvane.Quarrow.RaceTrack;
using Engine;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>
/// The interim respawn point: the road centre at the car's distance less the roll-back, facing along the road.
/// It ignores other cars and obstacles near that point.
/// </summary>
public sealed class RoadCentreRespawnPointResolver : ICarRespawnPointResolver
{
    private readonly RoadSlicesMap roadSlicesMap;

    public RoadCentreRespawnPointResolver(RoadSlicesMap roadSlicesMap) => this.roadSlicesMap = roadSlicesMap;

    public void ResolveRespawnPoint(int carInstanceID, float distanceFromStart, float rollbackDistance, Bounds carBounds,
        out Vector3 position, out Quaternion rotation, out float respawnDistanceFromStart)
    {
        RoadSliceNative slice = roadSlicesMap.EvaluateByDistance(distanceFromStart - rollbackDistance);
        position = slice.CenterPointPosition;
        rotation = Rotations.LookRotation(slice.forward, slice.Normal);
        respawnDistanceFromStart = slice.distanceFromStart;
    }
}
