using Corvane.Animations;

namespace Corvane.UI;

/// <summary>Runs a bar along a curve; the bar clamps what it is given.</summary>
public sealed class ProgressBarWidgetAnimation : LerpByCurveAnimationBase<ProgressBarWidget, float>
{
    public ProgressBarWidgetAnimation(ProgressBarWidget? progressBarWidget)
        : base(progressBarWidget)
    {
    }

    public override void AssignStartValue(float startValue) => target!.NormalizedValue = startValue;

    public override void AnimateValue(float animationProgress) => target!.NormalizedValue = lerpableData!.Lerp(animationProgress);
}
