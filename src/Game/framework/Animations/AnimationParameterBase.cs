/*
 * Keeps the inputs of a start-to-target value animation in readonly fields, for subclasses to read
 * when StartAnimation runs.
 */
using Engine;

namespace Corvane.Animations;

public abstract class AnimationParameterBase<TTarget, TValue> : AnimationParametersBase
{
    protected readonly TTarget target;
    /// <summary>
    /// Fixed at construction, not when the step starts, so earlier steps of a sequence cannot
    /// reassign it.
    /// </summary>
    protected readonly TValue startValue;
    protected readonly TValue targetValue;
    /// <summary>Seconds.</summary>
    protected readonly float time;
    protected readonly Curve animationCurve;

    protected AnimationParameterBase(TTarget target, TValue startValue, TValue targetValue, float time, Curve animationCurve)
    {
        this.target = target;
        this.startValue = startValue;
        this.targetValue = targetValue;
        this.time = time;
        this.animationCurve = animationCurve;
    }
}
