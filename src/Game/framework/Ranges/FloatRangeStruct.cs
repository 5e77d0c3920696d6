using System.Globalization;
using Engine;

/// <summary>The copied form of <see cref="FloatRange"/>: assigning it gives the receiver its own bounds.</summary>
public struct FloatRangeStruct : ILerpableData<float>
{
    public float min;
    public float max;

    public FloatRangeStruct(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public FloatRangeStruct(FloatRange floatRange)
    {
        min = floatRange?.min ?? 0f;
        max = floatRange?.max ?? 0f;
    }

    public readonly float Random => RandomService.Range(min, max);

    public static FloatRangeStruct Lerp(FloatRangeStruct a, FloatRangeStruct b, float t) =>
        new(Maths.Lerp(a.min, b.min, t), Maths.Lerp(a.max, b.max, t));

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Min: {0} Max: {1}", min, max);

    public readonly float Lerp(float t) => Maths.Lerp(min, max, t);

    public readonly float LerpUnclamped(float t) => Maths.LerpUnclamped(min, max, t);

    /// <summary>Where value lies in the range, 0..1; 0 for an empty range (min = max).</summary>
    public readonly float GetInverseLerpValue(float value) => Maths.InverseLerp(min, max, value);

    /// <summary>Never throws: with min above max a value below min gives min, any other gives max.</summary>
    public readonly float Clamp(float value) => Maths.Clamp(value, min, max);

    /// <summary>Scales this value in place and returns a copy of the result.</summary>
    public FloatRangeStruct Scale(float scaleFactor)
    {
        min *= scaleFactor;
        max *= scaleFactor;
        return this;
    }
}
