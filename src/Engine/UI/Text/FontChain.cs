namespace Engine.UI;

/// <summary>
/// The host's faces in the order a code point is looked for: the styled face first, then every fallback, the
/// built-in face last. A code point no face has is drawn as a box of the first face's width.
/// </summary>
public sealed class FontChain
{
    private static readonly HostSlot<FontChain> s_Current = new("FontChain", static () => new FontChain());
    private readonly List<IFontFace> m_Faces = new();
    private readonly int[] m_StyleFace = { -1, -1, -1 };
    private readonly List<int> m_Fallbacks = new();

    public FontChain()
    {
        m_Faces.Add(new BuiltInFontFace());
    }

    /// <summary>The running host's chain; only the built-in face until the host loads its fonts.</summary>
    public static FontChain Current
    {
        get => s_Current.Value!;
        set => s_Current.Value = value;
    }

    public IReadOnlyList<IFontFace> Faces => m_Faces;

    public const int BuiltInFace = 0;

    /// <summary>Sets the face a style starts its search at; returns the face's index.</summary>
    public int SetStyleFace(FontStyle style, IFontFace face)
    {
        int index = Add(face);
        m_StyleFace[(int)style] = index;
        return index;
    }

    /// <summary>Adds a face searched after the styled one, in the order added.</summary>
    public int AddFallback(IFontFace face)
    {
        int index = Add(face);
        m_Fallbacks.Add(index);
        return index;
    }

    /// <summary>
    /// The face that draws <paramref name="codePoint"/> in <paramref name="style"/> and its metrics. False when
    /// no face has it: then <paramref name="face"/> is the style's face, for the box drawn in its place.
    /// </summary>
    public bool TryResolve(int codePoint, FontStyle style, out int face, out GlyphMetrics glyph)
    {
        int styled = StyleFace(style);
        if (m_Faces[styled].TryGetGlyph(codePoint, out glyph))
        {
            face = styled;
            return true;
        }
        for (int i = 0; i < m_Fallbacks.Count; i++)
        {
            int index = m_Fallbacks[i];
            if (index != styled && m_Faces[index].TryGetGlyph(codePoint, out glyph))
            {
                face = index;
                return true;
            }
        }
        if (styled != BuiltInFace && m_Faces[BuiltInFace].TryGetGlyph(codePoint, out glyph))
        {
            face = BuiltInFace;
            return true;
        }
        face = styled;
        glyph = default;
        return false;
    }

    /// <summary>The face a style is laid out with (its line metrics): the regular face when the style has none.</summary>
    public int StyleFace(FontStyle style)
    {
        int index = m_StyleFace[(int)style];
        if (index >= 0)
            return index;
        index = m_StyleFace[(int)FontStyle.Regular];
        return index >= 0 ? index : BuiltInFace;
    }

    private int Add(IFontFace face)
    {
        ArgumentNullException.ThrowIfNull(face);
        m_Faces.Add(face);
        return m_Faces.Count - 1;
    }
}
