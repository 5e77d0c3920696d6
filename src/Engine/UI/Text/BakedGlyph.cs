namespace Engine.UI;

/// <summary>
/// One glyph of a baked atlas: its metrics for a font size of 1 and where its picture sits in the atlas, in
/// atlas pixels from the top-left corner.
/// </summary>
public readonly record struct BakedGlyph(int CodePoint, GlyphMetrics Metrics, int X, int Y, int W, int H);
