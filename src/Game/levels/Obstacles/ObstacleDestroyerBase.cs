using Corvane.Quarrow.Actors.Car;
using Engine;

namespace Corvane.Quarrow;

/// <summary>How an obstacle goes when the player's car smashes through it while destroying obstacles.</summary>
public abstract class ObstacleDestroyerBase : Component
{
    public virtual void DestroyObstacle(PlayerCarActor playerCar)
    {
    }
}
