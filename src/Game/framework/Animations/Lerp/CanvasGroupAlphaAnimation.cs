/*
 * Fades a canvas group by writing interpolated alpha values. Starting writes the value at 0
 * immediately, and the last tick writes the one at the curve's end.
 */
using Engine.UI;

namespace Corvane.Animations;

/// <summary>Drives a canvas group's alpha.</summary>
public sealed class CanvasGroupAlphaAnimation : LerpByCurveAnimationBase<CanvasGroup, float>
{
    public CanvasGroupAlphaAnimation(CanvasGroup? target)
        : base(target)
    {
    }

    public override void AssignStartValue(float startValue) => target!.Alpha = startValue;

    public override void AnimateValue(float animationProgress) => target!.Alpha = lerpableData!.Lerp(animationProgress);
}
