/*
 * Scales torque by a constant factor with no curve or timer, so the full boost holds from when the
 * modifier is set until it is removed.
 */
using Corvane.Quarrow.CarMovement;

namespace Corvane.Quarrow.Boosters;

/// <summary>Multiplies the torque for the whole boost.</summary>
public sealed class NitroMotorTorqueCarMovementParameterModifier : CarMovementParameterModifierBase
{
    private readonly float torqueParameterMultiplier;

    public NitroMotorTorqueCarMovementParameterModifier(float torqueParameterMultiplier) => this.torqueParameterMultiplier = torqueParameterMultiplier;

    public override EModifiableCarMovementParameterType ModifiedParameterType => EModifiableCarMovementParameterType.MotorTorqueOverSpeed;

    /// <summary>
    /// At the default multiplier of 3, a torque of 400 becomes 1200.
    /// </summary>
    public override void ModifyParameter(ref float sourceValue, float parametersLerpT) => sourceValue *= torqueParameterMultiplier;
}
