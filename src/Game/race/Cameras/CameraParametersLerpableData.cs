/*
 * Keeps a fixed start and end pose and mixes them on request, with progress below 0 or above 1
 * held at the nearer end.
 */
namespace Corvane;

public sealed class CameraParametersLerpableData : ILerpableData<CameraParameters>
{
    public readonly CameraParameters startValue;
    public readonly CameraParameters endValue;

    public CameraParametersLerpableData(CameraParameters startValue, CameraParameters endValue)
    {
        this.startValue = startValue;
        this.endValue = endValue;
    }

    public CameraParameters Lerp(float t) => CameraParameters.Lerp(startValue, endValue, t);
}
