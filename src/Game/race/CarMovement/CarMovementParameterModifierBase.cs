namespace Corvane.Quarrow.CarMovement;

/// <summary>Changes one driving quantity of one car; the movement module holds at most one per quantity.</summary>
public abstract class CarMovementParameterModifierBase
{
    public abstract EModifiableCarMovementParameterType ModifiedParameterType { get; }

    /// <summary><paramref name="parametersLerpT"/> is the 0..1 parameter the module passes for that quantity.</summary>
    public abstract void ModifyParameter(ref float sourceValue, float parametersLerpT);
}
