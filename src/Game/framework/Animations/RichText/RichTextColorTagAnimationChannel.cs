using Engine;

namespace Corvane.Animations;

/// <summary>A colour between two ends, held at the ends past 0..1, as "RRGGBBAA" for a colour tag to prefix with '#'.</summary>
public sealed class RichTextColorTagAnimationChannel : RichTextTagAnimationChannel
{
    public Color startValue;
    public Color endValue;

    private Color m_LastColor;
    private string? m_LastText;

    public RichTextColorTagAnimationChannel(Color startValue, Color endValue)
    {
        this.startValue = startValue;
        this.endValue = endValue;
    }

    public override string Update(float animationNormalizedTime)
    {
        Color color = Color.Lerp(startValue, endValue, animationNormalizedTime);
        if (m_LastText == null || !Same(color, m_LastColor))
        {
            m_LastColor = color;
            m_LastText = color.ToHexRGBA();
        }
        return m_LastText;
    }

    // Field by field: the colour type has no equality of its own, and the boxed one would allocate each tick.
    private static bool Same(Color a, Color b) => a.r.Equals(b.r) && a.g.Equals(b.g) && a.b.Equals(b.b) && a.a.Equals(b.a);
}
