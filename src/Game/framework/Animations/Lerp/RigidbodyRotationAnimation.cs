using System.Numerics;
using Engine.Physics;

namespace Corvane.Animations;

/// <summary>Turns a rigid body by physics rotation moves, each applied at the next fixed step.</summary>
public sealed class RigidbodyRotationAnimation : LerpByCurveAnimationBase<RigidBody, Quaternion>
{
    public RigidbodyRotationAnimation(RigidBody? target)
        : base(target)
    {
    }

    public override void AssignStartValue(Quaternion startValue) => target!.MoveRotation(startValue);

    public override void AnimateValue(float animationProgress) => AssignStartValue(lerpableData!.Lerp(animationProgress));
}
