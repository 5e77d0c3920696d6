namespace Corvane;

/// <summary>How strong the motion blur is at a car speed.</summary>
public struct MotionBlurPowerOverCarSpeedParameters
{
    /// <summary>Km/h as the speed indicator shows it.</summary>
    public FloatRangeStruct carSpeedRange;
    public FloatRangeStruct motionBlurPowerRange;

    /// <summary>The speed's clamped place in the speed range, mapped onto the power range.</summary>
    public readonly float GetMotionBlurPower(float carSpeed) => motionBlurPowerRange.Lerp(carSpeedRange.GetInverseLerpValue(carSpeed));
}
