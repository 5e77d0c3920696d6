namespace Corvane.Quarrow.CarMovement;

/// <summary>Reserved as the base of the data a modifier may one day need beyond its lerp parameter.</summary>
public abstract class CarMovementParameterCalculationContext
{
}
