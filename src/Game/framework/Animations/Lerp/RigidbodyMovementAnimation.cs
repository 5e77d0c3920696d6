using System.Numerics;
using Engine.Physics;

namespace Corvane.Animations;

/// <summary>
/// Moves a rigid body: a kinematic one by physics moves (each lands at the next fixed step, pushing what it meets),
/// any other by setting its position. Whether it is kinematic is read at each write.
/// </summary>
public sealed class RigidbodyMovementAnimation : LerpByCurveAnimationBase<RigidBody, Vector3>
{
    public RigidbodyMovementAnimation(RigidBody? target)
        : base(target)
    {
    }

    public override void AssignStartValue(Vector3 startValue)
    {
        if (target!.IsKinematic)
            target.MovePosition(startValue);
        else
            target.Position = startValue;
    }

    public override void AnimateValue(float animationProgress) => AssignStartValue(lerpableData!.Lerp(animationProgress));
}
