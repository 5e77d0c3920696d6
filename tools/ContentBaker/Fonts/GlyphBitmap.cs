namespace ContentBaker.Fonts;

/// <summary>One rasterised glyph: its box's coverage, one alpha byte per pixel, rows top to bottom.</summary>
public readonly record struct GlyphBitmap(int CodePoint, int Width, int Height, byte[] Alpha);
