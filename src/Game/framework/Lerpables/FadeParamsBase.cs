using Engine;

/// <summary>Shapes a fade's progress (0..1) by a curve.</summary>
public class FadeParamsBase
{
    public Curve fadeCurve;

    public FadeParamsBase()
    {
        fadeCurve = new Curve();
    }

    public FadeParamsBase(Curve curve)
    {
        fadeCurve = curve;
    }

    /// <summary>The curve's value at progress; 0 when no curve is set.</summary>
    public virtual float Evaluate(float progress) => fadeCurve?.Evaluate(progress) ?? 0f;
}
