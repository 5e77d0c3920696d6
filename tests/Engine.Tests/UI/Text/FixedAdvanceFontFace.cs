using Engine.UI;

namespace Engine.Tests.UI.Text;

/// <summary>
/// A face whose every glyph is <c>advance</c> wide, so layouts can be worked out by hand: at size 10 with the
/// default advance each character is 5 px and each line 10 px (ascender 8, descender 2). Code points from
/// <c>firstMissing</c> up are absent.
/// </summary>
internal sealed class FixedAdvanceFontFace : IFontFace
{
    private readonly float m_Advance;
    private readonly int m_FirstMissing;

    public FixedAdvanceFontFace(string name = "fixed", float advance = 0.5f, int firstMissing = 0x1F000)
    {
        Name = name;
        m_Advance = advance;
        m_FirstMissing = firstMissing;
    }

    public string Name { get; }

    public float Ascender => 0.8f;

    public float Descender => 0.2f;

    public float LineGap => 0f;

    public bool TryGetGlyph(int codePoint, out GlyphMetrics glyph)
    {
        if (codePoint >= m_FirstMissing)
        {
            glyph = default;
            return false;
        }
        glyph = new GlyphMetrics(m_Advance, 0f, 0.7f, m_Advance, 0.7f);
        return true;
    }

    /// <summary>A chain laid out with this face for every style, except bold when a bold face is given.</summary>
    public static FontChain Chain(IFontFace? bold = null)
    {
        var chain = new FontChain();
        chain.SetStyleFace(FontStyle.Regular, new FixedAdvanceFontFace());
        if (bold != null)
            chain.SetStyleFace(FontStyle.Bold, bold);
        return chain;
    }
}
