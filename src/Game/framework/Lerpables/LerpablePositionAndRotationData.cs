/// <summary>
/// Blends two poses by handing both ends to PositionAndRotationData.Lerp, so position and rotation
/// advance by the same t, the rotation by normalised linear interpolation.
/// </summary>
public class LerpablePositionAndRotationData : ILerpableData<PositionAndRotationData>
{
    public PositionAndRotationData startValue;
    public PositionAndRotationData endValue;

    public LerpablePositionAndRotationData(PositionAndRotationData startValue, PositionAndRotationData endValue)
    {
        this.startValue = startValue;
        this.endValue = endValue;
    }

    public virtual PositionAndRotationData Lerp(float t) => PositionAndRotationData.Lerp(startValue, endValue, t);
}
