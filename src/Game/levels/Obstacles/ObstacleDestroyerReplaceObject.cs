/*
 * Swaps one set of scene objects for another by switching the first list off, then the second on;
 * the car passed in plays no part.
 */
using Corvane.Quarrow.Actors.Car;
using Engine;

namespace Corvane.Quarrow;

/// <summary>An obstacle that turns into another, for example a fence into its broken pieces.</summary>
public class ObstacleDestroyerReplaceObject : ObstacleDestroyerBase
{
    public SceneObject?[] objectsToDisable = Array.Empty<SceneObject?>();

    public SceneObject?[] objectsToEnable = Array.Empty<SceneObject?>();

    public override void DestroyObstacle(PlayerCarActor playerCar)
    {
        foreach (SceneObject? target in objectsToDisable)
        {
            if (target.IsAlive())
                target.SetActive(false);
        }
        // Runs second, so an object listed in both arrays ends up active.
        foreach (SceneObject? target in objectsToEnable)
        {
            if (target.IsAlive())
                target.SetActive(true);
        }
    }
}
