using System.Globalization;

namespace Corvane.Animations;

/// <summary>
/// A number between two ends, unclamped so a curve past 0..1 overshoots. Written invariantly: a comma would break
/// the tag it sits in ("&lt;size=112,5%&gt;").
/// </summary>
public sealed class RichTextFloatTagAnimationChannel : RichTextTagAnimationChannel
{
    public float startValue;
    public float endValue;

    // A held value keeps its text, so a pulse at rest builds nothing.
    private float m_LastValue;
    private string? m_LastText;

    public RichTextFloatTagAnimationChannel(float startValue, float endValue)
    {
        this.startValue = startValue;
        this.endValue = endValue;
    }

    public override string Update(float animationNormalizedTime)
    {
        float value = startValue + (endValue - startValue) * animationNormalizedTime;
        if (m_LastText == null || !value.Equals(m_LastValue))
        {
            m_LastValue = value;
            m_LastText = value.ToString(CultureInfo.InvariantCulture);
        }
        return m_LastText;
    }
}
