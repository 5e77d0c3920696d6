using Engine;

/// <summary>A fade whose curve value picks a point of a range, so the curve can stay authored over 0..1.</summary>
public class FadeParamsWithLerp : FadeParamsBase
{
    public FloatRange valueRange;

    public FadeParamsWithLerp()
    {
        valueRange = new FloatRange(0f, 0f);
    }

    /// <summary>Keeps the given range object itself, so <see cref="ChangeRange"/> is seen by whoever passed it.</summary>
    public FadeParamsWithLerp(Curve curve, FloatRange _valueRange) : base(curve)
    {
        valueRange = _valueRange;
    }

    /// <summary>A curve value outside 0..1 is clamped to the range's ends.</summary>
    public override float Evaluate(float progress)
    {
        float curveValue = base.Evaluate(progress);
        return valueRange != null ? valueRange.Lerp(curveValue) : 0f;
    }

    public void ChangeRange(float min, float max)
    {
        valueRange ??= new FloatRange();
        valueRange.min = min;
        valueRange.max = max;
    }
}
