/// <summary>Edits a range field in the authoring tools as a two-handled slider between min and max.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FloatRangePropertyAttribute : Attribute
{
    public readonly float min;
    public readonly float max;
    public readonly string rangeStartLabel;
    public readonly string rangeEndLabel;

    public FloatRangePropertyAttribute(float min, float max, string rangeStartLabel, string rangeEndLabel)
    {
        this.min = min;
        this.max = max;
        this.rangeStartLabel = rangeStartLabel;
        this.rangeEndLabel = rangeEndLabel;
    }
}
