/*
 * Turns a node by writing interpolated rotations in local or world space. The start overloads here
 * store the space and pass the rest to the inherited start, whose clock and curve supply the
 * progress for each write.
 */
using System.Numerics;
using Engine;

namespace Corvane.Animations;

/// <summary>Drives a node's local rotation, or its world rotation.</summary>
public sealed class RotationAnimation : LerpByCurveAnimationBase<Transform, Quaternion>
{
    private bool isLocal;

    public RotationAnimation(Transform? target)
        : base(target)
    {
    }

    public void Start(float time, ILerpableData<Quaternion> lerpableData, bool animateLocal, IUpdater updater, bool registerToTracker)
    {
        // Must come before the inherited start, since that writes the rotation at progress 0
        // before returning.
        isLocal = animateLocal;
        Start(time, lerpableData, updater, registerToTracker);
    }

    public void Start(float time, Curve animationCurve, ILerpableData<Quaternion> lerpableData, bool animateLocal, IUpdater updater, bool registerToTracker)
    {
        isLocal = animateLocal;
        Start(time, animationCurve, lerpableData, updater, registerToTracker);
    }

    public override void AssignStartValue(Quaternion startValue)
    {
        // Read at each write; a run begun through an inherited start without the flag reuses the
        // last choice, or world space if none was made.
        if (isLocal)
            target!.LocalRotation = startValue;
        else
            target!.Rotation = startValue;
    }

    public override void AnimateValue(float animationProgress) => AssignStartValue(lerpableData!.Lerp(animationProgress));
}
