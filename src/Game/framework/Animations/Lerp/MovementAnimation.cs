/*
 * Moves a node by writing interpolated positions in local or world space. Its own start overloads
 * record the space, then hand over to the inherited start, which writes the first position and
 * joins the updater; ticks then go through the same setter.
 */
using System.Numerics;
using Engine;

namespace Corvane.Animations;

/// <summary>Drives a node's local position, or its world position.</summary>
public sealed class MovementAnimation : LerpByCurveAnimationBase<Transform, Vector3>
{
    private bool animateLocalPosition;

    public MovementAnimation(Transform? target)
        : base(target)
    {
    }

    public void Start(float time, ILerpableData<Vector3> lerpData, bool animateLocalPosition, IUpdater updater, bool registerToTracker)
    {
        // Set before the inherited start, which calls AssignStartValue at once; set later, the
        // first write would use the previous run's space.
        this.animateLocalPosition = animateLocalPosition;
        Start(time, lerpData, updater, registerToTracker);
    }

    public void Start(float time, Curve animationCurve, ILerpableData<Vector3> lerpData, bool animateLocalPosition, IUpdater updater, bool registerToTracker)
    {
        this.animateLocalPosition = animateLocalPosition;
        Start(time, animationCurve, lerpData, updater, registerToTracker);
    }

    public override void AssignStartValue(Vector3 startValue)
    {
        // An inherited start that takes no space flag leaves the last one in force, which is world
        // space on a new animation.
        if (animateLocalPosition)
            target!.LocalPosition = startValue;
        else
            target!.Position = startValue;
    }

    public override void AnimateValue(float animationProgress) => AssignStartValue(lerpableData!.Lerp(animationProgress));
}
