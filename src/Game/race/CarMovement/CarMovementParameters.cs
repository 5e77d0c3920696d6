using Engine;
using Engine.Content;

namespace Corvane.Quarrow.CarMovement;

/// <summary>
/// How a car drives: its speed limit, torque over speed, braking and steering, and the thresholds of the
/// road-space corrections the movement module makes each physics step. Each car template references one;
/// remote configuration retunes three values of the player's and the opponents' assets at start.
/// </summary>
public sealed class CarMovementParameters : DataAsset
{
    public float MaxSpeedKMPerHour;

    /// <summary>Torque factor over the speed's position in <see cref="SpeedRangeInKMPerHour"/>, 0..1.</summary>
    public Curve MotorTorqueOverSpeedCurve = new(new CurveKey(0f, 200f), new CurveKey(50f, 300f), new CurveKey(200f, 0f));

    /// <summary>km/h mapped onto curve time 0..1.</summary>
    public FloatRange SpeedRangeInKMPerHour = new();

    /// <summary>Newton-metres, interpolated by the torque curve's value.</summary>
    public FloatRange MotorTorqueRange = new();

    /// <summary>Shared by the drive wheels: each gets torque × gearing / their number.</summary>
    public float DiffGearing = 4f;

    /// <summary>Newton-metres on every wheel while not accelerating.</summary>
    public float BrakeForce;

    /// <summary>Degrees: clamp of the steering angle toward the target point.</summary>
    public FloatRange AngleToTargetDirectionRange = new();

    public float WheelsSteeringSmoothingTime;

    /// <summary>Degrees per second.</summary>
    public float WheelsSteeringSmoothingMaxSpeed;

    /// <summary>Degrees: steering dead zone.</summary>
    public float MinSteerAngleDeviationToStartSteering;

    /// <summary>Metres to the target lateral offset, mapped onto 0..1.</summary>
    public FloatRange LateralOffsetRangeForVelocityClamping = new();

    /// <summary>Degrees of velocity deviation allowed from the direction to the target point.</summary>
    public FloatRange MinMaxVelocityAngleDeviationFromTargetPointDirectionByLateralOffset = new();

    public Curve VelocityAngleDeviationFromTargetPointDirectionByLateralOffsetCurve = new();

    /// <summary>Degrees of tilt below which the velocity direction is corrected.</summary>
    public float MinAngleDeviationFromRoadNormalForVelocityClamping;

    /// <summary>Metres per second away from the road surface.</summary>
    public float MaxAllowedVerticalVelocity;

    /// <summary>Metres to the target lateral offset, mapped onto 0..1.</summary>
    public FloatRange LateralOffsetRangeForRotationClamping = new();

    /// <summary>Degrees of yaw allowed away from the road direction.</summary>
    public FloatRange AllowedYRotationDeviationFromRoadDirectionAnglesRange = new();

    /// <summary>Degrees of tilt: yaw is corrected only below its max; the tilt's fraction drives the rate curve.</summary>
    public FloatRange AngleDeviationRangeFromRoadNormalForRotationClamping = new();

    public Curve RotationClampingSpeedMultiplierOverDeviationFromRoadNormal = new();

    /// <summary>Per second.</summary>
    public FloatRange RotationSlerpTOverNormalizedLateralOffset = new();

    public Curve RotationSlerpByNormalizedLateralOffsetCurve = new();

    /// <summary>Degrees of tilt beyond which the car is not pulled back to the road normal.</summary>
    public float MaxAngleDeviationFromRoadNormalForClamping;

    /// <summary>Metres above the road, mapped onto 0..1.</summary>
    public FloatRange OffsetFromRoadSurfaceRangeForClampingToRoadNormal = new();

    /// <summary>Degrees of tilt allowed by height above the road.</summary>
    public FloatRange MaxAllowedAngleDeviationFromRoadNormalByOffsetFromRoad = new();

    /// <summary>Per second.</summary>
    public FloatRange RotationClampingToRoadNormalSlerpTByOffsetFromRoad = new();

    /// <summary>Repulsion factor over the elapsed fraction of a push's window.</summary>
    public Curve RepulsionForceApplyingCurve = new();

    /// <summary>km/h per second the speed floor falls after the throttle is released; 0 disables the floor.</summary>
    public float MaxAllowedSpeedLossPerSecondWhileStopping;

    /// <summary>
    /// Always reads 1. A write while the game runs scales both ends of <see cref="MotorTorqueRange"/> in the
    /// loaded asset, so each write compounds; outside a running game a write does nothing.
    /// </summary>
    public float SpeedRangeMultiplier
    {
        get => 1f;
        set
        {
            if (GameHost.Current != null)
                MotorTorqueRange?.Scale(value);
        }
    }
}
