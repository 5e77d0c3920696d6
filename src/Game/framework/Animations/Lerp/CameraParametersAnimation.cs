using Engine;
using Engine.Rendering;

namespace Corvane.Animations;

/// <summary>
/// Drives a camera's pose and field of view: world position and rotation in one write, then the field of view. The
/// camera's node is taken once, when the animation is made; <see cref="LerpAnimationBase{TTarget,TDataType}.SetTarget"/>
/// does not change it.
/// </summary>
public sealed class CameraParametersAnimation : LerpByCurveAnimationBase<Camera, CameraParameters>
{
    private readonly Transform? transform;

    public CameraParametersAnimation(Camera? target)
        : base(target)
    {
        transform = target?.Transform;
    }

    public override void AssignStartValue(CameraParameters startValue)
    {
        transform!.SetPositionAndRotation(startValue.position, startValue.rotation);
        target!.FieldOfView = startValue.fieldOfView;
    }

    public override void AnimateValue(float animationProgress) => AssignStartValue(lerpableData!.Lerp(animationProgress));
}
