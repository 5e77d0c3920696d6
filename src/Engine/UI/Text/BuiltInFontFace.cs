namespace Engine.UI;

/// <summary>
/// The last face of every chain: printable ASCII at a fixed advance, as the window's built-in font draws it, so
/// a machine with no font file still lays out and shows Latin text.
/// </summary>
public sealed class BuiltInFontFace : IFontFace
{
    public const float AdvanceWidth = 0.6f;

    public string Name => "built-in";

    public float Ascender => 0.8f;

    public float Descender => 0.2f;

    public float LineGap => 0f;

    public bool TryGetGlyph(int codePoint, out GlyphMetrics glyph)
    {
        if (codePoint < 32 || codePoint > 126)
        {
            glyph = default;
            return false;
        }
        glyph = new GlyphMetrics(AdvanceWidth, 0.05f, 0.7f, AdvanceWidth - 0.1f, 0.7f);
        return true;
    }
}
