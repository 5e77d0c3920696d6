/*
 * Interpolates position and rotation together and writes both to a node in world space, at the
 * start and on each tick, so a moving parent does not carry the node along between writes.
 */
using Engine;

namespace Corvane.Animations;

/// <summary>Drives a node's world position and rotation in one write.</summary>
public sealed class PositionAndRotationAnimation : LerpByCurveAnimationBase<Transform, PositionAndRotationData>
{
    public PositionAndRotationAnimation(Transform? target)
        : base(target)
    {
    }

    public override void AssignStartValue(PositionAndRotationData startValue) => target!.SetPositionAndRotation(startValue.position, startValue.rotation);

    public override void AnimateValue(float animationProgress) => AssignStartValue(lerpableData!.Lerp(animationProgress));
}
