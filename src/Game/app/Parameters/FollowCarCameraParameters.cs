using System.Numerics;

namespace Corvane.Quarrow.Parameters;

/// <summary>
/// The chase camera's tuning. Speeds are km/h, distances metres, times seconds; ranges are read at the car's
/// normalized speed.
/// </summary>
public class FollowCarCameraParameters
{
    public FloatRange TargetSpeedRangeForCalculations = new();
    /// <summary>Degrees of vertical view.</summary>
    public FloatRange CameraFovRangeByCarSpeed = new();
    public float CameraFovSmoothingTime;
    /// <summary>How far ahead of the car along the track the camera looks.</summary>
    public FloatRange LookAtPointOnOffsetByCarSpeed = new();
    /// <summary>In the road frame at the car: x right, y up, z ahead.</summary>
    public Vector3 OffsetFromCarAtMinSpeed;
    public Vector3 OffsetFromCarAtMaxSpeed;
    /// <summary>Factors on the car's lateral offset.</summary>
    public float LookAtPointMaxLateralOffsetByCar;
    public float PositionMaxLateralOffsetByCar;
    /// <summary>Fraction, 0 to 1, of the car's height above the road that lifts the look-at point.</summary>
    public float MaxYOffsetByCarAboveRoadOffset;
    public ECameraRotationMethodType CameraRotationMethodType;
    public bool UserCarLastFrameRoadSample;
    public bool UseRaycastValidationForLookAtPoint;
    public bool OffsetCameraRelativeToLookAtPointDirection;
    public bool CameraOffsetZUsingDistanceFromStart;
    /// <summary>0 keeps the road's lateral tilt, 0.5 removes it, 1 mirrors it.</summary>
    public float SurfaceNormalInversationRatio;
    public FloatRange CameraFollowSmoothingTimeRangeBySpeed = new();
    public float RoadSampleForwardSmoothingTime;
    public float RoadSampleUpwardsSmoothingTime;
    public float RotationForwardSmoothingTime;
    public float RotationUpwardsSmoothingTime;
}
