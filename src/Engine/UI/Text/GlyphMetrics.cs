namespace Engine.UI;

/// <summary>
/// One glyph's metrics for a font size of 1 (multiply by the size in reference pixels). Bearings are from the
/// pen position on the baseline: x to the right, y upward to the top of the glyph's box.
/// </summary>
public readonly record struct GlyphMetrics(float Advance, float BearingX, float BearingY, float Width, float Height);
