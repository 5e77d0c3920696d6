using System.Globalization;

namespace Corvane.Animations;

/// <summary>A placeholder that never changes during the animation (the laps of the lap counter).</summary>
public sealed class RichTextConstantValueAnimationChannel : RichTextTagAnimationChannel
{
    public string value;

    public RichTextConstantValueAnimationChannel(string value)
    {
        this.value = value ?? string.Empty;
    }

    public RichTextConstantValueAnimationChannel(int value)
        : this(value.ToString(CultureInfo.InvariantCulture))
    {
    }

    public RichTextConstantValueAnimationChannel(float value)
        : this(value.ToString(CultureInfo.InvariantCulture))
    {
    }

    public override string Update(float animationNormalizedTime) => value;
}
