namespace Engine.UI;

/// <summary>
/// A font's metrics, read with no window, so text is laid out the same headless as on screen. All lengths are
/// for a font size of 1.
/// </summary>
public interface IFontFace
{
    string Name { get; }

    /// <summary>From the baseline up to the top of the tallest glyphs.</summary>
    float Ascender { get; }

    /// <summary>From the baseline down to the bottom of the deepest glyphs, as a positive length.</summary>
    float Descender { get; }

    float LineGap { get; }

    bool TryGetGlyph(int codePoint, out GlyphMetrics glyph);
}
