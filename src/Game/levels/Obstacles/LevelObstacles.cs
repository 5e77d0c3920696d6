/*
 * Keeps one shared list that an obstacle joins when enabled and leaves when disabled, and raises
 * an event after each change.
 */
using Engine;

namespace Corvane.Quarrow;

/// <summary>The obstacles of the running level that are enabled, in the order they were enabled.</summary>
public sealed class LevelObstacles : Singletone<LevelObstacles>
{
    private readonly List<Obstacle> registeredObstacles = new();

    public event Action<Obstacle>? ObstacleRegistered;

    public event Action<Obstacle>? ObstacleUnregistered;

    public IReadOnlyList<Obstacle> RegisteredObstacles => registeredObstacles;

    public void RegisterObstacle(Obstacle obstacle)
    {
        // A repeat is only logged: a second entry would survive the single Remove made when the
        // obstacle is disabled.
        if (registeredObstacles.Contains(obstacle))
        {
            Log.Error("Obstacle with name:" + obstacle.Name + " is already registered");
            return;
        }
        registeredObstacles.Add(obstacle);
        ObstacleRegistered?.Invoke(obstacle);
    }

    public void UnregisterObstacle(Obstacle obstacle)
    {
        if (!registeredObstacles.Remove(obstacle))
        {
            Log.Error("Can't find registered obstacle with name:" + obstacle.Name);
            return;
        }
        // Listeners no longer find the obstacle in RegisteredObstacles at this point.
        ObstacleUnregistered?.Invoke(obstacle);
    }
}
