using Corvane.Quarrow.Actors.Car;
using Engine;

namespace Corvane.Quarrow.Boosters;

/// <summary>
/// What the running boosters share so the player car smashes destructible obstacles: the first user puts the car's
/// trigger in destroying mode, the last one puts back what the trigger had before, so a nitro and a shield
/// overlapping keep the mode until both are over.
/// </summary>
public sealed class BoosterObstacleDestroyer : Singletone<BoosterObstacleDestroyer>
{
    private int usageCount;
    private CarTrigger? carTrigger;
    private bool isObstaclesDestroyingModeWasActivatedBefore;

    public int UsageCount => usageCount;

    /// <summary>Joins as a user; always true.</summary>
    public bool TryInit()
    {
        if (usageCount == 0)
        {
            carTrigger = The.PlayerCar?.CarBody?.Trigger;
            if (carTrigger != null)
            {
                isObstaclesDestroyingModeWasActivatedBefore = carTrigger.IsInObstaclesDestroyingMode;
                carTrigger.IsInObstaclesDestroyingMode = true;
            }
        }
        usageCount++;
        return true;
    }

    /// <summary>Leaves as a user; the last one restores the trigger and drops the instance.</summary>
    public void DisposeIfNotUsed()
    {
        if (usageCount <= 0)
            return;
        usageCount--;
        if (usageCount > 0)
            return;
        if (carTrigger.IsAlive())
            carTrigger!.IsInObstaclesDestroyingMode = isObstaclesDestroyingModeWasActivatedBefore;
        carTrigger = null;
        Dispose();
    }
}
