using Engine;
using Engine.UI;

namespace Corvane.Animations;

/// <summary>
/// Drives a graphic's alpha alone: red, green and blue are read back at each write, so a colour changed during
/// the run is kept.
/// </summary>
public sealed class UIGraphicAlphaAnimation : LerpByCurveAnimationBase<Graphic, float>
{
    public UIGraphicAlphaAnimation(Graphic? target)
        : base(target)
    {
    }

    public override void AssignStartValue(float startValue) => WriteAlpha(startValue);

    public override void AnimateValue(float animationProgress) => WriteAlpha(lerpableData!.Lerp(animationProgress));

    private void WriteAlpha(float alpha)
    {
        Color color = target!.Color;
        target.Color = new Color(color.r, color.g, color.b, alpha);
    }
}
