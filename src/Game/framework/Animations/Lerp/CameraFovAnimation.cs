/*
 * Sets a camera's field of view from the lerpable data at the progress its base computes, so the
 * start write and every tick share one setter.
 */
using Engine.Rendering;

namespace Corvane.Animations;

/// <summary>Drives a camera's vertical field of view, in degrees.</summary>
public sealed class CameraFovAnimation : LerpByCurveAnimationBase<Camera, float>
{
    public CameraFovAnimation(Camera? target)
        : base(target)
    {
    }

    public override void AssignStartValue(float startValue) => target!.FieldOfView = startValue;

    public override void AnimateValue(float animationProgress) => AssignStartValue(lerpableData!.Lerp(animationProgress));
}
