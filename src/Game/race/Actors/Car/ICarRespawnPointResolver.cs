using System.Numerics;
using Engine;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>Chooses where a crashed car comes back onto the road.</summary>
public interface ICarRespawnPointResolver
{
    /// <summary>
    /// The pose and distance from the start of the respawn point for the car, rolled back by
    /// <paramref name="rollbackDistance"/> metres from <paramref name="distanceFromStart"/>.
    /// </summary>
    void ResolveRespawnPoint(int carInstanceID, float distanceFromStart, float rollbackDistance, Bounds carBounds,
        out Vector3 position, out Quaternion rotation, out float respawnDistanceFromStart);
}
