namespace Corvane.Quarrow;

/// <summary>Decides from which distance along the track a crashed car restarts; the plain rule keeps its own distance.</summary>
public class CarRespawnDistanceValidatorBase
{
    public virtual float ValidateDistanceFromStartBeforeRespawn(float carDistanceFromStart) => carDistanceFromStart;
}
