/*
 * Holds what one node movement needs until it is asked to begin, then builds a MovementAnimation
 * from it and returns the running animation. Both positions are read in the space the flag
 * selects.
 */
using System.Numerics;
using Engine;

namespace Corvane.Animations;

/// <summary>A movement of a node between two positions, started when its sequence reaches it; always counted by the tracker.</summary>
public sealed class TransformMovementAnimationParameters : AnimationParameterBase<Transform, Vector3>
{
    private readonly bool animateLocalPosition;

    /// <summary>
    /// Without a curve the movement runs straight, at progress equal to normalised time.
    /// </summary>
    public TransformMovementAnimationParameters(Transform target, Vector3 startValue, Vector3 targetValue, float time, bool animateLocalPosition)
        : this(target, startValue, targetValue, time, Curve.Linear(0f, 0f, 1f, 1f), animateLocalPosition)
    {
    }

    public TransformMovementAnimationParameters(Transform target, Vector3 startValue, Vector3 targetValue, float time, Curve animationCurve, bool animateLocalPosition)
        : base(target, startValue, targetValue, time, animationCurve)
    {
        this.animateLocalPosition = animateLocalPosition;
    }

    public override AnimationBase StartAnimation(IUpdater updater)
    {
        // Each call makes a new animation, so two calls give two separately counted runs writing
        // to one node. The node jumps to the start value at once, wherever it stands.
        var animation = new MovementAnimation(target);
        animation.Start(time, animationCurve, new Vector3LerpableData(startValue, targetValue), animateLocalPosition, updater, registerToTracker: true);
        return animation;
    }
}
