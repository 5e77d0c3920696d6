/*
 * Blends between two public floats that are read anew at each call, so changing either one
 * redirects a running blend.
 */
using Engine;

public class FloatLerpableData : ILerpableData<float>
{
    public float startValue;
    public float endValue;

    public FloatLerpableData(float startValue, float endValue)
    {
        this.startValue = startValue;
        this.endValue = endValue;
    }

    public virtual float Lerp(float t) => Maths.Lerp(startValue, endValue, t);
}
