namespace Corvane.Quarrow.CarMovement;

/// <summary>How hard and how long one direction of car-to-car bumps pushes.</summary>
public struct CarsRepulsionParameters
{
    public float repulsionForceMultiplier;
    /// <summary>Speed difference in m/s below which a bump makes no push.</summary>
    public float forceThresholdToTriggerRepulsion;
    public float repulsionTime;
    /// <summary>The raw force that maps to the top of <see cref="forceRemappingRange"/>.</summary>
    public float referenceMaxForceForRemapping;
    public FloatRangeStruct forceRemappingRange;
}
