namespace Corvane.Quarrow.CarMovement;

/// <summary>The driving quantities a per-car modifier may change without touching the shared parameters.</summary>
public enum EModifiableCarMovementParameterType
{
    MaxSpeed = 0,
    MinSpeed = 1,
    MotorTorqueOverSpeed = 2,
    VelocityAngleDeviationFromDirectionToTargetPoint = 3,
    AllowedYAngleDeviationFromRoadDirection = 4,
}
