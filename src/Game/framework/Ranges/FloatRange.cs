using System.Globalization;
using Engine;

/// <summary>A float range shared by reference: tuning data reads it by interpolation, and <see cref="Scale"/> changes it for every holder.</summary>
public class FloatRange : ILerpableData<float>
{
    public float min;
    public float max;

    public FloatRange()
    {
    }

    public FloatRange(float _min, float _max)
    {
        min = _min;
        max = _max;
    }

    public float Random => RandomService.Range(min, max);

    public static FloatRange operator *(FloatRange range, float multiplier) =>
        range == null ? new FloatRange() : new FloatRange(range.min * multiplier, range.max * multiplier);

    public static implicit operator FloatRangeStruct(FloatRange range) =>
        range == null ? default : new FloatRangeStruct(range.min, range.max);

    public static FloatRange Lerp(FloatRange a, FloatRange b, float t) =>
        new(Maths.Lerp(a?.min ?? 0f, b?.min ?? 0f, t), Maths.Lerp(a?.max ?? 0f, b?.max ?? 0f, t));

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Min: {0} Max: {1}", min, max);

    public virtual float Lerp(float t) => Maths.Lerp(min, max, t);

    public float LerpUnclamped(float t) => Maths.LerpUnclamped(min, max, t);

    /// <summary>Where value lies in the range, 0..1; 0 for an empty range (min = max).</summary>
    public float GetInverseLerpValue(float value) => Maths.InverseLerp(min, max, value);

    /// <summary>Maps a value of the other range onto this one, clamped at both ends; no other range reads as its start.</summary>
    public float LerpRelativeToOtherRange(FloatRange otherRange, float otherRangeValue) =>
        Lerp(otherRange == null ? 0f : otherRange.GetInverseLerpValue(otherRangeValue));

    /// <summary>Never throws: with min above max a value below min gives min, any other gives max.</summary>
    public float Clamp(float value) => Maths.Clamp(value, min, max);

    public bool Contains(float value) => min <= value && value <= max;

    /// <summary>Scales this object in place and returns it, so every holder of the range sees the change.</summary>
    public FloatRange Scale(float scaleFactor)
    {
        min *= scaleFactor;
        max *= scaleFactor;
        return this;
    }
}
