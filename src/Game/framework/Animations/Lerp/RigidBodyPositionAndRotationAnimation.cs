using Engine.Physics;

namespace Corvane.Animations;

/// <summary>Moves, then turns, a rigid body by physics moves, each applied at the next fixed step.</summary>
public sealed class RigidBodyPositionAndRotationAnimation : LerpByCurveAnimationBase<RigidBody, PositionAndRotationData>
{
    public RigidBodyPositionAndRotationAnimation(RigidBody? target)
        : base(target)
    {
    }

    public override void AssignStartValue(PositionAndRotationData startValue)
    {
        target!.MovePosition(startValue.position);
        target.MoveRotation(startValue.rotation);
    }

    public override void AnimateValue(float animationProgress) => AssignStartValue(lerpableData!.Lerp(animationProgress));
}
